using System.Diagnostics;
using System.Globalization;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>The local wall clock: 100-ns ticks of local time since the start of year 1.</summary>
internal sealed class WallClock : IClock
{
    public ulong NowTicks => (ulong)DateTime.Now.Ticks;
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
