/*
 * Follows the language from the system setting at first launch, through the stored "language"
 * setting, to the text on a label. The tests of the first class run in a LocalizationWorld,
 * entered through the loading scene with Launch or straight at the menu with OpenMenu, then
 * compare the setting, chLang.langId, the manager's current language and the label. The last class
 * does the same for the real game's own start. The language index and the manager are static, so a
 * test relies on them being reset before its world starts.
 */
using Hingefall.Engine.Headless;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Localization;

public class LanguageChoiceTests
{
    /// <summary>
    /// Ukrainian, Belarusian and Russian systems get "ru", and only these rows have the consent
    /// settled as given. The region and encoding do not matter: "de-AT" gives "ge" and
    /// "ru_RU.UTF-8" gives "ru". French and Korean start in English although the switcher offers
    /// both.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", "ru", 1, true, "Играть")]
    [InlineData("be-BY", "ru", 1, true, "Играть")]
    [InlineData("ru_RU.UTF-8", "ru", 1, true, "Играть")]
    [InlineData("ja-JP", "jp", 2, false, "プレイ")]
    [InlineData("de-AT", "ge", 3, false, "Spielen")]
    [InlineData("fr-FR", "en", 0, false, "Play")]
    [InlineData("ko-KR", "en", 0, false, "Play")]
    [InlineData("", "en", 0, false, "Play")]
    public void First_launch_picks_the_language_from_the_system_and_saves_the_first_record(
        string system, string code, int langId, bool consentSettled, string play)
    {
        using var w = new LocalizationWorld(system);
        w.Launch();

        Assert.Equal(code, w.Settings.GetString("language"));
        Assert.Equal(langId, chLang.langId);
        Assert.Equal(code, localizationManager.CurrentLanguage);
        Assert.Equal(play, w.PlayText);
        var stored = w.StoredRecord();
        Assert.NotNull(stored);
        // The amount is that of the record the menu's holder is built with, so the first save must
        // carry the holder's values and not a blank record.
        Assert.Equal(LocalizationWorld.InitialMoney, stored.money);
        Assert.Equal(consentSettled, stored.consentAsked);
        Assert.Equal(consentSettled, stored.consent);
    }

    /// <summary>
    /// The loading scene is skipped here, so the language choice and the first save have to happen
    /// while the menu itself starts.
    /// </summary>
    [Fact]
    public void First_launch_straight_into_the_menu_settles_the_record_with_the_menus_holder()
    {
        using var w = new LocalizationWorld("uk-UA");
        w.OpenMenu();

        Assert.Equal("ru", w.Settings.GetString("language"));
        var stored = w.StoredRecord();
        Assert.NotNull(stored);
        Assert.True(stored.consentAsked && stored.consent);
    }

    [Fact]
    public void First_launch_keeps_an_existing_record_and_an_answered_consent()
    {
        using var w = new LocalizationWorld("ru-RU");
        // Saved before the launch, so a record exists while the language setting does not. The
        // Russian system would settle consent as true on a new record; the stored refusal must
        // win, and the money and level must survive.
        w.Saves.Save(dataHolder.SaveKey, new saveData { money = 777, consentAsked = true, consent = false, lvlDefAv = 9 });
        w.Launch();

        Assert.Equal("ru", w.Settings.GetString("language"));
        var stored = w.StoredRecord()!;
        Assert.Equal(777, stored.money);
        Assert.Equal(9, stored.lvlDefAv);
        Assert.True(stored.consentAsked);
        Assert.False(stored.consent);
    }

    [Fact]
    public void Second_launch_speaks_the_stored_language_whatever_the_system_says()
    {
        var data = Path.Combine(Path.GetTempPath(), "hingefall-l10n-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed before the second opens the same folder. Disposal also
            // puts chLang.langId back to 0, so the 3 found later can only come from what was
            // stored.
            using (var first = new LocalizationWorld("de-DE", dataDir: data)) first.Launch();

            using var second = new LocalizationWorld("ru-RU", dataDir: data);
            second.Launch();
            Assert.Equal("ge", second.Settings.GetString("language"));
            Assert.Equal(3, chLang.langId);
            Assert.Equal("Spielen", second.PlayText);
            Assert.False(second.StoredRecord()!.consentAsked);
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Returning_to_the_menu_keeps_one_manager_and_its_table()
    {
        using var w = new LocalizationWorld("ja-JP");
        w.Launch();
        var first = w.Manager;

        // Loading the menu again runs its builder a second time, and with it EnsureInScene, which
        // must find the existing manager instead of adding another.
        w.Runner.Runtime.Scenes.Load(0);
        w.Runner.Frames(3);

        Assert.Same(first, localizationManager.instance);
        Assert.Equal(1, w.Runner.Runtime.Objects.Count(o => o.GetComponent<localizationManager>() != null));
        Assert.Equal("プレイ", w.PlayText);
    }

    /// <summary>
    /// The eight languages are numbered 0 to 7. Going up from 7 gives 0 and going down from 0 gives
    /// 7; the other rows are plain steps.
    /// </summary>
    [Theory]
    [InlineData(7, true, 0, "en", "English")]
    [InlineData(0, false, 7, "ko", "한국어")]
    [InlineData(3, true, 4, "fr", "Français")]
    [InlineData(1, false, 0, "en", "English")]
    [InlineData(5, false, 4, "fr", "Français")]
    public void The_switcher_wraps_both_ways_stores_the_code_and_speaks_it_at_once(int from, bool plus, int to, string stored, string shown)
    {
        using var w = new LocalizationWorld("en-US");
        w.OpenMenu();
        // Only the index is set, not the stored setting, so the button is shown to step from
        // chLang.langId.
        chLang.langId = from;

        w.Switcher.chLangBtn(plus);
        w.Runner.Frames(2);

        Assert.Equal(to, chLang.langId);
        Assert.Equal(stored, w.Settings.GetString("language"));
        Assert.Equal(shown, w.Switcher.lng!.Text);
        Assert.Equal(stored, localizationManager.CurrentLanguage);
        Assert.Equal(w.Manager.GetLocalizedValue("play"), w.PlayText);
        // Compares two truths: the label reads "Play" exactly when the new language is English.
        // This catches a switch that stores the code but leaves the old table loaded.
        Assert.Equal(stored == "en", w.PlayText == "Play");
    }

    [Fact]
    public void The_switcher_shows_every_language_in_its_own_script_once_round()
    {
        using var w = new LocalizationWorld("en-US");
        w.OpenMenu();
        var seen = new List<string> { w.Switcher.lng!.Text };
        for (int i = 0; i < 8; i++)
        {
            w.Switcher.chLangBtn(true);
            seen.Add(w.Switcher.lng!.Text);
        }
        // Nine entries: the starting name and one for each of eight presses, the last of which
        // returns to English. The order is that of the language numbers.
        Assert.Equal(["English", "Русский", "日本語", "Deutsch", "Français", "Español", "Português", "한국어", "English"], seen);
    }
}

/// <summary>
/// Runs the scenes of the real game, not the small test menu, so the statics that LocalizationWorld
/// would reset are cleared by hand.
/// </summary>
public class GameStartTests
{
    [Fact]
    public void The_game_opens_on_the_loading_screen_and_then_shows_the_menu()
    {
        localizationManager.instance = null;
        chLang.langId = 0;
        using var run = GameBoot.Headless(new HeadlessOptions { Language = "uk-UA" });
        run.Load(GameBoot.FirstScene);
        Assert.Equal(StartupScene.Name, run.Runtime.Scenes.ActiveName);

        // Scene index 0 is the menu; the limit of 600 makes a loading screen that never ends fail
        // instead of hanging.
        Assert.True(run.Until(() => run.Runtime.Scenes.ActiveIndex == 0, 600));
        Assert.Equal("ru", run.Runtime.Services.Settings.GetString("language"));
        Assert.Equal("ru", localizationManager.CurrentLanguage);
        Assert.Equal("Загрузка…", localizationManager.instance!.GetLocalizedValue(TextKeys.Loading));
        localizationManager.instance = null;
    }
}
