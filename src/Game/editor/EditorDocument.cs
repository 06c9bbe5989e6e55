using System.Globalization;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>
/// The level being edited, its selection and its history. Every edit is made on a copy that the loader
/// then reads: a copy it refuses is dropped and its message returned, so the level held here is always
/// one the game can load (short of its player, while none is placed yet). Undo and redo step through
/// whole copies, at most <see cref="HistoryDepth"/> back.
/// </summary>
internal sealed class EditorDocument
{
    public const int HistoryDepth = 200;

    private readonly LinkedList<(EditorLevel Level, int Selected)> _undo = new();
    private readonly Stack<(EditorLevel Level, int Selected)> _redo = new();

    public EditorDocument(EditorLevel level, string label)
    {
        Level = level;
        Label = label;
    }

    public EditorLevel Level { get; private set; }
    /// <summary>How the loader's messages name the file ("levels/castle.json").</summary>
    public string Label { get; set; }
    /// <summary>The selected entry's index, or −1.</summary>
    public int Selected { get; set; } = -1;
    /// <summary>Set by every edit, cleared by a save.</summary>
    public bool Changed { get; set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public EditorEntry? SelectedEntry => Selected >= 0 && Selected < Level.Entries.Count ? Level.Entries[Selected] : null;

    /// <summary>Makes an edit on a copy of the level; null when the loader reads the result, else its message (and nothing changed).</summary>
    public string? Edit(Action<EditorLevel> change, int selectAfter = int.MinValue)
    {
        var copy = Level.Clone();
        change(copy);
        if (copy.Check(Label) is { } why) return why;
        _undo.AddLast((Level, Selected));
        if (_undo.Count > HistoryDepth) _undo.RemoveFirst();
        _redo.Clear();
        Level = copy;
        if (selectAfter != int.MinValue) Selected = selectAfter;
        if (Selected >= Level.Entries.Count) Selected = -1;
        Changed = true;
        return null;
    }

    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _redo.Push((Level, Selected));
        (Level, Selected) = last.Value;
        Changed = true;
        return true;
    }

    public bool Redo()
    {
        if (!_redo.TryPop(out var next)) return false;
        _undo.AddLast((Level, Selected));
        (Level, Selected) = next;
        Changed = true;
        return true;
    }

    /// <summary>Places a new entry of the prefab and selects it.</summary>
    public string? Place(string prefab, float x, float y) =>
        Edit(l => l.Entries.Add(EditorEntry.Create(prefab, x, y)), Level.Entries.Count);

    /// <summary>Moves an entry by (dx, dy); a moving bar's waypoints go with it.</summary>
    public string? Move(int index, float dx, float dy, float grid = 0) => Edit(l => Shift(l.Entries[index], dx, dy, grid));

    private static void Shift(EditorEntry e, float dx, float dy, float grid)
    {
        float x = Snap(e.X + dx, grid), y = Snap(e.Y + dy, grid);
        if (e.Prefab == "movingBar" && LevelPrefabs.ParsePoints((string)e.Values["points"]) is { } points)
            e.Values["points"] = string.Join("; ", points.Select(p => EditorLevel.Point(Snap(p.X + x - e.X, grid), Snap(p.Y + y - e.Y, grid))));
        e.Values["x"] = x;
        e.Values["y"] = y;
    }

    /// <summary>Moves an entry to a point (a drag's end).</summary>
    public string? MoveTo(int index, float x, float y, float grid = 0)
    {
        var e = Level.Entries[index];
        return Move(index, Snap(x, grid) - e.X, Snap(y, grid) - e.Y, grid);
    }

    /// <summary>Turns an entry that has a rotation or an angle by <paramref name="degrees"/>; false when it has neither.</summary>
    public bool CanRotate(int index) => RotationKey(Level.Entries[index]) != null;

    public string? Rotate(int index, float degrees) => Edit(l =>
    {
        var e = l.Entries[index];
        if (RotationKey(e) is { } key) e.Values[key] = (float)e.Values[key] + degrees;
    });

    private static string? RotationKey(EditorEntry e) => e.Values.ContainsKey("rotation") ? "rotation" : e.Values.ContainsKey("angle") ? "angle" : null;

    /// <summary>A copy of the entry half a unit to the right, selected.</summary>
    public string? Duplicate(int index) => Edit(l =>
    {
        var copy = l.Entries[index].Clone();
        Shift(copy, 0.5f, 0, 0);
        l.Entries.Add(copy);
    }, Level.Entries.Count);

    public string? Delete(int index) => Edit(l => l.Entries.RemoveAt(index), -1);

    /// <summary>Sets one value of an entry from what the player typed; the loader's message when it is refused.</summary>
    public string? SetValue(int index, string key, string text) => Edit(l =>
    {
        var values = l.Entries[index].Values;
        values[key] = FromText(values[key], text);
    });

    /// <summary>Sets a level value from what the player typed ("" gives it back its default).</summary>
    public string? SetLevelValue(string key, string text) => Edit(l =>
    {
        if (text.Length == 0 && key != "hint") { l.Top.Remove(key); return; }
        l.Top[key] = FromText(EditorLevel.TopDefaults.TryGetValue(key, out var d) ? d : "", text);
        if (key == "hint" && text.Length == 0) l.Top.Remove(key);
    });

    /// <summary>
    /// What a typed text becomes for a value whose current value is <paramref name="like"/>. Text that is
    /// no number stays text, so that the loader refuses it in its own words.
    /// </summary>
    public static object FromText(object like, string text)
    {
        text = text.Trim();
        switch (like)
        {
            case float:
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : text;
            case int:
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g) && float.IsFinite(g) ? g : text;
            case bool:
                return text switch { "true" => true, "false" => false, _ => text };
            default:
                return text;
        }
    }

    /// <summary>A value as its field shows it.</summary>
    public static string ToText(object v) => v switch
    {
        float f => EditorLevel.Num(f),
        int n => n.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => v.ToString() ?? "",
    };

    /// <summary>Rounds to the grid (0: no grid), without the float error of repeated steps.</summary>
    public static float Snap(float v, float grid)
    {
        if (!(grid > 0)) return v;
        // Steps per unit (10 for a 0.1 grid), so that 7 steps are 0.7 and not 0.70000005.
        double perUnit = Math.Round(1.0 / grid);
        return (float)(Math.Round(v * perUnit) / perUnit);
    }
}
