/*
 * Turns the JSON text of one level into a checked object, or stops at the first problem with a
 * LevelFileException. Parse rejects unknown top-level keys, settles the mode and then the prefix
 * that depends on it, and passes each entry of "objects" to ParseObject, which lays the entry's
 * values over the prefab's defaults. Int, Number and Positive read the optional scalars and supply
 * the fallback when a key is absent. The result holds only copied values, so it outlives the JSON
 * document it was read from.
 */
using System.Text.Json;

namespace Hingefall.Game;

/// <summary>A level file that cannot be used: the message names the file and the entry.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }
}

/// <summary>One placed prefab instance of a level file: its id and the values that differ from the prefab's defaults.</summary>
public sealed class PlacedObject
{
    /// <summary>
    /// Keeps the given dictionary itself, not a copy; ParseObject builds a new one for each entry,
    /// so two placed objects do not share values.
    /// </summary>
    public PlacedObject(string prefab, int index, Dictionary<string, object> values)
    {
        Prefab = prefab;
        Index = index;
        Values = values;
    }

    public string Prefab { get; }
    /// <summary>Position in the file's "objects" list, for messages.</summary>
    public int Index { get; }
    /// <summary>Every parameter of the prefab: the file's value where it gives one, else the default.</summary>
    public Dictionary<string, object> Values { get; }

    /// <summary>
    /// Unboxes, so the stored value must be exactly a float: a boxed int or double would throw
    /// InvalidCastException, and an unknown key KeyNotFoundException. ParseObject keeps this rule
    /// by storing the type of the prefab's default.
    /// </summary>
    public float Num(string key) => (float)Values[key];
    public bool Flag(string key) => (bool)Values[key];
}

/// <summary>
/// The contents of one level file (assets/levels/NAME.json): the level manager's scene values and
/// the placed objects. The format is described in assets/levels/README.md.
/// </summary>
public sealed class LevelFile
{
    public string Name { get; private init; } = "";
    public lvlManager.LevelMode Mode { get; private init; }
    public string Prefix { get; private init; } = "";
    /// <summary>
    /// Parse assigns this and the other properties with fallbacks of its own, so a changed default
    /// has to be changed there too.
    /// </summary>
    public int Swords { get; private init; } = 1;
    public int StarAllowance { get; private init; }
    /// <summary>Milliseconds.</summary>
    public float SecondTryPeriod { get; private init; } = 300000;
    /// <summary>Milliseconds.</summary>
    public float BonusPeriod { get; private init; } = 600000;
    /// <summary>Half the view's height, world units.</summary>
    public float View { get; private init; } = 6f;
    public float CameraX { get; private init; }
    public float CameraY { get; private init; }
    public IReadOnlyList<PlacedObject> Objects { get; private init; } = Array.Empty<PlacedObject>();

    /// <summary>
    /// Indexed by the numeric value of the level mode, so the order must follow the enum and a new
    /// mode needs an entry here.
    /// </summary>
    public static readonly string[] Prefixes = { "", "k", "n", "b" };

    /// <summary>
    /// The match is case-sensitive. A new level value must be listed here as well as read in Parse,
    /// or files that use it are rejected as unknown.
    /// </summary>
    private static readonly HashSet<string> TopKeys = new(StringComparer.Ordinal)
    {
        "mode", "prefix", "swords", "starAllowance", "secondTryPeriod", "bonusPeriod", "view", "cameraX", "cameraY", "objects",
    };

    /// <summary>Reads a level file; throws <see cref="LevelFileException"/> with a one-line reason.</summary>
    public static LevelFile Parse(string name, ReadOnlySpan<byte> bytes)
    {
        string file = "levels/" + name + ".json";
        // Drops a UTF-8 byte order mark, which some editors write and Utf8JsonReader would report
        // as invalid JSON.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            doc = JsonDocument.ParseValue(ref reader);
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{file}, line {(e.LineNumber ?? 0) + 1}: not valid JSON");
        }
        // JsonElement values are views into the document and die with it, so everything kept must
        // be copied out inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Must come before the property lookups, which throw InvalidOperationException on
            // anything but an object.
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{file}: the file must hold one JSON object");
            foreach (var p in root.EnumerateObject())
                if (!TopKeys.Contains(p.Name)) throw new LevelFileException($"{file}, \"{p.Name}\": unknown level value");

            var mode = lvlManager.LevelMode.Default;
            if (root.TryGetProperty("mode", out var m))
            {
                // Enum.TryParse also accepts digits in a string, even for values the enum does not
                // declare; IsDefined refuses those before the mode is used as an index.
                if (m.ValueKind != JsonValueKind.String || !Enum.TryParse(m.GetString(), ignoreCase: false, out mode) || !Enum.IsDefined(mode))
                    throw new LevelFileException($"{file}, \"mode\": must be one of \"Default\", \"Knifes\", \"Ninja\", \"Boomerang\"");
            }
            // The mode supplies the prefix unless the file gives one; an empty string in the file
            // counts as given.
            string prefix = Prefixes[(int)mode];
            if (root.TryGetProperty("prefix", out var pf))
            {
                if (pf.ValueKind != JsonValueKind.String) throw new LevelFileException($"{file}, \"prefix\": must be a string");
                prefix = pf.GetString()!;
            }
            // The name must yield a level number above zero and really begin with the prefix. With
            // prefix "k", the name "12" fails the second test whatever number is parsed from it.
            if (lvlManager.ParseLevelNumber(name, prefix) <= 0 || (prefix.Length > 0 && !name.StartsWith(prefix, StringComparison.Ordinal)))
                throw new LevelFileException($"{file}, \"prefix\": \"{prefix}\" does not match the scene name {name}");

            var objects = new List<PlacedObject>();
            // Unlike the scalar values, this key has no fallback. An empty list passes here but
            // fails the player count below.
            if (!root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new LevelFileException($"{file}, \"objects\": a list of placed objects is required");
            int index = 0, players = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var placed = ParseObject(file, index, entry);
                if (placed.Prefab == LevelPrefabs.PlayerId) players++;
                objects.Add(placed);
                index++;
            }
            if (players == 0) throw new LevelFileException($"{file}, \"objects\": no \"player\" is placed");
            if (players > 1) throw new LevelFileException($"{file}, \"objects\": {players} players are placed; a level has one");

            // The scalars are read last, so a bad placed object is reported before a bad number
            // such as "view".
            return new LevelFile
            {
                Name = name,
                Mode = mode,
                Prefix = prefix,
                Swords = Int(file, root, "swords", 1),
                StarAllowance = Int(file, root, "starAllowance", 0),
                SecondTryPeriod = Number(file, root, "secondTryPeriod", 300000),
                BonusPeriod = Number(file, root, "bonusPeriod", 600000),
                View = Positive(file, root, "view", 6f),
                CameraX = Number(file, root, "cameraX", 0),
                CameraY = Number(file, root, "cameraY", 0),
                Objects = objects,
            };
        }
    }

    private static PlacedObject ParseObject(string file, int index, JsonElement entry)
    {
        string at = $"{file}, objects[{index}]";
        if (entry.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{at}: each placed object must be a JSON object");
        if (!entry.TryGetProperty("prefab", out var id) || id.ValueKind != JsonValueKind.String)
            throw new LevelFileException($"{at}: \"prefab\" (a string) is required");
        string prefab = id.GetString()!;
        if (!LevelPrefabs.TryGet(prefab, out var def)) throw new LevelFileException($"{at}: unknown prefab \"{prefab}\"");
        // From here messages also name the prefab, as in: levels/3.json, objects[2] (player).
        at = $"{at} ({prefab})";
        // A copy, because the defaults belong to the prefab definition and the loop below
        // overwrites entries.
        var values = new Dictionary<string, object>(def.Defaults, StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == "prefab") continue;
            if (!def.Defaults.TryGetValue(p.Name, out var dflt))
                throw new LevelFileException($"{at}: \"{p.Name}\" is not a value of this prefab (it has {string.Join(", ", def.Defaults.Keys)})");
            // The type of the default decides which JSON kind is accepted. Numeric defaults must
            // therefore be floats: an int default would fall to the last case and demand a string.
            // The finite test catches numbers too large for a float, such as 1e60, which can parse
            // as infinity.
            values[p.Name] = dflt switch
            {
                float => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f)
                    ? f : throw new LevelFileException($"{at}: \"{p.Name}\" must be a number"),
                bool => p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? p.Value.GetBoolean() : throw new LevelFileException($"{at}: \"{p.Name}\" must be true or false"),
                _ => p.Value.ValueKind == JsonValueKind.String
                    ? p.Value.GetString()! : throw new LevelFileException($"{at}: \"{p.Name}\" must be a string"),
            };
        }
        var placed = new PlacedObject(prefab, index, values);
        // Runs after all values have their proper types, so a check can use Num and Flag. A
        // missing check or a null answer accepts the object; a string is the reason for refusal.
        if (def.Check?.Invoke(placed) is string why) throw new LevelFileException($"{at}: {why}");
        return placed;
    }

    /// <summary>
    /// Only an absent key gives the fallback; an explicit null or 2.5 is an error. The range is
    /// left to the caller.
    /// </summary>
    private static int Int(string file, JsonElement root, string key, int fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new LevelFileException($"{file}, \"{key}\": must be a whole number");
        return n;
    }

    private static float Number(string file, JsonElement root, string key, float fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelFileException($"{file}, \"{key}\": must be a number");
        return f;
    }

    /// <summary>
    /// Tests the fallback too, so callers must pass one above zero.
    /// </summary>
    private static float Positive(string file, JsonElement root, string key, float fallback)
    {
        float f = Number(file, root, key, fallback);
        if (f <= 0) throw new LevelFileException($"{file}, \"{key}\": must be above 0");
        return f;
    }
}
