using System.Text.Json;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>
/// Reads the desktop services' configuration files (assets/services/*.json): one JSON object each. A file
/// that is missing, too large, not JSON or not an object is one log line and no document; a text value that
/// is not valid text (a lone surrogate, bytes that are not UTF-8) reads as absent. Nothing here throws, so a
/// damaged file never takes the window's services down with it.
/// </summary>
internal static class ConfigJson
{
    /// <summary>The largest configuration file read, bytes (the shipped ones take a few hundred).</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The file's root object, or null after one log line saying why and what <paramref name="without"/> it means.</summary>
    public static JsonDocument? Open(IAssets assets, string path, ILog log, string without)
    {
        long size = assets.SizeOf(path);
        if (size > MaxBytes)
        {
            log.Warn($"{path} is {size} bytes, more than the {MaxBytes} a configuration file may have; {without}");
            return null;
        }
        var bytes = assets.ReadBytes(path);
        if (bytes == null)
        {
            log.Warn($"{path} is missing; {without}");
            return null;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(AtomicFile.WithoutBom(bytes)); }
        catch (JsonException e)
        {
            log.Warn($"{path} cannot be read ({e.Message}); {without}");
            return null;
        }
        string? wrong = doc.RootElement.ValueKind != JsonValueKind.Object ? $"holds {doc.RootElement.ValueKind}, not an object"
            : !NamesAreText(doc.RootElement) ? "has a member name that is not valid text (a lone surrogate or bytes that are not UTF-8)"
            : null;
        if (wrong == null) return doc;
        log.Warn($"{path} {wrong}; {without}");
        doc.Dispose();
        return null;
    }

    // Looking a member up compares names, and a name that is not text throws there: such a file is refused whole.
    private static bool NamesAreText(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray())
                if (!NamesAreText(x)) return false;
            return true;
        }
        if (e.ValueKind != JsonValueKind.Object) return true;
        foreach (var p in e.EnumerateObject())
        {
            try { _ = p.Name; }
            catch (InvalidOperationException) { return false; }
            if (!NamesAreText(p.Value)) return false;
        }
        return true;
    }

    /// <summary>The text of member <paramref name="name"/> of an object; null when it is missing, not text or not valid text.</summary>
    public static string? Text(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return null;
        try { return v.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
