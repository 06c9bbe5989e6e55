/*
 * Feeds level text to the loader and checks what it refuses, what it fills in and whether the
 * result runs. Refusals are tested on LevelFile.Parse alone and compared by message, which has to
 * lead the reader to the file and the entry or setting. Accepted levels go through Play.Inline,
 * run for a while and must end with no errors counted by the runtime. The last test takes its
 * levels from the guide next to the level files, so an example there that stops working fails
 * here.
 */
using System.Text;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Props;

/// <summary>What the level loader refuses in props, naming the file and the entry, and the defaults it fills in.</summary>
public class PropFileTests
{
    /// <summary>
    /// The player comes first, which makes the prop under test entry 1, the index in the expected
    /// messages. Within this class the name hides System.IO.File, so reading a file needs the full
    /// name.
    /// </summary>
    private static string File(string prop) => $$"""{ "objects": [ { "prefab": "player" }, {{prop}} ] }""";

    /// <summary>
    /// Separators with only blanks between them count as an empty list, for waypoints and blast
    /// names alike. In "1,2; 3" the second waypoint lacks its Y. Turning moveX off is refused
    /// because moveY is not on by default, which would leave the platform no direction.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "movingBar" }""", "objects[1] (movingBar): a moving bar needs at least one waypoint")]
    [InlineData("""{ "prefab": "movingBar", "points": " ; " }""", "objects[1] (movingBar): a moving bar needs at least one waypoint")]
    [InlineData("""{ "prefab": "movingBar", "points": "1,2; 3" }""", "objects[1] (movingBar): \"points\" must be waypoints")]
    [InlineData("""{ "prefab": "movingBar", "points": "1,2", "speed": 0 }""", "objects[1] (movingBar): \"speed\" must be above 0")]
    [InlineData("""{ "prefab": "movingPlatform", "travel": 0 }""", "objects[1] (movingPlatform): \"travel\" must not be 0")]
    [InlineData("""{ "prefab": "movingPlatform", "moveX": false }""", "objects[1] (movingPlatform): set \"moveX\" or \"moveY\"")]
    [InlineData("""{ "prefab": "bomb", "blast": "" }""", "objects[1] (bomb): \"blast\" lists no blast template")]
    [InlineData("""{ "prefab": "barrel", "blast": " , " }""", "objects[1] (barrel): \"blast\" lists no blast template")]
    [InlineData("""{ "prefab": "barrel", "blast": "fire,glitter" }""", "objects[1] (barrel): \"blast\" names an unknown blast template \"glitter\"")]
    [InlineData("""{ "prefab": "chain", "links": 0 }""", "objects[1] (chain): \"links\" must be from 1 to 30")]
    public void A_prop_that_would_break_the_level_later_is_refused_with_the_file_and_entry(string prop, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("4", Encoding.UTF8.GetBytes(File(prop))));
        // The name "4" given to Parse is where levels/4.json comes from. Contains lets the message
        // go on after the expected part.
        Assert.Contains("levels/4.json, " + expected, e.Message);
    }

    /// <summary>
    /// The rows give little more than the prefab name, so the defaults carry the rest. A travel of
    /// -2 is valid, since only 0 is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "bomb" }""")]
    [InlineData("""{ "prefab": "barrel" }""")]
    [InlineData("""{ "prefab": "cannon" }""")]
    [InlineData("""{ "prefab": "movingBar", "points": "0,0" }""")]
    [InlineData("""{ "prefab": "movingPlatform" }""")]
    [InlineData("""{ "prefab": "movingPlatform", "moveX": false, "moveY": true, "travel": -2 }""")]
    [InlineData("""{ "prefab": "chain" }""")]
    [InlineData("""{ "prefab": "chain", "platform": 3 }""")]
    [InlineData("""{ "prefab": "crushWall" }""")]
    [InlineData("""{ "prefab": "apple" }""")]
    public void Every_prop_is_placed_with_its_defaults_and_the_level_runs(string prop)
    {
        using var h = Play.Inline(File(prop));
        h.Seconds(1f);
        Assert.Equal(0, h.Runtime.ErrorCount);
    }

    /// <summary>
    /// The quoted "1" has its own row because .NET enum parsing takes numbers in text as values,
    /// while the loader must refuse it.
    /// </summary>
    [Theory]
    [InlineData("\"cameraMode\": \"Mouse\"", "levels/4.json, \"cameraMode\": must be \"Player\"")]
    [InlineData("\"cameraMode\": \"1\"", "levels/4.json, \"cameraMode\": must be \"Player\"")]
    [InlineData("\"width\": -5", "levels/4.json, \"width\": must be a number from 0 to 2000")]
    [InlineData("\"cameraSmooth\": -1", "levels/4.json, \"cameraSmooth\": must be a number from 0 to 1000")]
    [InlineData("\"cameraBounds\": 1", "levels/4.json, \"cameraBounds\": must be true or false")]
    public void Camera_settings_that_make_no_sense_are_refused(string value, string expected)
    {
        var json = $$"""{ {{value}}, "objects": [ { "prefab": "player" } ] }""";
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse("4", Encoding.UTF8.GetBytes(json)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_wide_level_gives_its_width_and_camera_and_the_rest_keeps_the_defaults()
    {
        var file = LevelFile.Parse("4", Encoding.UTF8.GetBytes("""{ "width": 40, "cameraMode": "Cursor", "objects": [ { "prefab": "player" } ] }"""));
        // The whole camera is compared, so the values the file leaves out are checked along with
        // the width and mode it gives.
        Assert.Equal(new LevelCamera(40, cameracontroller.Mode.Cursor, LevelCamera.Fixed.Offset, 2.5f, true), file.Camera);
        // With no camera settings at all the camera does not follow.
        Assert.False(LevelFile.Parse("4", Encoding.UTF8.GetBytes("""{ "objects": [ { "prefab": "player" } ] }""")).Camera.Follows);
    }

    [Fact]
    public void Every_example_of_the_level_guide_is_a_level_that_loads_and_runs()
    {
        var guide = System.IO.File.ReadAllText(Path.Combine(Hingefall.Engine.Services.DirectoryAssets.FindDefaultRoot(), "levels", "README.md"));
        // Singleline lets the dot run across line breaks, and the lazy match ends each block at
        // its own closing fence instead of the last one in the guide.
        var blocks = System.Text.RegularExpressions.Regex.Matches(guide, "```json\n(.*?)```", System.Text.RegularExpressions.RegexOptions.Singleline);
        // Without this count a pattern that matched nothing would leave the loop empty and the
        // test green. Single entries count too, as they are skipped only inside the loop.
        Assert.True(blocks.Count >= 9, $"only {blocks.Count} examples");
        foreach (System.Text.RegularExpressions.Match m in blocks)
        {
            // Whole levels only; the guide also shows single entries.
            if (!m.Groups[1].Value.Contains("\"objects\"", StringComparison.Ordinal)) continue;
            string json = m.Groups[1].Value;
            // The level name has to suit the mode the example asks for: a text with "Knifes" runs
            // as k9, one with "Ninja" as n9, one with "Boomerang" as b9, and the others as 9. The
            // first match wins.
            string name = json.Contains("\"Knifes\"", StringComparison.Ordinal) ? "k9" : json.Contains("\"Ninja\"", StringComparison.Ordinal) ? "n9"
                : json.Contains("\"Boomerang\"", StringComparison.Ordinal) ? "b9" : "9";
            using var h = Play.Inline(json, name: name);
            h.Seconds(0.5f);
            Assert.Equal(0, h.Runtime.ErrorCount);
        }
    }
}
