/*
 * Exercises opening and saving of level files on a real temporary directory. xUnit builds the
 * class anew for each test case, so the constructor lays out a fresh directory and Dispose deletes
 * it with all that was written. A test either goes through EditorSession.Open, an edit of its Doc
 * and Save, or hands a path straight to EditorFiles.Save. It then compares the disk with the
 * document: which file exists, what it holds and what message the session gives.
 */
using System.Text;
using Hingefall.Game.Editor;
using Xunit;

namespace Hingefall.Game.Tests.Editor;

public sealed class EditorFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-editor-").FullName;
    private readonly EditorPlaces _places;

    public EditorFilesTests()
    {
        GameStatics.Reset();
        // Only the assets side exists beforehand. The players' folder data/levels is left missing,
        // so a successful save there also shows that the folder gets created.
        Directory.CreateDirectory(Path.Combine(_dir, "assets", "levels"));
        _places = new EditorPlaces(Path.Combine(_dir, "data", "levels"), Path.Combine(_dir, "assets"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static EditorLevel Playable()
    {
        var level = EditorLevel.Empty("Ninja");
        level.Entries.Add(EditorEntry.Create("player", -5.5f, -2.8f));
        level.Entries.Add(EditorEntry.Create("ninja", 6.2f, -2.8f));
        return level;
    }

    [Fact]
    public void A_saved_level_is_written_atomically_into_the_players_folder_and_opens_the_same()
    {
        var s = EditorSession.Open(_places, "castle", "Ninja");
        // Skip(1) leaves out the ground, which a new session's level already has as entry 0. The
        // player therefore becomes entry 1 and the ninja entry 2.
        foreach (var e in Playable().Entries.Skip(1)) s.Doc.Edit(l => l.Entries.Add(e.Clone()));
        Assert.True(s.Save());
        string path = Path.Combine(_dir, "data", "levels", "castle.json");
        Assert.Equal(s.Doc.Level.ToJson(), File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp*"));

        // Entry 1 is the player. This second save meets an existing file, and the .bak copy is
        // looked for only after it.
        s.Doc.Edit(l => l.Entries[1].Values["x"] = -4f);
        Assert.True(s.Save());
        Assert.True(File.Exists(path + ".bak"));

        var again = EditorSession.Open(_places, "castle");
        Assert.Equal(s.Doc.Level.ToJson(), again.Doc.Level.ToJson());
        Assert.Equal("", again.Message);
    }

    [Fact]
    public void A_level_without_its_player_is_not_saved_and_the_line_says_what_the_loader_says()
    {
        var s = EditorSession.Open(_places, "empty");
        Assert.False(s.Save());
        Assert.Equal("levels/empty.json, \"objects\": no \"player\" is placed", s.Message);
        Assert.False(Directory.Exists(_places.Folder) && File.Exists(Path.Combine(_places.Folder, "empty.json")));
    }

    /// <summary>
    /// The refused rows are two paths under the assets root, a wrong extension, and a bare ".json"
    /// with no name before it. The last row is allowed although its folder does not exist yet, so
    /// Save has to create it.
    /// </summary>
    [Theory]
    [InlineData("assets/levels/7.json", false)]
    [InlineData("assets/x.json", false)]
    [InlineData("data/levels/mine.txt", false)]
    [InlineData("data/levels/.json", false)]
    [InlineData("elsewhere/mine.json", true)]
    public void The_games_own_assets_are_never_written(string relative, bool allowed)
    {
        string path = Path.Combine(_dir, relative);
        Assert.Equal(allowed, _places.WhyNot(path) == null);
        string? why = EditorFiles.Save(Playable(), path, _places);
        Assert.Equal(allowed, why == null);
        Assert.Equal(allowed, File.Exists(path));
    }

    [Fact]
    public void A_checkouts_levels_are_written_only_when_named()
    {
        // The copy names the folder while _places stays as it was, so the same path is refused by
        // one and written by the other.
        var checkout = _places with { CheckoutLevels = Path.Combine(_dir, "assets", "levels") };
        string path = Path.Combine(_dir, "assets", "levels", "k21.json");
        Assert.NotNull(_places.WhyNot(path));
        Assert.Null(EditorFiles.Save(Playable(), path, checkout));
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" } ", "levels/bad.json, line 1: not valid JSON")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"dragon\" } ] }", "levels/bad.json, objects[0]: unknown prefab \"dragon\"")]
    [InlineData("{ \"objects\": [ { \"prefab\": \"player\" }, { \"prefab\": \"enemy\", \"hp\": -1 } ] }",
        "levels/bad.json, objects[1] (enemy): \"hp\" must be a number from 0 to 1000000 (the range of health values); it is -1")]
    [InlineData("{ \"swords\": 2, \"swords\": 3, \"objects\": [] }", "levels/bad.json, \"swords\": given twice")]
    [InlineData("[1, 2]", "levels/bad.json: the file must hold one JSON object")]
    public void A_damaged_file_gives_the_loaders_message_stays_as_it_was_and_a_new_level_opens_elsewhere(string content, string message)
    {
        Directory.CreateDirectory(_places.Folder);
        string path = Path.Combine(_places.Folder, "bad.json");
        File.WriteAllText(path, content);
        // Bytes are kept rather than text, so that a change of encoding or line ends would show as
        // well.
        var bytes = File.ReadAllBytes(path);

        var s = EditorSession.Open(_places, "bad");
        Assert.Equal(message, s.Message);
        Assert.True(s.MessageIsError);
        // The session must point at another path, or the save below would overwrite the damaged
        // file. The player is added because a level without one is not saved.
        Assert.NotEqual(Path.GetFullPath(path), Path.GetFullPath(s.Path));
        s.Doc.Edit(l => l.Entries.Add(EditorEntry.Create("player", 0, 0)));
        Assert.True(s.Save());
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
