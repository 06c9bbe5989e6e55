using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hingefall.Engine;

/// <summary>
/// The keyed save serializer: one JSON document per key in a folder, written atomically, with the
/// previous good copy kept beside it (key.json.bak). A document that cannot be read is moved aside
/// (key.json.damaged-N, never overwritten) and the previous good copy is used instead.
/// </summary>
public sealed partial class FileSaveStore : ISaveStore
{
    /// <summary>How records are written: fields included, indented, invariant numbers.</summary>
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
        return System.IO.Path.Combine(_dir, key + ".json");
    }

    public string FilePath(string key) => PathOf(key);

    public bool HasKey(string key)
    {
        var p = PathOf(key);
        return File.Exists(p) || File.Exists(p + ".bak");
    }

    public bool TryLoad<T>(string key, out T value) where T : class
    {
        var p = PathOf(key);
        value = null!;
        if (File.Exists(p))
        {
            if (TryRead(p, out value, out var why)) return true;
            string aside;
            try { aside = AtomicFile.MoveAside(p, "damaged"); }
            catch (Exception e) { aside = $"(could not move it: {e.Message})"; }
            _log.Error($"Save '{key}' could not be read ({why}); kept it as {System.IO.Path.GetFileName(aside)}");
        }
        var bak = p + ".bak";
        if (File.Exists(bak))
        {
            if (TryRead(bak, out value, out var why))
            {
                _log.Warn($"Save '{key}': using the previous good copy");
                return true;
            }
            _log.Error($"Save '{key}': the previous copy could not be read either ({why})");
        }
        return false;
    }

    private static bool TryRead<T>(string path, out T value, out string why) where T : class
    {
        value = null!;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { why = "empty file"; return false; }
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = $"not a record but {doc.RootElement.ValueKind}"; return false; }
            var v = doc.RootElement.Deserialize<T>(JsonOptions);
            if (v == null) { why = "empty record"; return false; }
            value = v;
            why = "";
            return true;
        }
        catch (JsonException e) { why = "not valid JSON: " + e.Message.Split('.')[0]; }
        catch (IOException e) { why = "read error: " + e.Message; }
        catch (UnauthorizedAccessException e) { why = "no access: " + e.Message; }
        catch (NotSupportedException e) { why = "wrong shape: " + e.Message; }
        catch (InvalidOperationException e) { why = "wrong shape: " + e.Message; }
        return false;
    }

    public bool Save<T>(string key, T value) where T : class
    {
        var p = PathOf(key);
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
            // Keep the previous copy only when it is good: a damaged file was moved aside by the load.
            AtomicFile.Write(p, bytes, backupPath: File.Exists(p) ? p + ".bak" : null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Save '{key}' could not be written to {_dir}: {e.Message}");
            return false;
        }
    }
}
