using System.Diagnostics;

namespace Hingefall.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or a private Xvfb started for the test run.
/// Tests that need a window are skipped, naming the package to install, when neither can be had.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<(string? Display, string? Why)> Shared = new(Find);
    private static Process? _xvfb;

    public static string? Display => Shared.Value.Display;

    public static string? WhyNone => Shared.Value.Why;

    private static (string?, string?) Find()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return (existing, null);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return ("", null); // the desktop is the display
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return (null, "no DISPLAY and no Xvfb: install the xvfb package (apt-get install xvfb xauth)");
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _xvfb.Kill(); } catch (InvalidOperationException) { } };
            return ($":{n}", null);
        }
        return (null, "Xvfb would not start: check the xvfb package (apt-get install xvfb xauth)");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir == "") continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A fact that needs a window; skipped with the package to install when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.Display == null) Skip = DisplayServer.WhyNone;
    }
}

/// <summary>A table of cases that need a window; skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.Display == null) Skip = DisplayServer.WhyNone;
    }
}
