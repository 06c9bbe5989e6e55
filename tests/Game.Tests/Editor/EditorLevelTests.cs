/*
 * Checks that the editor's level model and its JSON mean the same to the game. Each prefab is
 * taken to both ends of its value ranges and sent through Check, ToJson and Read. Each level in
 * the assets folder is read and rewritten, and both versions are run headless and compared by
 * state hash. The theory data comes from LevelPrefabs.Ids and from the folder's contents, so a new
 * prefab or level is covered without a change here.
 */
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Editor;
using Hingefall.Game.Scenes;
using Xunit;

namespace Hingefall.Game.Tests.Editor;

public sealed class EditorLevelTests
{
    private const string Label = "levels/test.json";

    // The limits a prefab's own check draws inside its values' ranges (a chain has 1 to 30 links, a bar
    // a speed above 0, a platform an axis).
    private static object Limit(string prefab, string key, bool high, object dflt)
    {
        switch (prefab, key)
        {
            case ("chain", "links"): return high ? 30f : 1f;
            // float.Epsilon is the smallest float above 0, so it tests the open lower limit
            // without being 0.
            case ("movingBar", "speed"): return high ? 1000f : float.Epsilon;
            // One axis is on in each case: moveX at the low limit, moveY at the high one. The
            // general bool rule below would switch both off at the low limit.
            case ("movingPlatform", "moveX"): return !high;
            case ("movingPlatform", "moveY"): return high;
        }
        var range = LevelRanges.For(key);
        // The type of the default decides: a float goes to an end of its range, a bool follows the
        // flag, and anything else, such as a string, keeps its default.
        return dflt switch
        {
            float => high ? range.Max : range.Min,
            bool => high,
            _ => dflt,
        };
    }

    public static TheoryData<string, bool> EveryPrefabAtEachLimit()
    {
        var data = new TheoryData<string, bool>();
        foreach (var id in LevelPrefabs.Ids)
        {
            data.Add(id, false);
            data.Add(id, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPrefabAtEachLimit))]
    public void A_saved_level_reads_back_with_every_value_of_every_prefab_at_its_limits(string prefab, bool high)
    {
        var level = EditorLevel.Empty("Default");
        // The check requires a player. When the player is the prefab under test, the entry added
        // below fills that role, so no second one is placed.
        if (prefab != LevelPrefabs.PlayerId) level.Entries.Add(EditorEntry.Create(LevelPrefabs.PlayerId, -5, -2.8f));
        var entry = EditorEntry.Create(prefab, 0, 0);
        // ToArray takes a snapshot, so the values can be rewritten while the loop runs.
        foreach (var (key, value) in entry.Values.ToArray()) entry.Values[key] = Limit(prefab, key, high, value);
        // Limit leaves strings alone, so the bar's points are set by hand: two points in opposite
        // corners, or a single one.
        if (prefab == "movingBar") entry.Values["points"] = high ? "1000,-1000; -1000,1000" : "-1000,-1000";
        level.Entries.Add(entry);
        Assert.Null(level.Check(Label, requirePlayer: true));

        var back = EditorLevel.Read(Encoding.UTF8.GetBytes(level.ToJson()), Label, requirePlayer: true);
        Assert.Equal(level.ToJson(), back.ToJson());
        // Equal texts alone would not reveal a value that the writer dropped, since it would be
        // missing from both. The tested entry was added last, hence ^1.
        Assert.Equal(entry.Values, back.Entries[^1].Values);
    }

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        var root = DirectoryAssets.FindDefaultRoot();
        // GetFiles promises no order; the ordinal sort keeps the cases in the same order on every
        // machine.
        foreach (var f in Directory.GetFiles(Path.Combine(root, "levels"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_opened_and_saved_by_the_editor_builds_the_same_world(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels", name + ".json"));
        var saved = EditorLevel.Read(bytes, "levels/" + name + ".json", requirePlayer: true).ToJson();
        // The hash at 0 frames compares the worlds as built, and the one at 30 frames shows
        // differences that appear only once they run.
        Assert.Equal((HashAfter(bytes, name, 0), HashAfter(bytes, name, 30)),
            (HashAfter(Encoding.UTF8.GetBytes(saved), name, 0), HashAfter(Encoding.UTF8.GetBytes(saved), name, 30)));
    }

    private static ulong HashAfter(byte[] json, string name, int frames)
    {
        // With the statics reset and the seed fixed, two runs under the same name differ only in
        // their JSON.
        GameStatics.Reset();
        var file = LevelFile.Parse(name, json);
        using var h = new HeadlessRunner(new BuildList().Add(MenuScene.Name, MenuScene.Build).Add(name, rt => LevelScene.Build(rt, file)), new HeadlessOptions { Seed = 1 });
        h.Load(name);
        h.Frames(frames);
        return h.StateHash();
    }

    [Fact]
    public void Only_the_values_that_differ_from_the_defaults_are_written_one_object_a_line()
    {
        var level = EditorLevel.Empty("Knifes");
        level.Top["swords"] = 4;
        level.Entries.Add(EditorEntry.Create("player", -5.5f, -2.8f));
        var enemy = EditorEntry.Create("enemy", 3, -2.8f);
        enemy.Values["hp"] = 150f;
        level.Entries.Add(enemy);
        // The ground comes from EditorLevel.Empty. The raw string takes its line ends from the
        // source file, so they are turned into \n before the comparison, and its blank last line
        // stands for the final newline.
        Assert.Equal(
            """
            {
              "mode": "Knifes",
              "swords": 4,
              "objects": [
                { "prefab": "ground", "y": -5.5, "height": 3 },
                { "prefab": "player", "x": -5.5, "y": -2.8 },
                { "prefab": "enemy", "x": 3, "y": -2.8, "hp": 150 }
              ]
            }

            """.ReplaceLineEndings("\n"), level.ToJson());
    }
}
