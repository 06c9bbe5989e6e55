/*
 * Follows saves and settings through normal use, failed writes and damaged files, with
 * FileSaveStore, FileSettingsStore and AtomicFile working on real files. A replaced file leaves
 * its previous version in a .bak beside it, and the stores fall back to that when the main file is
 * missing or damaged. Several tests write, spoil the file on disk and then read again. The folder
 * path is unique but not created with the fields: some tests make it themselves and others leave
 * that to the code they call.
 */
using System.Text;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Tests.Services;

public sealed class StorageTests : IDisposable
{
    private sealed class Record
    {
        public int Value;
        public List<string> Names = new();
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hingefall-storage-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Lists files only, without folders, in ordinal order, so the result can be compared whatever
    /// order the file system gives.
    /// </summary>
    private string[] FilesIn() =>
        Directory.GetFiles(_dir).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_save_replaces_the_file_keeps_the_previous_copy_and_leaves_no_temporary_file()
    {
        var store = new FileSaveStore(_dir, _log);
        Assert.True(store.Save("slot", new Record { Value = 1 }));
        // The first save has nothing to keep, so no backup appears yet.
        Assert.Equal(new[] { "slot.json" }, FilesIn());
        Assert.True(store.Save("slot", new Record { Value = 2, Names = { "a", "b" } }));
        Assert.True(store.Save("slot", new Record { Value = 3 }));

        // After three saves there is still one backup, holding the second record and not the
        // first.
        Assert.Equal(new[] { "slot.json", "slot.json.bak" }, FilesIn());
        Assert.True(store.TryLoad<Record>("slot", out var now));
        Assert.Equal(3, now.Value);
        File.Delete(store.FilePath("slot")); // as if the machine stopped between the two renames
        // A key counts as present while its backup is there.
        Assert.True(store.HasKey("slot"));
        Assert.True(store.TryLoad<Record>("slot", out var before));
        Assert.Equal(2, before.Value);
        Assert.Equal(new[] { "a", "b" }, before.Names);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        var path = Path.Combine(_dir, "data.json");
        AtomicFile.Write(path, "old"u8);
        // A folder standing where the file itself must go makes the last rename fail.
        var blocked = Path.Combine(_dir, "blocked.json");
        // The inner folder keeps it non-empty, so a rename cannot replace it even where an empty
        // folder would give way.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(blocked, "new"u8, backupPath: blocked + ".bak"));

        Assert.Equal("old", File.ReadAllText(path));
        // The folder blocked.json is not listed because FilesIn skips folders; a leftover backup
        // or temporary file would show.
        Assert.Equal(new[] { "data.json" }, FilesIn());
    }

    [Fact]
    public void Damaged_files_are_moved_aside_under_names_that_are_never_reused()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "slot.json");
        File.WriteAllText(path + ".damaged-1", "first");
        File.WriteAllText(path, "second");
        // Number 1 is taken, so this file gets 2, and the next one gets 3.
        Assert.EndsWith("slot.json.damaged-2", AtomicFile.MoveAside(path, "damaged"));
        File.WriteAllText(path, "third");
        Assert.EndsWith("slot.json.damaged-3", AtomicFile.MoveAside(path, "damaged"));

        Assert.Equal("first", File.ReadAllText(path + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
        Assert.Equal("third", File.ReadAllText(path + ".damaged-3"));
    }

    [Fact]
    public void A_record_with_a_byte_order_mark_still_reads()
    {
        Directory.CreateDirectory(_dir);
        var store = new FileSaveStore(_dir, _log);
        // UTF8Encoding(true) puts the bytes EF BB BF before the text, which a JSON reader may
        // refuse unless they are skipped.
        File.WriteAllText(store.FilePath("slot"), "{ \"Value\": 12 }", new UTF8Encoding(true));
        Assert.True(store.TryLoad<Record>("slot", out var r));
        Assert.Equal(12, r.Value);
    }

    [Fact]
    public void Saved_files_and_a_new_folder_are_for_the_user_only()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = new FileSaveStore(_dir, _log);
        store.Save("slot", new Record());
        // The second save makes the backup, so its mode is checked as well.
        store.Save("slot", new Record());
        new FileSettingsStore(_dir, _log).SetString("language", "en");

        const UnixFileMode userFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(userFile | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir));
        foreach (var f in Directory.GetFiles(_dir)) Assert.Equal(userFile, File.GetUnixFileMode(f));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_nothing_throws()
    {
        Directory.CreateDirectory(_dir);
        // A file where the data folder should be: no user, root included, can write below it.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var dataDir = Path.Combine(blocker, "data");

        Assert.False(AtomicFile.TryEnsureDirectory(dataDir, _log));
        var store = new FileSaveStore(dataDir, _log);
        Assert.False(store.HasKey("slot"));
        Assert.False(store.Save("slot", new Record { Value = 1 }));
        Assert.False(store.TryLoad<Record>("slot", out _));
        var settings = new FileSettingsStore(dataDir, _log);
        settings.SetString("language", "ru");
        Assert.Equal("ru", settings.GetString("language")); // kept for this run

        // One line from the folder check, one from the failed save and one from the settings
        // write; the lookup and the load add none.
        Assert.Equal(3, _log.Lines.Count);
        Assert.Contains("cannot be used", _log.Lines[0]);
        Assert.All(_log.Lines.Skip(1), l => Assert.Contains("could not be written", l));
    }

    /// <summary>
    /// The rows are an empty file, one cut short, and two that are valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"language\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void Damaged_settings_are_kept_aside_and_the_previous_copy_is_used(string content)
    {
        var settings = new FileSettingsStore(_dir, _log);
        settings.SetString("language", "ge");
        settings.SetInt("volume", 7); // "language" only is in the previous copy now
        File.WriteAllText(settings.FilePath, content);

        var reopened = new FileSettingsStore(_dir, _log);

        Assert.Equal("ge", reopened.GetString("language"));
        // Going back to the previous copy loses the last write, here volume.
        Assert.False(reopened.HasKey("volume"));
        Assert.Contains("previous good copy", Assert.Single(_log.Lines));
        Assert.Equal(content, File.ReadAllText(settings.FilePath + ".damaged-1"));
    }
}
