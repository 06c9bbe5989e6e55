/*
 * Queues work on the runtime's main loop and steps frames by hand to see when it runs and what a
 * failure does.
 */
using Hingefall.Engine.Core;

namespace Hingefall.Engine.Tests.Services;

/// <summary>Service callbacks: on the main loop, at the start of a later frame, never inside the call that posted them.</summary>
public class MainLoopTests
{
    [Fact]
    public void Posted_work_runs_at_the_start_of_the_next_frame_before_the_physics_and_the_updates()
    {
        var log = new List<string>();
        // With a frame as long as the fixed step, the frame under test holds one FixedUpdate,
        // which keeps the expected list exact.
        using var run = TestWorld.Create(rt => rt.CreateObject("probe").AddComponent(new Probe(log)), frameTime: Time.FixedStep);
        run.Frame();
        // Drops what the first frame logged, such as Awake and Start.
        log.Clear();
        var loop = run.Runtime.Services.MainLoop;
        loop.Post(() =>
        {
            log.Add("callback");
            loop.Post(() => log.Add("posted by the callback"));
        });
        Assert.Empty(log);
        run.Frame();
        Assert.Equal(new[] { "callback", "FixedUpdate", "Update", "LateUpdate" }, log);
        log.Clear();
        // Work posted by a running callback waits for the following frame.
        run.Frame();
        Assert.Equal("posted by the callback", log[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_callback_is_rethrown_in_tests_and_otherwise_logged_without_stopping_the_others(bool throwOnError)
    {
        using var run = TestWorld.Create(_ => { }, throwOnError: throwOnError);
        bool ran = false;
        run.Runtime.Services.MainLoop.Post(() => throw new InvalidOperationException("broken service"));
        // Posted after the failing one, so ran becomes true only if the loop goes on past the
        // exception.
        run.Runtime.Services.MainLoop.Post(() => ran = true);
        if (throwOnError)
        {
            Assert.Throws<InvalidOperationException>(() => run.Frame());
            return;
        }
        run.Frame();
        Assert.True(ran);
        Assert.True(run.Log.Contains("A service callback failed: InvalidOperationException: broken service"));
    }
}
