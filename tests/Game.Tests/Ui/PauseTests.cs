/*
 * Plays real levels and the menu headlessly to check what pausing stops, what it stores and how it
 * is left. Press turns a key into a short tap, and ThePausePanel reaches the closing panel through
 * the level manager's backBtnManager. Time scale, step count and the panel stack together show
 * whether the game is paused, and the settings tests read the stored values back right after a
 * change. The last tests cover leaving: from an outcome panel, by restart and from the menu.
 */
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Props;
using Hingefall.Game.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Ui;

public class PauseTests
{
    /// <summary>
    /// The enemy keeps the level undecided; with the player alone it is won at once.
    /// </summary>
    private const string OneEnemy = Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }""";
    private static readonly InputFrame Back = default(InputFrame).With(Key.Back);

    private static void Press(HeadlessRunner h, InputFrame key)
    {
        h.Frames(2, _ => key);   // a real tap lasts a few frames; it must still count once
        // A frame without the key releases it, so that the next Press counts as a new one.
        h.Frame();
    }

    // The level's and the menu's closing panels (inactive objects are not found by name).
    private static GameObject ThePausePanel(HeadlessRunner h) => h.Manager().GetComponent<backBtnManager>()!.closeA!;

    [Fact]
    public void Back_pauses_game_time_and_back_again_resumes_it()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Seconds(0.3f);
        var lvlm = h.Manager();
        Press(h, Back);
        Assert.True(ThePausePanel(h).ActiveSelf);
        // Showing the panel is not enough: the time scale must be 0 and the game buttons hidden as
        // well.
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        Assert.False(lvlm.gameBtns!.ActiveSelf);

        // A full second of frames must add no physics step and leave the enemy's torso exactly
        // where it was.
        long steps = h.Runtime.Time.StepCount;
        var hip = h.Enemies()[0].GameObject.Limb("torso").At();
        h.Seconds(1f);
        Assert.Equal(steps, h.Runtime.Time.StepCount);
        Assert.Equal(hip, h.Enemies()[0].GameObject.Limb("torso").At());

        Press(h, Back);
        Assert.False(ThePausePanel(h).ActiveSelf);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.True(lvlm.gameBtns.ActiveSelf);
        h.Seconds(0.2f);
        Assert.True(h.Runtime.Time.StepCount > steps);

        Press(h, Back);
        Assert.True(ThePausePanel(h).ActiveSelf);
        // After pause, resume and pause again the stack holds one entry, so resuming did take the
        // first one off.
        Assert.Single(h.Manager().GetComponent<backBtnManager>()!.pans);
    }

    [Fact]
    public void A_throw_key_tapped_during_the_pause_throws_nothing_afterwards()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Seconds(0.5f);
        var lvlm = h.Manager();
        int weapons = lvlm.swordsCount;
        Press(h, Back);
        // The tap falls between the two back presses, while time stands still. If it were kept
        // until the resume, a weapon would leave during the half second that follows.
        Press(h, Play.Space);
        Press(h, Back);
        h.Seconds(0.5f);
        Assert.Equal(weapons, lvlm.swordsCount);
    }

    [Fact]
    public void The_resume_button_closes_the_panel_and_the_next_back_pauses_again()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Frame();
        Press(h, Back);
        var bbm = h.Manager().GetComponent<backBtnManager>()!;
        // The button is found through the panel's transform and clicked directly, without a
        // pointer.
        ThePausePanel(h).Transform.Find("btnResume")!.GameObject.GetComponent<Button>()!.Click();
        h.Frame();
        Assert.False(ThePausePanel(h).ActiveSelf);
        // The button has to empty the stack too: a leftover entry would use up the next back
        // press, and the level would not pause.
        Assert.Empty(bbm.pans);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);

        Press(h, Back);
        Assert.True(ThePausePanel(h).ActiveSelf);
    }

    [Fact]
    public void The_pause_button_on_screen_pauses_like_the_back_key_and_goes_with_the_controls_at_the_outcome()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Frame();
        var pause = h.Runtime.Find("btnPause")!.GetComponent<Button>()!;
        pause.Click();
        h.Frame();
        Assert.True(ThePausePanel(h).ActiveSelf);
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        ThePausePanel(h).Transform.Find("btnResume")!.GameObject.GetComponent<Button>()!.Click();
        h.Frame();
        // Having no weapons left ends the level, and the on-screen controls go with it.
        lvlManager.aSwords = 0;
        h.Frames(3);
        Assert.False(pause.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("blood")]
    [InlineData("preview")]
    public void The_pause_settings_are_stored_at_once(string setting)
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Frame();
        Press(h, Back);
        var toggle = ThePausePanel(h).Transform.Find(setting + "Toggle")!.GameObject.GetComponent<Toggle>()!;
        // These settings start switched on, so turning one off is a real change.
        Assert.True(toggle.IsOn);
        toggle.IsOn = false;
        // Read back with no frame in between, which proves the toggle itself does the saving.
        h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored);
        switch (setting)
        {
            // Sound and blood must change both the stored record and the running level's static
            // flag.
            case "sound": Assert.False(stored.sound); Assert.False(lvlManager.onSound); break;
            case "blood": Assert.False(stored.blood); Assert.False(lvlManager.onBlood); break;
            // The preview is kept in the settings, not in the saved record.
            default: Assert.False(PreviewSetting.On(h.Runtime.Services.Settings)); break;
        }
    }

    [Fact]
    public void Mouse_aiming_and_the_on_screen_controls_are_switched_on_the_pause_panel_and_stored_at_once()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Frame();
        Press(h, Back);
        var pan = ThePausePanel(h).Transform;
        var mouse = pan.Find(TextKeys.MouseAim + "Toggle")!.GameObject.GetComponent<Toggle>()!;
        // Mouse aiming, unlike the toggles above, starts switched off.
        Assert.False(mouse.IsOn);
        mouse.IsOn = true;
        Assert.True(MouseAimSetting.On(h.Runtime.Services.Settings));
        var choice = pan.Find("controlsChoice")!.GameObject.GetComponent<Button>()!;
        var caption = choice.GetComponentInChildren<Label>()!;
        Assert.Equal("Automatic", caption.Text);
        var seen = new List<(ControlsSetting.Shown, string)>();
        // Three clicks go once round the choices, from Automatic through Always and Never back to
        // Automatic; each time the setting and the caption must already agree.
        for (int i = 0; i < 3; i++)
        {
            choice.Click();
            seen.Add((ControlsSetting.Get(h.Runtime.Services.Settings), caption.Text));
        }
        Assert.Equal(new[] { (ControlsSetting.Shown.Always, "Always"), (ControlsSetting.Shown.Never, "Never"), (ControlsSetting.Shown.Automatic, "Automatic") }, seen);
    }

    [Fact]
    public void On_an_outcome_panel_back_leads_to_the_levels()
    {
        // A level without enemies is won straight away, which brings up the outcome panel.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt));
        h.Frame();
        h.AfterBeat();
        Assert.True(h.Manager().panWin!.ActiveSelf);
        // Here back leaves for the menu instead of opening the pause panel.
        Press(h, Back);
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Backspace_plays_the_level_again_and_a_pause_or_slow_motion_does_not_outlive_it()
    {
        using var h = Play.Inline(Play.LevelJson(OneEnemy));
        h.Frame();
        // The manager is kept because a restart keeps the scene name; only a different manager
        // shows that the level was rebuilt.
        var first = h.Manager();
        Press(h, Back);
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        // Pressed while time stands at 0, so the restart itself has to bring the scale back to 1.
        Press(h, default(InputFrame).With(Key.Backspace));
        Assert.NotSame(first, h.Manager());
        Assert.Equal("9", h.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.False(ThePausePanel(h).ActiveSelf);
    }

    [Fact]
    public void In_the_menu_back_asks_whether_to_leave_and_back_again_stays()
    {
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        h.Load(MenuScene.Name);
        h.Frame();
        // In the menu the panel stack sits on the main camera's object.
        var ask = h.Runtime.MainCamera!.GameObject.GetComponent<backBtnManager>()!.closeA!;
        Assert.Equal("panQuit", ask.Name);
        Assert.False(ask.ActiveSelf);
        Press(h, Back);
        Assert.True(ask.ActiveSelf);
        Press(h, Back);
        h.Seconds(PanelMotion.CloseSeconds + 0.05f);   // the panel closes with a short motion
        Assert.False(ask.ActiveSelf);
        // Opening and closing the question must not request a quit; only the Yes button does.
        Assert.False(h.Runtime.QuitRequested);

        Press(h, Back);
        ask.Transform.Find("box")!.Find("btnYes")!.GameObject.GetComponent<Button>()!.Click();
        Assert.True(h.Runtime.QuitRequested);
    }
}
