using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hingefall.Engine.Services;

/// <summary>
/// The keyed save serializer: one JSON document per key in a folder, written atomically, with the
/// previous good copy kept beside it (key.json.bak). A document that cannot be read back is moved
/// aside (key.json.damaged-N or key.json.bak.damaged-N, never overwritten) and the previous good copy
/// is used instead; each such load writes one log line. Once both are moved aside the key counts as
/// missing, so the game can start saving again without touching the damaged copies.
/// A document that reads but is not exactly the record's shape (an unknown or repeated member, a member
/// of the wrong type) gives the values that did read; a byte-for-byte copy of it is kept first
/// (key.json.unread-N), because the next saves would replace it. A file over <see cref="MaxRecordBytes"/>
/// is not read at all and is moved aside like a damaged one. Temporary files left by a write that was
/// cut short are removed when the store starts.
/// </summary>
public sealed partial class FileSaveStore : ISaveStore
{
    /// <summary>How records are written: public fields included, indented, invariant numbers.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        AllowTrailingCommas = false,
    };

    /// <summary>The largest record file that is read, bytes (a full record is a few kilobytes).</summary>
    public const long MaxRecordBytes = 1 << 20;

    private readonly string _dir;
    private readonly ILog _log;

    public FileSaveStore(string directory, ILog log)
    {
        _dir = directory;
        _log = log;
        try
        {
            if (!System.IO.Directory.Exists(_dir)) return;
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in System.IO.Directory.EnumerateFiles(_dir, "*.tmp"))
                if (TempOf().Match(Path.GetFileName(file)) is { Success: true } m) written.Add(m.Groups[1].Value);
            foreach (var name in written) AtomicFile.CleanStaleTemps(Path.Combine(_dir, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string Directory => _dir;

    // The temporary files of a key's writes: "key.json.tmp" of older versions, "key.json.PID-N.tmp", and the same for its ".bak".
    [GeneratedRegex(@"^([A-Za-z0-9_-]{1,64}\.json(?:\.bak)?)\.(?:[0-9]+-[0-9]+\.)?tmp$")]
    private static partial Regex TempOf();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex KeyPattern();

    private string PathOf(string key)
    {
        if (!KeyPattern().IsMatch(key)) throw new ArgumentException($"Save key '{UrlRules.Describe(key)}' is not a plain name.", nameof(key));
        return Path.Combine(_dir, key + ".json");
    }

    /// <summary>The file a key is stored in.</summary>
    public string FilePath(string key) => PathOf(key);

    /// <summary>The previous good copy of a key.</summary>
    public string BackupPath(string key) => PathOf(key) + ".bak";

    public bool HasKey(string key)
    {
        var p = PathOf(key);
        return File.Exists(p) || File.Exists(p + ".bak");
    }

    public bool TryLoad<T>(string key, out T value) where T : class
    {
        var p = PathOf(key);
        var bak = p + ".bak";
        value = null!;
        string? mainTrouble = null;
        if (File.Exists(p))
        {
            var read = TryRead(p, out value, out var why, out var bytes);
            if (read == ReadResult.Ok) return true;
            if (read == ReadResult.Partly)
            {
                _log.Error($"Save '{key}' is not exactly a record ({why}); {KeepCopy(p, bytes)}; the members that did read are used");
                return true;
            }
            mainTrouble = $"Save '{key}' could not be read ({why}); " + (read == ReadResult.Damaged ? KeepAside(p) : "left it in place");
        }
        if (!File.Exists(bak))
        {
            if (mainTrouble != null) _log.Error(mainTrouble + "; no previous copy to fall back on");
            return false;
        }
        var bakRead = TryRead(bak, out value, out var bakWhy, out var bakBytes);
        if (bakRead == ReadResult.Partly)
        {
            var opening = mainTrouble != null ? mainTrouble + "; the previous copy" : $"Save '{key}': the file is missing and the previous copy";
            _log.Error($"{opening} is not exactly a record ({bakWhy}); {KeepCopy(bak, bakBytes)}; the members that did read are used");
            return true;
        }
        if (bakRead == ReadResult.Ok)
        {
            if (mainTrouble != null) _log.Error(mainTrouble + "; loaded the previous good copy");
            else _log.Warn($"Save '{key}': the file is missing; loaded the previous good copy");
            return true;
        }
        var bakTrouble = $"the previous copy could not be read either ({bakWhy}); " +
                         (bakRead == ReadResult.Damaged ? KeepAside(bak) : "left it in place");
        var lead = mainTrouble != null ? mainTrouble + "; " : $"Save '{key}': the file is missing and ";
        _log.Error(lead + bakTrouble + "; nothing readable is left");
        return false;
    }

    private static string KeepAside(string path)
    {
        try { return "kept it as " + Path.GetFileName(AtomicFile.MoveAside(path, "damaged")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    /// <inheritdoc/>
    public string? KeepCopy(string key)
    {
        var p = PathOf(key);
        try
        {
            if (!File.Exists(p) || new FileInfo(p).Length > MaxRecordBytes) return null;
            return Path.GetFileName(AtomicFile.CopyAside(p, "unread", File.ReadAllBytes(p)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Save '{key}': no copy could be kept ({e.Message})");
            return null;
        }
    }

    // The stored bytes go on being the only copy of what did not read: keep them before any save replaces them.
    private static string KeepCopy(string path, byte[] bytes)
    {
        try { return "kept a copy as " + Path.GetFileName(AtomicFile.CopyAside(path, "unread", bytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for a copy: a rename needs none, and the values read are saved afresh.
            try { return $"could not copy it ({e.Message}), so moved it aside as " + Path.GetFileName(AtomicFile.MoveAside(path, "unread")); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                return $"could not keep a copy ({e2.Message})";
            }
        }
    }

    private enum ReadResult { Ok, Partly, Damaged, Unreachable }

    private static ReadResult TryRead<T>(string path, out T value, out string why, out byte[] bytes) where T : class
    {
        value = null!;
        why = "";
        bytes = Array.Empty<byte>();
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxRecordBytes)
            {
                why = $"{length} bytes, more than the {MaxRecordBytes} a record may have; not read";
                return ReadResult.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "read error: " + e.Message;
            return ReadResult.Unreachable;
        }
        if (bytes.Length == 0) { why = "empty file"; return ReadResult.Damaged; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(AtomicFile.WithoutBom(bytes)); }
        catch (JsonException e)
        {
            why = $"not valid JSON: {FirstSentence(e.Message)} (line {e.LineNumber + 1})";
            return ReadResult.Damaged;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = $"not a record but {doc.RootElement.ValueKind}"; return ReadResult.Damaged; }
            value = RecordReader.Read<T>(doc.RootElement, JsonOptions, out var mismatches);
            if (mismatches == null) return ReadResult.Ok;
            why = mismatches;
            return ReadResult.Partly;
        }
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }

    /// <summary>
    /// Writes <paramref name="sample"/> to nowhere with the records' serializer, so that the first real
    /// save of its type does not pay for the serializer's reflection over the type (20 ms for the
    /// achievements record, on the frame a level is won). Meant for a background thread at start; a
    /// failure here only means the first save pays as before.
    /// </summary>
    public static void Prepare<T>(T sample) where T : class
    {
        try { _ = JsonSerializer.SerializeToUtf8Bytes(sample, JsonOptions); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { }
    }

    public bool Save<T>(string key, T value) where T : class
    {
        var p = PathOf(key);
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
            // The file being replaced becomes the previous good copy: a damaged one was moved aside by the load.
            AtomicFile.Write(p, bytes, backupPath: p + ".bak", _log);
            LastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Error($"Save '{key}' could not be written to {_dir}: {e.Message}");
            LastFailure = e;
            return false;
        }
    }

    /// <inheritdoc/>
    /// <remarks>The host tells the player; <see cref="AtomicFile.IsDiskFull"/> says whether it was for want of space.</remarks>
    public Exception? LastFailure { get; private set; }
}
