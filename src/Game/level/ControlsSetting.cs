using Hingefall.Engine.Services;

namespace Hingefall.Game.Level;

/// <summary>
/// When the on-screen stick and throw button show, a player setting kept in the stored settings under
/// "onScreenControls": automatic (while the pointer uses them, the default; they fade three seconds
/// after their last use), always, or never. Read by the level's HUD, switched on the pause panel.
/// </summary>
public static class ControlsSetting
{
    public const string Key = "onScreenControls";

    public enum Shown { Automatic = 0, Always = 1, Never = 2 }

    /// <summary>The stored choice; anything else stored reads as automatic.</summary>
    public static Shown Get(ISettingsStore settings)
    {
        int v = settings.GetInt(Key, 0);
        return Enum.IsDefined((Shown)v) ? (Shown)v : Shown.Automatic;
    }

    /// <summary>Stores the choice at once, so it survives a crash or a kill.</summary>
    public static void Set(ISettingsStore settings, Shown shown)
    {
        settings.SetInt(Key, (int)shown);
        settings.Save();
    }

    /// <summary>The choice after <paramref name="shown"/>, round again after the last.</summary>
    public static Shown Next(Shown shown) => (Shown)(((int)shown + 1) % 3);
}
