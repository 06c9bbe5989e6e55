/*
 * Checks two properties of the simulation: equal seed and input end in equal state, and a
 * warmed-up frame allocates no managed memory. Both use ten ragdolls on the ground, kept moving by
 * a component that applies impulses in its fixed step. The first draws its kicks from the seeded
 * random source and compares state hashes; the second kicks on a fixed schedule and reads the
 * thread's allocation counter.
 */
using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Ten jointed bodies tumbling on the ground, kicked at random moments by seeded randomness.</summary>
    private static HeadlessRunner Pile(ulong seed) => TestWorld.Create(rt =>
    {
        TestWorld.Ground(rt);
        for (int i = 0; i < 10; i++) TestWorld.Ragdoll(rt, "doll " + i, new Vector2(i * 0.7f - 3, 2 + i * 0.9f));
        rt.CreateObject("kicker").AddComponent(new Probe
        {
            OnFixed = p =>
            {
                // Kicks on about one step in ten. The draw happens on every step, so its order is
                // part of what the seed fixes.
                if (p.Random.Range(0, 10) != 0) return;
                var bodies = p.Physics.Bodies;
                bodies[p.Random.Range(0, bodies.Count)].AddForce(new Vector2(p.Random.Range(-30f, 30f), p.Random.Range(0f, 40f)), ForceMode.Impulse);
            },
        });
    }, seed);

    private static InputFrame Script(int frame) => frame % 40 < 5 ? default(InputFrame).With(Key.Space) : default;

    [Fact]
    public void The_same_seed_and_input_end_in_the_same_state_and_another_seed_does_not()
    {
        using var a = Pile(7);
        using var b = Pile(7);
        using var c = Pile(8);
        a.Seconds(4, Script);
        b.Seconds(4, Script);
        c.Seconds(4, Script);
        Assert.Equal(a.StateHash(), b.StateHash());
        // Guards against a hash that ignores the state and would make the equality above pass for
        // nothing.
        Assert.NotEqual(a.StateHash(), c.StateHash());
    }

    [Fact]
    public void A_frame_of_tumbling_jointed_bodies_allocates_nothing_after_warm_up()
    {
        using var run = TestWorld.Create(rt =>
        {
            // The camera, sprites and button bring drawing and UI work into the measured frames.
            TestWorld.Camera(rt);
            TestWorld.Ground(rt);
            for (int i = 0; i < 10; i++)
            {
                var doll = TestWorld.Ragdoll(rt, "doll " + i, new Vector2(i * 1.5f - 7, 1.5f));
                doll.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize("shape/capsule", 0.3f, 0.8f) });
            }
            rt.CreateObject("hud").AddComponent(new Button());
            // Keeps them moving: new contacts, limits hit, bodies waking.
            rt.CreateObject("kicker").AddComponent(new Probe
            {
                OnFixed = p =>
                {
                    if (p.Time.StepCount % 25 != 0) return;
                    var bodies = p.Physics.Bodies;
                    // With i a multiple of 6, the sideways push alternates between -6 and 0.
                    for (int i = 0; i < bodies.Count; i += 6)
                        bodies[i].AddForce(new Vector2((i % 12) - 6, 25), ForceMode.Impulse);
                },
            });
        });
        run.Seconds(6);
        // This counter only grows and covers the current thread, so a collection during the run
        // cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
