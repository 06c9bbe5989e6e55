using Hingefall.Engine.Services;

namespace Hingefall.Game.Weapons;

/// <summary>
/// Whether the desktop's mouse aims the throw: a player setting kept in the stored settings under
/// "mouseAim" (1 on, 0 off); off unless the player turned it on. With it on, pressing the left button
/// on the playfield raises the arm towards the pointer and releasing it throws (see
/// <see cref="throwController"/>); the keys, the pad and the on-screen button keep the hold sweep.
/// A replay stores it, so a play is replayed with the scheme it was played with.
/// </summary>
public static class MouseAimSetting
{
    public const string Key = "mouseAim";

    /// <summary>True when the mouse aims.</summary>
    public static bool On(ISettingsStore settings) => settings.GetInt(Key, 0) != 0;

    /// <summary>Stores the choice at once, so it survives a crash or a kill.</summary>
    public static void Set(ISettingsStore settings, bool on)
    {
        settings.SetInt(Key, on ? 1 : 0);
        settings.Save();
    }
}

/// <summary>
/// The settings a replay carries because they change how the recorded input is read: the scheme the
/// play was aimed with. Noted when a recording starts; applied before a replay plays (a replay without
/// them plays with their defaults, as every play did before they existed).
/// </summary>
public static class ReplayScheme
{
    private static readonly string[] Keys = { MouseAimSetting.Key };

    /// <summary>Writes the current values into a recording.</summary>
    public static void Note(Hingefall.Engine.Headless.Replay replay, ISettingsStore settings)
    {
        foreach (var k in Keys) replay.Settings[k] = settings.GetInt(k, 0);
    }

    /// <summary>Sets the store to the values the replay was played with, for this run only (nothing is saved).</summary>
    public static void Apply(Hingefall.Engine.Headless.Replay replay, ISettingsStore settings)
    {
        foreach (var k in Keys) settings.SetInt(k, replay.Settings.TryGetValue(k, out int v) ? v : 0);
    }
}
