using System.Diagnostics;
using System.Globalization;

namespace Hingefall.Bench;

/// <summary>
/// Every level headless as a player's machine would run it: the Release game as a process
/// (`--headless --scene NAME --frames N`, ReadyToRun code, fixed 1/60 s frames), timed from just
/// before the start to the end. A run of 3000 frames less a run of 1 frame leaves what 2999 frames
/// cost without the process's start; real time over that is how many times faster than real time the
/// level plays. The two are run in turn, five times each, and the least time of each kept: on a shared
/// machine a process is only ever slowed by others, and the start's share (a tenth of a second) swings
/// more than the 3000 frames' work when the machine is busy.
/// </summary>
internal static class HeadlessBench
{
    private const int Frames = 3000, Rounds = 5;
    private const double MedianTarget = 500, EveryTarget = 300;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Headless: every level as a process, 3000 frames less 1 frame ==");
        o.WriteLine($"load average at the start: {FramesBench.LoadAverage()}");
        var repo = Bench.RepoRoot();
        if (repo == null) { o.WriteLine("the repository (Hingefall.sln) is not above this build; skipped"); return; }
        var game = StartBench.Build(o, repo, Path.Combine("src", "Desktop"), "Hingefall");
        if (game == null) return;
        var levels = Directory.GetFiles(Path.Combine(repo, "assets", "levels"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!)
            // By mode (the swords' levels have no prefix), then by number.
            .OrderBy(n => char.IsDigit(n[0]) ? "" : n[..1], StringComparer.Ordinal)
            .ThenBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        var factors = new List<(string Level, double Factor)>();
        foreach (var level in levels)
        {
            var full = new List<double>();
            var one = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                var (a, b) = Bench.Alternating(r, () => Seconds(game, level, Frames), () => Seconds(game, level, 1));
                if (double.IsNaN(a) || double.IsNaN(b)) continue;
                full.Add(a);
                one.Add(b);
            }
            if (full.Count == 0) { o.WriteLine($"  {level}: did not run"); continue; }
            double perFrame = (full.Min() - one.Min()) / (Frames - 1);
            if (perFrame <= 0) { o.WriteLine($"  {level}: the start's swing exceeded the play's time; left out"); continue; }
            factors.Add((level, 1.0 / 60 / perFrame));
        }
        if (factors.Count == 0) return;
        var sorted = factors.OrderBy(f => f.Factor).ToList();
        double median = Bench.Median(factors.Select(f => f.Factor).ToList());
        o.WriteLine($"levels {factors.Count}: median {median:0}× real time, slowest " +
                    string.Join(", ", sorted.Take(5).Select(f => $"{f.Level} {f.Factor:0}×")) +
                    $", fastest {sorted[^1].Level} {sorted[^1].Factor:0}×");
        o.WriteLine("every level: " + string.Join(" ", factors.Select(f => $"{f.Level} {f.Factor:0}")));
        o.WriteLine($"load average at the end: {FramesBench.LoadAverage()}");
        o.WriteLine($"least of {Rounds} runs of each length; targets: ≥ {MedianTarget:0}× median" +
                    (median < MedianTarget ? " (below)" : "") + $", ≥ {EveryTarget:0}× on every level" +
                    (sorted[0].Factor < EveryTarget ? $" (below on {factors.Count(f => f.Factor < EveryTarget)})" : ""));
    }

    private static double Seconds(string exe, string level, int frames)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--scene", level, "--frames", frames.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double s = clock.Elapsed.TotalSeconds;
        return p.ExitCode == 0 ? s : double.NaN;
    }
}
