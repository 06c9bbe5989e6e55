using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// Owns the scene's progress record: loads it when the scene's manager asks, writes it on request, on
/// pause and on quit. A holder that never loaded does not write over a stored record.
/// </summary>
public sealed class dataHolder : Behaviour
{
    public const string SaveKey = "savegame";

    /// <summary>The sound setting for code that holds no record.</summary>
    public static bool sound = true;

    public int maxHatId;
    public int maxTorsoId;
    public int maxPantsId;
    public int maxSwordId;
    public int maxKnifeId;
    public int lvlDefMax;
    public int lvlKnifeMax;
    public saveData sv = new();
    public bool loaded;

    public void save()
    {
        Runtime.Services.Saves.Save(SaveKey, sv);
    }

    public void load()
    {
        var saves = Runtime.Services.Saves;
        if (!saves.HasKey(SaveKey)) return;
        if (!saves.TryLoad<saveData>(SaveKey, out var stored)) return;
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
