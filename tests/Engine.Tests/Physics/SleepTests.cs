/*
 * Checks when bodies fall asleep, what keeps them awake and what wakes them. Each test builds a
 * scene on flat ground, waits with `run.Until` for a sleep state or watches it frame by frame,
 * then disturbs the scene and looks at `IsSleeping` and the positions. Sleep is tested as
 * something shared: bodies joined by hinges or touching each other wake, stay awake or fall asleep
 * together.
 */
using System.Numerics;
using Xunit;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>Bodies nothing drives go to sleep; whatever acts on them wakes them.</summary>
public class SleepTests
{
    private static IEnumerable<Rigidbody2D> Bodies(GameObject root) => root.GetComponentsInChildren<Rigidbody2D>();

    [Fact]
    public void A_ragdoll_left_lying_falls_asleep_and_a_push_wakes_it_and_it_moves()
    {
        GameObject doll = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            doll = TestWorld.Ragdoll(rt, "doll", new Vector2(0, 1.4f));
        });
        // `Until` gives back whether the condition came true within the limit, so a ragdoll that
        // never settles fails here instead of running on.
        Assert.True(run.Until(() => Bodies(doll).All(b => b.IsSleeping), 600), "the ragdoll never slept");
        var torso = doll.GetComponent<Rigidbody2D>()!;
        var before = torso.Position;
        torso.AddForce(new Vector2(40, 60), ForceMode.Impulse);
        // Checked before another frame runs: the impulse itself must wake the torso.
        Assert.False(torso.IsSleeping);
        // The rest of the ragdoll wakes with it in the next step.
        run.Frames(2);
        Assert.All(Bodies(doll), b => Assert.False(b.IsSleeping));
        run.Seconds(0.5f);
        Assert.True(Vector2.Distance(before, torso.Position) > 0.5f, "the woken ragdoll did not move");
        Assert.True(run.Until(() => Bodies(doll).All(b => b.IsSleeping), 600), "the ragdoll did not sleep again");
    }

    [Fact]
    public void A_body_held_by_a_move_every_step_stays_awake_and_so_does_what_rests_on_it()
    {
        Rigidbody2D held = null!, top = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (go, rb) = TestWorld.Box(rt, "held", new Vector2(0, 0.5f));
            held = rb;
            // What a muscle does: turn the body to where it already is.
            go.AddComponent(new Probe { OnFixed = _ => held.MoveRotation(held.Rotation) });
            top = TestWorld.Box(rt, "top", new Vector2(0, 1.5f)).rb;
        });
        // Looked at in each frame, since a body that slept briefly and woke again would pass a
        // check made only at the end. Nothing drives the top box, so only its contact with the
        // held one keeps it awake.
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            Assert.False(held.IsSleeping, $"the held body slept at frame {i}");
            Assert.False(top.IsSleeping, $"the body resting on it slept at frame {i}");
        }
    }

    [Fact]
    public void A_sleeping_crate_falls_when_its_floor_is_switched_off_and_hears_the_exit_at_once()
    {
        var log = new List<string>();
        Rigidbody2D crate = null!;
        Collider floor = null!;
        using var run = TestWorld.Create(rt =>
        {
            floor = TestWorld.Ground(rt).GetComponent<Collider>()!;
            var (go, rb) = TestWorld.Box(rt, "crate", new Vector2(0, 0.5f));
            crate = rb;
            go.AddComponent(new Probe(log));
        });
        Assert.True(run.Until(() => crate.IsSleeping, 300));
        // The crate is asleep, so no movement of its own would reveal that the floor is gone;
        // switching the collider off has to wake it.
        floor.Enabled = false;
        // The next frame that runs a step (a 60 Hz frame may run none).
        run.Frames(2);
        Assert.Equal(1, log.Count(l => l == "OnCollisionExit"));
        run.Seconds(0.5f);
        // Half a second of free fall is about 1.2 units, which takes the crate from 0.5 to roughly
        // -0.7.
        Assert.True(crate.Position.Y < -0.5f, $"the crate hung at y={crate.Position.Y}");
    }

    [Fact]
    public void A_row_of_touching_crates_stays_awake_while_one_end_is_pushed_and_sleeps_together_once_left_alone()
    {
        var crates = new List<Rigidbody2D>();
        // Read by the probe in each step, so the test can end the push simply by changing it.
        bool pushing = true;
        Rigidbody2D loner = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            for (int i = 0; i < 4; i++) crates.Add(TestWorld.Box(rt, $"crate{i}", new Vector2(i * 1.0f, 0.5f)).rb);
            // A light push toward the row every step: the end crate is driven, and the row touches it.
            crates[0].GameObject.AddComponent(new Probe { OnFixed = _ => { if (pushing) crates[0].AddForce(new Vector2(0.5f, 0)); } });
            // Stands apart from the row as a comparison: once it sleeps, enough time has passed
            // for an undriven crate, so the row can only be awake because of the push.
            loner = TestWorld.Box(rt, "loner", new Vector2(10, 0.5f)).rb;
        });
        Assert.True(run.Until(() => loner.IsSleeping, 600), "a crate on its own never slept");
        run.Seconds(3);
        Assert.All(crates, c => Assert.False(c.IsSleeping));
        pushing = false;
        Assert.True(run.Until(() => crates.All(c => c.IsSleeping), 600), "the row never slept");
        Assert.True(loner.IsSleeping);
    }
}
