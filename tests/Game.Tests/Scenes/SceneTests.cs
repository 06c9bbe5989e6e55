/*
 * Runs the menu and the level scenes headless and reads back what they show: labels, star icons,
 * panels and the camera's view. A test starts a runner through Run, loads a scene, lets a frame or
 * two pass and then looks objects up by name. The language manager and the chosen language number
 * are static, so they are reset around each test and before each launch. What should survive a
 * launch goes through the data folder, which two runners of one test share in turn.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Menu;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>The game's own menu and level scenes, run headless through the real build list.</summary>
public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder. Within a case the path stays the same, which lets a second launch find what the
    /// first one stored.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hingefall-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneTests() => ResetStatics();

    public void Dispose()
    {
        ResetStatics();
        // A test that stored nothing may have no folder; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed, so cleaning up cannot fail a test that
        // passed.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Statics outlive a disposed runner. Left as they are, the next launch in this process would
    /// start with the previous one's manager and language instead of reading them from its
    /// settings.
    /// </summary>
    private static void ResetStatics()
    {
        localizationManager.instance = null;
        chLang.langId = 0;
    }

    /// <summary>
    /// Stands for starting the program anew: statics cleared, same data folder. Two runs of one
    /// test must follow one another, since the second resets statics the first would still be
    /// using.
    /// </summary>
    private HeadlessRunner Run(string system = "en-US", int width = 1136, int height = 640)
    {
        ResetStatics();
        return GameBoot.Headless(new HeadlessOptions { Seed = 1, Language = system, DataDir = _dataDir, ScreenWidth = width, ScreenHeight = height });
    }

    /// <summary>
    /// Fails with the name that was looked for, whether the object or only its component is absent,
    /// instead of a bare null reference later on.
    /// </summary>
    private static T Named<T>(Runtime rt, string name) where T : Component =>
        rt.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    // The language switcher is on the settings panel; a first launch also stands the consent question over it.
    private static void OpenSettings(HeadlessRunner run)
    {
        var consent = run.Runtime.Find("consentPan");
        if (consent != null) consent.SetActive(false);
        Named<Button>(run.Runtime, "btnSettings").Click();
        run.Frames(1);
    }

    private static Label Caption(Runtime rt, string button) => rt.Find(button)!.GetComponentInChildren<Label>()!;

    /// <summary>
    /// Looks at direct children only. The win and lose panels each have a child called "title", so
    /// a search by name through the whole scene could not tell them apart.
    /// </summary>
    private static Label Child(GameObject parent, string name)
    {
        foreach (var t in parent.Transform.Children)
            if (t.GameObject.Name == name) return t.GameObject.GetComponent<Label>()!;
        throw new Xunit.Sdk.XunitException($"'{parent.Name}' has no child '{name}'");
    }

    /// <summary>
    /// The codes are the game's own: German is stored as "ge", and a Ukrainian system gets "ru".
    /// French, which has no row of its own here, ends in English. The consent column expects true
    /// only where the record holds the question as both asked and granted.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "ge", false, "Schwerter", false)]
    [InlineData("uk-UA", "ru", true, "Мечи", false)]
    [InlineData("uk-UA", "ru", true, "Мечи", true)]
    [InlineData("fr-FR", "en", false, "Swords", true)]
    public void First_launch_of_the_menu_stores_the_language_and_the_first_record(string system, string code, bool consent, string swords, bool throughLoadingScreen)
    {
        using var run = Run(system);
        if (throughLoadingScreen)
        {
            run.Load(GameBoot.FirstScene);
            // Until gives up after 600 frames, so a loading screen that hangs fails with this
            // message instead of stalling the run.
            Assert.True(run.Until(() => run.Runtime.Scenes.ActiveName == MenuScene.Name, 600), "the loading screen never opened the menu");
        }
        else run.Load(MenuScene.Name);
        run.Frames(2);

        var services = run.Runtime.Services;
        Assert.Equal(code, services.Settings.GetString(LanguageCodes.SettingKey));
        Assert.True(services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var stored));
        Assert.Equal(consent, stored.consentAsked && stored.consent);
        Assert.Equal(swords, Named<Label>(run.Runtime, "mode0").Text);
        OpenSettings(run);
        // The code is turned into its number, and the number picks the display name, so this also
        // checks that the two tables keep the same order.
        Assert.Equal(LanguageCodes.DisplayNames[LanguageCodes.NumberOfCode(code)], Caption(run.Runtime, "languageName").Text);
    }

    [Fact]
    public void Menu_shows_the_stars_of_the_stored_record()
    {
        using (var first = Run())
        {
            var saves = first.Runtime.Services.Saves;
            var sv = saveData.CreateInitial();
            // Entry 0 of starsDef belongs to level "1". The record has to be saved before the menu
            // is loaded, because the menu takes the stars from the stored record as it opens.
            sv.starsDef[0] = 2;
            Assert.True(saves.Save(dataHolder.SaveKey, sv));
            first.Load(MenuScene.Name);
            first.Frames(2);
            var level = Menus.LevelButton(first.Runtime, "1")!;
            // The sprite's id ends in the number of stars, so 2 stars must give the row's name
            // followed by "2".
            Assert.Equal(Art.StarsRow + "2", level.starsIco!.Sprite!.Id);
        }
    }

    [Fact]
    public void The_switcher_speaks_the_new_language_at_once_on_every_open_screen_and_at_the_next_launch()
    {
        // The block ends the first launch before the second one starts on the same data folder.
        using (var first = Run())
        {
            first.Load(MenuScene.Name);
            first.Frames(2);
            Assert.Equal("Swords", Named<Label>(first.Runtime, "mode0").Text);
            OpenSettings(first);

            Named<Button>(first.Runtime, "languagePrev").Click();   // English → the last language
            first.Frames(1);
            Assert.Equal("ko", first.Runtime.Services.Settings.GetString(LanguageCodes.SettingKey));
            Assert.Equal("한국어", Caption(first.Runtime, "languageName").Text);
            // At once: a table label, labels put together in code (a text and a number), the shop's units.
            Assert.Equal("검", Named<Label>(first.Runtime, "mode0").Text);
            Assert.Equal("1 스테이지 해금", Named<Label>(first.Runtime, "nLevels").Text);
            first.Runtime.Objects.First(o => o.Name == "panShopOffers").SetActive(true); // a panel opened after the switch
            first.Frames(1);
            Assert.Equal("시간", Named<Label>(first.Runtime, "u0").Text);
            Assert.Equal("ko", localizationManager.CurrentLanguage);

            Named<Button>(first.Runtime, "languageName").Click();   // the name steps on, wrapping to English
            Named<Button>(first.Runtime, "languageNext").Click();
            first.Frames(1);
            // Two steps forward from Korean, the last language: the name button wraps to English
            // and the next button moves on to Russian.
            Assert.Equal("ru", first.Runtime.Services.Settings.GetString(LanguageCodes.SettingKey));
            Assert.Equal("Мечи", Named<Label>(first.Runtime, "mode0").Text);
            Assert.Equal("ч.", Named<Label>(first.Runtime, "u0").Text);
        }

        // The system now speaks Japanese, a language the game has, so only the stored choice can
        // explain the Russian labels below.
        using var second = Run("ja-JP");
        second.Load(MenuScene.Name);
        second.Frames(2);
        Assert.Equal("ru", second.Runtime.Services.Settings.GetString(LanguageCodes.SettingKey));
        Assert.Equal("Мечи", Named<Label>(second.Runtime, "mode0").Text);
        OpenSettings(second);
        Assert.Equal("Русский", Caption(second.Runtime, "languageName").Text);
    }

    [Theory]
    [InlineData("ru-RU", "Уровень пройден!", "Следующий уровень", "Поражение", "Оружие закончилось!")]
    [InlineData("ja-JP", "ステージクリア！", "次のステージ", "失敗…", "武器が尽きた！")]
    [InlineData(null, "Level complete!", "Next level", "Level failed", "Out of weapons!")]
    public void Level_panels_speak_the_players_language(string? system, string win, string next, string lose, string outOfWeapons)
    {
        // A null system still needs a language for the runner; en-US is passed, and the menu is
        // then skipped.
        using var run = Run(system ?? "en-US");
        // A launch through the menu starts the manager; a level opened on its own speaks English.
        if (system != null)
        {
            run.Load(MenuScene.Name);
            run.Frames(2);
        }
        run.Load("1");
        run.Frames(2);
        var lvlm = run.Runtime.MainCamera!.GetComponent<lvlManager>()!;
        // The panels are switched on by hand, since only their texts matter here and no level has
        // to be won or lost. The frames that follow let the newly active labels run before they
        // are read.
        lvlm.panWin!.SetActive(true);
        lvlm.panLose!.SetActive(true);
        lvlm.txtOutSwords!.SetActive(true);
        run.Frames(2);

        Assert.Equal(win, Child(lvlm.panWin, "title").Text);
        Assert.Equal(next, Caption(run.Runtime, "btnNextLvl").Text);
        Assert.Equal(lose, Child(lvlm.panLose, "title").Text);
        Assert.Equal(outOfWeapons, lvlm.txtOutSwords.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The sizes run from nearly square (5:4) to very wide (32:9), so both a window narrower than
    /// the design field and a wider one are covered.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1136, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void The_level_view_holds_the_design_field_with_the_boundary_out_of_sight(int width, int height)
    {
        using var run = Run(width: width, height: height);
        run.Load("1");
        run.Frames(1);
        var rt = run.Runtime;
        var file = LevelFile.Parse("1", rt.Services.Assets.ReadBytes("levels/1.json")!);
        var view = rt.MainCamera!.ViewRect;

        // View is half the height of the field, so a view of 5 would mean a field 10 units high,
        // and the half width follows from the design aspect.
        float halfW = file.View * LevelScene.DesignAspect, halfH = file.View;
        // Allows for float rounding where the view and the field share a border.
        const float Slack = 1e-3f;
        Assert.True(view.X <= file.CameraX - halfW + Slack && view.XMax >= file.CameraX + halfW - Slack, $"width {view}");
        Assert.True(view.Y <= file.CameraY - halfH + Slack && view.YMax >= file.CameraY + halfH - Slack, $"height {view}");
        // One axis is exactly filled: the field is as large as the window allows.
        Assert.True(MathF.Abs(view.Width - 2 * halfW) < 0.01f || MathF.Abs(view.Height - 2 * halfH) < 0.01f, $"fit {view}");

        var edges = rt.FindAllWithTag("edge");
        Assert.Equal(3, edges.Length);
        foreach (var edge in edges)
        {
            var size = edge.GetComponent<BoxCollider>()!.Size;
            var p = edge.Transform.Position;
            // The position is the centre of the edge while Rect starts at its lowest corner, so
            // half the size is taken off on both axes.
            var box = new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
            Assert.False(box.Overlaps(view), $"edge {box} is inside the view {view}");
        }

        // The earth under the floor reaches below the bottom of the view.
        var earth = rt.Renderers.Where(r => r.GameObject.Name == "earth").ToArray();
        // Assert.All passes on an empty collection, so the earth sprites must be shown to exist
        // first.
        Assert.NotEmpty(earth);
        Assert.All(earth, r => Assert.True(r.Transform.Position.Y - r.Sprite!.WorldSize.Y / 2 < view.Y, "earth ends above the bottom of the view"));
    }
}
