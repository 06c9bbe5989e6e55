using System.Text;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Editor;

/// <summary>
/// Where the editor may read and write levels. The player's levels live in a "levels" folder in the data
/// folder; the game's own assets are never written, unless the game was started from a checkout with
/// --editor-assets, and then only that checkout's assets/levels folder.
/// </summary>
internal sealed record EditorPlaces(string Folder, string? ShippedAssets = null, string? CheckoutLevels = null)
{
    /// <summary>Where the window's editor keeps levels: set by the host from its data folder.</summary>
    public static EditorPlaces? Host;

    /// <summary>A folder of the temporary folder, for an editor opened where no host said where (a headless run).</summary>
    public static EditorPlaces Temporary() => new(Path.Combine(Path.GetTempPath(), "hingefall-levels"));

    /// <summary>The default folder for a data folder.</summary>
    public static string FolderIn(string dataDir) => Path.Combine(dataDir, "levels");

    /// <summary>Why a level may not be saved at <paramref name="path"/>, or null when it may.</summary>
    public string? WhyNot(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return "not a usable path";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a usable path"; }
        if (!full.EndsWith(".json", StringComparison.Ordinal) || Path.GetFileName(full).Length <= 5) return "a level file's name ends in .json";
        if (CheckoutLevels != null && Inside(full, CheckoutLevels)) return null;
        if (ShippedAssets != null && Inside(full, ShippedAssets)) return "the game's own levels are not written (start the game from a checkout with --editor-assets to edit them)";
        return null;
    }

    private static bool Inside(string full, string folder)
    {
        string f = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(f, StringComparison.Ordinal);
    }

    /// <summary>How the loader's messages name a file: "levels/NAME.json" for the player's own, else its path.</summary>
    public string LabelOf(string path)
    {
        string full = Path.GetFullPath(path);
        return Inside(full, Folder) || (CheckoutLevels != null && Inside(full, CheckoutLevels)) ? "levels/" + Path.GetFileName(full) : full;
    }

    /// <summary>The player's level files, by name.</summary>
    public IReadOnlyList<string> List()
    {
        try
        {
            if (!Directory.Exists(Folder)) return Array.Empty<string>();
            var files = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OfType<string>().ToList();
            files.Sort(StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}

/// <summary>Opening and saving level files. Opening never changes the file; saving is atomic.</summary>
internal static class EditorFiles
{
    /// <summary>
    /// Reads a level file through the loader. A file it refuses, or that cannot be read, gives null and
    /// the loader's message (or the reading error) in <paramref name="why"/>; the file is left as it is.
    /// </summary>
    public static EditorLevel? Open(string path, string label, out string? why)
    {
        why = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = $"{label}: there is no such file"; return null; }
            if (info.Length > LevelFile.MaxFileBytes) { why = $"{label}: {info.Length} bytes, more than the {LevelFile.MaxFileBytes} a level file may have; not read"; return null; }
            var bytes = File.ReadAllBytes(path);
            return EditorLevel.Read(bytes, label);
        }
        catch (LevelFileException e)
        {
            why = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{label}: the file cannot be read ({LogText.OneLine(e.Message)})";
        }
        return null;
    }

    /// <summary>
    /// Writes the level to <paramref name="path"/> atomically (the file there before becomes NAME.json.bak).
    /// Null when it was written, else why not: the path is not allowed, the loader would refuse the level
    /// (a level without its player, say), or the folder cannot be written.
    /// </summary>
    public static string? Save(EditorLevel level, string path, EditorPlaces places, ILog? log = null)
    {
        if (places.WhyNot(path) is { } bad) return $"{path}: {bad}";
        string label = places.LabelOf(path);
        if (level.Check(label, requirePlayer: true) is { } refused) return refused;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) AtomicFile.EnsureDirectory(dir);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(level.ToJson()), path + ".bak", log);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{label}: not saved ({LogText.OneLine(e.Message)})";
        }
    }
}

/// <summary>What the host tells the editor: its folders, and the level --editor opens.</summary>
public static class EditorHost
{
    /// <param name="dataDir">The run's data folder: the player's levels go in its "levels" folder.</param>
    /// <param name="shippedAssets">The game's assets folder, never written.</param>
    /// <param name="checkoutLevels">A checkout's assets/levels folder the editor may write (--editor-assets), or null.</param>
    /// <param name="level">The level to open (null: none; "": a new level).</param>
    public static void Prepare(string dataDir, string? shippedAssets, string? checkoutLevels, string? level)
    {
        var places = new EditorPlaces(EditorPlaces.FolderIn(dataDir), shippedAssets, checkoutLevels);
        EditorPlaces.Host = places;
        if (level != null) EditorSession.Current = EditorSession.Open(places, level.Length == 0 ? null : level);
    }
}
