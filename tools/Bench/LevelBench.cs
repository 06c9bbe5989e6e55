using System.Diagnostics;
using System.Text;
using nkast.Aether.Physics2D.Dynamics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;
using Hingefall.Game.Ui;

namespace Hingefall.Bench;

/// <summary>
/// A level of ten enemies (followers, ninjas and standing ones) and the player run through the whole game (every component, the screen and
/// the physics), against a bare Aether world holding copies of the same bodies, fixtures and joints
/// that is driven in plain Aether the way the game drives its bodies (muscles, gait kicks, limit
/// correction), so both worlds stand and touch alike. Both are measured in this run, in short
/// interleaved blocks, and again in long ones. Also the bytes the game allocates per frame once the level has settled, and
/// how many times faster than real time the level runs headless at 60 frames a second.
/// </summary>
internal static class LevelBench
{
    private const float Step = Time.FixedStep, Frame = 1f / 60f;
    private const int WarmupFrames = 250, WarmupRepeats = 10, Repeats = 101, BlockSteps = 20;
    // Long blocks: each world runs long enough to have the caches to itself, as a game runs one world alone.
    private const int LongWarmupRepeats = 2, LongRepeats = 15, LongBlockSteps = 200;
    private const int AllocationFrames = 300, AllocationWindows = 4, RealTimeRepeats = 31, RealTimeBlock = 60;
    private const double RatioTarget = 1.15;
    // The reference engine's step on this level, dumped from it and measured for issue 24 (µs; see tools/Bench/README.md).
    private const double ReferenceLow = 52, ReferenceHigh = 55;

    private static readonly double TickMicros = 1e6 / Stopwatch.Frequency;

    private static string LevelJson()
    {
        var sb = new StringBuilder("""{ "mode": "Default", "swords": 5, "view": 9, "objects": [ { "prefab": "ground", "y": -7.5, "width": 36 }, { "prefab": "player", "x": -12, "y": -5.8 }""");
        // Followers walking toward the player, ninjas with their swords held in guard, and enemies that stand.
        string[] kinds = { "\"ninja\"", "\"follower\", \"force\": 1", "\"enemy\"", "\"follower\", \"force\": 1" };
        for (int i = 0; i < 10; i++)
            sb.Append(System.FormattableString.Invariant($$""", { "prefab": {{kinds[i % kinds.Length]}}, "x": {{-6 + i * 2.1f}}, "y": -5.8 }"""));
        sb.Append("] }");
        return sb.ToString();
    }

    /// <summary>Whole-game µs per step and the bare copy's Aether µs per step, interleaved blocks, medians (for comparing builds).</summary>
    public static (double Game, double BareAether) Quick()
    {
        var build = Bench.LevelBuild(LevelJson());
        using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
        runner.Load("9");
        var rt = runner.Runtime;
        for (int i = 0; i < WarmupFrames; i++) rt.RunFrame(Step, default);
        var bare = new BareLevel(rt);
        var game = new List<double>();
        var aether = new List<double>();
        for (int r = 0; r < WarmupRepeats + Repeats; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < BlockSteps; i++) rt.RunFrame(Step, default);
            double g = Stopwatch.GetElapsedTime(start).TotalMicroseconds / BlockSteps;
            long ticks = bare.StepTicks;
            for (int i = 0; i < BlockSteps; i++) bare.Step();
            if (r < WarmupRepeats) continue;
            game.Add(g);
            aether.Add((bare.StepTicks - ticks) * TickMicros / BlockSteps);
        }
        return (Bench.Median(game), Bench.Median(aether));
    }

    public const string ProfileSection = "level-profile";

    /// <summary>
    /// For a profiler: only the whole game ("game") or only its bare copy ("bare"), over the stretch the
    /// level section measures (from the settled level on), again and again from a fresh load until
    /// <paramref name="steps"/> steps have run, so a profile shows one side alone in the same state.
    /// </summary>
    public static void Profile(TextWriter o, string which, int steps)
    {
        const int stretch = (WarmupRepeats + Repeats) * BlockSteps;
        var build = Bench.LevelBuild(LevelJson());
        double micros = 0;
        for (int done = 0; done < steps; done += stretch)
        {
            using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true, CompactAfterLoad = true });
            runner.Load("9");
            var rt = runner.Runtime;
            for (int i = 0; i < WarmupFrames; i++) rt.RunFrame(Step, default);
            var bare = new BareLevel(rt);
            long start = Stopwatch.GetTimestamp();
            if (which == "bare") for (int i = 0; i < stretch; i++) bare.Step();
            else for (int i = 0; i < stretch; i++) rt.RunFrame(Step, default);
            micros += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        int runs = (steps + stretch - 1) / stretch;
        o.WriteLine($"{which}: {micros / (runs * stretch):0.0} µs/step over {runs} stretches of {stretch} steps");
    }

    /// <summary>
    /// The state of the level after <paramref name="steps"/> steps of the whole game, as a hash of every
    /// body's pose and velocity bits and the count of collision events: two builds that print the same
    /// line simulated the same.
    /// </summary>
    public static void Hash(TextWriter o, int steps)
    {
        var build = Bench.LevelBuild(LevelJson());
        using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
        runner.Load("9");
        var rt = runner.Runtime;
        ulong h = 14695981039346656037UL;
        void Mix(float f) { h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL; }
        for (int i = 0; i < steps; i++)
        {
            rt.RunFrame(i % 7 == 0 ? Frame : Step, default);
            if (i % 100 != 99) continue;
            foreach (var rb in rt.Physics.Bodies)
            {
                var p = rb.Position; var v = rb.Velocity;
                Mix(p.X); Mix(p.Y); Mix(rb.Rotation); Mix(v.X); Mix(v.Y); Mix(rb.AngularVelocity);
            }
        }
        o.WriteLine($"after {steps} frames: state {h:x16}, collision events {rt.Physics.ContactEventCount}, bodies {rt.Physics.Bodies.Count}");
    }

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Level: ten enemies and the player ==");
        var build = Bench.LevelBuild(LevelJson());
        using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true, CompactAfterLoad = true });
        runner.Load("9");
        var rt = runner.Runtime;
        var gameWorld = rt.Physics.World;
        for (int i = 0; i < WarmupFrames; i++) rt.RunFrame(Step, default);
        if (rt.Time.StepCount != WarmupFrames) throw new InvalidOperationException("A frame did not run exactly one physics step");

        // Frames of exactly one step each, so a game frame and a bare step do the same physics.
        StepBlock GameBlock(int steps)
        {
            long ticks = rt.Physics.AetherStepTicks, start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) rt.RunFrame(Step, default);
            return new StepBlock { Micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps, AetherMicros = (rt.Physics.AetherStepTicks - ticks) * TickMicros / steps };
        }

        // The bare copy starts from the game's settled state, then both go on side by side.
        var bare = new BareLevel(rt);
        StepBlock BareBlock(int steps)
        {
            long ticks = bare.StepTicks, start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) bare.Step();
            return new StepBlock { Micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps, AetherMicros = (bare.StepTicks - ticks) * TickMicros / steps };
        }

        var game = new List<double>();
        var gameAether = new List<double>();
        var world = new List<double>();
        var worldAether = new List<double>();
        var ratios = new List<double>();
        var aetherRatios = new List<double>();
        var beyond = new List<double>();
        double touchingGame = 0, touchingBare = 0, standingGame = 0, standingBare = 0;
        long eventsBefore = rt.Physics.ContactEventCount;
        GC.Collect();
        for (int r = 0; r < WarmupRepeats + Repeats; r++)
        {
            // Interleaved, and the order swapped every block, so drift of the machine's speed and the
            // cache left warm by the first of a pair hit both alike.
            var (tg, tb) = Bench.Alternating(r, () => GameBlock(BlockSteps), () => BareBlock(BlockSteps));
            if (r < WarmupRepeats) continue;
            game.Add(tg.Micros);
            gameAether.Add(tg.AetherMicros);
            world.Add(tb.Micros);
            worldAether.Add(tb.AetherMicros);
            ratios.Add(tg.Micros / tb.Micros);
            aetherRatios.Add(tg.AetherMicros / tb.AetherMicros);
            // What the game spends beyond its Aether step, less what the bare world spends beyond its own.
            beyond.Add((tg.Micros - tg.AetherMicros) - (tb.Micros - tb.AetherMicros));
            touchingGame += Touching(gameWorld);
            touchingBare += Touching(bare.World);
            standingGame += bare.StandingInSource();
            standingBare += bare.Standing();
        }
        double eventsPerStep = (rt.Physics.ContactEventCount - eventsBefore) / (double)((WarmupRepeats + Repeats) * BlockSteps);
        int sleeping = 0;
        foreach (var rb in rt.Physics.Bodies) if (rb.IsSleeping) sleeping++;
        double gameMicros = Bench.Median(game), bareMicros = Bench.Median(world), ratio = Bench.Median(ratios);
        var (ratioLow, ratioHigh) = Bench.MiddleHalf(ratios);
        double bareAetherMicros = Bench.Median(worldAether), gameAetherMicros = Bench.Median(gameAether);
        // Calling them again between steps changes nothing but the time spent (stillness counts a little faster).
        double restMicros = Bench.MedianMicros(n => { for (int i = 0; i < n; i++) rt.Physics.LetRest(0); }, 200, 21);
        double endingsMicros = Bench.MedianMicros(n => { for (int i = 0; i < n; i++) rt.Physics.ReleaseEndings(); }, 200, 21);
        double visibilityMicros = Bench.MedianMicros(n => { for (int i = 0; i < n; i++) VisibilityPass.UpdateVisibility(rt); }, 200, 21);

        // Real use: frames of 1/60 s over 0.02 s physics steps (five steps every six frames).
        GC.Collect();
        var (bytes, bytesOnce) = Bench.SteadyBytesPerCall(Frames60, AllocationFrames, AllocationWindows);
        var (bareBytes, _) = Bench.SteadyBytesPerCall(n => { for (int i = 0; i < n; i++) bare.Step(); }, AllocationFrames, AllocationWindows);
        double frameMicros = Bench.MedianMicros(Frames60, RealTimeBlock, RealTimeRepeats);
        double realTime = Frame * 1e6 / frameMicros;
        // However lean our code, a frame costs at least 5/6 of a bare Aether step.
        double ceiling = Step * 1e6 / bareAetherMicros;

        // The same comparison in long blocks, measured last so that every figure above stays as it was.
        var longGame = new List<double>();
        var longBare = new List<double>();
        var longRatios = new List<double>();
        var longAetherRatios = new List<double>();
        for (int r = 0; r < LongWarmupRepeats + LongRepeats; r++)
        {
            var (tg, tb) = Bench.Alternating(r, () => GameBlock(LongBlockSteps), () => BareBlock(LongBlockSteps));
            if (r < LongWarmupRepeats) continue;
            longGame.Add(tg.Micros);
            longBare.Add(tb.Micros);
            longRatios.Add(tg.Micros / tb.Micros);
            longAetherRatios.Add(tg.AetherMicros / tb.AetherMicros);
        }
        double longRatio = Bench.Median(longRatios);
        var (longLow, longHigh) = Bench.MiddleHalf(longRatios);
        var (buildMillis, compactMillis) = LoadMillis(build);

        var lvlm = rt.MainCamera!.GameObject.GetComponent<lvlManager>()!;
        o.WriteLine($"bodies {rt.Physics.Bodies.Count} with rigid bodies, {gameWorld.BodyList.Count} in the world (bare {bare.World.BodyList.Count}), " +
                    $"joints {rt.Physics.JointCount} (bare {bare.World.JointList.Count}), enemies alive {lvlm.enCount} of {lvlm.enMax}");
        foreach (var line in bare.Mismatches) o.WriteLine("  mismatch: " + line);
        o.WriteLine($"over the measured steps: touching contacts {touchingGame / Repeats:0.0} (bare {touchingBare / Repeats:0.0}), " +
                    $"stickmen standing {standingGame / Repeats:0.0} (bare {standingBare / Repeats:0.0}) of {bare.StickmanCount}");
        o.WriteLine($"settled: collision enters and exits {eventsPerStep:0.00} per step (target 0), bodies asleep {sleeping} of {rt.Physics.Bodies.Count}");
        o.WriteLine($"whole game {gameMicros:0.0} µs/step, " +
                    $"bare world {bareMicros:0.0} µs/step (Aether's step {bareAetherMicros:0.0}), ratio {ratio:0.00} (middle half {ratioLow:0.00}–{ratioHigh:0.00})" +
                    (ratio > RatioTarget ? "  (above target)" : ""));
        o.WriteLine($"the game's Aether step (its contact callbacks included) {gameAetherMicros:0.0} µs; beyond it, the game's own work {gameMicros - gameAetherMicros:0.0} µs");
        o.WriteLine($"pair by pair (medians): the game's Aether step against the bare one {Bench.Median(aetherRatios):0.00}; " +
                    $"the game's work beyond its Aether step exceeds the bare world's driving by {Bench.Median(beyond):0.0} µs");
        o.WriteLine($"beyond the bare world's Aether step: game {gameMicros - bareAetherMicros:0.0} µs, the bare world's driving {bareMicros - bareAetherMicros:0.0} µs; " +
                    $"visibility check {visibilityMicros:0.0} µs per frame");
        o.WriteLine($"engine's after-step work: sleeping {restMicros:0.0} µs, held contact ends {endingsMicros:0.0} µs per step");
        o.WriteLine($"allocated per frame at 60 fps after settling: {bytes:0.0} B" + (bytes > 0.5 ? "  (target 0)" : "") +
                    $" (bare world {bareBytes:0.0} B per step)" +
                    (bytesOnce > 0 ? $"; {bytesOnce} B once in {AllocationWindows * AllocationFrames} frames" : ""));
        o.WriteLine($"headless at 60 fps: {frameMicros:0.0} µs per frame, {realTime:0}× real time" +
                    " (in this process; the headless section times the game as a process)" +
                    $"; Aether's step alone allows at most {ceiling:0}× ({bareAetherMicros:0} µs per 0.02 s step)");
        o.WriteLine($"in long blocks ({LongBlockSteps} steps each, alternating, {LongRepeats} pairs; each world has the caches to itself): " +
                    $"whole game {Bench.Median(longGame):0.0} µs/step, bare world {Bench.Median(longBare):0.0} µs/step, " +
                    $"ratio {longRatio:0.00} (middle half {longLow:0.00}–{longHigh:0.00})" + (longRatio > RatioTarget ? "  (above target)" : "") +
                    $"; the game's Aether step against the bare one {Bench.Median(longAetherRatios):0.00}");
        o.WriteLine($"scene switch to this level (once, not during play): building it {buildMillis:0.0} ms, then the compacting collection {compactMillis:0.0} ms (medians of {LoadRepeats})");
        o.WriteLine($"targets: ratio ≤ {RatioTarget:0.00}; 0 B per frame; the whole game's step at or below the reference engine's on this level " +
                    $"({ReferenceLow:0}–{ReferenceHigh:0} µs where it was measured; compare builds on one machine, see tools/Bench/README.md)");

        void Frames60(int n)
        {
            for (int i = 0; i < n; i++) rt.RunFrame(Frame, default);
        }
    }

    private const int LoadRepeats = 5;

    /// <summary>
    /// Milliseconds to build the level from its file, and for the same compacting collection the engine
    /// runs after every load, timed apart (a fresh run each time, the measured level still alive).
    /// </summary>
    private static (double Build, double Compact) LoadMillis(BuildList build)
    {
        var builds = new List<double>();
        var compacts = new List<double>();
        for (int r = 0; r < LoadRepeats; r++)
        {
            using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true, CompactAfterLoad = false });
            long start = Stopwatch.GetTimestamp();
            runner.Load("9");
            builds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            compacts.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (Bench.Median(builds), Bench.Median(compacts));
    }

    private static int Touching(World w)
    {
        int n = 0;
        foreach (var c in w.ContactList)
            if (c.IsTouching) n++;
        return n;
    }
}
