/*
 * Measures frame times of the real game window against a bare window that draws a similar load.
 * Each round launches the game on a scene, parses the frame log it wrote, then launches the bare
 * window with the sprite count just measured, so the game has to run first. A launch yields one
 * summary record, or null when it failed, and the table shows medians of those records per scene.
 * Targets are only reported in the text; missing one does not fail the run.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hingefall.Bench;

/// <summary>
/// The window's frames: the game (Release, English, a fresh data folder, silent audio) replays the
/// stored wins of the heaviest levels and idles on the menu, frames as fast as they go with the fixed
/// frame time of --frames, writing its frame log; between them the bare window (tools/BareWindow)
/// draws as many sprites as the game's median frame did, in two draw calls. Reads each run's frame
/// intervals, its sprites and draw calls, and its peak resident memory. Needs a display: run it
/// under xvfb-run -a (or with DISPLAY set).
/// </summary>
internal static class FramesBench
{
    /// <summary>
    /// LoadFrames is dropped from the front of both logs, so a 600-frame menu run leaves 590 frames
    /// to measure.
    /// </summary>
    private const int Rounds = 3, MenuFrames = 600, AfterReplayFrames = 75, LoadFrames = 10;
    private const double P99Target = 12, OpenTarget = 25, BareRatioTarget = 2, MemoryTarget = 160;
    private static readonly string[] Levels = { "k20", "15", "n14", "k16", "b16" };

    /// <summary>
    /// Times are in milliseconds. The bare window's record has 0 sprites and a NaN peak, as only
    /// its P50 is used.
    /// </summary>
    private readonly record struct Frames(double P50, double P99, double MaxAfterLoad, int Sprites, int Draws, double PeakMiB);

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Frames: the window replaying the heaviest levels' wins and idling on the menu (1136 × 640) ==");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("no display; run the section under xvfb-run -a");
            return;
        }
        var repo = Bench.RepoRoot();
        if (repo == null) { o.WriteLine("the repository (Hingefall.sln) is not above this build; skipped"); return; }
        var game = StartBench.Build(o, repo, Path.Combine("src", "Desktop"), "Hingefall");
        var bare = StartBench.Build(o, repo, Path.Combine("tools", "BareWindow"), "BareWindow");
        if (game == null || bare == null) return;

        // The machine's load: a software GL driver rasterises on every core, so other work slows every frame.
        o.WriteLine($"load average at the start: {LoadAverage()}");
        var scenes = new List<string> { "menu" };
        // A level without a stored replay is left out of the table without a message.
        foreach (var level in Levels)
            if (File.Exists(Replay(repo, level))) scenes.Add(level);
        var runs = scenes.ToDictionary(s => s, _ => new List<Frames>());
        var bares = scenes.ToDictionary(s => s, _ => new List<double>());
        for (int r = 0; r < Rounds; r++)
        {
            foreach (var scene in scenes)
            {
                var g = Launch(game, GameArgs(repo, scene));
                // Without a game run there is no sprite count to hand on, so the bare run of this
                // round is skipped too.
                if (g == null) continue;
                runs[scene].Add(g.Value);
                var b = Launch(bare, ["--sprites", g.Value.Sprites.ToString(CultureInfo.InvariantCulture), "--frames", "300"], bareLog: true);
                if (b != null) bares[scene].Add(b.Value.P50);
            }
        }

        o.WriteLine($"{"scene",-6} {"p50 ms",7} {"p99 ms",7} {"max ms",7} {"sprites",8} {"draws",6} {"bare p50",9} {"× bare",7} {"peak MiB",9}");
        bool p99Over = false, openOver = false, ratioOver = false, memoryOver = false;
        foreach (var scene in scenes)
        {
            var list = runs[scene];
            if (list.Count == 0) { o.WriteLine($"{scene,-6} did not run"); continue; }
            // NaN > 0 is false, so runs without a memory reading are left out of the peak, and it
            // is NaN only when no run has one. If just two of the three runs succeeded, the median
            // is the larger of the two.
            double p50 = Median(list, x => x.P50), p99 = Median(list, x => x.P99), max = Median(list, x => x.MaxAfterLoad), peak = list.Any(x => x.PeakMiB > 0) ? Bench.Median(list.Where(x => x.PeakMiB > 0).Select(x => x.PeakMiB).ToList()) : double.NaN;
            double bareP50 = bares[scene].Count > 0 ? Bench.Median(bares[scene]) : double.NaN, ratio = p50 / bareP50;
            // One scene over a target is enough to set its flag. Comparisons with NaN are false,
            // so a missing bare run or memory reading never sets one.
            p99Over |= p99 > P99Target;
            openOver |= max > OpenTarget;
            ratioOver |= ratio > BareRatioTarget;
            memoryOver |= peak > MemoryTarget;
            o.WriteLine($"{scene,-6} {p50,7:0.0} {p99,7:0.0} {max,7:0.0} {Median(list, x => x.Sprites),8:0} {Median(list, x => x.Draws),6:0} {bareP50,9:0.0} {ratio,7:0.00} {peak,9:0}");
        }
        o.WriteLine($"load average at the end: {LoadAverage()}");
        o.WriteLine($"medians of {Rounds} runs each; frames as fast as they go (the fixed 1/60 s of --frames), the scene's first {LoadFrames} frames " +
                    "(its build) left out; max is the longest frame after them, the win panel's opening and the menu's panels included; " +
                    "bare: the bare window drawing the game's median count of 32-pixel sprites in two draw calls");
        o.WriteLine($"targets: p99 ≤ {P99Target:0} ms on every level and the menu{(p99Over ? " (above on some)" : "")}; " +
                    $"no frame over {OpenTarget:0} ms at panel opens{(openOver ? " (above on some)" : "")}; " +
                    $"median ≤ {BareRatioTarget:0}× the bare window{(ratioOver ? " (above on some)" : "")}; " +
                    $"≤ {MemoryTarget:0} MiB resident{(memoryOver ? " (above on some)" : "")}");
    }

    internal static string LoadAverage()
    {
        try { return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown"; }
        catch (IOException) { return "unknown"; }
    }

    private static string Replay(string repo, string level) => Path.Combine(repo, "assets", "levels", "solutions", level + ".json");

    /// <summary>
    /// A replay runs 75 frames past its own length so that what opens after the win is measured as
    /// well.
    /// </summary>
    private static string[] GameArgs(string repo, string scene)
    {
        if (scene == "menu") return ["--frames", MenuFrames.ToString(CultureInfo.InvariantCulture), "--no-audio"];
        var replay = Replay(repo, scene);
        int frames = ReplayFrames(replay) + AfterReplayFrames;
        return ["--replay", replay, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--no-audio"];
    }

    private static int ReplayFrames(string replay)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(replay));
        // A replay with no "frames" property, or with a number that does not fit an int, counts as
        // 500, giving a run of 575 frames.
        return doc.RootElement.TryGetProperty("frames", out var f) && f.TryGetInt32(out int n) ? n : 500;
    }

    /// <summary>Runs a window to its end with a frame log; null when it failed or logged nothing.</summary>
    private static Frames? Launch(string exe, string[] args, bool bareLog = false)
    {
        // A new folder for each launch keeps the log and the game's data apart from earlier runs,
        // so every run starts from the same state.
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-bench-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "frames.txt");
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--frame-log");
        psi.ArgumentList.Add(log);
        if (!bareLog)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(Path.Combine(dir, "data"));
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["LANG"] = "en_US.UTF-8";
        psi.Environment["LC_ALL"] = "en_US.UTF-8";
        double peak = double.NaN;
        try
        {
            using var p = Process.Start(psi)!;
            // The output is read and thrown away: with both streams redirected, a child that
            // filled an unread pipe would block and spoil its timings.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // The peak resident size so far, read until the process ends (the last reading is within 50 ms of its end).
            var limit = Stopwatch.StartNew();
            // Waits up to 50 ms at a time and returns true once the process has ended, so the body
            // runs only while it is alive.
            while (!p.WaitForExit(50))
            {
                double hwm;
                // VmHWM is the kernel's high-water mark of resident memory, so it does not fall
                // and the latest reading can replace the earlier ones.
                try { hwm = StartBench.StatusMiB(p.Id, "VmHWM:"); }
                catch (Exception e) when (e is IOException or InvalidOperationException) { hwm = double.NaN; } // it ended while being read
                // A failed reading is NaN and fails this test, which keeps the last good value.
                if (hwm > 0) peak = hwm;
                // A window still running after 120 seconds is killed with its children and counts
                // as a failed run; the finally block still removes its folder.
                if (limit.Elapsed.TotalSeconds > 120)
                {
                    p.Kill(entireProcessTree: true);
                    return null;
                }
            }
            if (p.ExitCode != 0 || !File.Exists(log)) return null;
            return bareLog ? ReadBare(log) : ReadGame(log, peak);
        }
        finally
        {
            // Cleanup is best effort: a folder that cannot be deleted stays behind instead of
            // losing the run's result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The game's log: frame update physics draw present interval sprites draw_calls scene.
    private static Frames? ReadGame(string log, double peak)
    {
        var intervals = new List<double>();
        var sprites = new List<double>();
        var draws = new List<double>();
        // The extra 1 skips the header line, so a log needs at least 12 lines to give a result.
        foreach (var line in File.ReadLines(log).Skip(1 + LoadFrames))
        {
            var f = line.Split(' ');
            // Column 7 is the last one read, so a line with fewer than eight fields, such as one
            // cut short, is passed over.
            if (f.Length < 8) continue;
            // Intervals are logged in microseconds: 16667 becomes 16.667 ms.
            intervals.Add(long.Parse(f[5], CultureInfo.InvariantCulture) / 1000.0);
            sprites.Add(long.Parse(f[6], CultureInfo.InvariantCulture));
            draws.Add(long.Parse(f[7], CultureInfo.InvariantCulture));
        }
        if (intervals.Count == 0) return null;
        return new Frames(Bench.Median(intervals), Percentile(intervals, 0.99), intervals.Max(), (int)Bench.Median(sprites), (int)Bench.Median(draws), peak);
    }

    // The bare window's log: one interval a line.
    private static Frames? ReadBare(string log)
    {
        // This log has no header, so only the load frames are skipped.
        var intervals = File.ReadLines(log).Skip(LoadFrames).Select(l => long.Parse(l, CultureInfo.InvariantCulture) / 1000.0).ToList();
        if (intervals.Count == 0) return null;
        return new Frames(Bench.Median(intervals), Percentile(intervals, 0.99), intervals.Max(), 0, 2, double.NaN);
    }

    private static double Percentile(List<double> values, double q)
    {
        var a = values.ToArray();
        Array.Sort(a);
        // Takes the value at rank q × n in sorted order: for 590 values and q = 0.99 that is index
        // 584, the sixth largest. With 100 values or fewer it is simply the maximum. The Min keeps
        // q = 1 inside the array.
        return a[Math.Min(a.Length - 1, (int)(q * a.Length))];
    }

    /// <summary>
    /// Picks one figure from each run and takes its median separately, so the numbers in a table
    /// row can come from different runs.
    /// </summary>
    private static double Median(List<Frames> runs, Func<Frames, double> f) => Bench.Median(runs.Select(f).ToList());
}
