/*
 * Sets up what another user or an earlier run may have left in the way, such as symbolic links,
 * folders open to others and old logs, and checks that DataPaths and FileLog neither write through
 * it nor loosen access. Each test works in its own temporary folder, removed in Dispose. The tests
 * rest on Unix links and file modes, so they return at once on Windows. Most compare both sides:
 * the planted target is unchanged, and the game still got a usable file or folder.
 */
using Hingefall.Desktop.Platform;

namespace Hingefall.Desktop.Tests.Platform;

/// <summary>The folders and the log against what another user or a crash can leave in the way.</summary>
public sealed class PathAndLogTests : IDisposable
{
    /// <summary>
    /// Mode 600 for files and, with the execute bit that entering a folder needs, 700 for folders.
    /// </summary>
    private const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserDir = UserFile | UnixFileMode.UserExecute;

    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-paths-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_write_probe_never_follows_a_link_planted_at_its_name_and_leaves_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "precious");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The name older versions wrote, and the first name tried now.
        string[] planted = { Path.Combine(data, $".write-test-{Environment.ProcessId}"), Path.Combine(data, $".write-test-{Environment.ProcessId}-0") };
        foreach (var p in planted) File.CreateSymbolicLink(p, victim);

        // Both planted names are taken, yet the folder counts as writable, so the probe has to
        // move on to a free name.
        Assert.True(DataPaths.IsWritable(data, out _));

        Assert.Equal("precious", File.ReadAllText(victim));
        // Exactly the two links may remain, which also shows that the probe removed its own file.
        // The array is already in ordinal order, since its first name is the beginning of the
        // second.
        Assert.Equal(planted, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
    }

    // A link at the log's name, or at its previous run's name: the log never writes through it or changes its target's mode.
    [Theory]
    [InlineData("hingefall.log")]
    [InlineData("hingefall.log.1")]
    public void A_link_planted_at_a_log_name_is_never_followed(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        var victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "precious");
        // Mode 644 differs from the 600 the log gives its own files, so a mode change that went
        // through the link would show on the victim.
        const UnixFileMode Shared = UserFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(victim, Shared);
        var logs = Path.Combine(_dir, "logs");
        Directory.CreateDirectory(logs);
        File.CreateSymbolicLink(Path.Combine(logs, name), victim);

        // Two runs are needed: the second moves the first one's log to hingefall.log.1, so both
        // names get used whichever of them was planted.
        for (int run = 0; run < 2; run++)
            using (var log = new FileLog(logs, new StringWriter())) log.Info("a line " + run);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(Shared, File.GetUnixFileMode(victim));
        var file = new FileInfo(Path.Combine(logs, "hingefall.log"));
        // A null LinkTarget means that a regular file now stands where a link may have been.
        Assert.Null(file.LinkTarget);
        Assert.Contains("a line 1", File.ReadAllText(file.FullName));
        Assert.Equal(UserFile, File.GetUnixFileMode(file.FullName));
    }

    /// <summary>
    /// Each case plants something at the first argument, the folder name the game would choose; the
    /// second is a folder the link case points to. The other case opens the folder to 755, where
    /// the game wants 700.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Planted => new()
    {
        { "a link to another folder", (root, elsewhere) => Directory.CreateSymbolicLink(root, elsewhere) },
        { "a folder others can read", (root, _) => { Directory.CreateDirectory(root); if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(root, UserDir | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute); } },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_temporary_folder_planted_before_the_game_is_not_used(string what, Action<string, string> plant)
    {
        if (OperatingSystem.IsWindows()) return;
        var elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var root = Path.Combine(_dir, "hingefall-" + Environment.UserName);
        plant(root, elsewhere);
        var notes = new List<string>();

        var chosen = DataPaths.TempRoot(notes, _dir)!;

        // The planted folder is passed over, not repaired: the choice has to be a different
        // folder, not one reached through the link, with mode 700, and a single note says why.
        Assert.NotEqual(root, chosen);
        Assert.False(chosen.StartsWith(elsewhere, StringComparison.Ordinal), what);
        Assert.Equal(UserDir, File.GetUnixFileMode(chosen));
        Assert.Contains("is not used", Assert.Single(notes));
        Directory.Delete(chosen);
    }

    [Fact]
    public void The_users_own_private_temporary_folder_is_used_again()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return; // root owns everything it could check
        var notes = new List<string>();
        // The first call creates the folder and the second finds it there. The same path and no
        // notes show that a private folder of the user's own passes the checks a planted one
        // fails.
        var first = DataPaths.TempRoot(notes, _dir);
        Assert.Equal(first, DataPaths.TempRoot(notes, _dir));
        Assert.Empty(notes);
    }

    [Fact]
    public void The_log_is_for_the_user_only_in_folders_of_its_own_and_one_call_is_one_line()
    {
        if (OperatingSystem.IsWindows()) return;
        // None of these three folders exists yet, so the log has to create them all, and each is
        // checked for mode 700 below, not just the last.
        var logs = Path.Combine(_dir, "state", "hingefall", "logs");
        File.WriteAllText(Path.Combine(_dir, "x"), "");
        var console = new StringWriter();
        using (var log = new FileLog(logs, console))
            log.Error("scene 1\nerror: forged\r\n");
        // Opening the log again moves the first run's file to hingefall.log.1, which lets the test
        // check the mode and content of both.
        using (var log = new FileLog(logs, console))
            log.Info("second run");

        Assert.Equal(UserFile, File.GetUnixFileMode(Path.Combine(logs, "hingefall.log")));
        Assert.Equal(UserFile, File.GetUnixFileMode(Path.Combine(logs, "hingefall.log.1")));
        foreach (var folder in new[] { "state", "state/hingefall", "state/hingefall/logs" })
            Assert.Equal(UserDir, File.GetUnixFileMode(Path.Combine(_dir, folder)));
        var previous = File.ReadAllLines(Path.Combine(logs, "hingefall.log.1"));
        // The breaks inside and at the end of the message are both written as escapes, so the call
        // stays one line. Only the end is compared because the log may put something before the
        // level.
        Assert.EndsWith("error: scene 1\\nerror: forged\\r\\n", Assert.Single(previous));
        // Ordinary lines go to the file only; the console keeps warnings and errors.
        Assert.Equal(new[] { "error: scene 1\\nerror: forged\\r\\n" }, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("info: second run", Assert.Single(File.ReadAllLines(Path.Combine(logs, "hingefall.log"))));
    }
}
