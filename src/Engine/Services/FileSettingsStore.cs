using System.Text.Json;

namespace Hingefall.Engine.Services;

/// <summary>
/// Stored settings in one small JSON file (settings.json), written atomically on every change with the
/// previous good copy kept (settings.json.bak). A file that cannot be read is moved aside
/// (settings.json.damaged-N, never overwritten) and the previous copy is used, else the settings start
/// empty. A folder that cannot be written is logged; the settings then live for this run only.
/// A value that is not valid text (bytes that are not UTF-8, a lone surrogate such as "\ud800") or a key
/// given twice reads as absent (the first of a repeated key is used), with one log line and a
/// byte-for-byte copy of the file (settings.json.unread-N). A file over <see cref="MaxSettingsBytes"/>
/// is not read and is moved aside.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    /// <summary>The largest settings file that is read, bytes (the game's settings take a few dozen).</summary>
    public const long MaxSettingsBytes = 1 << 20;

    public FileSettingsStore(string directory, ILog log)
    {
        _path = Path.Combine(directory, "settings.json");
        _log = log;
        AtomicFile.CleanStaleTemps(_path);
        AtomicFile.CleanStaleTemps(_path + ".bak");
        Load();
    }

    public string FilePath => _path;

    private void Load()
    {
        string? trouble = null;
        if (File.Exists(_path))
        {
            if (TryRead(_path, out var why)) return;
            trouble = $"Settings could not be read ({why}); {KeepAside(_path, why)}";
        }
        var bak = _path + ".bak";
        if (File.Exists(bak))
        {
            if (TryRead(bak, out var why))
            {
                _log.Warn((trouble ?? "Settings file missing") + "; using the previous good copy");
                return;
            }
            trouble = (trouble ?? "Settings file missing") + $"; the previous copy could not be read either ({why}); {KeepAside(bak, why)}";
        }
        if (trouble != null) _log.Error(trouble + "; starting with default settings");
    }

    private static string KeepAside(string path, string why)
    {
        if (why.StartsWith("read error", StringComparison.Ordinal)) return "left it in place";
        try { return "kept it as " + Path.GetFileName(AtomicFile.MoveAside(path, "damaged")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"could not move it aside ({e.Message})"; }
    }

    private bool TryRead(string path, out string why)
    {
        why = "";
        _values.Clear();
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxSettingsBytes)
            {
                why = $"{length} bytes, more than the {MaxSettingsBytes} settings may have; not read";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = "read error: " + e.Message; return false; }
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.WithoutBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not a settings object"; return false; }
            var unread = new List<string>();
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                string? trouble =
                    !TryName(p, out var name) ? $"entry {index} has a name that is not text"
                    : !IsText(p.Value) ? $"\"{name}\" is not valid text"
                    : _values.ContainsKey(name) ? $"\"{name}\" is given twice (the first is used)"
                    : null;
                if (trouble != null) unread.Add(trouble);
                else _values[name] = p.Value.Clone();
            }
            if (unread.Count > 0)
            {
                string kept;
                try { kept = "kept a copy as " + Path.GetFileName(AtomicFile.CopyAside(path, "unread", bytes)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = $"could not keep a copy ({e.Message})"; }
                _log.Error($"Settings {Path.GetFileName(path)}: {string.Join(", ", unread)}; read as absent; {kept}");
            }
            return true;
        }
        catch (JsonException e) { why = "not valid JSON or wrong shape: " + e.Message.Split(". ")[0]; }
        _values.Clear();
        return false;
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    // Whether every string in the value (names included) is valid text, so reading or writing it back cannot throw.
    private static bool IsText(JsonElement v)
    {
        try
        {
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    _ = v.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in v.EnumerateArray()) if (!IsText(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in v.EnumerateObject()) if (!TryName(p, out _) || !IsText(p.Value)) return false;
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException) { return false; }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public void SetString(string key, string value)
    {
        _values[key] = JsonSerializer.SerializeToElement(value);
        Save();
    }

    public void SetInt(string key, int value)
    {
        _values[key] = JsonSerializer.SerializeToElement(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void Save()
    {
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, WriteOptions);
            AtomicFile.Write(_path, bytes, backupPath: _path + ".bak", _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Error($"Settings could not be written to {_path}: {e.Message}");
        }
    }
}
