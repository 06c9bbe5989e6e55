/*
 * Checks level hints from two sides: the shipped level files may only name hints that exist as
 * text keys, and a running level must show the translated line and then hide it. The second check
 * builds a small assets folder in the temp directory, with the real translation tables and one
 * made-up level, and starts the game on it. The chosen language lives in static fields, so the
 * class resets them before and after each test.
 */
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Level;

/// <summary>A level's one-line hint: named by its file, said in the player's language, gone after a while.</summary>
public sealed class LevelHintTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so parallel or repeated runs
    /// do not collide.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "hingefall-hint-" + Guid.NewGuid().ToString("N"));

    public LevelHintTests()
    {
        // A manager or language left by an earlier test would otherwise decide the language here.
        localizationManager.instance = null;
        chLang.langId = 0;
    }

    public void Dispose()
    {
        localizationManager.instance = null;
        chLang.langId = 0;
        // A test that never made the folder lands here too: the missing directory raises
        // DirectoryNotFoundException, which is an IOException.
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_shipped_hint_is_a_text_of_the_eight_tables()
    {
        var dir = Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels");
        var keys = new HashSet<string>(TextKeys.All, StringComparer.Ordinal);
        // Collects the offenders as "level: hint" so that a failure names them all at once. A
        // level without a hint passes, and letter case must match the key.
        var unknown = Directory.GetFiles(dir, "*.json")
            .Select(f => LevelFile.Parse(Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f)))
            .Where(l => l.Hint.Length > 0 && !keys.Contains(l.Hint))
            .Select(l => $"{l.Name}: {l.Hint}")
            .ToList();
        Assert.Empty(unknown);
    }

    [Theory]
    [InlineData("ru-RU", "Бросок по цепи перерубает её: то, что на ней висит, падает")]
    [InlineData("ja-JP", "鎖に当てると切れて、吊られているものが落ちます")]
    public void The_hint_shows_in_the_players_language_as_the_level_starts_and_then_goes(string system, string text)
    {
        var root = DirectoryAssets.FindDefaultRoot();
        Directory.CreateDirectory(Path.Combine(_assets, "levels"));
        Directory.CreateDirectory(Path.Combine(_assets, "localization"));
        foreach (var table in Directory.GetFiles(Path.Combine(root, "localization"), "*.json"))
            File.Copy(table, Path.Combine(_assets, "localization", Path.GetFileName(table)));
        // The hint is the key, not the text, so the label can only match if the lookup went
        // through the table of the chosen language.
        File.WriteAllText(Path.Combine(_assets, "levels", "3.json"), """
            { "hint": "hintChain", "objects": [
              { "prefab": "ground", "y": -5.5, "height": 3 },
              { "prefab": "player", "x": -6, "y": -2.8 },
              { "prefab": "enemy", "x": 6, "y": -2.8 } ] }
            """, Encoding.UTF8);
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1, Language = system, AssetsDir = _assets, DataDir = Path.Combine(_assets, "data") });
        // Through the menu, as a player comes: its start chooses the language.
        h.Load(MenuScene.Name);
        h.Frames(2);
        h.Load("3");
        h.Frames(2);

        var hint = h.Runtime.Find("hintText");
        Assert.NotNull(hint);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(text, hint.GetComponent<Label>()!.Text);
        // Half a second beyond hold and fade together, so the check does not sit on the very frame
        // where the hint goes.
        h.Seconds(LevelHint.HoldSeconds + LevelHint.FadeSeconds + 0.5f);
        Assert.False(hint.ActiveInHierarchy);
    }
}
