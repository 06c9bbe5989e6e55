using System.Text.Json;

namespace Hingefall.Engine;

/// <summary>
/// Stored settings in one small JSON file (settings.json), written atomically on every change with the
/// previous good copy kept (settings.json.bak). A file that cannot be read is moved aside
/// (settings.json.damaged-N, never overwritten) and the previous copy is used, else the settings start
/// empty. A folder that cannot be written is logged; the settings then live for this run only.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public FileSettingsStore(string directory, ILog log)
    {
        _path = Path.Combine(directory, "settings.json");
        _log = log;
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
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = "read error: " + e.Message; return false; }
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(AtomicFile.WithoutBom(bytes).Span);
            if (map == null) { why = "not a settings object"; return false; }
            foreach (var (k, v) in map) _values[k] = v.Clone();
            return true;
        }
        catch (JsonException e) { why = "not valid JSON or wrong shape: " + e.Message.Split(". ")[0]; }
        _values.Clear();
        return false;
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
            AtomicFile.Write(_path, bytes, backupPath: _path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Error($"Settings could not be written to {_path}: {e.Message}");
        }
    }
}
