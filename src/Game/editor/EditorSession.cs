using System.Numerics;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>
/// The editor's state across its scene's rebuilds and play-tests: the document, the file it is saved
/// to, the message line, and what the window shows (the palette's group, the armed prefab, the field
/// being typed in, the view). The host opens it (--editor); a scene rebuild keeps it.
/// </summary>
internal sealed class EditorSession
{
    /// <summary>The open session, or null while the editor has not been opened.</summary>
    public static EditorSession? Current;

    public EditorSession(EditorPlaces places, EditorDocument doc, string path)
    {
        Places = places;
        Doc = doc;
        Path = path;
    }

    public EditorPlaces Places { get; }
    public EditorDocument Doc { get; private set; }
    /// <summary>The file a save writes.</summary>
    public string Path { get; private set; }

    /// <summary>The message line: the loader's refusal, a save's result.</summary>
    public string Message { get; private set; } = "";
    public bool MessageIsError { get; private set; }

    public int Group;
    /// <summary>The prefab a click on the level places, or null.</summary>
    public string? Armed;
    /// <summary>The value being typed: the entry's key (or a level value's with <see cref="FocusLevel"/>), and the text so far.</summary>
    public string? FocusKey;
    public bool FocusLevel;
    public string Typed = "";
    /// <summary>The field has just opened: the first key typed replaces its text.</summary>
    public bool TypedFresh;
    /// <summary>The view's centre, world units; null until the first build puts it on the level's camera.</summary>
    public Vector2? ViewCentre;
    /// <summary>The checker's latest run on this level, or null.</summary>
    public EditorCheck? Check;

    public void Say(string message, bool error = false)
    {
        Message = message;
        MessageIsError = error;
    }

    /// <summary>
    /// Opens a session on <paramref name="level"/>: a path, a name in the player's folder ("castle"), or a
    /// level of the game ("k7", read from its assets and saved into the player's folder unless the
    /// checkout's levels may be written). Null opens a new level of <paramref name="mode"/>. A file the
    /// loader refuses leaves its message on the line, is not touched, and a new level is opened instead.
    /// </summary>
    public static EditorSession Open(EditorPlaces places, string? level, string mode = "Default")
    {
        string? read = null, target = null;
        if (level != null)
        {
            string name = level.EndsWith(".json", StringComparison.Ordinal) ? level : level + ".json";
            bool bare = !level.Contains('/') && !level.Contains('\\');
            if (File.Exists(level)) { read = level; target = level; }
            else if (bare && File.Exists(System.IO.Path.Combine(places.Folder, name))) read = target = System.IO.Path.Combine(places.Folder, name);
            else if (bare && LevelScenes.IsLevelName(name[..^5]) && places.ShippedAssets != null
                     && File.Exists(System.IO.Path.Combine(places.ShippedAssets, "levels", name)))
            {
                read = System.IO.Path.Combine(places.ShippedAssets, "levels", name);
                target = places.CheckoutLevels != null ? System.IO.Path.Combine(places.CheckoutLevels, name) : System.IO.Path.Combine(places.Folder, name);
            }
            else target = bare ? System.IO.Path.Combine(places.Folder, name) : level;
        }
        target ??= FreeName(places);
        string label = places.LabelOf(target);
        if (read != null)
        {
            var opened = EditorFiles.Open(read, places.LabelOf(read), out var why);
            if (opened != null) return new EditorSession(places, new EditorDocument(opened, label), target);
            var fresh = FreeName(places);
            var s = new EditorSession(places, new EditorDocument(EditorLevel.Empty(mode), places.LabelOf(fresh)), fresh);
            s.Say(why!, error: true);
            return s;
        }
        return new EditorSession(places, new EditorDocument(EditorLevel.Empty(mode), label), target);
    }

    /// <summary>The first "level-N.json" not yet in the player's folder.</summary>
    public static string FreeName(EditorPlaces places)
    {
        for (int n = 1; ; n++)
        {
            string p = System.IO.Path.Combine(places.Folder, $"level-{n}.json");
            if (!File.Exists(p)) return p;
        }
    }

    /// <summary>Saves to <see cref="Path"/>; the result goes on the message line.</summary>
    public bool Save(Hingefall.Engine.Services.ILog? log = null)
    {
        if (EditorFiles.Save(Doc.Level, Path, Places, log) is { } why)
        {
            Say(why, error: true);
            return false;
        }
        Doc.Changed = false;
        Say(Localization.GameText.Of(Localization.TextKeys.EditorSaved) + " " + Places.LabelOf(Path));
        return true;
    }

    public static void Reset() => Current = null;
}
