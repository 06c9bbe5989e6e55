/*
 * Reads the JSON of one level into a LevelFile whose values are ready for use, or stops at the
 * first fault with a message that names the place. Parse limits the size, builds the JSON
 * document, checks the top-level names, then settles mode, prefix and scene name before it goes
 * through the placed objects. Each object starts from a copy of its prefab's defaults, takes the
 * file's values over them, and is then shown to the prefab's own check. The remaining level values
 * go through small typed readers that return a fallback when a key is absent. Numbers from the
 * file are held to the ranges of LevelRanges, while defaults and fallbacks are not.
 */
using System.Globalization;
using System.Text.Json;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;

namespace Hingefall.Game.Scenes;

/// <summary>A level file that cannot be used: the message names the file and the entry.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }
}

/// <summary>One placed prefab instance of a level file: its id and the values that differ from the prefab's defaults.</summary>
public sealed class PlacedObject
{
    /// <summary>
    /// Keeps the dictionary it is given rather than a copy. ParseObject makes a new one for each
    /// object, so two instances of a prefab do not share values.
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
    /// The casts unbox, so the stored type must match exactly: Num on a value boxed as an int
    /// throws, even though an int converts to float elsewhere. The type is that of the prefab's
    /// default, and a key the prefab does not list throws as well.
    /// </summary>
    public float Num(string key) => (float)Values[key];
    public string Text(string key) => (string)Values[key];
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
    /// <summary>
    /// The file's "prefix" if it has one, otherwise the entry of Prefixes for the mode. Parse has
    /// made sure that Name starts with it.
    /// </summary>
    public string Prefix { get; private init; } = "";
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
    /// <summary>The look of the level: sky, ground colours and horizon.</summary>
    public LevelTheme Theme { get; private init; } = LevelTheme.Day;
    /// <summary>The level's width and how the camera follows the player through it.</summary>
    public LevelCamera Camera { get; private init; } = LevelCamera.Fixed;
    public IReadOnlyList<PlacedObject> Objects { get; private init; } = Array.Empty<PlacedObject>();
    /// <summary>Text key of the one-line hint shown as the level starts; "" for none. The eight tables hold its words.</summary>
    public string Hint { get; private init; } = "";
    /// <summary>
    /// Rules of tools/LevelCheck this level is let off, each with the reason its designer wrote (rule
    /// name → reason); LevelCheck shows them beside its verdict. Never read by the game.
    /// </summary>
    public IReadOnlyDictionary<string, string> Waivers { get; private init; } = new Dictionary<string, string>();

    /// <summary>
    /// Indexed by the numeric value of LevelMode, so the order must follow the enum. A mode added
    /// there without an entry here makes Parse run past the end of the array.
    /// </summary>
    public static readonly string[] Prefixes = { "", "k", "n", "b" };

    // The camera's own values are listed, and read, by LevelCamera.
    private static readonly HashSet<string> TopKeys = new(
        new[] { "mode", "prefix", "swords", "starAllowance", "secondTryPeriod", "bonusPeriod", "view", "cameraX", "cameraY", "theme", "hint", "waive", "objects" }
            .Concat(LevelCamera.Keys),
        StringComparer.Ordinal);

    /// <summary>The largest level file that is read, bytes (a level of a hundred objects takes a few kilobytes).</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Reads a level file; throws <see cref="LevelFileException"/> with a one-line reason.</summary>
    public static LevelFile Parse(string name, ReadOnlySpan<byte> bytes) => Parse(name, bytes, "levels/" + name + ".json", requirePlayer: true);

    /// <summary>
    /// Reads a level file that the messages call <paramref name="file"/>. The level editor reads its
    /// levels here, with <paramref name="requirePlayer"/> false while a level being built has no player yet.
    /// </summary>
    internal static LevelFile Parse(string name, ReadOnlySpan<byte> bytes, string file, bool requirePlayer)
    {
        // Tested before any parsing, so an oversized file costs no document. The limit works out
        // at 4 × 1,048,576 = 4,194,304 bytes.
        if (bytes.Length > MaxFileBytes) throw new LevelFileException($"{file}: {bytes.Length} bytes, more than the {MaxFileBytes} a level file may have");
        // Some editors save a UTF-8 byte order mark, which Utf8JsonReader would report as invalid
        // JSON. The three bytes are sliced off without copying the rest.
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
        // Elements can be read only until the document is disposed. Whatever the level keeps must
        // therefore be turned into strings, numbers or objects inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{file}: the file must hold one JSON object");
            // JsonDocument accepts repeated names and TryGetProperty then answers with the last
            // one, so duplicates have to be caught here. Refusing unknown names as well means that
            // a misspelt "sword" is an error and not a silent default of one.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                var key = NameOf(p, file);
                if (!TopKeys.Contains(key)) throw new LevelFileException($"{file}, \"{Short(key)}\": unknown level value");
                if (!seen.Add(key)) throw new LevelFileException($"{file}, \"{key}\": given twice");
            }

            var mode = lvlManager.LevelMode.Default;
            if (root.TryGetProperty("mode", out var m))
            {
                // Enum.TryParse also takes digits, so "1" would pass as a mode; the letter test
                // turns it away. Empty text already fails TryParse, which is why the first
                // character can be read at the end of the condition.
                if (m.ValueKind != JsonValueKind.String || !Enum.TryParse(Text(m, $"{file}, \"mode\""), ignoreCase: false, out mode)
                    || !Enum.IsDefined(mode) || !char.IsLetter(m.GetString()![0]))
                    throw new LevelFileException($"{file}, \"mode\": must be one of \"Default\", \"Knifes\", \"Ninja\", \"Boomerang\"");
            }
            // Needs the mode settled first, since a file without "prefix" gets the one that
            // belongs to its mode.
            string prefix = Prefixes[(int)mode];
            if (root.TryGetProperty("prefix", out var pf))
            {
                if (pf.ValueKind != JsonValueKind.String) throw new LevelFileException($"{file}, \"prefix\": must be a string");
                prefix = Text(pf, $"{file}, \"prefix\"");
            }
            // The scene name must give a level number above 0 under this prefix, and must begin
            // with the prefix unless that is empty. With prefix "k", for example, a level named
            // "3" is refused.
            if (lvlManager.ParseLevelNumber(name, prefix) <= 0 || (prefix.Length > 0 && !name.StartsWith(prefix, StringComparison.Ordinal)))
                throw new LevelFileException($"{file}, \"prefix\": \"{Short(prefix)}\" does not match the scene name {name}");

            var objects = new List<PlacedObject>();
            if (!root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new LevelFileException($"{file}, \"objects\": a list of placed objects is required");
            int index = 0, players = 0;
            // The count is tested before the loop, so a list that is too long is refused without
            // reading a single entry.
            if (list.GetArrayLength() > LevelRanges.MaxObjects)
                throw new LevelFileException($"{file}, \"objects\": {list.GetArrayLength()} objects, more than the {LevelRanges.MaxObjects} a level may place");
            foreach (var entry in list.EnumerateArray())
            {
                var placed = ParseObject(file, index, entry);
                if (placed.Prefab == LevelPrefabs.PlayerId) players++;
                objects.Add(placed);
                index++;
            }
            // Only the lower limit depends on requirePlayer. Two players are refused even for a
            // level still being built.
            if (players == 0 && requirePlayer) throw new LevelFileException($"{file}, \"objects\": no \"player\" is placed");
            if (players > 1) throw new LevelFileException($"{file}, \"objects\": {players} players are placed; a level has one");

            // The fallbacks given here overwrite the property initialisers, so a default changed
            // only at the property has no effect on a level that is read. Keep the two in step.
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
                Theme = ThemeOf(file, root),
                Camera = LevelCamera.Read(file, root),
                Objects = objects,
                Hint = HintOf(file, root),
                Waivers = WaiversOf(file, root),
            };
        }
    }

    /// <summary>
    /// Goes over the names twice. The first pass finds duplicates before TryGetProperty could pick
    /// one of them, and decodes each name through NameOf, so that the second pass can use p.Name
    /// without a guard.
    /// </summary>
    private static PlacedObject ParseObject(string file, int index, JsonElement entry)
    {
        string at = $"{file}, objects[{index}]";
        if (entry.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{at}: each placed object must be a JSON object");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
            if (!keys.Add(NameOf(p, at))) throw new LevelFileException($"{at}: \"{Short(p.Name)}\" is given twice");
        if (!entry.TryGetProperty("prefab", out var id) || id.ValueKind != JsonValueKind.String)
            throw new LevelFileException($"{at}: \"prefab\" (a string) is required");
        string prefab = Text(id, $"{at}, \"prefab\"");
        if (!LevelPrefabs.TryGet(prefab, out var def)) throw new LevelFileException($"{at}: unknown prefab \"{Short(prefab)}\"");
        at = $"{at} ({prefab})";
        // A copy, because the defaults belong to the prefab definition and serve every later
        // instance of it.
        var values = new Dictionary<string, object>(def.Defaults, StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
        {
            string key = p.Name;
            if (key == "prefab") continue;
            if (!def.Defaults.TryGetValue(key, out var dflt))
                throw new LevelFileException($"{at}: \"{Short(key)}\" is not a value of this prefab (it has {string.Join(", ", def.Defaults.Keys)})");
            // The type of the default decides what the file may write. Where the default is 1.5f,
            // a plain 2 is accepted and stored as 2f; where it is an int, 2.5 is refused. A new
            // kind of default needs its own arm, or it is treated as text.
            values[key] = dflt switch
            {
                float => InRange(at, key, p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f)
                    ? f : throw new LevelFileException($"{at}: \"{key}\" must be a number")),
                int => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n)
                    ? (int)InRange(at, key, n) : throw new LevelFileException($"{at}: \"{key}\" must be a whole number"),
                bool => p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? p.Value.GetBoolean() : throw new LevelFileException($"{at}: \"{key}\" must be true or false"),
                _ => p.Value.ValueKind == JsonValueKind.String
                    ? Text(p.Value, $"{at}, \"{key}\"") : throw new LevelFileException($"{at}: \"{key}\" must be a string"),
            };
        }
        var placed = new PlacedObject(prefab, index, values);
        // Runs last, when file values and defaults are both in place, so a prefab can judge values
        // together. Null means that the object is accepted; a string is the reason it is not.
        if (def.Check?.Invoke(placed) is string why) throw new LevelFileException($"{at}: {why}");
        return placed;
    }

    /// <summary>
    /// The range is looked up by key alone, so a name shared by several prefabs, or by a prefab and
    /// the level itself, has one range. The value comes back unchanged, never clamped.
    /// </summary>
    private static float InRange(string at, string key, float v)
    {
        var range = LevelRanges.For(key);
        if (!range.Holds(v))
            throw new LevelFileException(string.Create(CultureInfo.InvariantCulture, $"{at}: \"{key}\" must be {range.Text} (the range of {range.Kind}); it is {v}"));
        return v;
    }

    // A name or text of the file, read as text. A lone surrogate ("\ud800") or bytes that are not UTF-8 are a loader error naming the place.
    private static string NameOf(JsonProperty p, string at)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { throw new LevelFileException($"{at}: a name that is not valid text (a lone surrogate or bytes that are not UTF-8)"); }
    }

    /// <summary>
    /// Callers test for a JSON string first; on a JSON null GetString would return null in spite of
    /// the "!".
    /// </summary>
    private static string Text(JsonElement v, string at)
    {
        try { return v.GetString()!; }
        catch (InvalidOperationException) { throw new LevelFileException($"{at}: text that is not valid (a lone surrogate or bytes that are not UTF-8)"); }
    }

    // Names and texts echoed in a message, cut so that one message stays one short line.
    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>
    /// An absent theme means Day, but a name that Find does not know is an error. The names in the
    /// message come from LevelTheme.All, so a new theme appears there by itself.
    /// </summary>
    private static LevelTheme ThemeOf(string file, JsonElement root)
    {
        if (!root.TryGetProperty("theme", out var v)) return LevelTheme.Day;
        string names = string.Join(", ", LevelTheme.All.Select(t => "\"" + t.Name + "\""));
        if (v.ValueKind != JsonValueKind.String || LevelTheme.Find(Text(v, $"{file}, \"theme\"")) is not { } theme)
            throw new LevelFileException($"{file}, \"theme\": must be one of {names}");
        return theme;
    }

    /// <summary>
    /// Checks only the form of the key, 1 to 64 characters, and not whether a text exists for it.
    /// Leaving "hint" out gives no hint, whereas writing "" is refused.
    /// </summary>
    private static string HintOf(string file, JsonElement root)
    {
        if (!root.TryGetProperty("hint", out var v)) return "";
        if (v.ValueKind != JsonValueKind.String) throw new LevelFileException($"{file}, \"hint\": must be a text key (a string)");
        string key = Text(v, $"{file}, \"hint\"");
        if (key.Length == 0 || key.Length > 64 || key.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.'))
            throw new LevelFileException($"{file}, \"hint\": \"{Short(key)}\" is not a text key (letters, digits, '_' and '.')");
        return key;
    }

    /// <summary>
    /// Duplicates are looked for again here because the check in Parse covers only the top-level
    /// names. Rule names are taken as written, with no test that such a rule exists.
    /// </summary>
    private static IReadOnlyDictionary<string, string> WaiversOf(string file, JsonElement root)
    {
        var waivers = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("waive", out var v)) return waivers;
        if (v.ValueKind != JsonValueKind.Object) throw new LevelFileException($"{file}, \"waive\": must be an object of rule names and reasons");
        foreach (var p in v.EnumerateObject())
        {
            string rule = NameOf(p, $"{file}, \"waive\"");
            if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
                throw new LevelFileException($"{file}, \"waive\", \"{Short(rule)}\": the reason must be written (a string)");
            if (!waivers.TryAdd(rule, Text(p.Value, $"{file}, \"waive\", \"{Short(rule)}\"")))
                throw new LevelFileException($"{file}, \"waive\", \"{Short(rule)}\": given twice");
        }
        return waivers;
    }

    /// <summary>
    /// An absent key returns the fallback at once, with no range check. A value that is present
    /// must be whole, so 2.5 is an error and is not rounded.
    /// </summary>
    private static int Int(string file, JsonElement root, string key, int fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw new LevelFileException($"{file}, \"{key}\": must be a whole number");
        return (int)InRange(file, key, n);
    }

    private static float Number(string file, JsonElement root, string key, float fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        // A number can be valid JSON and still too large for a float: 1e50 becomes infinity, which
        // the IsFinite test refuses.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LevelFileException($"{file}, \"{key}\": must be a number");
        return InRange(file, key, f);
    }

    /// <summary>
    /// Number has already applied the key's range; this adds that zero is refused too, since half a
    /// view's height of 0 would show nothing. The fallback passes through the same test.
    /// </summary>
    private static float Positive(string file, JsonElement root, string key, float fallback)
    {
        float f = Number(file, root, key, fallback);
        if (f <= 0) throw new LevelFileException($"{file}, \"{key}\": must be above 0");
        return f;
    }
}
