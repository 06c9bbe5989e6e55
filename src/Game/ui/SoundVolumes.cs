using Hingefall.Engine.Services;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Ui;

/// <summary>
/// The music and effects volumes: player settings kept in the stored settings under "musicVolume" and
/// "effectsVolume" as whole percents, 0 to 100 (70 and 100 until the player moves a slider). The sound
/// switch of the progress record stays the master switch: off is silence whatever the volumes say.
/// A stored volume outside 0 to 100 is logged and clamped, one that is not a number is logged and
/// read as the default; both are stored again in their sane form, so the line is written once.
/// </summary>
public static class SoundVolumes
{
    public const string MusicKey = "musicVolume", EffectsKey = "effectsVolume";
    public const int DefaultMusic = 70, DefaultEffects = 100;

    /// <summary>The stored volume of <paramref name="key"/> (<see cref="MusicKey"/> or <see cref="EffectsKey"/>), percent.</summary>
    public static int Read(EngineServices s, string key)
    {
        int fallback = key == MusicKey ? DefaultMusic : DefaultEffects;
        if (!s.Settings.HasKey(key)) return fallback;
        const int NotANumber = int.MinValue;
        int v = s.Settings.GetInt(key, NotANumber);
        int sane = v == NotANumber ? fallback : Math.Clamp(v, 0, 100);
        if (sane != v)
        {
            s.Log.Warn(v == NotANumber
                ? $"Setting \"{key}\" is not a whole number; using {fallback}"
                : $"Setting \"{key}\" is {v}, outside 0 to 100; using {sane}");
            s.Settings.SetInt(key, sane);
            s.Settings.Save();
        }
        return sane;
    }

    /// <summary>Stores a volume (clamped to 0 to 100) and lets the player hear it.</summary>
    public static void Set(EngineServices s, string key, int percent)
    {
        s.Settings.SetInt(key, Math.Clamp(percent, 0, 100));
        s.Settings.Save();
        Apply(s, dataHolder.sound);
    }

    /// <summary>Lets the player hear a volume while a slider is dragged, without storing it yet.</summary>
    public static void Preview(EngineServices s, string key, int percent, bool on)
    {
        float v = Math.Clamp(percent, 0, 100) / 100f;
        s.Audio.SetLevels(new AudioLevels(on, key == MusicKey ? v : Read(s, MusicKey) / 100f, key == EffectsKey ? v : Read(s, EffectsKey) / 100f));
    }

    /// <summary>Tells the audio output the levels now: <paramref name="on"/> is the sound switch.</summary>
    public static void Apply(EngineServices s, bool on) =>
        s.Audio.SetLevels(new AudioLevels(on, Read(s, MusicKey) / 100f, Read(s, EffectsKey) / 100f));
}
