/*
 * Exercises the level editor's document: edits to a list of placed objects, their undo history,
 * and the refusal of values that the level loader would not accept. An edit returns null when it
 * is applied and a message when it is refused, and a refused one must leave both the level and the
 * history untouched. Most tests start from Sample and compare the level's whole JSON text before
 * and after, so a side effect on another entry is caught as well.
 */
using System.Text;
using Hingefall.Game.Editor;
using Hingefall.Game.Scenes;
using Xunit;

namespace Hingefall.Game.Tests.Editor;

public sealed class EditorDocumentTests
{
    /// <summary>
    /// Comes back as the start of each refusal message, so the expected texts below are built from
    /// it.
    /// </summary>
    private const string Label = "levels/test.json";

    // Ground, player, enemy, platform, bar.
    private static EditorDocument Sample()
    {
        // The empty level already holds the ground as entry 0, so the additions take indexes 1 to
        // 4, which the tests use as fixed numbers.
        var level = EditorLevel.Empty("Default");
        level.Entries.Add(EditorEntry.Create("player", -5.5f, -2.8f));
        level.Entries.Add(EditorEntry.Create("enemy", 3, -2.8f));
        level.Entries.Add(EditorEntry.Create("platform", 6, -1));
        level.Entries.Add(EditorEntry.Create("movingBar", 1, 0));
        return new EditorDocument(level, Label);
    }

    /// <summary>
    /// Each name needs a matching arm in Make; one without it throws there and fails its case.
    /// </summary>
    public static TheoryData<string> EditKinds() => new() { "place", "move", "drag", "turn", "duplicate", "delete", "value", "level value" };

    private static string? Make(EditorDocument d, string kind) => kind switch
    {
        "place" => d.Place("barrel", 2, -3.55f),
        "move" => d.Move(2, 0.1f, -0.1f, EditorView.Grid),
        "drag" => d.MoveTo(4, 2.37f, 1.04f, EditorView.Grid),
        "turn" => d.Rotate(3, EditorView.TurnStep),
        "duplicate" => d.Duplicate(2),
        "delete" => d.Delete(2),
        "value" => d.SetValue(2, "hp", "20"),
        "level value" => d.SetLevelValue("swords", "4"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(EditKinds))]
    public void Each_edit_is_undone_and_redone_whole(string kind)
    {
        var d = Sample();
        string before = d.Level.ToJson();
        Assert.Null(Make(d, kind));
        string after = d.Level.ToJson();
        Assert.NotEqual(before, after);

        Assert.True(d.Undo());
        Assert.Equal(before, d.Level.ToJson());
        // Nothing left to undo after a single Undo proves that the edit was recorded as one step,
        // even where it changed several values.
        Assert.False(d.CanUndo);
        Assert.True(d.Redo());
        Assert.Equal(after, d.Level.ToJson());
        Assert.False(d.CanRedo);
    }

    [Fact]
    public void Moves_land_on_the_grid_and_a_bar_takes_its_waypoints_along()
    {
        var d = Sample();
        // Seven grid steps take the bar from 1 to exactly 1.7 and shift its waypoint by the same
        // 0.7; the exact comparison fails if rounding errors pile up.
        for (int i = 0; i < 7; i++) Assert.Null(d.Move(4, EditorView.Grid, 0, EditorView.Grid));
        Assert.Equal(1.7f, d.Level.Entries[4].X);
        Assert.Equal("4.7,0", d.Level.Entries[4].Values["points"]);
        // With a grid, -5.43 and -2.76 snap to -5.4 and -2.8; without the last argument, further
        // down, the same numbers are stored unrounded.
        Assert.Null(d.MoveTo(1, -5.43f, -2.76f, EditorView.Grid));
        Assert.Equal((-5.4f, -2.8f), (d.Level.Entries[1].X, d.Level.Entries[1].Y));
        Assert.Null(d.MoveTo(1, -5.43f, -2.76f));
        Assert.Equal((-5.43f, -2.76f), (d.Level.Entries[1].X, d.Level.Entries[1].Y));
    }

    [Fact]
    public void Two_hundred_steps_are_undone_back_to_the_start_and_redone_to_the_end()
    {
        var d = Sample();
        string start = d.Level.ToJson();
        // Makes exactly as many edits as the history holds, so the oldest one must still be
        // undoable.
        for (int i = 0; i < EditorDocument.HistoryDepth; i++) Assert.Null(d.Move(2, 0.1f, 0, EditorView.Grid));
        string end = d.Level.ToJson();
        int undone = 0;
        while (d.Undo()) undone++;
        Assert.Equal(EditorDocument.HistoryDepth, undone);
        Assert.Equal(start, d.Level.ToJson());
        while (d.Redo()) { }
        Assert.Equal(end, d.Level.ToJson());
    }

    [Fact]
    public void A_new_edit_drops_what_could_be_redone()
    {
        var d = Sample();
        d.Place("apple", 0, 0);
        // Leaves the apple waiting to be redone, so the barrel placed next has something to
        // discard.
        d.Undo();
        d.Place("barrel", 0, 0);
        Assert.False(d.CanRedo);
        Assert.Equal("barrel", d.Level.Entries[^1].Prefab);
    }

    // Entry 2 is the enemy, 3 the platform, 4 the bar; -1 the level's own values. The messages are the loader's.
    [Theory]
    [InlineData(2, "hp", "-5", "objects[2] (enemy): \"hp\" must be a number from 0 to 1000000 (the range of health values); it is -5")]
    [InlineData(2, "hp", "1000001", "objects[2] (enemy): \"hp\" must be a number from 0 to 1000000 (the range of health values); it is 1000001")]
    [InlineData(2, "x", "1000.5", "objects[2] (enemy): \"x\" must be a number from -1000 to 1000 (the range of positions); it is 1000.5")]
    [InlineData(3, "width", "0", "objects[3] (platform): \"width\" must be a number from 0.01 to 500 (the range of sizes); it is 0")]
    [InlineData(3, "rotation", "4000", "objects[3] (platform): \"rotation\" must be a number from -3600 to 3600 (the range of angles); it is 4000")]
    [InlineData(2, "hp", "lots", "objects[2] (enemy): \"hp\" must be a number")]
    [InlineData(4, "points", "1,2;3", "objects[4] (movingBar): \"points\" must be waypoints written \"x,y; x,y; ...\"")]
    [InlineData(4, "speed", "0", "objects[4] (movingBar): \"speed\" must be above 0")]
    [InlineData(-1, "swords", "2.5", "\"swords\": must be a whole number")]
    [InlineData(-1, "swords", "2000", "\"swords\" must be a whole number from -1000 to 1000 (the range of weapon counts); it is 2000")]
    [InlineData(-1, "view", "0.1", "\"view\" must be a number from 0.5 to 200 (the range of views); it is 0.1")]
    public void A_value_the_loader_refuses_is_refused_in_its_words_and_nothing_changes(int index, string key, string text, string message)
    {
        var d = Sample();
        string before = d.Level.ToJson();
        string? why = index < 0 ? d.SetLevelValue(key, text) : d.SetValue(index, key, text);
        // The separator depends on the message: one that starts with objects[...] or "swords":
        // follows the label after a comma, the others after a colon, as in levels/test.json:
        // "view" must be a number.
        Assert.Equal(Label + (message.StartsWith('o') || message.StartsWith("\"swords\":") ? ", " : ": ") + message, why);
        Assert.Equal(before, d.Level.ToJson());
        // A refused value must not add an undo step that would change nothing.
        Assert.False(d.CanUndo);
    }

    [Fact]
    public void A_second_player_is_refused_with_the_loaders_message()
    {
        var d = Sample();
        Assert.Equal($"{Label}, \"objects\": 2 players are placed; a level has one", d.Place("player", 0, 0));
        // The count stays at the sample's five, so the refused player was not left in the list.
        Assert.Equal(5, d.Level.Entries.Count);
    }
}
