/*
 * Checks the order of callbacks inside a frame and the delta time they see. Probes write each
 * callback into a shared list, and the tests run a known number of frames and compare the list
 * with the expected sequence. Where the order matters, the frame time equals the fixed step, so
 * that a frame holds one physics step and FixedUpdate appears once per frame.
 */
using System.Collections;
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Hingefall.Engine.Tests.Core;

public class FrameOrderTests
{
    private static IEnumerator EveryFrame(Probe p)
    {
        while (true)
        {
            // Yielding before writing keeps "Coroutine" out of frame 1, where Start launches the
            // routine; the first entry comes in frame 2.
            yield return null;
            p.Write("Coroutine");
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        var log = new List<string>();
        Probe probe = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            TestWorld.Ground(rt);
            // Resting on the ground, so the contact begins in the first physics step.
            var (go, _) = TestWorld.Box(rt, "box", new Vector2(0, 0.5f));
            go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize("shape/rect", 1, 1) });
            probe = go.AddComponent(new Probe(log)
            {
                OnStart = p => p.StartCoroutine(EveryFrame(p)),
                OnLate = p => { if (p.Time.FrameCount == 2) p.Kill(p.GameObject); },
            });
        }, frameTime: Time.FixedStep);

        // Awake and OnEnable are logged while the world is built, before any frame runs, so the
        // list is cleared before frame 1.
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);
        log.Clear();
        run.Frame();
        Assert.Equal(new[] { "Start", "FixedUpdate", "OnCollisionEnter", "Update", "LateUpdate", "OnBecameVisible" }, log);
        log.Clear();
        run.Frame();
        // The kill happens in LateUpdate of frame 2, yet OnDisable and OnDestroy still fall within
        // that frame, after LateUpdate.
        Assert.Equal(new[] { "FixedUpdate", "Update", "Coroutine", "LateUpdate", "OnDisable", "OnDestroy" }, log);
        log.Clear();
        run.Frames(3);
        Assert.Empty(log);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_in_the_physics_phase_and_the_frame_time_elsewhere()
    {
        var seen = new List<(string, float)>();
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            var (go, _) = TestWorld.Box(rt, "box", new Vector2(0, 0.5f));
            go.AddComponent(new Probe
            {
                OnFixed = p => seen.Add(("fixed", p.Time.DeltaTime)),
                OnEnter = (p, _) => seen.Add(("contact", p.Time.DeltaTime)),
                OnUpdate = p => seen.Add(("update", p.Time.DeltaTime)),
            });
        });
        run.Frames(3);
        Assert.All(seen, s => Assert.Equal(s.Item1 == "update" ? TestWorld.Fps60 : Time.FixedStep, s.Item2));
        // The check above would also pass with no contact seen, so this one makes sure the
        // collision callback was really measured.
        Assert.Contains(seen, s => s.Item1 == "contact");
    }

    [Fact]
    public void A_behaviour_made_during_update_starts_before_its_first_fixed_update()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("maker");
            go.AddComponent(new Probe
            {
                OnUpdate = p =>
                {
                    // Without this guard a new object would be made in every frame and its calls
                    // would mix into the log.
                    if (p.Time.FrameCount != 1) return;
                    p.Runtime.CreateObject("made").AddComponent(new Probe(log));
                },
            });
        }, frameTime: Time.FixedStep);
        run.Frames(2);
        // LateUpdate appears once over two frames: the new behaviour gets Awake and OnEnable in
        // the frame that makes it, and its updates only in the next.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, log);
    }
}
