using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hingefall.Game.Ui;

namespace Hingefall.Bench;

/// <summary>
/// The physics library as the game builds it (from source, diagnostics timers compiled out) against
/// the NuGet package it replaced, in one run: this section builds a second copy of the benchmarks
/// against the package (-p:AetherFromPackage=true, into a folder of its own), then runs the same
/// workload in child processes of the two builds, alternating, and compares the medians. The
/// workload: the level of ten enemies and the player (whole game, and a bare Aether copy of it), and
/// a pile of 50 dead stickmen kept awake.
/// </summary>
internal static class AetherBench
{
    public const string ChildSection = "aether-child";
    private const int Rounds = 5;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Aether: built from source (diagnostics off) against the 2.2.0 package ==");
        var repo = Bench.RepoRoot();
        if (repo == null) { o.WriteLine("the repository (Hingefall.sln) is not above this build; skipped"); return; }
        var packageDir = Path.Combine(Path.GetTempPath(), "hingefall-bench-aether-package");
        var build = Process.Start(new ProcessStartInfo("dotnet",
            ["build", Path.Combine(repo, "tools", "Bench", "Hingefall.Bench.csproj"), "-c", "Release", "-p:AetherFromPackage=true",
             "--artifacts-path", packageDir, "-nologo", "-v", "q"]) { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        var packageDll = Path.Combine(packageDir, "bin", "Hingefall.Bench", "release", "Hingefall.Bench.dll");
        if (build.ExitCode != 0 || !File.Exists(packageDll)) { o.WriteLine($"the package build failed (exit {build.ExitCode}); skipped"); return; }
        var ownDll = typeof(AetherBench).Assembly.Location;

        var source = new List<double[]>();
        var package = new List<double[]>();
        for (int r = 0; r < Rounds; r++)
        {
            var (own, packaged) = Bench.Alternating(r, () => Child(ownDll), () => Child(packageDll));
            source.Add(own);
            package.Add(packaged);
        }
        string[] names = { "level, whole game µs/step", "level, bare Aether step µs", "pile of 50 awake µs/step" };
        o.WriteLine($"{"workload",-28} {"source",8} {"package",8} {"source/package",14}");
        for (int k = 0; k < names.Length; k++)
        {
            double s = Bench.Median(source.Select(x => x[k]).ToList()), p = Bench.Median(package.Select(x => x[k]).ToList());
            o.WriteLine($"{names[k],-28} {s,8:0.0} {p,8:0.0} {s / p,14:0.00}");
        }
        o.WriteLine($"medians of {Rounds} child processes of each build, alternating");
    }

    private static double[] Child(string dll)
    {
        var p = Process.Start(new ProcessStartInfo("dotnet", [dll, ChildSection]) { RedirectStandardOutput = true })!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var last = text.Trim().Split('\n')[^1];
        return last.Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>What one child measures: one line of numbers, in the order of the table.</summary>
    public static void RunChild(TextWriter o)
    {
        var (game, bare) = LevelBench.Quick();
        double pile = PileBench.QuickAwake(50);
        o.WriteLine(string.Join(' ', new[] { game, bare, pile }.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture))));
    }
}
