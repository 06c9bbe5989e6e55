using System.Globalization;
using System.Text;
using System.Text.Json;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>One placed object as the editor holds it: its prefab and every one of its values (the file's or the default).</summary>
internal sealed class EditorEntry
{
    public EditorEntry(string prefab, Dictionary<string, object> values)
    {
        Prefab = prefab;
        Values = values;
    }

    public string Prefab { get; }
    public Dictionary<string, object> Values { get; }

    public float X => (float)Values["x"];
    public float Y => (float)Values["y"];

    public EditorEntry Clone() => new(Prefab, new Dictionary<string, object>(Values, StringComparer.Ordinal));

    /// <summary>A new entry of the prefab at a point, with the prefab's defaults (a bar gets one waypoint 3 units to its right).</summary>
    public static EditorEntry Create(string prefab, float x, float y)
    {
        if (!LevelPrefabs.TryGet(prefab, out var def)) throw new ArgumentException($"unknown prefab {prefab}", nameof(prefab));
        var values = new Dictionary<string, object>(def.Defaults, StringComparer.Ordinal) { ["x"] = x, ["y"] = y };
        if (prefab == "movingBar") values["points"] = EditorLevel.Point(x + 3, y);
        return new EditorEntry(prefab, values);
    }
}

/// <summary>
/// A level as the editor holds it: the level's own values as a file gives them (absent ones keep the
/// loader's defaults) and the placed objects. It writes the flat format of assets/levels/README.md, each
/// object with only the values that differ from its prefab's defaults, and reads through the loader
/// itself, so what the editor saves is what the game plays.
/// </summary>
internal sealed class EditorLevel
{
    /// <summary>The level values the file gives, in the order it gives them ("waive" holds a rule → reason map).</summary>
    public Dictionary<string, object> Top { get; } = new(StringComparer.Ordinal);
    public List<EditorEntry> Entries { get; } = new();

    /// <summary>The level values' defaults and their types (an int is a whole number), as the loader reads them.</summary>
    public static readonly IReadOnlyDictionary<string, object> TopDefaults = new Dictionary<string, object>(StringComparer.Ordinal)
    {
        ["mode"] = "Default", ["swords"] = 1, ["starAllowance"] = 0, ["theme"] = "day", ["view"] = 6f,
        ["cameraX"] = 0f, ["cameraY"] = 0f, ["width"] = 0f, ["cameraMode"] = "Player", ["cameraOffset"] = 2f,
        ["cameraSmooth"] = 2.5f, ["cameraBounds"] = true, ["secondTryPeriod"] = 300000f, ["bonusPeriod"] = 600000f,
    };

    public static readonly string[] Modes = { "Default", "Knifes", "Ninja", "Boomerang" };

    /// <summary>The level value or its default.</summary>
    public object TopValue(string key) => Top.TryGetValue(key, out var v) ? v : TopDefaults[key];

    public string Mode => (string)TopValue("mode");

    /// <summary>The scene name the loader is given for this level: its prefix and 1 (the file's own name may be anything).</summary>
    public string SceneName
    {
        get
        {
            string prefix = Top.TryGetValue("prefix", out var p) ? (string)p : LevelFile.Prefixes[Math.Max(0, Array.IndexOf(Modes, Mode))];
            return prefix + "1";
        }
    }

    public EditorLevel Clone()
    {
        var copy = new EditorLevel();
        foreach (var (k, v) in Top) copy.Top[k] = v is Dictionary<string, string> d ? new Dictionary<string, string>(d, StringComparer.Ordinal) : v;
        foreach (var e in Entries) copy.Entries.Add(e.Clone());
        return copy;
    }

    /// <summary>A new level of a mode: only the mode and the ground, ready for a player to be placed.</summary>
    public static EditorLevel Empty(string mode)
    {
        var level = new EditorLevel();
        if (mode != "Default") level.Top["mode"] = mode;
        level.Entries.Add(EditorEntry.Create("ground", 0, -5.5f));
        level.Entries[0].Values["height"] = 3f;
        return level;
    }

    public static string Point(float x, float y) => Num(x) + "," + Num(y);

    /// <summary>A number as the file writes it: invariant, the shortest text that reads back to the same float.</summary>
    public static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level in the file format: level values first, then one object a line.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{\n");
        foreach (var (k, v) in Top)
        {
            sb.Append("  ").Append(Quote(k)).Append(": ");
            if (v is Dictionary<string, string> waive)
            {
                sb.Append('{');
                bool first = true;
                foreach (var (rule, why) in waive)
                {
                    sb.Append(first ? " " : ", ").Append(Quote(rule)).Append(": ").Append(Quote(why));
                    first = false;
                }
                sb.Append(waive.Count > 0 ? " }" : "}");
            }
            else sb.Append(Value(v));
            sb.Append(",\n");
        }
        sb.Append("  \"objects\": [");
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            LevelPrefabs.TryGet(e.Prefab, out var def);
            sb.Append(i == 0 ? "\n" : ",\n").Append("    { \"prefab\": ").Append(Quote(e.Prefab));
            foreach (var (k, dflt) in def!.Defaults)
            {
                var v = e.Values[k];
                if (v.Equals(dflt)) continue;
                sb.Append(", ").Append(Quote(k)).Append(": ").Append(Value(v));
            }
            sb.Append(" }");
        }
        sb.Append(Entries.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return sb.ToString();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    // A value of the wrong type stays as it is (a number field given text is written as text), so the
    // loader names the mistake in its own words.
    private static string Value(object v) => v switch
    {
        float f => Num(f),
        int n => n.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => Quote(s),
        _ => throw new ArgumentException($"a level value of type {v.GetType().Name}"),
    };

    /// <summary>
    /// Reads a level through the loader. A file the loader refuses throws <see cref="LevelFileException"/>
    /// with the loader's own message, naming the file as <paramref name="label"/>.
    /// </summary>
    public static EditorLevel Read(ReadOnlySpan<byte> bytes, string label, bool requirePlayer = false)
    {
        string name = PrefixOf(bytes) + "1";
        var file = LevelFile.Parse(name, bytes, label, requirePlayer);
        var level = new EditorLevel();
        // The loader has accepted the file: its level values are read as the file gives them.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        using var doc = JsonDocument.ParseValue(ref reader);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Name == "objects") continue;
            level.Top[p.Name] = p.Name switch
            {
                "waive" => p.Value.EnumerateObject().ToDictionary(w => w.Name, w => w.Value.GetString()!, StringComparer.Ordinal),
                "swords" or "starAllowance" => p.Value.GetInt32(),
                _ => p.Value.ValueKind switch
                {
                    JsonValueKind.Number => p.Value.GetSingle(),
                    JsonValueKind.True or JsonValueKind.False => p.Value.GetBoolean(),
                    _ => (object)p.Value.GetString()!,
                },
            };
        }
        foreach (var o in file.Objects) level.Entries.Add(new EditorEntry(o.Prefab, new Dictionary<string, object>(o.Values, StringComparer.Ordinal)));
        return level;
    }

    // The prefix the file names (or its mode's), so that the loader's check of the scene name passes for
    // any file name; what cannot be read here the loader itself reports.
    private static string PrefixOf(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "";
            if (root.TryGetProperty("prefix", out var p) && p.ValueKind == JsonValueKind.String) return p.GetString()!;
            if (root.TryGetProperty("mode", out var m) && m.ValueKind == JsonValueKind.String)
            {
                int i = Array.IndexOf(Modes, m.GetString());
                if (i >= 0) return LevelFile.Prefixes[i];
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
        }
        return "";
    }

    /// <summary>The loader's verdict on this level: null when it reads it, else its message.</summary>
    public string? Check(string label, bool requirePlayer = false)
    {
        try
        {
            LevelFile.Parse(SceneName, Encoding.UTF8.GetBytes(ToJson()), label, requirePlayer);
            return null;
        }
        catch (LevelFileException e)
        {
            return e.Message;
        }
    }

    /// <summary>The level as the game reads it (it must be one the loader accepts).</summary>
    public LevelFile ToFile(string label, bool requirePlayer = false) => LevelFile.Parse(SceneName, Encoding.UTF8.GetBytes(ToJson()), label, requirePlayer);
}
