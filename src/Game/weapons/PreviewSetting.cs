using Hingefall.Engine.Services;

namespace Hingefall.Game.Weapons;

/// <summary>
/// Whether the dotted arc of a held throw is drawn. A player setting kept in the stored settings under
/// "preview" (1 on, 0 off); on unless the player turned it off. Read by the throw preview, switched by
/// the pause panel.
/// </summary>
public static class PreviewSetting
{
    public const string Key = "preview";

    /// <summary>True when the preview is drawn.</summary>
    public static bool On(ISettingsStore settings) => settings.GetInt(Key, 1) != 0;

    /// <summary>Stores the choice at once, so it survives a crash or a kill.</summary>
    public static void Set(ISettingsStore settings, bool on)
    {
        settings.SetInt(Key, on ? 1 : 0);
        settings.Save();
    }
}
