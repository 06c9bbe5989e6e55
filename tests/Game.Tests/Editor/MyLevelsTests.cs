/*
 * Checks the two ways from the menu into the players' own levels: the list of files in their
 * folder, and the settings switch that shows the editor's button. The constructor boots the game
 * headless and points EditorPlaces.Host at a folder under the runner's data directory, which
 * exists only once Write has made it. Tests write their files first, then load the menu, open a
 * panel and click. The outcome is read from the active scene, the settings, the level manager or
 * the log.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game.Editor;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;
using Xunit;

namespace Hingefall.Game.Tests.Editor;

/// <summary>The menu's "My levels" and the settings' level editor switch.</summary>
public sealed class MyLevelsTests : IDisposable
{
    private readonly HeadlessRunner _h;
    private readonly string _folder;

    public MyLevelsTests()
    {
        GameStatics.Reset();
        _h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        _folder = Path.Combine(_h.DataDir, "levels");
        EditorPlaces.Host = new EditorPlaces(_folder);
    }

    public void Dispose()
    {
        // Host is static, so it is cleared for the tests that follow.
        EditorPlaces.Host = null;
        _h.Dispose();
    }

    private void Menu()
    {
        _h.Load(MenuScene.Name);
        _h.Frames(3);
    }

    // Closed panels' widgets too: they wake with the panel.
    private T? Find<T>(string name) where T : class =>
        _h.Runtime.Objects.Where(o => o.Name == name).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    private Button? Named(string name) => Find<Button>(name);

    /// <summary>
    /// Wakes the panel object directly instead of clicking its way there. First throws if the menu
    /// has no object of that name.
    /// </summary>
    private void Open(string panel)
    {
        _h.Runtime.Objects.First(o => o.Name == panel).SetActive(true);
        _h.Frames(2);
    }

    private void Write(string name, string json)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, name), json);
    }

    [Fact]
    public void A_player_without_levels_and_with_the_switch_off_sees_no_trace_of_the_editor()
    {
        Menu();
        // Find also sees closed objects, so null means that the button was not built at all. The
        // editor's button does exist and is only switched off.
        Assert.Null(Named("btnMyLevels"));
        Assert.False(Named("btnEditor")!.GameObject.ActiveSelf);
        Assert.False(Find<Toggle>("tgleEditor")!.IsOn);
    }

    [Fact]
    public void The_switch_is_stored_and_opens_the_editor()
    {
        Menu();
        // Setting the toggle has to take effect at once: the setting and the button are read with
        // no frame in between. ActiveSelf tells of the button alone, so it can be true while the
        // panel is closed.
        Find<Toggle>("tgleEditor")!.IsOn = true;
        Assert.Equal(1, _h.Runtime.Services.Settings.GetInt(MyLevelsPanel.SwitchKey));
        Assert.True(Named("btnEditor")!.GameObject.ActiveSelf);
        Open("panSettings");
        Named("btnEditor")!.Click();
        _h.Frames(2);
        Assert.Equal(EditorScene.Name, _h.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void A_level_of_the_players_folder_is_played_from_the_list_on_a_record_of_its_own()
    {
        Write("castle.json", """{ "swords": 2, "objects": [ { "prefab": "ground", "y": -5.5, "height": 3 }, { "prefab": "player", "x": -5, "y": -2.8 }, { "prefab": "enemy", "x": 3, "y": -2.8 } ] }""");
        Menu();
        Assert.NotNull(Named("btnMyLevels"));
        Open("panMyLevels");
        // The folder holds one file, so its row is level0. The expected pair (2, 1) is the file's
        // "swords" and its single enemy.
        Named("level0")!.Click();
        _h.Frames(3);
        Assert.Equal(EditorPlayScene.Name, _h.Runtime.Scenes.ActiveName);
        var lvlm = _h.Runtime.MainCamera!.GameObject.GetComponent<lvlManager>()!;
        Assert.True(lvlm.dh!.ownRecord);
        Assert.Equal((2, 1), (lvlm.swMax, lvlm.enMax));
    }

    [Fact]
    public void A_damaged_level_in_the_list_gives_the_loaders_message_and_the_menu_comes_back()
    {
        Write("broken.json", """{ "objects": [ { "prefab": "player" }, { "prefab": "enemy", "hp": "lots" } ] }""");
        byte[] before = File.ReadAllBytes(Path.Combine(_folder, "broken.json"));
        Menu();
        Open("panMyLevels");
        Named("level0")!.Click();
        // The frames leave time for the play scene to load, fail on the text given for "hp", and
        // hand back to the menu.
        _h.Frames(4);
        Assert.Equal(MenuScene.Name, _h.Runtime.Scenes.ActiveName);
        Assert.True(_h.Log.Contains("Level file levels/broken.json, objects[1] (enemy): \"hp\" must be a number; back to the menu"));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder, "broken.json")));
    }
}
