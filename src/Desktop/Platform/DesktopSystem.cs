using System.Diagnostics;
using System.Globalization;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>The local wall clock: 100-ns ticks of local time since the start of year 1.</summary>
internal sealed class WallClock : IClock
{
    private readonly long _offset;

    /// <summary>The system clock, moved by <paramref name="offsetTicks"/> (a test's clock, see <see cref="ClockSeam"/>).</summary>
    public WallClock(long offsetTicks = 0) => _offset = offsetTicks;

    public ulong NowTicks => (ulong)Math.Max(0, DateTime.Now.Ticks + _offset);
}

/// <summary>
/// A clock turned to another time for one run, as a player may turn the system's: the environment variable
/// HINGEFALL_CLOCK holds the local time the run starts at ("2026-06-01T12:00:00"), from which the clock
/// runs on as usual. The tests start the game under it to check what a turned-back clock may and may not
/// bring; it changes no file of the player's and a value that is not a time is one log line and ignored.
/// </summary>
internal static class ClockSeam
{
    public const string Variable = "HINGEFALL_CLOCK";

    /// <summary>The local time the run starts at, or null when the variable is unset or not a time (<paramref name="note"/> says so).</summary>
    public static DateTime? Start(out string? note, Func<string, string?>? environment = null)
    {
        note = null;
        var text = (environment ?? Environment.GetEnvironmentVariable)(Variable);
        if (string.IsNullOrEmpty(text)) return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var start))
        {
            note = $"The clock starts at {start:yyyy-MM-dd HH:mm:ss}, as {Variable} says";
            return DateTime.SpecifyKind(start, DateTimeKind.Local);
        }
        note = $"{Variable} '{(text.Length <= 40 ? text : text[..40] + "…")}' is not a time; the system clock is used";
        return null;
    }

    /// <summary>The window's clock: the system's, or the one the variable starts.</summary>
    public static WallClock Wall(List<string> notes)
    {
        var start = Start(out var note);
        if (note != null) notes.Add(note);
        return new WallClock(start is { } s ? s.Ticks - DateTime.Now.Ticks : 0);
    }
}

/// <summary>The system's language, read once at start.</summary>
internal sealed class DesktopSystemInfo : ISystemInfo
{
    public DesktopSystemInfo(Func<string, string?>? environment = null) => LanguageTag = Detect(environment ?? Environment.GetEnvironmentVariable);

    public string LanguageTag { get; }

    /// <summary>
    /// On Linux the first of LC_ALL, LC_MESSAGES and LANG that names a language ("C" and "POSIX" name
    /// none); elsewhere, or when none does, the current UI culture. "" when nothing is known.
    /// </summary>
    internal static string Detect(Func<string, string?> env)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var tag = ToTag(env(name));
                if (tag != "") return tag;
            }
            return "";
        }
        var culture = CultureInfo.CurrentUICulture;
        return culture == CultureInfo.InvariantCulture ? "" : ToTag(culture.Name);
    }

    /// <summary>"uk_UA.UTF-8" → "uk-UA", "de_DE@euro" → "de-DE", "ja" → "ja"; "" for C, POSIX or anything unreadable.</summary>
    internal static string ToTag(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        var s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX" or "") return "";
        s = s.Replace('_', '-');
        var parts = s.Split('-');
        if (parts[0].Length is < 2 or > 3 || !parts.All(p => p.Length is > 0 and <= 8 && p.All(char.IsAsciiLetterOrDigit))) return "";
        parts[0] = parts[0].ToLowerInvariant();
        for (int i = 1; i < parts.Length; i++)
            if (parts[i].Length == 2) parts[i] = parts[i].ToUpperInvariant();
        return string.Join('-', parts);
    }
}

/// <summary>Opens web pages in the system's browser and passes quit requests to the window.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    private readonly ILog _log;

    public DesktopPlatform(ILog log) => _log = log;

    /// <summary>Set by the game asking to quit; the window ends at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        var address = UrlRules.Normalize(url);
        if (address == null)
        {
            _log.Warn($"Not opening '{UrlRules.Describe(url)}': only http and https addresses are opened");
            return;
        }
        // The address goes to the opener as one argument, never through a shell.
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        try
        {
            using var p = Process.Start(psi);
            _log.Info($"Opened {address}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warn($"Could not open {address}: {opener} failed ({e.Message})");
        }
    }
}
