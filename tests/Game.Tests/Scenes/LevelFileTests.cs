/*
 * Checks how a level file becomes a level: what Parse reads from it, what it fills in, and what
 * the player sees when it cannot be read. Broken files are written to a temporary assets folder
 * and opened through the headless game, so that the error line and the return to the menu are
 * tested together. The parsing tests call LevelFile.Parse directly on short JSON texts. The last
 * test uses the real assets and follows the build list from its order to a click on a menu button.
 */
using System.Text;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Menu;

namespace Hingefall.Game.Tests.Scenes;

public class LevelFileTests
{
    /// <summary>
    /// Each row needs only the part of the message that names the place. The row with mode "Swords"
    /// also has an empty object list, yet the mode is what must be reported, so that check comes
    /// ahead of the one for a missing player.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" } ", "levels/3.json, line")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"ennemy\" } ] }", "levels/3.json, objects[1]: unknown prefab \"ennemy\"")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"enemy\", \"hp\": \"lots\" } ] }", "levels/3.json, objects[1] (enemy): \"hp\" must be a number")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"enemy\" } ] }", "levels/3.json, \"objects\": no \"player\" is placed")]
    [InlineData("{ \"mode\": \"Swords\", \"objects\": [] }", "levels/3.json, \"mode\"")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\", \"colour\": 1 } ] }", "levels/3.json, objects[0] (player): \"colour\"")]
    [InlineData("[1, 2]", "levels/3.json: the file must hold one JSON object")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"ninja\", \"parrySound\": \"\" } ] }", "levels/3.json, objects[1] (ninja): \"parrySound\" must name the parry sound")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"follower\", \"death\": \"\" } ] }", "levels/3.json, objects[1] (follower): \"death\" must name the object left at death")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"wanderer\", \"death\": \"ghost\" } ] }", "levels/3.json, objects[1] (wanderer): \"death\" must name")]
    [InlineData("{ \"hint\": 3, \"objects\": [ { \"prefab\": \"player\" } ] }", "levels/3.json, \"hint\": must be a text key")]
    [InlineData("{ \"hint\": \"Cut the chain!\", \"objects\": [ { \"prefab\": \"player\" } ] }", "levels/3.json, \"hint\": \"Cut the chain!\" is not a text key")]
    [InlineData("{ \"waive\": [\"tap\"], \"objects\": [ { \"prefab\": \"player\" } ] }", "levels/3.json, \"waive\": must be an object of rule names and reasons")]
    [InlineData("{ \"waive\": { \"tap\": \" \" }, \"objects\": [ { \"prefab\": \"player\" } ] }", "levels/3.json, \"waive\", \"tap\": the reason must be written")]
    public void A_broken_level_file_logs_one_line_naming_the_entry_and_returns_to_the_menu(string json, string expected)
    {
        // A fresh name for each run keeps cases from seeing each other's 3.json.
        var assets = Path.Combine(Path.GetTempPath(), "hingefall-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(assets, "levels", "3.json"), json);
            // The menu it returns to speaks from the real language tables.
            var tables = Path.Combine(DirectoryAssets.FindDefaultRoot(), "localization");
            // AssetsDir replaces the assets root as a whole, so the language tables have to be
            // copied in beside the broken level.
            Directory.CreateDirectory(Path.Combine(assets, "localization"));
            foreach (var table in Directory.GetFiles(tables, "*.json"))
                File.Copy(table, Path.Combine(assets, "localization", Path.GetFileName(table)));
            // Disposed at the end of the try block, ahead of the folder being deleted in finally.
            using var h = GameBoot.Headless(new HeadlessOptions { AssetsDir = assets });
            h.Load("3");
            h.Frame();
            Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
            // Collects the error lines of the whole run, so a second error raised while falling
            // back to the menu fails the test as well.
            var errors = h.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.Single(errors);
            Assert.Contains(expected, errors[0]);
            // The active scene name alone could hide an empty menu. The button shows that it was
            // really built, and that level 3 is still offered although its file is broken.
            Assert.NotNull(Menus.LevelButton(h.Runtime, "3"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void A_file_gives_only_what_differs_and_the_prefab_defaults_fill_the_rest()
    {
        var file = LevelFile.Parse("k2", Encoding.UTF8.GetBytes("""
            { "mode": "Knifes", "swords": 5, "objects": [
              { "prefab": "player", "x": -3 },
              { "prefab": "enemy", "x": 2, "y": 1, "notHitIt": true } ] }
            """));
        Assert.Equal(lvlManager.LevelMode.Knifes, file.Mode);
        Assert.Equal("k", file.Prefix);
        Assert.Equal(5, file.Swords);
        Assert.Equal(-3f, file.Objects[0].Num("x"));
        // The file gives the player no y and the enemy no hp; 0 and 100 come from the prefab
        // defaults. Changing those defaults changes this test.
        Assert.Equal(0f, file.Objects[0].Num("y"));
        Assert.True(file.Objects[1].Flag("notHitIt"));
        Assert.Equal(100f, file.Objects[1].Num("hp"));
    }

    [Fact]
    public void A_file_names_its_hint_and_the_checker_rules_it_is_let_off_with_their_reasons()
    {
        var file = LevelFile.Parse("7", Encoding.UTF8.GetBytes("""
            { "hint": "hintChain", "waive": { "tap": "the first chain level: one cut drops them all" },
              "objects": [ { "prefab": "player" } ] }
            """));
        Assert.Equal("hintChain", file.Hint);
        // Assert.Single returns the one element, so this checks both that there is a single waiver
        // and that its reason arrives unchanged.
        Assert.Equal("the first chain level: one cut drops them all", Assert.Single(file.Waivers).Value);
        var plain = LevelFile.Parse("7", Encoding.UTF8.GetBytes("""{ "objects": [ { "prefab": "player" } ] }"""));
        // A file without a hint reads as an empty string, and one without waivers as an empty
        // collection, so callers need no null check for either.
        Assert.Equal("", plain.Hint);
        Assert.Empty(plain.Waivers);
    }

    [Fact]
    public void The_build_lists_the_levels_after_the_menu_in_mode_order_and_the_menu_opens_them()
    {
        using var h = GameBoot.Headless();
        // The filter keeps the build's own order, which is what the comparison below relies on.
        var names = h.Runtime.Scenes.Build.Scenes.Select(s => s.Name).Where(LevelScenes.IsLevelName).ToArray();
        // Mode order (swords, knives, ninja, boomerang), then by number: "10" after "9", never after "1".
        var ordered = names.OrderBy(LevelScenes.ModeOf).ThenBy(LevelScenes.NumberOf).ToArray();
        Assert.Equal(ordered, names);
        // Assert.Subset takes the larger set first: the build must contain at least the first
        // level of each mode. Without this an empty list would pass the order check.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "1", "k1", "n1", "b1" });
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.Build[0].Name);
        h.Load(MenuScene.Name);
        h.Frame();
        // Goes through the button as a player would, so its wiring to the level is tested along
        // with the scene change in the next frame.
        Menus.LevelButton(h.Runtime, "1")!.GetComponent<Button>()!.Click();
        h.Frame();
        Assert.Equal("1", h.Runtime.Scenes.ActiveName);
    }
}
