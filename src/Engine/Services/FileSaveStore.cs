using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hingefall.Engine;

/// <summary>
/// The keyed save serializer: one JSON document per key in a folder, written atomically, with the
/// previous good copy kept beside it (key.json.bak). A document that cannot be read back is moved
/// aside (key.json.damaged-N or key.json.bak.damaged-N, never overwritten) and the previous good copy
/// is used instead; each such load writes one log line. Once both are moved aside the key counts as
/// missing, so the game can start saving again without touching the damaged copies.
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

    private readonly string _dir;
    private readonly ILog _log;

    public FileSaveStore(string directory, ILog log)
    {
        _dir = directory;
        _log = log;
    }

    public string Directory => _dir;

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
            var read = TryRead(p, out value, out var why);
            if (read == ReadResult.Ok) return true;
            mainTrouble = $"Save '{key}' could not be read ({why}); " + (read == ReadResult.Damaged ? KeepAside(p) : "left it in place");
        }
        if (!File.Exists(bak))
        {
            if (mainTrouble != null) _log.Error(mainTrouble + "; no previous copy to fall back on");
            return false;
        }
        var bakRead = TryRead(bak, out value, out var bakWhy);
        if (bakRead == ReadResult.Ok)
        {
            if (mainTrouble != null) _log.Error(mainTrouble + "; loaded the previous good copy");
            else _log.Warn($"Save '{key}': the file is missing; loaded the previous good copy");
            return true;
        }
        var bakTrouble = $"the previous copy could not be read either ({bakWhy}); " +
                         (bakRead == ReadResult.Damaged ? KeepAside(bak) : "left it in place");
        var opening = mainTrouble != null ? mainTrouble + "; " : $"Save '{key}': the file is missing and ";
        _log.Error(opening + bakTrouble + "; nothing readable is left");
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

    private enum ReadResult { Ok, Damaged, Unreachable }

    private static ReadResult TryRead<T>(string path, out T value, out string why) where T : class
    {
        value = null!;
        why = "";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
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
            try
            {
                var v = doc.RootElement.Deserialize<T>(JsonOptions);
                if (v == null) { why = "empty record"; return ReadResult.Damaged; }
                value = v;
                return ReadResult.Ok;
            }
            catch (JsonException e) { why = $"wrong shape at {e.Path ?? "$"}: {FirstSentence(e.Message)}"; }
            catch (NotSupportedException e) { why = "wrong shape: " + FirstSentence(e.Message); }
            catch (InvalidOperationException e) { why = "wrong shape: " + FirstSentence(e.Message); }
        }
        return ReadResult.Damaged;
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }

    public bool Save<T>(string key, T value) where T : class
    {
        var p = PathOf(key);
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
            // The file being replaced becomes the previous good copy: a damaged one was moved aside by the load.
            AtomicFile.Write(p, bytes, backupPath: p + ".bak");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Error($"Save '{key}' could not be written to {_dir}: {e.Message}");
            return false;
        }
    }
}
