/*
 * Feeds deliberately broken level JSON to LevelFile.Parse and checks that it fails with a
 * LevelFileException whose message points at the faulty entry. The small builders wrap an object
 * list and optional top-level members into a whole file, and the Refused helpers parse it under
 * the scene name "3" and hand back the exception. Two tests look at the range table itself, asking
 * which kind a name falls into and whether the prefab defaults fit. The last one goes through the
 * running game, where an oversized file must end in the menu and a log line instead of an
 * exception.
 */
using System.Text;
using Hingefall.Engine.Headless;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>Level files with what would break the game: text that is not text, numbers no level can use, sizes no file needs.</summary>
public class LevelFileLimitsTests
{
    /// <summary>
    /// A level with no player is refused, so the cases that test something else place this valid
    /// one first. It takes index 0, which is why their faulty object is reported as objects[1].
    /// </summary>
    private const string Player = "{ \"prefab\": \"player\", \"y\": -2.8 }";

    /// <summary>
    /// The top part is pasted directly in front of "objects", so it must bring its own trailing
    /// comma: "\"swords\": 100000," gives { "swords": 100000, "objects": [ ... ] }. Left out, it
    /// adds nothing.
    /// </summary>
    private static string Level(string objects, string top = "") => "{ " + top + " \"objects\": [ " + objects + " ] }";

    private static LevelFileException Refused(string json) => Refused(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// The scene name "3" is what puts levels/3.json into the expected messages. Assert.Throws
    /// takes the exact exception type, so a JSON or index exception escaping from the parser fails
    /// the test too.
    /// </summary>
    private static LevelFileException Refused(byte[] bytes) => Assert.Throws<LevelFileException>(() => LevelFile.Parse("3", bytes));

    /// <summary>
    /// The files here are plain ASCII and so valid UTF-8; the fault appears only once an escape is
    /// decoded. The rows put it in a value and in a name, both inside an object and at the top
    /// level, since a name that cannot be decoded cannot be quoted in the message either.
    /// </summary>
    public static TheoryData<string, string> NotText => new()
    {
        // The escapes are written into the file as they stand: JSON's \ud800 is a lone surrogate.
        { Level("{ \"prefab\": \"\\ud800\" }"), "levels/3.json, objects[0], \"prefab\": text that is not valid" },
        { Level(Player + ", { \"prefab\": \"enemy\", \"\\udc00x\": 1 }"), "levels/3.json, objects[1]: a name that is not valid text" },
        { Level(Player, "\"mode\": \"\\ud83d\","), "levels/3.json, \"mode\": text that is not valid" },
        { Level(Player, "\"\\ud800\": 1,"), "levels/3.json: a name that is not valid text" },
        { Level(Player, "\"cameraMode\": \"\\ud800\","), "levels/3.json, \"cameraMode\": text that is not valid" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void Text_that_is_not_text_is_an_error_naming_the_file_and_entry(string json, string expected)
    {
        Assert.StartsWith(expected, Refused(json).Message);
    }

    /// <summary>
    /// The # marks the place of the bad byte. A C# string cannot carry an invalid UTF-8 byte
    /// through GetBytes, so the byte is put in after encoding.
    /// </summary>
    [Theory]
    [InlineData("", Player + ", { \"prefab\": \"ene#my\" }", "levels/3.json, objects[1]")]
    [InlineData("\"cameraMode\": \"Pla#yer\",", Player, "levels/3.json, \"cameraMode\"")]
    public void Bytes_that_are_not_UTF8_in_a_name_or_value_are_an_error_naming_the_entry(string top, string objects, string expected)
    {
        var bytes = Encoding.UTF8.GetBytes(Level(objects, top));
        // # is a single byte in UTF-8, so the swap leaves the rest of the file in place, and 0xFF
        // occurs nowhere in valid UTF-8. Only the first # is replaced; a row without one would
        // make IndexOf return -1 and the write throw.
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        Assert.StartsWith(expected, Refused(bytes).Message);
    }

    /// <summary>
    /// The number in the message is the parsed value printed again, not the text of the file: 1e30
    /// comes back as 1E+30 and 1e7 as 10000000. The first row uses the largest finite float, which
    /// passes any check for infinity and is stopped by the range alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"prefab\": \"player\", \"y\": 3.4028235e38 }", "objects[0] (player): \"y\" must be a number from -1000 to 1000 (the range of positions); it is 3.4028235E+38")]
    [InlineData("{ \"prefab\": \"player\", \"x\": -1000.5 }", "objects[0] (player): \"x\" must be a number from -1000 to 1000 (the range of positions); it is -1000.5")]
    [InlineData(Player + ", { \"prefab\": \"platform\", \"width\": 0 }", "objects[1] (platform): \"width\" must be a number from 0.01 to 500 (the range of sizes); it is 0")]
    [InlineData(Player + ", { \"prefab\": \"ground\", \"height\": -1 }", "objects[1] (ground): \"height\" must be a number from 0.01 to 500 (the range of sizes); it is -1")]
    [InlineData(Player + ", { \"prefab\": \"ground\", \"width\": 1e30 }", "objects[1] (ground): \"width\" must be a number from 0.01 to 500 (the range of sizes); it is 1E+30")]
    [InlineData(Player + ", { \"prefab\": \"cloud\", \"scale\": 0 }", "objects[1] (cloud): \"scale\" must be a number from 0.01 to 100 (the range of scales); it is 0")]
    [InlineData(Player + ", { \"prefab\": \"spikes\", \"rotation\": 1e7 }", "objects[1] (spikes): \"rotation\" must be a number from -3600 to 3600 (the range of angles); it is 10000000")]
    [InlineData(Player + ", { \"prefab\": \"enemy\", \"hp\": -5 }", "objects[1] (enemy): \"hp\" must be a number from 0 to 1000000 (the range of health values); it is -5")]
    public void A_placed_value_outside_its_range_is_refused(string objects, string expected)
    {
        // The whole message is compared, so changing a bound, a kind name or the wording means
        // changing these rows as well.
        Assert.Equal("levels/3.json, " + expected, Refused(Level(objects)).Message);
    }

    [Theory]
    [InlineData("\"view\": 0.1,", "\"view\" must be a number from 0.5 to 200 (the range of views); it is 0.1")]
    [InlineData("\"cameraY\": 1e9,", "\"cameraY\" must be a number from -1000 to 1000 (the range of positions); it is 1E+09")]
    [InlineData("\"swords\": 100000,", "\"swords\" must be a whole number from -1000 to 1000 (the range of weapon counts); it is 100000")]
    [InlineData("\"bonusPeriod\": -1,", "\"bonusPeriod\" must be a number from 0 to 100000000 (the range of periods); it is -1")]
    [InlineData("\"swords\": 2, \"swords\": 3,", "\"swords\": given twice")]
    [InlineData("\"mode\": \"1\",", "\"mode\": must be one of")]
    public void A_level_value_outside_its_range_is_refused(string top, string expected)
    {
        var message = Refused(Level(Player, top)).Message;
        Assert.StartsWith("levels/3.json", message);
        // Only part of the message is matched, because the mode row leaves out the list of allowed
        // names that follows "must be one of".
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_value_given_twice_in_one_object_is_refused()
    {
        // Both values lie within the range of positions, so the repetition is the only reason left
        // to refuse the file.
        Assert.Equal("levels/3.json, objects[0]: \"y\" is given twice",
            Refused(Level("{ \"prefab\": \"player\", \"y\": 1, \"y\": 2 }")).Message);
    }

    [Fact]
    public void Too_many_objects_or_bytes_are_refused_before_anything_is_built()
    {
        // MaxObjects clouds and one player make exactly one object too many. The expected text
        // also spells out 2000, so raising the constant alone fails here.
        var many = string.Join(", ", Enumerable.Repeat("{ \"prefab\": \"cloud\" }", LevelRanges.MaxObjects)) + ", " + Player;
        Assert.Equal($"levels/3.json, \"objects\": {LevelRanges.MaxObjects + 1} objects, more than the 2000 a level may place", Refused(Level(many)).Message);
        // One byte over the limit, 4194304 + 1 = 4194305. The zero bytes are not JSON, so getting
        // the size message shows that the length is checked before the content is parsed.
        var huge = new byte[LevelFile.MaxFileBytes + 1];
        Assert.StartsWith("levels/3.json: 4194305 bytes, more than the 4194304", Refused(huge).Message);
    }

    /// <summary>
    /// Shorter and longer names share a kind, as with push and pushForce or fuse and fuseDelay. The
    /// last row shows that a name matching no kind still gets a range, under "other numbers".
    /// </summary>
    [Theory]
    [InlineData("x", "positions")]
    [InlineData("targetY", "positions")]
    [InlineData("pushForce", "forces")]
    [InlineData("chainLinks", "counts")]
    [InlineData("barLength", "sizes")]
    [InlineData("swingAngle", "angles")]
    [InlineData("fuseDelay", "periods")]
    [InlineData("travel", "positions")]
    [InlineData("push", "forces")]
    [InlineData("fuse", "periods")]
    [InlineData("rope", "sizes")]
    [InlineData("wobble", "other numbers")]
    public void Values_of_any_prefab_get_a_range_by_their_name(string name, string kind)
    {
        Assert.Equal(kind, LevelRanges.For(name).Kind);
    }

    [Fact]
    public void Every_prefab_default_lies_in_its_own_range()
    {
        foreach (var id in LevelPrefabs.Ids)
        {
            Assert.True(LevelPrefabs.TryGet(id, out var def));
            foreach (var (key, value) in def.Defaults)
            {
                // Only float and int defaults have a range to meet; defaults of other types pass
                // through both checks untouched.
                if (value is float f) Assert.True(LevelRanges.For(key).Holds(f), $"{id}.{key} = {f} is outside {LevelRanges.For(key).Text}");
                if (value is int n) Assert.True(LevelRanges.For(key).Holds(n), $"{id}.{key} = {n} is outside {LevelRanges.For(key).Text}");
            }
        }
    }

    [Fact]
    public void A_level_file_over_the_size_limit_is_not_read_and_the_game_returns_to_the_menu()
    {
        var assets = Path.Combine(Path.GetTempPath(), "hingefall-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        try
        {
            // SetLength gives the file its size, 4 × 4194304 = 16777216 bytes, without writing
            // content. The inner using closes it before the game tries to open it.
            using (var f = File.Create(Path.Combine(assets, "levels", "3.json")))
                f.SetLength(LevelFile.MaxFileBytes * 4);
            // Declared inside the try, so the runner is disposed before the finally block deletes
            // the folder it works from.
            using var h = GameBoot.Headless(new HeadlessOptions { AssetsDir = assets });
            h.Load("3");
            h.Frame();
            Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
            Assert.Contains(h.Log.Lines, l => l.StartsWith("error: Level file levels/3.json: 16777216 bytes, more than the 4194304 a level file may have; not read", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
