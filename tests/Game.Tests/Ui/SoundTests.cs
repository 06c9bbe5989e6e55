/*
 * Checks the sound through what the headless audio was last asked to play and at which levels.
 * SwordAt stages one hit at a given speed and reports clip, volume, pitch and damage, so hits can
 * be compared with each other. The other tests read the music chosen by scene and theme, and
 * follow the volume settings from storage through the menu's controls into the audio levels.
 */
using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Menu;
using Hingefall.Game.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Ui;

/// <summary>What the game asks of the sound: how loud a hit is, which music plays, the player's levels.</summary>
public class SoundTests
{
    /// <summary>A sword sent flat into a standing enemy's head at a speed; the hit sound asked for then, or null.</summary>
    private static (string? clip, float volume, float pitch, float damage) SwordAt(float speed, bool strikes = true)
    {
        // With 1000 hit points the enemy survives the blow, so the damage can be read as the
        // points lost.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8, "hp": 1000, "start": false }"""));
        h.Frame();
        // Without gravity the sword keeps its height and meets the head at the speed it was given.
        h.Runtime.Physics.Gravity = Vector2.Zero;
        var enemy = h.Enemies()[0];
        var head = enemy.GameObject.Limb("head");
        var sword = h.Runtime.Instantiate(WeaponPrefabs.Sword, new Vector3(head.Position.X - 1.2f, head.Position.Y, 0));
        sword.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0);
        var w = sword.GetComponent<wepController>()!;
        // Marks the sword as thrown, since it was placed here directly and not thrown by the
        // player.
        w.throwed = true;
        // Counted before the flight, so that a sound played earlier is not taken for the hit.
        int before = h.Audio.Played;
        // Waits until the enemy loses points and fails the test if that does not happen; the soft
        // case just runs two seconds.
        if (strikes) Assert.True(h.Until(() => enemy.hp < 1000, 240), $"the sword at {speed} m/s never struck");
        else h.Seconds(2f);
        h.Frame();
        return h.Audio.Played > before ? (h.Audio.LastClip, h.Audio.LastVolume, h.Audio.LastPitch, 1000 - enemy.hp) : (null, 0, 0, 1000 - enemy.hp);
    }

    [Fact]
    public void A_hit_sounds_as_hard_as_it_struck_and_hurts_the_same_and_a_touch_below_the_floor_makes_no_sound()
    {
        // Below the sound's floor a thrown sword no longer flies either: it neither sounds nor wounds.
        var soft = SwordAt(1f, strikes: false);
        Assert.Null(soft.clip);
        Assert.Equal(0, soft.damage);
        var hits = new[] { SwordAt(3f), SwordAt(8f), SwordAt(20f) };
        foreach (var hit in hits)
        {
            Assert.StartsWith("hit", hit.clip);
            // Speed changes volume and pitch only; the wound is the same at 3, 8 and 20 m/s.
            Assert.Equal(hits[0].damage, hit.damage);
        }
        for (int i = 1; i < hits.Length; i++)
        {
            // Each hit must be louder than the one before by more than 0.05, a step beyond
            // rounding; for pitch any rise will do.
            Assert.True(hits[i].volume > hits[i - 1].volume + 0.05f, $"hit {i} is not louder: {hits[i].volume:F2} after {hits[i - 1].volume:F2}");
            Assert.True(hits[i].pitch > hits[i - 1].pitch, $"hit {i} is not higher: {hits[i].pitch:F3} after {hits[i - 1].pitch:F3}");
        }
        Assert.InRange(hits[0].volume, SoundStrength.Softest, 0.6f);
        // The 20 m/s hit reaches full volume, while the 3 m/s one stays between the softest level
        // and 0.6.
        Assert.Equal(1f, hits[^1].volume, 3);
        Assert.InRange(hits[0].pitch, 0.93f, 1f);
        Assert.InRange(hits[^1].pitch, 1f, 1.07f);
    }

    /// <summary>
    /// Taken from the theme list itself, so a theme added there is tested too.
    /// </summary>
    public static TheoryData<string> Themes => new(LevelTheme.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_level_asks_for_its_theme_s_music_and_the_menu_for_its_own(string theme)
    {
        using var h = Play.Inline($$"""{ "theme": "{{theme}}", "objects": [ {{Play.PlayerAt}}, { "prefab": "enemy", "x": 4, "y": -2.8 } ] }""");
        Assert.Equal(LevelTheme.Find(theme)!.Music, h.Audio.Music);
        // Leaving the level must switch from the theme's music to the menu's.
        h.Manager().exit();
        h.Frames(3);
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
        Assert.Equal(MenuScene.Music, h.Audio.Music);
    }

    [Theory]
    [InlineData(null, 70, 100, null)]
    [InlineData(40, 40, 100, null)]
    [InlineData(150, 100, 100, "outside 0 to 100")]
    [InlineData(-5, 0, 100, "outside 0 to 100")]
    [InlineData("loud", 70, 100, "not a whole number")]
    public void The_volumes_come_from_the_settings_with_a_sane_fallback_and_the_sound_switch_stays_the_master(object? stored, int music, int effects, string? logged)
    {
        Menus.ResetStatics();
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        var log = h.Log;
        var settings = h.Runtime.Services.Settings;
        // A number or a text is stored under the same key; null stores nothing, which leaves the
        // default of 70 to apply.
        if (stored is int n) settings.SetInt(SoundVolumes.MusicKey, n);
        else if (stored is string s) settings.SetString(SoundVolumes.MusicKey, s);
        // The record starts with the sound off, so the levels must carry the right volumes even
        // while muted.
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, Menus.Record(sv => sv.sound = false));
        h.Load(MenuScene.Name);
        h.Frame();
        Assert.Equal(new AudioLevels(false, music / 100f, effects / 100f), h.Audio.Levels);
        if (logged == null) Assert.Equal(0, log.Count("Setting \""));
        else
        {
            Assert.Equal(1, log.Count(logged));
            // A bad value is logged once and also replaced in the settings: 150 becomes 100, -5
            // becomes 0 and "loud" becomes 70.
            Assert.Equal(music, settings.GetInt(SoundVolumes.MusicKey, -1));
        }
        // Switching the sound on flips only the master flag; both volumes stay as they were.
        h.Mm().tgleSettings[0]!.IsOn = true;
        Assert.Equal(new AudioLevels(true, music / 100f, effects / 100f), h.Audio.Levels);
        Assert.True(h.Stored().sound);
    }

    [Fact]
    public void A_dragged_volume_is_heard_while_dragging_and_stored_when_the_drag_ends_and_the_keys_step_it_too()
    {
        using var h = Menus.Open(Menus.Record());
        h.Click("btnSettings");
        var slider = h.Named<Slider>("sliderEffects");
        Assert.Equal(1f, slider.Value);
        var r = slider.ScreenRect;
        var settings = h.Runtime.Services.Settings;
        // Turns a fraction of the slider's width into a screen point at half its height: 0.5 is
        // the middle.
        Vector2 at(float x) => new(r.X + r.Width * x, r.Y + r.Height / 2);
        h.Frame(new InputFrame { Pointer = at(0.9f), PointerHeld = true });
        h.Frame(new InputFrame { Pointer = at(0.5f), PointerHeld = true });
        Assert.InRange(h.Audio.Levels.Effects, 0.4f, 0.6f);
        // The new level is already heard, but nothing may be stored while the pointer is held.
        Assert.False(settings.HasKey(SoundVolumes.EffectsKey));
        // Same place with the pointer up: this release ends the drag and stores the value.
        h.Frame(new InputFrame { Pointer = at(0.5f) });
        int stored = settings.GetInt(SoundVolumes.EffectsKey, -1);
        Assert.InRange(stored, 40, 60);
        // Once released, the audible level equals the stored whole percent exactly, and music
        // keeps its default.
        Assert.Equal(stored / 100f, h.Audio.Levels.Effects);
        Assert.Equal(SoundVolumes.DefaultMusic / 100f, h.Audio.Levels.Music);

        // From the keyboard: the arrows bring the focus to the music slider, left and right move it and store each step.
        var focus = h.Runtime.FindComponent<MenuFocus>()!;
        focus.FocusOn(h.Named<Slider>("sliderMusic"));
        var left = default(InputFrame).With(Key.Left);
        for (int i = 0; i < 3; i++)
        {
            // Two frames down and two up make each pass a separate tap.
            h.Frames(2, _ => left);
            h.Frames(2);
        }
        // The three taps together take ten off the default, from 70 to 60, in both the setting and
        // the audio.
        Assert.Equal(SoundVolumes.DefaultMusic - 10, settings.GetInt(SoundVolumes.MusicKey, -1));
        Assert.Equal((SoundVolumes.DefaultMusic - 10) / 100f, h.Audio.Levels.Music, 3);
    }
}
