using System.Text.Json;

namespace Hingefall.Engine;

/// <summary>
/// Stored settings in one small JSON file (settings.json), written atomically on every change. A file
/// that cannot be read is moved aside and the settings start empty.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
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
        if (!File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes);
            if (map == null) throw new JsonException("empty");
            foreach (var (k, v) in map) _values[k] = v.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            string aside;
            try { aside = Path.GetFileName(AtomicFile.MoveAside(_path, "damaged")); }
            catch (Exception m) { aside = $"(could not move it: {m.Message})"; }
            _log.Error($"Settings could not be read ({e.Message.Split('.')[0]}); kept them as {aside} and starting with defaults");
            _values.Clear();
        }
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
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.Write(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be written to {_path}: {e.Message}");
        }
    }
}
