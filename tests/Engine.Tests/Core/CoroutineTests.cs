/*
 * Checks when coroutines run, wait and end, by stepping a headless world frame by frame and
 * reading a log the routines write. Scene builds a world with one Probe to own the routines, and
 * Steps is a routine that logs a line after each wait it is given. A test starts a routine,
 * advances the runner, then compares the log, so the number of frames run before each check is
 * part of what is tested.
 */
using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;

namespace Hingefall.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// The builder lambda fills probe before TestWorld.Create returns, so the tuple holds a live
    /// component. The object sits under a parent so that a test can switch it off from above. The
    /// caller disposes the runner.
    /// </summary>
    private static (HeadlessRunner run, Probe probe) Scene(Action<Probe>? onUpdate = null)
    {
        Probe probe = null!;
        var run = TestWorld.Create(rt =>
        {
            var parent = rt.CreateObject("parent");
            var go = rt.CreateObject("runner", parent.Transform);
            probe = go.AddComponent(new Probe { OnUpdate = onUpdate });
        });
        return (run, probe);
    }

    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        // An "after" line appears only once its wait is over, so the log holds one line plus the
        // number of waits finished.
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add("after " + i);
        }
    }

    [Fact]
    public void One_started_in_update_runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        var log = new List<string>();
        var (run, _) = Scene(p => { if (p.Time.FrameCount == 1) p.StartCoroutine(Steps(log, null, null)); });
        using var _r = run;
        run.Frame();
        Assert.Equal(new[] { "begin" }, log);
        run.Frame();
        Assert.Equal(new[] { "begin", "after 0" }, log);
        run.Frame();
        Assert.Equal(new[] { "begin", "after 0", "after 1" }, log);
    }

    [Fact]
    public void Wait_for_seconds_counts_frame_time()
    {
        var log = new List<string>();
        var (run, probe) = Scene();
        using var _r = run;
        // Started outside a frame, it still logs "begin" at once. The wait of 0.25 is unfinished
        // after 0.2 seconds and over after 0.3.
        probe.StartCoroutine(Steps(log, new WaitForSeconds(0.25f)));
        run.Seconds(0.2f);
        Assert.Equal(new[] { "begin" }, log);
        run.Seconds(0.1f);
        Assert.Equal(new[] { "begin", "after 0" }, log);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_its_condition_holds()
    {
        var log = new List<string>();
        bool open = false;
        // Update of frame 5 sets the flag, and the coroutine phase comes after Update, so the
        // routine resumes in that same frame.
        var (run, probe) = Scene(p => { if (p.Time.FrameCount == 5) open = true; });
        using var _r = run;
        probe.StartCoroutine(Steps(log, new WaitUntil(() => open)));
        run.Frames(4);
        Assert.Single(log);
        run.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            log.Add("outer 1");
            yield return Inner();
            log.Add("outer 2");
        }
        var (run, probe) = Scene();
        using var _r = run;
        var c = probe.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, log);
        run.Frame();
        // The outer routine goes on in the frame the inner one ends; nesting costs no extra frame.
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, log);
        Assert.True(c.Finished);
    }

    [Theory]
    [InlineData("deactivate self")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void Routines_end_with_their_object(string how)
    {
        var log = new List<string>();
        IEnumerator Forever()
        {
            while (true) { log.Add("tick"); yield return null; }
        }
        var (run, probe) = Scene();
        using var _r = run;
        var c = probe.StartCoroutine(Forever());
        run.Frames(2);
        // One tick comes from the start itself and one from each of the two frames.
        Assert.Equal(3, log.Count);
        var go = probe.GameObject;
        if (how == "deactivate self") go.SetActive(false);
        else if (how == "deactivate parent") go.Transform.Parent!.GameObject.SetActive(false);
        else run.Runtime.Destroy(go);
        run.Frames(2);
        if (how != "destroy")
        {
            // Coming back does not revive them.
            go.SetActive(true);
            // Both flags are set, whichever was cleared, so the object is active again in either
            // case.
            go.Transform.Parent!.GameObject.SetActive(true);
            run.Frames(2);
        }
        Assert.Equal(3, log.Count);
        Assert.True(c.Finished);
        Assert.Equal(0, run.Runtime.Coroutines.Count);
    }
}
