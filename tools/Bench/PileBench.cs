using System.Diagnostics;
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Ui;

namespace Hingefall.Bench;

/// <summary>
/// Piles of dead stickmen (the game's enemy prefab, muscles let go and walk stopped at once) dropped
/// together onto the ground in rows, run through the whole game at one physics step a frame. Three
/// phases each: at rest with every body kept awake (the work of a pile that never sleeps, the like of
/// the reference figures), at rest as the game runs it (bodies may sleep), and kicked every second
/// (every limb given a push of a few metres a second, which wakes the pile). Figures are µs per step
/// and per stickman-step, measured here, and how the latter grows from the smallest pile to the
/// biggest: a solver whose work per stickman stays flat grows 1×. A level needs its player: it stands
/// alone at the ground's far end, and its cost is counted in the pile's.
/// </summary>
internal static class PileBench
{
    private const float Step = Time.FixedStep;
    private const int SettleSteps = 400, MeasureSteps = 100, Repeats = 5;
    // Steps between kicks: one a second at 50 steps a second.
    private const int KickEvery = 50;
    private const double GrowthTarget = 1.5;
    private static readonly int[] Counts = { 10, 50, 100 };
    private static readonly (string Name, bool Awake, bool Kicking)[] Phases =
    {
        ("awake, resting", true, false), ("resting", false, false), ("kicked each s", false, true),
    };

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Piles: limp stickmen dropped together ==");
        o.WriteLine($"{"stickmen",8} {"phase",-14} {"µs/step",8} {"µs/man·step",11} {"awake",7} {"contacts",8} {"events/step",11} {"B/frame",8}");
        WarmUp();
        var perMan = new Dictionary<(int, string), double>();
        foreach (int n in Counts) RunOne(o, n, perMan);
        foreach (var (name, _, _) in Phases)
        {
            double growth = perMan[(Counts[^1], name)] / perMan[(Counts[0], name)];
            o.WriteLine($"growth of µs per stickman-step from {Counts[0]} to {Counts[^1]}, {name}: {growth:0.00}×" + (growth > GrowthTarget ? "  (above target)" : ""));
        }
        o.WriteLine($"targets: µs per stickman-step grows ≤ {GrowthTarget:0.0}× from {Counts[0]} to {Counts[^1]}; 0 B per frame " +
                    "(the reference engine's figures are quoted in tools/Bench/README.md, not recomputed here)");
    }

    /// <summary>
    /// A throwaway pile through every phase first, so that the first figures are not taken while the JIT
    /// still runs the step in its early tiers (a pile that sleeps calls the solver less, and was measured
    /// slower when kicked for that reason alone).
    /// </summary>
    private static void WarmUp()
    {
        using var pile = new Pile(10);
        pile.Frames(SettleSteps);
        pile.KeepAwake(true);
        pile.Frames(MeasureSteps * 3);
        pile.KeepAwake(false);
        pile.Kicking = true;
        pile.Frames(MeasureSteps * 3);
    }

    private static string LevelJson(int n)
    {
        const int PerRow = 10;
        var sb = new StringBuilder("""{ "mode": "Default", "swords": 5, "view": 20, "objects": [ { "prefab": "ground", "y": -0.5, "width": 60 }, { "prefab": "player", "x": -26, "y": 1.2 }""");
        for (int i = 0; i < n; i++)
        {
            // Rows 2.6 m apart, each shifted half a place, so the stickmen land across each other.
            float x = (i % PerRow - (PerRow - 1) / 2f) * 1.1f + (i / PerRow % 2) * 0.55f;
            float y = 1.6f + (i / PerRow) * 2.6f;
            sb.Append(FormattableString.Invariant($$""", { "prefab": "enemy", "x": {{x}}, "y": {{y}} }"""));
        }
        sb.Append("] }");
        return sb.ToString();
    }

    private sealed class Pile : IDisposable
    {
        private readonly HeadlessRunner _runner;
        public readonly Runtime Rt;
        private readonly Random _random = new(7);
        private int _stepsToKick = KickEvery;

        public Pile(int n)
        {
            var build = Bench.LevelBuild(LevelJson(n));
            _runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
            _runner.Load("9");
            Rt = _runner.Runtime;
            // Dead in all but the level's counters: limp and no longer walking.
            Rt.RunFrame(Step, default);
            foreach (var enemy in Rt.FindAllWithTag("Enemy"))
            {
                var rc = enemy.GetComponent<ragdollController>()!;
                rc.chRagdollState(false);
                rc.start = false;
            }
        }

        public bool Kicking;

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (Kicking && --_stepsToKick == 0)
                {
                    _stepsToKick = KickEvery;
                    Kick();
                }
                Rt.RunFrame(Step, default);
            }
        }

        private void Kick()
        {
            var bodies = Rt.Physics.Bodies;
            float dx = (float)(_random.NextDouble() * 4 - 2), dy = 2f + (float)_random.NextDouble() * 2;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.BodyType != RigidbodyType.Dynamic) continue;
                rb.AddForce(new System.Numerics.Vector2(dx, dy) * rb.Mass, ForceMode.Impulse);
            }
        }

        public void KeepAwake(bool awake)
        {
            foreach (var rb in Rt.Physics.Bodies)
                if (rb.Body != null) rb.Body.SleepingAllowed = !awake;
        }

        public int Awake()
        {
            int k = 0;
            foreach (var b in Rt.Physics.World.BodyList)
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && b.Awake) k++;
            return k;
        }

        public void Dispose() => _runner.Dispose();
    }

    /// <summary>µs per step of a settled pile of n kept awake (for comparing builds).</summary>
    public static double QuickAwake(int n)
    {
        using var pile = new Pile(n);
        pile.Frames(SettleSteps);
        pile.KeepAwake(true);
        pile.Frames(MeasureSteps);
        var times = new List<double>();
        for (int r = 0; r < Repeats; r++) times.Add(Bench.TimeBlock(pile.Frames, MeasureSteps / 2));
        return Bench.Median(times);
    }

    private static void RunOne(TextWriter o, int n, Dictionary<(int, string), double> perMan)
    {
        using var pile = new Pile(n);
        pile.Frames(SettleSteps);
        foreach (var (name, awake, kicking) in Phases) perMan[(n, name)] = Phase(o, pile, n, name, awake, kicking);
    }

    /// <summary>Prints the phase's line and returns its µs per stickman-step.</summary>
    private static double Phase(TextWriter o, Pile pile, int n, string name, bool awake, bool kicking)
    {
        pile.KeepAwake(awake);
        pile.Kicking = kicking;
        // Let the phase take hold (a pile let sleep needs its bodies still for half a second first).
        pile.Frames(MeasureSteps);
        var times = new List<double>();
        long events = pile.Rt.Physics.ContactEventCount;
        double awakeBodies = 0, contacts = 0;
        for (int r = 0; r < Repeats; r++)
        {
            times.Add(Bench.TimeBlock(pile.Frames, MeasureSteps));
            awakeBodies += pile.Awake();
            contacts += pile.Rt.Physics.TouchingContactCount;
        }
        double perStep = (pile.Rt.Physics.ContactEventCount - events) / (double)(Repeats * MeasureSteps);
        GC.Collect();
        var (bytes, _) = Bench.SteadyBytesPerCall(pile.Frames, MeasureSteps, 3);
        double micros = Bench.Median(times);
        o.WriteLine($"{n,8} {name,-14} {micros,8:0.0} {micros / n,11:0.00} " +
                    $"{awakeBodies / Repeats,7:0} {contacts / Repeats,8:0} {perStep,11:0.00} {bytes,8:0.0}");
        return micros / n;
    }
}
