using System.Text;
using Hingefall.Engine.Audio;

namespace Hingefall.Engine.Services;

/// <summary>A clock that moves only when told (headless runs and tests).</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Starts at noon of 1 June 2026, local time.</summary>
    public ManualClock() : this(new DateTime(2026, 6, 1, 12, 0, 0).Ticks) { }

    /// <summary>Starts at the given 100-ns ticks.</summary>
    public ManualClock(long ticks) => NowTicks = (ulong)ticks;

    /// <inheritdoc/>
    public ulong NowTicks { get; set; }

    /// <summary>Moves the clock on by the given seconds (never back).</summary>
    public void Advance(double seconds) => NowTicks += (ulong)Math.Max(0, seconds * TimeSpan.TicksPerSecond);
}

/// <summary>Keeps log lines in memory (and optionally echoes them), for headless runs and tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly TextWriter? _echo;

    /// <summary>Keeps lines; echoes them to <paramref name="echo"/> when given.</summary>
    public MemoryLog(TextWriter? echo = null) => _echo = echo;

    /// <summary>Every line so far, each led by its level ("info: ", "warn: ", "error: ").</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <inheritdoc/>
    public void Info(string line) => Add("info", line);
    /// <inheritdoc/>
    public void Warn(string line) => Add("warn", line);
    /// <inheritdoc/>
    public void Error(string line) => Add("error", line);

    /// <summary>Whether some line contains the fragment.</summary>
    public bool Contains(string fragment) => _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>How many lines contain the fragment.</summary>
    public int Count(string fragment) => _lines.FindAll(l => l.Contains(fragment, StringComparison.Ordinal)).Count;

    private void Add(string level, string line)
    {
        var text = $"{level}: {LogText.OneLine(line)}";
        lock (_lines) _lines.Add(text);
        _echo?.WriteLine(text);
    }
}

/// <summary>A fixed system language.</summary>
public sealed class FixedSystemInfo : ISystemInfo
{
    /// <summary>Reports the given language.</summary>
    public FixedSystemInfo(string languageTag = "en-US") => LanguageTag = languageTag;
    /// <inheritdoc/>
    public string LanguageTag { get; set; }
}

/// <summary>Remembers what the game asked of the system instead of doing it.</summary>
public sealed class RecordingPlatform : IPlatform
{
    private readonly ILog _log;
    /// <summary>Logs refused addresses to <paramref name="log"/>.</summary>
    public RecordingPlatform(ILog log) => _log = log;

    /// <summary>Web addresses the game opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        var address = UrlRules.Normalize(url);
        if (address == null)
        {
            _log.Warn($"Not opening '{UrlRules.Describe(url)}': only http and https addresses are opened");
            return;
        }
        OpenedUrls.Add(address);
    }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}

/// <summary>What counts as a web address that the game may open.</summary>
public static class UrlRules
{
    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => Normalize(url) != null;

    /// <summary>
    /// The address as the system should get it: parsed, with a lower-case scheme and host and every
    /// space, control character and non-ASCII letter percent-escaped (so it is one plain token); null
    /// when it is not an absolute http or https address with a host.
    /// </summary>
    public static string? Normalize(string? url)
    {
        if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return null;
        if ((u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(u.Host)) return null;
        var text = u.AbsoluteUri;
        foreach (char c in text)
            if (c <= ' ' || c >= 0x7f) return null;
        return text;
    }

    /// <summary>A short, printable form of an address for a log line.</summary>
    public static string Describe(string? url)
    {
        if (url == null) return "(none)";
        var sb = new StringBuilder();
        foreach (var ch in url.Length > 80 ? url[..80] : url) sb.Append(char.IsControl(ch) ? '?' : ch);
        return sb.ToString();
    }
}

/// <summary>Counts the sounds asked for and keeps the last request of each kind (headless): no sound is made.</summary>
public sealed class CountingAudio : IAudioOutput
{
    /// <summary>Sounds played so far.</summary>
    public int Played { get; private set; }
    /// <summary>The id of the last clip played.</summary>
    public string? LastClip { get; private set; }
    /// <summary>The volume of the last clip played.</summary>
    public float LastVolume { get; private set; }
    /// <summary>The pitch of the last clip played.</summary>
    public float LastPitch { get; private set; }
    /// <summary>The music track asked for last, or null.</summary>
    public string? Music { get; private set; }
    /// <summary>The sound levels set last.</summary>
    public AudioLevels Levels { get; private set; } = new(true, 1f, 1f);

    /// <inheritdoc/>
    public void Play(AudioClip clip, float volume, float pitch = 1f)
    {
        Played++;
        LastClip = clip.Id;
        LastVolume = volume;
        LastPitch = pitch;
    }

    /// <inheritdoc/>
    public void PlayMusic(string? track) => Music = string.IsNullOrEmpty(track) ? null : track;

    /// <inheritdoc/>
    public void SetLevels(AudioLevels levels) => Levels = levels;
}

/// <summary>Read-only assets from a folder; paths that leave the folder are refused.</summary>
public sealed class DirectoryAssets : IAssets
{
    private readonly string _root;

    /// <summary>Reads files under <paramref name="root"/>.</summary>
    public DirectoryAssets(string root) => _root = Path.GetFullPath(root);

    /// <summary>The full path of the assets folder.</summary>
    public string Root => _root;

    private string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0')) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <inheritdoc/>
    public bool Exists(string path) => Resolve(path) is { } p && File.Exists(p);

    /// <inheritdoc/>
    public byte[]? ReadBytes(string path)
    {
        var p = Resolve(path);
        if (p == null || !File.Exists(p)) return null;
        try { return File.ReadAllBytes(p); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <inheritdoc/>
    public long SizeOf(string path)
    {
        var p = Resolve(path);
        if (p == null) return -1;
        try
        {
            var info = new FileInfo(p);
            return info.Exists ? info.Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        var p = folder == "" ? _root : Resolve(folder);
        if (p == null || !Directory.Exists(p)) return Array.Empty<string>();
        var names = Directory.GetFiles(p).Select(Path.GetFileName).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The assets folder beside the program, or found by walking up from it (running from a source tree).</summary>
    public static string FindDefaultRoot()
    {
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "levels")) || Directory.Exists(Path.Combine(candidate, "localization")))
                return candidate;
        }
        return Path.Combine(dir, "assets");
    }
}
