using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Text;

/// <summary>One face of a font file: the file and the face index inside it (0 for a single font).</summary>
internal readonly record struct FontFace(string Path, int Index);

/// <summary>
/// Finds faces on this machine by the characters they cover. Fontconfig answers first (it knows
/// the user's preferences and which face of a collection suits a language); the usual font folders
/// are scanned when it is missing. Every candidate is checked against its own character map, because
/// fontconfig's idea of a language can name a face without the script.
/// </summary>
internal sealed class FontFinder
{
    private readonly ILog _log;
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private List<FontFace>? _scanned;

    public FontFinder(ILog log) => _log = log;

    /// <summary>The best face that covers every sample character, preferring the language's own forms; null when none does.</summary>
    public FontFace? Find(string fontconfigLang, int[] sample, string? preferredHint = null)
    {
        FontFace? firstCovering = null;
        foreach (var face in FromFontconfig(fontconfigLang, sample))
        {
            if (!Covers(face, sample)) continue;
            if (preferredHint == null) return face;
            // Collections answer for several regions with one file; keep to the language's own face.
            var bytes = Read(face.Path);
            if (bytes != null && SafeFamily(bytes, face.Index).Contains(preferredHint, StringComparison.OrdinalIgnoreCase)) return face;
            firstCovering ??= face;
        }
        if (firstCovering != null) return firstCovering;
        // The folder scan reads file after file: keep none of them, only the answer.
        FontFace? fallback = null;
        string? lastPath = null;
        byte[]? data = null;
        foreach (var face in Scanned())
        {
            if (face.Path != lastPath) { data = ReadOnce(face.Path); lastPath = face.Path; }
            if (data == null || !Covers(data, face.Index, sample)) continue;
            if (preferredHint == null) return face;
            if (SafeFamily(data, face.Index).Contains(preferredHint, StringComparison.OrdinalIgnoreCase)) return face;
            fallback ??= face;
        }
        return fallback;
    }

    /// <summary>The file's bytes, kept until <see cref="Forget"/>; null when it cannot be read.</summary>
    public byte[]? Read(string path)
    {
        if (_files.TryGetValue(path, out var cached)) return cached;
        var data = ReadOnce(path);
        _files[path] = data;
        return data;
    }

    /// <summary>Drops the font files read so far (the chosen faces live on in the font system).</summary>
    public void Forget() => _files.Clear();

    private byte[]? ReadOnce(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    public bool Covers(FontFace face, int[] sample)
    {
        var data = Read(face.Path);
        return data != null && Covers(data, face.Index, sample);
    }

    private static bool Covers(byte[] data, int index, int[] sample)
    {
        try { return index < FontFile.FaceCount(data) && FontFile.Covers(data, index, sample); }
        catch (InvalidDataException) { return false; }
    }

    private static string SafeFamily(byte[] data, int index)
    {
        try { return FontFile.FamilyName(data, index); }
        catch (InvalidDataException) { return ""; }
    }

    private IEnumerable<FontFace> FromFontconfig(string lang, int[] sample)
    {
        if (OperatingSystem.IsWindows()) yield break;
        string charset = string.Join(" ", sample.Select(c => c.ToString("x4")));
        // Sorted best match for the language first (bold suits game labels), then plain coverage.
        var queries = new[]
        {
            ("fc-match", new[] { "-s", "-f", "%{file}|%{index}\\n", $"sans-serif:lang={lang}:weight=bold:charset={charset}" }),
            ("fc-match", new[] { "-s", "-f", "%{file}|%{index}\\n", $"sans-serif:lang={lang}:charset={charset}" }),
            ("fc-list", new[] { "-f", "%{file}|%{index}\\n", $":charset={charset}" }),
        };
        foreach (var (tool, args) in queries)
        {
            int taken = 0;
            foreach (var line in Run(tool, args, lang))
            {
                var bar = line.LastIndexOf('|');
                if (bar <= 0 || !int.TryParse(line[(bar + 1)..], out int index)) continue;
                var path = line[..bar];
                if (!IsFontFile(path)) continue;
                yield return new FontFace(path, index);
                if (++taken >= 6) break; // the first few of a sorted answer are the ones worth checking
            }
        }
    }

    // Set once fontconfig could not be run or did not answer in time: the folders are scanned from then on.
    private bool _fontconfigGone;

    private IEnumerable<string> Run(string tool, string[] args, string lang)
    {
        if (_fontconfigGone) return Array.Empty<string>();
        // The user's locale would otherwise colour every answer (a Japanese desktop asking for Korean).
        // A fontconfig that hangs (a cache being rebuilt on a slow disk) must not hold the window's start: the
        // tool gets five seconds. Without coreutils' timeout the shell answers 127 and the folders are scanned.
        var command = new System.Text.StringBuilder("FC_LANG=").Append(ShellQuote(lang)).Append(" timeout 5 ").Append(tool);
        foreach (var a in args) command.Append(' ').Append(ShellQuote(a));
        command.Append(" 2>/dev/null");
        string? output = ToolOutput.Read(command.ToString());
        if (output == null)
        {
            _log.Info("Fontconfig is not installed or did not answer; scanning the font folders instead");
            _fontconfigGone = true;
            return Array.Empty<string>();
        }
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>One word for the shell, whatever it holds.</summary>
    internal static string ShellQuote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>Every face in the usual font folders, regular-looking files first.</summary>
    private List<FontFace> Scanned()
    {
        if (_scanned != null) return _scanned;
        var files = new List<string>();
        foreach (var dir in FontFolders())
        {
            try
            {
                if (Directory.Exists(dir))
                    files.AddRange(Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }).Where(IsFontFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        static int Rank(string f)
        {
            var n = Path.GetFileNameWithoutExtension(f);
            if (n.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !n.Contains("Oblique", StringComparison.OrdinalIgnoreCase) && !n.Contains("Italic", StringComparison.OrdinalIgnoreCase)) return 0;
            if (n.Contains("Italic", StringComparison.OrdinalIgnoreCase) || n.Contains("Oblique", StringComparison.OrdinalIgnoreCase) ||
                n.Contains("Light", StringComparison.OrdinalIgnoreCase) || n.Contains("Mono", StringComparison.OrdinalIgnoreCase) ||
                n.Contains("Serif", StringComparison.OrdinalIgnoreCase) || n.Contains("Math", StringComparison.OrdinalIgnoreCase)) return 2;
            return 1;
        }
        files.Sort((a, b) => Rank(a) != Rank(b) ? Rank(a).CompareTo(Rank(b)) : string.CompareOrdinal(a, b));
        var faces = new List<FontFace>();
        foreach (var f in files)
        {
            int count = 1;
            if (f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
            {
                var data = ReadOnce(f);
                try { count = data == null ? 0 : FontFile.FaceCount(data); } catch (InvalidDataException) { count = 0; }
            }
            for (int i = 0; i < count; i++) faces.Add(new FontFace(f, i));
        }
        return _scanned = faces;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
            yield break;
        }
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) yield return Path.Combine(dataHome, "fonts");
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
    }
}
