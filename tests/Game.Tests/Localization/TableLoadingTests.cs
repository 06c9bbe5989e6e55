/*
 * Feeds the localization manager small tables made in a temporary assets folder and checks what it
 * loads, logs and falls back to. WithStored writes the tables and stores a language code; the menu
 * must be opened after that for the code to take effect. Two paths are told apart: opening the
 * menu, which turns to English when the chosen table fails, and a direct LoadLocalizedText, which
 * does not. The later tests cover the loading screen and a label's reaction to a new table.
 */
using System.Text;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Localization;

public class TableLoadingTests
{
    /// <summary>
    /// Three texts, one of them empty on purpose, to tell an empty value from a missing key.
    /// </summary>
    private static readonly byte[] English = LocalizationWorld.Table(("play", "Play"), ("empty", ""), ("loading", "Loading"));

    /// <summary>
    /// The temporary assets folder belongs to the returned world, which deletes it on disposal, so
    /// the caller must dispose it.
    /// </summary>
    private static LocalizationWorld WithStored(string code, params (string file, byte[] bytes)[] tables)
    {
        var w = new LocalizationWorld("en-US", LocalizationWorld.Assets(tables));
        w.Settings.SetString("language", code);
        return w;
    }

    /// <summary>
    /// The rows fail at different stages: the mark, the JSON syntax, the exact lower-case "items"
    /// name, an entry's key, the text of a value and the size limit. The last row is a valid table
    /// padded with spaces past MaxTableBytes, so only its size can be the reason.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenTables => new()
    {
        { "no byte-order mark", Encoding.UTF8.GetBytes(LocalizationWorld.TableText(("play", "Играть"))) },
        { "not json", LocalizationWorld.WithBom("this is not a table") },
        { "no items", LocalizationWorld.WithBom("{ \"Items\": [ { \"key\": \"play\", \"value\": \"Играть\" } ] }") },
        { "empty file", Array.Empty<byte>() },
        { "a key without a value member is fine, one without a key is not", LocalizationWorld.WithBom("{ \"items\": [ { \"value\": \"Играть\" } ] }") },
        { "a lone surrogate in a value", LocalizationWorld.WithBom("{ \"items\": [ { \"key\": \"play\", \"value\": \"\\ud800\" } ] }") },
        { "larger than a table may be", LocalizationWorld.WithBom(LocalizationWorld.TableText(("play", "Играть")) + new string(' ', (int)localizationManager.MaxTableBytes)) },
    };

    [Theory]
    // One row holds a table of over 4 MiB: enumerated at discovery it would be serialised whole, which
    // costs the test run seconds and gigabytes; the rows are built when the theory runs instead.
    [MemberData(nameof(BrokenTables), DisableDiscoveryEnumeration = true)]
    public void A_broken_table_loads_nothing_and_the_English_one_is_used_instead(string why, byte[] ru)
    {
        using var w = WithStored("ru", ("en.json", English), ("ru.json", ru));
        w.OpenMenu();

        Assert.True(w.Runner.Log.Contains("Language table 'ru.json' could not be loaded; using English"), why);
        Assert.Equal("Play", w.PlayText);
        Assert.Equal("en", localizationManager.CurrentLanguage);
        // The player's choice stays Russian in both the index and the setting although English is
        // spoken, so the failure does not overwrite it.
        Assert.Equal(1, chLang.langId);
        Assert.Equal("ru", w.Settings.GetString("language"));

        // The loader itself, asked for the broken table, leaves an empty table behind.
        w.Manager.LoadLocalizedText("ru.json");
        Assert.Empty(w.Manager.localizedText);
        Assert.Equal("value not found", w.Manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void A_table_without_its_byte_order_mark_loses_its_opening_brace()
    {
        // The text starts with a brace, a space and a quote. Dropping these three leaves items": [
        // and so on, which is not JSON.
        using var w = WithStored("ru", ("en.json", English), ("ru.json", Encoding.UTF8.GetBytes(LocalizationWorld.TableText(("play", "Играть")))));
        w.OpenMenu();
        // The first three bytes are dropped whatever they are: here the brace, so the table does not parse.
        Assert.True(w.Runner.Log.Contains("Language table ru.json could not be parsed"));
        Assert.Equal("Play", w.PlayText);
    }

    /// <summary>
    /// The two paths differ here. Through the menu the table counts as failed and English is used.
    /// Loaded directly, it keeps what came before the repeat: "play" with its first text and
    /// "loading", but not "empty", which follows.
    /// </summary>
    [Fact]
    public void A_duplicate_key_stops_the_table_at_the_second_one()
    {
        var ru = LocalizationWorld.Table(("play", "Играть"), ("loading", "Загрузка"), ("play", "Снова"), ("empty", "x"));
        using var w = WithStored("ru", ("en.json", English), ("ru.json", ru));
        w.OpenMenu();

        Assert.True(w.Runner.Log.Contains("the key 'play' appears twice"));
        Assert.Equal("Play", w.PlayText);

        w.Manager.LoadLocalizedText("ru.json");
        Assert.Equal(2, w.Manager.localizedText.Count);
        Assert.Equal("Играть", w.Manager.GetLocalizedValue("play"));
        Assert.Equal("value not found", w.Manager.GetLocalizedValue("empty"));
    }

    [Fact]
    public void A_missing_key_answers_value_not_found_and_an_empty_value_answers_empty()
    {
        using var w = WithStored("en", ("en.json", English));
        w.OpenMenu();

        Assert.Equal("value not found", w.Manager.GetLocalizedValue("nothing-here"));
        Assert.Equal("", w.Manager.GetLocalizedValue("empty"));
        // The count of 3 includes the empty text.
        Assert.True(w.Runner.Log.Contains("Language table en.json: 3 texts"));
        Assert.True(w.Manager.GetIsReady());
    }

    /// <summary>
    /// The code is matched exactly, case included, so "EN" is refused although "en" is a language.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("xx")]
    [InlineData("EN")]
    [InlineData("")]
    [InlineData("en.json/../xx")]
    public void A_stored_code_outside_the_eight_names_no_file(string code)
    {
        // A readable table under the hostile name must still not be read.
        using var w = WithStored(code, ("en.json", English), ("xx.json", LocalizationWorld.Table(("play", "HACKED"))));
        w.OpenMenu();

        Assert.True(w.Runner.Log.Contains("is not one of the game's tables"));
        Assert.False(w.Runner.Log.Contains("HACKED"));
        Assert.Equal("Play", w.PlayText);
        Assert.Equal(0, chLang.langId);
        // The refused code stays in the settings; only the index goes to English.
        Assert.Equal(code, w.Settings.GetString("language"));
    }

    /// <summary>
    /// Neither the Russian table nor the English one parses. The loading screen must not wait for a
    /// ready table that never comes: Launch itself fails if the menu is not reached. The failure is
    /// logged once, not on each frame.
    /// </summary>
    [Fact]
    public void With_every_table_broken_the_loading_screen_still_opens_the_menu()
    {
        using var w = new LocalizationWorld("uk-UA", LocalizationWorld.Assets(("en.json", LocalizationWorld.WithBom("{")), ("ru.json", LocalizationWorld.WithBom("["))));
        w.Launch();

        Assert.False(w.Manager.GetIsReady());
        Assert.Equal("value not found", w.PlayText);
        Assert.Equal(1, w.Runner.Log.Count("No language table could be loaded"));
    }

    [Fact]
    public void The_loading_screen_is_seen_and_then_holds_a_ready_table_back_no_longer()
    {
        using var w = new LocalizationWorld("fr-FR");
        w.Runner.Load(StartupScene.Name);
        w.Runner.Frames(3);
        Assert.Equal(StartupScene.Name, w.Runner.Runtime.Scenes.ActiveName);
        Assert.Equal("Loading…", w.Runner.Runtime.Find("Loading")!.GetComponent<Label>()!.Text);
        var startup = w.Runner.Runtime.Find("Startup")!.GetComponent<startupManager>()!;
        // The table is ready by now: the menu comes once the screen has stood its minimum, give or take a frame.
        int frames = 3;
        // The cap of 120 frames ends the loop if the menu never opens, and the next check then
        // fails.
        while (w.Runner.Runtime.Scenes.ActiveName == StartupScene.Name && frames < 120) { w.Runner.Frame(); frames++; }
        Assert.Equal("menu", w.Runner.Runtime.Scenes.ActiveName);
        // minShow is in seconds and a second is 60 frames; the upper end leaves three frames for
        // the scene change.
        Assert.InRange(frames, startup.minShow * 60, startup.minShow * 60 + 3);
    }

    [Fact]
    public void A_label_follows_its_key_when_the_table_changes()
    {
        var ru = LocalizationWorld.Table(("play", "Играть"));
        using var w = WithStored("en", ("en.json", English), ("ru.json", ru));
        w.OpenMenu();
        Assert.Equal("Play", w.PlayText);

        w.Manager.LoadLocalizedText("ru.json");
        // One frame is enough for the label to pick up the new text, with no scene reload and no
        // change to the stored language.
        w.Runner.Frame();
        Assert.Equal("Играть", w.PlayText);
    }
}
