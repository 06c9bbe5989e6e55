/*
 * Checks how the time scale governs fixed steps, game-time waits and real-time waits, and which
 * values it accepts. A small component starts one wait of each kind in Start and records their
 * ends in flags, which the test reads after running frames at scale 0 and then 1. The other tests
 * read the scale back after an odd value is set or a scene is loaded.
 */
using System.Collections;
using Hingefall.Engine.Core;

namespace Hingefall.Engine.Tests.Core;

public class TimeScaleTests
{
    private sealed class Waiter : Behaviour
    {
        public bool GameWaitDone, RealWaitDone;

        protected internal override void Start()
        {
            StartCoroutine(Wait(new WaitForSeconds(0.5f), () => GameWaitDone = true));
            StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => RealWaitDone = true));
        }

        private static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void A_stopped_game_runs_no_step_and_no_game_wait_while_real_time_waits_run_on()
    {
        Waiter? w = null;
        using var run = TestWorld.Create(rt => w = rt.CreateObject("waiter").AddComponent(new Waiter()));
        run.Frame();
        run.Runtime.Time.TimeScale = 0;
        long steps = run.Runtime.Time.StepCount;
        // At 1/60 s a frame, 45 frames are 0.75 s of real time, enough for the 0.5 s real-time
        // wait to end.
        run.Frames(45);
        Assert.Equal(steps, run.Runtime.Time.StepCount);
        Assert.True(w!.RealWaitDone);
        Assert.False(w.GameWaitDone);

        run.Runtime.Time.TimeScale = 1;
        // 35 frames add about 0.58 s of game time, just past the 0.5 s the game wait needs.
        run.Frames(35);
        Assert.True(w.GameWaitDone);
        Assert.InRange(run.Runtime.Time.StepCount - steps, 28, 30);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void An_impossible_time_scale_stops_time_rather_than_breaking_it(float set, float expected)
    {
        using var run = TestWorld.Create(_ => { });
        run.Runtime.Time.TimeScale = set;
        Assert.Equal(expected, run.Runtime.Time.TimeScale);
        run.Frames(6);
        Assert.Equal(6 * TestWorld.Fps60 * expected, run.Runtime.Time.TimeSinceStart, 4);
    }

    [Fact]
    public void A_scene_load_puts_time_back_to_normal()
    {
        using var run = TestWorld.Create(_ => { });
        run.Runtime.Time.TimeScale = 0;
        run.Load("other");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }
}
