/*
 * Puts awkward things in the data folder before or between writes, then checks that FileSaveStore,
 * FileSettingsStore and AtomicFile still save, load and report. Each test works in its own new
 * folder under the temp path, made in the constructor and deleted in Dispose. Writes are checked
 * through newly made stores or straight from disk, so values held in memory cannot hide a failure.
 * Several tests also count the lines in the MemoryLog, so an extra report fails them.
 */
using System.Text;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Tests.Services;

/// <summary>Storage against what a crash, a careless user or another user can leave in the data folder.</summary>
public sealed class StorageHardeningTests : IDisposable
{
    private sealed class Record
    {
        public int Value;
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hingefall-hardening-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public StorageHardeningTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("slot.json.bak")]
    [InlineData("slot.json.tmp")]
    [InlineData("settings.json.bak")]
    [InlineData("settings.json.tmp")]
    public void A_folder_where_a_write_puts_its_copies_does_not_stop_saving(string blocker)
    {
        // The inner folder makes the blocker non-empty, so it cannot be deleted or replaced as an
        // empty folder could.
        Directory.CreateDirectory(Path.Combine(At(blocker), "inside"));
        var saves = new FileSaveStore(_dir, _log);
        var settings = new FileSettingsStore(_dir, _log);

        // Three rounds make the writes replace an existing file and its backup too; the settings
        // backup then holds 2, the value before the last.
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(saves.Save("slot", new Record { Value = i }));
            settings.SetInt("volume", i);
        }

        Assert.True(new FileSaveStore(_dir, _log).TryLoad<Record>("slot", out var r));
        Assert.Equal(3, r.Value);
        Assert.Equal(3, new FileSettingsStore(_dir, _log).GetInt("volume"));
        // Takes the number after the first colon, which works because the file holds one key.
        Assert.Equal(2, int.Parse(File.ReadAllText(At("settings.json.bak")).Split(':')[1].Trim(' ', '}', '\n', '\r')));
        if (blocker.EndsWith(".bak", StringComparison.Ordinal))
        {
            Assert.Contains("was not a file and could not be replaced; moved it aside as " + blocker + ".blocked-1", Assert.Single(_log.Lines));
            Assert.True(Directory.Exists(At(blocker + ".blocked-1/inside")));
        }
        else
        {
            // The fixed .tmp name is not needed for a write, so the folder there stays and nothing
            // is reported.
            Assert.Empty(_log.Lines);
            Assert.True(Directory.Exists(At(blocker)), "a folder is never removed");
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void The_file_is_in_place_during_the_whole_replace_and_the_backup_holds_the_old_bytes()
    {
        var path = At("data.json");
        // No old file exists yet, so this write has nothing to back up and the .bak read below
        // comes from the second.
        AtomicFile.Write(path, "one"u8, backupPath: path + ".bak");
        var before = new FileInfo(path);
        AtomicFile.Write(path, "two"u8, backupPath: path + ".bak");

        // The backup is a second name for the old file made before the rename, not the old file moved away.
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.Equal(new[] { "data.json", "data.json.bak" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal(before.Length, new FileInfo(path + ".bak").Length);
    }

    [Fact]
    public void Temporary_files_of_writes_cut_short_are_removed_when_the_stores_start()
    {
        File.WriteAllText(At("savegame.json"), "{ \"Value\": 4 }");
        // A leftover is the target's name plus .tmp, or plus a process id, a number and .tmp. The
        // high ids stand for processes that are not running; this process's own id counts as a
        // leftover too.
        string[] stale = { "savegame.json.tmp", "savegame.json.999999-3.tmp", "savegame.json.bak.999998-1.tmp", "settings.json.tmp", $"settings.json.{Environment.ProcessId}-7.tmp" };
        foreach (var s in stale) File.WriteAllText(At(s), "half");
        // pid 1 is always running: its write may be under way, so its file stays; so do folders and other names.
        string[] kept = { "savegame.json.1-5.tmp", "savegame.json.notes.tmp", "other.tmp" };
        foreach (var k in kept) File.WriteAllText(At(k), "keep");
        Directory.CreateDirectory(At("savegame.json.999997-1.tmp"));

        // The constructors do the clean-up, so no save or load is needed first.
        new FileSaveStore(_dir, _log);
        new FileSettingsStore(_dir, _log);

        foreach (var s in stale) Assert.False(File.Exists(At(s)), s);
        foreach (var k in kept) Assert.True(File.Exists(At(k)), k);
        Assert.True(Directory.Exists(At("savegame.json.999997-1.tmp")));
    }

    [Fact]
    public void A_link_planted_at_the_old_temporary_name_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = At("victim.txt");
        File.WriteAllText(victim, "precious");
        var saves = new FileSaveStore(_dir, _log);
        // Planted after the store has started, so its start-up clean-up cannot take the link away
        // before the saves.
        File.CreateSymbolicLink(At("savegame.json.tmp"), victim);

        Assert.True(saves.Save("savegame", new Record { Value = 1 }));
        Assert.True(saves.Save("savegame", new Record { Value = 2 }));

        Assert.Equal("precious", File.ReadAllText(victim));
    }

    /// <summary>
    /// Rows hold a label, the raw file bytes and the text the log line must contain. Every row
    /// gives volume as 3, which shows that one bad entry does not lose the others.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableSettings => new()
    {
        { "a lone surrogate", Encoding.UTF8.GetBytes("{\"language\": \"\\ud800\", \"volume\": 3}"), "\"language\" is not valid text" },
        { "a byte that is not UTF-8", Join("{\"language\": \"e", 0xFF, "n\", \"volume\": 3}"), "\"language\" is not valid text" },
        { "an overlong encoding", Join("{\"language\": \"", 0xC0, "\", \"volume\": 3}"), "\"language\" is not valid text" },
        { "bad text inside a list", Encoding.UTF8.GetBytes("{\"language\": [\"\\udfff\"], \"volume\": 3}"), "\"language\" is not valid text" },
        { "a name that is not text", Encoding.UTF8.GetBytes("{\"\\ud800\": \"en\", \"volume\": 3}"), "entry 1 has a name that is not text" },
        { "a repeated key", Encoding.UTF8.GetBytes("{\"volume\": 3, \"language\": \"ru\", \"volume\": 9}"), "\"volume\" is given twice (the first is used)" },
    };

    /// <summary>
    /// Puts one raw byte between encoded texts. A C# string could not carry it: encoding U+00FF,
    /// for example, gives the two valid bytes C3 BF.
    /// </summary>
    private static byte[] Join(string before, byte b, string after) =>
        Encoding.UTF8.GetBytes(before).Append(b).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    [Theory]
    [MemberData(nameof(UnreadableSettings))]
    public void A_setting_that_is_not_text_reads_as_absent_with_one_line_and_a_copy(string what, byte[] stored, string named)
    {
        File.WriteAllBytes(At("settings.json"), stored);

        var settings = new FileSettingsStore(_dir, _log);

        Assert.Equal(3, settings.GetInt("volume"));
        var language = settings.GetString("language", "fallback");
        // The repeated-key row is the one with a readable language, so it gives ru; the other rows
        // give the fallback.
        Assert.True(language is "fallback" or "ru", what);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("error: Settings settings.json: ", line);
        Assert.Contains(named, line);
        Assert.Equal(stored, File.ReadAllBytes(At("settings.json.unread-1")));
        settings.SetInt("volume", 4); // writing back what read never throws
        Assert.Equal(4, new FileSettingsStore(_dir, new MemoryLog()).GetInt("volume"));
    }

    [Fact]
    public void Settings_over_the_size_limit_are_not_read()
    {
        // The value alone fills the limit, and the 16 characters around it push the file over.
        var big = "{\"language\": \"" + new string('a', (int)FileSettingsStore.MaxSettingsBytes) + "\"}";
        File.WriteAllText(At("settings.json"), big);

        var settings = new FileSettingsStore(_dir, _log);

        Assert.False(settings.HasKey("language"));
        Assert.Contains("more than the 1048576 settings may have", Assert.Single(_log.Lines));
        Assert.Equal(big.Length, new FileInfo(At("settings.json.damaged-1")).Length);
    }
}
