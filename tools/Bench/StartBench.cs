using System.Diagnostics;

namespace Hingefall.Bench;

/// <summary>
/// The window start: the game (Release, in English, a fresh data folder, audio on a silent device) and a
/// bare MonoGame window (tools/BareWindow) started the same way, alternating, several times each; the
/// bare window also with --sprites, drawing a few sprites, because on a software GL driver the first
/// thing drawn costs tens of MiB (shaders compiled, their state kept) that no game can avoid. Each
/// prints a line when its first frame is drawn and when its menu is up and takes input (the bare window:
/// its first frame); times are from just before the process is started. Resident memory is read one
/// second after the menu is up. Needs a display: run under xvfb-run -a.
/// </summary>
internal static class StartBench
{
    private const int Rounds = 5;
    private const double MenuTarget = 0.8, MemoryTarget = 160;

    private readonly record struct Start(double FirstFrame, double Menu, double ResidentMiB, double AnonMiB);

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Start: first frame, interactive menu and memory, against a bare MonoGame window ==");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            o.WriteLine("no display; run the section under xvfb-run -a");
            return;
        }
        var repo = Bench.RepoRoot();
        if (repo == null) { o.WriteLine("the repository (Hingefall.sln) is not above this build; skipped"); return; }
        var game = Build(o, repo, Path.Combine("src", "Desktop"), "Hingefall");
        var bare = Build(o, repo, Path.Combine("tools", "BareWindow"), "BareWindow");
        if (game == null || bare == null) return;

        var games = new List<Start>();
        var bares = new List<Start>();
        var drawing = new List<Start>();
        for (int r = 0; r < Rounds; r++)
        {
            var (g, b) = Bench.Alternating(r, () => Launch(game), () => Launch(bare));
            Add(games, g);
            Add(bares, b);
            Add(drawing, Launch(bare, "--sprites"));
        }
        if (games.Count == 0 || bares.Count == 0) { o.WriteLine("a start did not reach its menu; nothing to compare"); return; }
        Line(o, "game", games);
        Line(o, "bare window", bares);
        if (drawing.Count > 0) Line(o, "  + sprites", drawing);
        double menu = Median(games, s => s.Menu), mem = Median(games, s => s.ResidentMiB);
        o.WriteLine($"game over bare: first frame {Median(games, s => s.FirstFrame) / Median(bares, s => s.FirstFrame):0.00}×, " +
                    $"memory {mem / Median(bares, s => s.ResidentMiB):0.00}×" +
                    (drawing.Count > 0 ? $" ({mem - Median(drawing, s => s.ResidentMiB):0} MiB above the window drawing sprites)" : "") +
                    (menu > MenuTarget ? "  (menu above target)" : "") + (mem > MemoryTarget ? "  (memory above target)" : ""));
        o.WriteLine($"medians of {Rounds} starts each; targets: menu ≤ {MenuTarget:0.0} s after the process starts, ≤ {MemoryTarget:0} MiB resident");

        static void Add(List<Start> list, Start? s)
        {
            if (s != null) list.Add(s.Value);
        }
    }

    private static void Line(TextWriter o, string name, List<Start> starts) =>
        o.WriteLine($"{name,-12} first frame {Median(starts, s => s.FirstFrame):0.000} s, menu {Median(starts, s => s.Menu):0.000} s " +
                    $"({Spread(starts, s => s.Menu, "0.000")}), resident {Median(starts, s => s.ResidentMiB):0} MiB ({Spread(starts, s => s.ResidentMiB, "0")}; " +
                    $"of it anonymous {Median(starts, s => s.AnonMiB):0} MiB)  ({starts.Count} starts)");

    private static string Spread(List<Start> starts, Func<Start, double> f, string format) =>
        $"{starts.Min(f).ToString(format, System.Globalization.CultureInfo.InvariantCulture)}–{starts.Max(f).ToString(format, System.Globalization.CultureInfo.InvariantCulture)}";

    private static double Median(List<Start> starts, Func<Start, double> f) => Bench.Median(starts.Select(f).ToList());

    internal static string? Build(TextWriter o, string repo, string project, string exe)
    {
        var dir = Path.Combine(repo, project);
        var p = Process.Start(new ProcessStartInfo("dotnet", ["build", dir, "-c", "Release", "-nologo", "-v", "q"]) { RedirectStandardOutput = true })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var path = Path.Combine(dir, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? exe + ".exe" : exe);
        if (p.ExitCode == 0 && File.Exists(path)) return path;
        o.WriteLine($"{project} did not build (exit {p.ExitCode}); skipped");
        return null;
    }

    private static Start? Launch(string exe, string? option = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "hingefall-bench-start-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (option != null) psi.ArgumentList.Add(option);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["HINGEFALL_START_MARKS"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["LANG"] = "en_US.UTF-8";
        psi.Environment["LC_ALL"] = "en_US.UTF-8";
        double first = double.NaN, menu = double.NaN;
        var menuUp = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "mark first-frame") first = clock.Elapsed.TotalSeconds;
            else if (e.Data == "mark menu") { menu = clock.Elapsed.TotalSeconds; menuUp.Set(); }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double mib = double.NaN, anon = double.NaN;
        if (menuUp.Wait(TimeSpan.FromSeconds(30)))
        {
            Thread.Sleep(1000);
            mib = StatusMiB(p.Id, "VmRSS:");
            anon = StatusMiB(p.Id, "RssAnon:");
        }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit(10_000);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (double.IsNaN(menu) || double.IsNaN(first)) return null;
        return new Start(first, menu, mib, anon);
    }

    // A line of /proc/<pid>/status (Linux): VmRSS, or RssAnon (the part that is not mapped files, which a
    // machine short of memory does not take back, so it varies less between runs). Elsewhere the working set.
    internal static double StatusMiB(int pid, string field)
    {
        var status = $"/proc/{pid}/status";
        if (File.Exists(status))
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        try { return Process.GetProcessById(pid).WorkingSet64 / (1024.0 * 1024.0); }
        catch (ArgumentException) { return double.NaN; }
    }
}
