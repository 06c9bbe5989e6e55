using Hingefall.Engine.Core;

namespace Hingefall.Game.Progress;

/// <summary>
/// Owns the scene's progress record: the scene's manager calls <see cref="load"/> when the scene
/// starts, operations change <see cref="sv"/> in memory and call <see cref="save"/>; the holder also
/// saves when the application pauses and when it quits.
/// </summary>
/// <remarks>
/// A holder never replaces a stored record that it has not loaded: until a load succeeds, <see cref="save"/>
/// writes only when nothing is stored under the key. That single exception is the first save of a new
/// installation, which the localization manager makes at the first launch by calling <see cref="save"/>
/// on the menu's holder before the menu loads; the same rule lets a player whose stored record was
/// damaged beyond reading (moved aside by the store, see <see cref="FileSaveStore"/>) start saving afresh.
/// </remarks>
public sealed class dataHolder : Behaviour
{
    public const string SaveKey = "savegame";

    /// <summary>The sound setting for code that holds no record; follows every successful load.</summary>
    public static bool sound = true;

    /// <summary>Number of ordinary hats; a category with that many owned ids is complete.</summary>
    public int maxHatId;
    public int maxTorsoId;
    public int maxPantsId;
    public int maxSwordId;
    public int maxKnifeId;
    /// <summary>Level count of mode Default, for the level achievements.</summary>
    public int lvlDefMax;
    /// <summary>Level count of mode Knifes, for the level achievements.</summary>
    public int lvlKnifeMax;
    /// <summary>The record. Before a load it is the initial record the scene carries.</summary>
    public saveData sv = saveData.CreateInitial();
    /// <summary>Set when a load replaced <see cref="sv"/> with the stored record; never cleared.</summary>
    public bool loaded;

    /// <summary>
    /// A level played from the level editor: the holder keeps the fresh record it started with and never
    /// loads or saves, so a play-test never touches the player's progress.
    /// </summary>
    public bool ownRecord;

    // This holder's record is the stored one (it wrote it on a fresh installation), so later saves may replace it.
    private bool wroteFresh;

    /// <summary>Writes the whole record under "savegame", replacing what was stored (see the remarks on the class).</summary>
    public void save()
    {
        if (ownRecord) return;
        var saves = Runtime.Services.Saves;
        if (!loaded && !wroteFresh && saves.HasKey(SaveKey))
        {
            Log.Warn($"Progress not saved from scene '{Scenes.ActiveName}': its record was never loaded, and the stored one is kept");
            return;
        }
        if (saves.Save(SaveKey, sv) && !loaded) wroteFresh = true;
    }

    /// <summary>Replaces <see cref="sv"/> with the stored record when there is one; does nothing when the key is missing or nothing readable is stored.</summary>
    public void load()
    {
        if (ownRecord) return;
        var saves = Runtime.Services.Saves;
        if (!saves.HasKey(SaveKey)) return;
        // The store logs a damaged file itself, moves it aside and falls back to the previous good copy.
        if (!saves.TryLoad<saveData>(SaveKey, out var stored)) return;
        var mended = stored.Repair();
        if (mended != null) Log.Warn($"Progress record mended after loading: {mended}");
        sv = stored;
        sound = sv.sound;
        loaded = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) save();
    }

    protected override void OnApplicationQuit() => save();
}
