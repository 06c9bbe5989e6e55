/*
 * Checks the game's command line by its exit code, its text on the two console streams and the
 * files a run leaves behind. Refusals and the help run inside the test process through `RunHere`,
 * which swaps the console streams; runs that need their own environment, a signal or a window
 * start a separate process through `GameProcess` and wait for its end. The tests work in a
 * temporary folder that the constructor makes and `Dispose` deletes, where `_file` is a plain file
 * that blocks paths below it. `UnprivilegedFactAttribute` decides whether, and through which
 * command, a test can run without root's rights.
 */
using Hingefall.Engine.Headless;

namespace Hingefall.Desktop.Tests;

/// <summary>
/// What a newcomer meets at the start: what cannot be used is refused before anything runs, in one line
/// on the error output with the exit code the usage lists, and a play stopped by a signal is kept.
/// </summary>
[Collection("Console")]
public sealed class StartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-start-").FullName;
    private readonly string _file;

    public StartTests()
    {
        _file = Path.Combine(_dir, "a-file");
        File.WriteAllText(_file, "");
        // The replay is well-formed JSON whose `input` is a string where a list is wanted, so the
        // refusal has to come from checking the field and not from parsing.
        File.WriteAllText(Path.Combine(_dir, "no-input.json"), """{ "version": 1, "scene": "1", "frames": 10, "input": "x" }""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--scene nosuch", "there is no scene 'nosuch'; the scenes are menu, startup, demo, wardrobe-preview, 1-")]
    [InlineData("--headless --scene nosuch", "there is no scene 'nosuch'; the scenes are menu,")]
    [InlineData("--headless --data-dir {dir}/a-file", "--data-dir {dir}/a-file is a file, not a folder")]
    [InlineData("--data-dir {dir}/a-file/saves", "--data-dir {dir}/a-file/saves cannot be written")]
    [InlineData("--headless --replay {dir}", "replay {dir} is a folder, not a replay file")]
    [InlineData("--headless --replay {dir}/no-input.json", "no-input.json, \"input\": must be a list")]
    [InlineData("--headless --scene 1 --record {dir}", "--record {dir} cannot be written: it is a folder")]
    [InlineData("--headless --scene 1 --record {dir}/a-file/play.json", "--record {dir}/a-file/play.json cannot be written: {dir}/a-file is a file, not a folder")]
    public void What_cannot_be_used_is_refused_in_one_line_with_exit_code_2(string line, string said)
    {
        // The folder goes in before the split on spaces, so the temporary path must hold no space,
        // or it would fall apart into several arguments.
        var args = line.Replace("{dir}", _dir).Split(' ');
        var (code, output, errors) = RunHere(args);

        Assert.True(code == 2, $"exit {code}: {errors}");
        Assert.Equal("", output);
        // Exactly one non-empty line may stand on the error output, and only its start is
        // compared: `said` may stop early, as in `the scenes are menu,`, where the list goes on.
        Assert.Equal("Hingefall: " + said.Replace("{dir}", _dir), Assert.Single(Lines(errors))[..("Hingefall: " + said.Replace("{dir}", _dir)).Length]);
    }

    [Fact]
    public void The_help_lists_the_scenes_and_the_exit_codes()
    {
        var (code, output, _) = RunHere(new[] { "--help" });
        Assert.Equal(0, code);
        Assert.Contains("Scenes: menu, startup, demo, wardrobe-preview, 1-", output);
        Assert.Contains("Exit codes:", output);
        // The spaces around the single digits keep them from matching inside a longer number; 143
        // is 128 + 15, the usual code for an end by SIGTERM.
        foreach (var c in new[] { "  0 ", "  1 ", "  2 ", "  3 ", "  4 ", "143" }) Assert.Contains(c, output);
    }

    /// <summary>
    /// `DeadDisplay()` is called once for the environment and again for the expected text; the two
    /// agree as long as no X server takes that number in between.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string?>, string> NoDisplay => new()
    {
        { "no DISPLAY", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "no display could be opened: DISPLAY and WAYLAND_DISPLAY are not set; try --headless" },
        { "a dead X display", new() { ["DISPLAY"] = DeadDisplay(), ["WAYLAND_DISPLAY"] = null }, $"no display could be opened: the X display DISPLAY={DeadDisplay()} does not answer; try --headless" },
        // SDL itself tries them and falls back to a driver that shows nothing: that is caught once the window is made.
        { "dead X and Wayland displays", new() { ["DISPLAY"] = DeadDisplay(), ["WAYLAND_DISPLAY"] = "hingefall-no-such-display" }, "no display could be opened: " },
    };

    [Theory]
    [MemberData(nameof(NoDisplay))]
    public async Task Without_a_display_the_window_says_so_and_exits_1(string what, Dictionary<string, string?> env, string said)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the desktop is the display
        using var game = GameProcess.Start(new[] { "--no-audio", "--data-dir", Path.Combine(_dir, "data") }, env);
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 1, $"{what}: exit {code}: {output}{errors}");
        Assert.Contains(said, errors);
        Assert.Equal("", output);
    }

    [Fact]
    public async Task With_no_folder_to_write_in_a_headless_run_says_so_and_exits_1()
    {
        // A file in the way stands for a folder nobody may write, as root too.
        var env = new Dictionary<string, string?> { ["TMPDIR"] = Path.Combine(_file, "tmp"), ["XDG_DATA_HOME"] = Path.Combine(_file, "data") };
        using var game = GameProcess.Start(new[] { "--headless", "--frames", "2" }, env);
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 1, $"exit {code}: {output}{errors}");
        Assert.StartsWith($"Hingefall: the temporary folder {Path.Combine(_file, "tmp")}", Assert.Single(Lines(errors)));
    }

    [WindowFact]
    public async Task With_no_folder_to_write_in_the_window_says_so_and_exits_1()
    {
        // A display is given, so that a missing one cannot be what ends the run.
        var env = new Dictionary<string, string?> { ["TMPDIR"] = Path.Combine(_file, "tmp"), ["XDG_DATA_HOME"] = Path.Combine(_file, "data"), ["DISPLAY"] = DisplayServer.Display };
        using var game = GameProcess.Start(new[] { "--frames", "2", "--no-audio" }, env);
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 1, $"exit {code}: {output}{errors}");
        Assert.StartsWith($"Hingefall: no folder can be written for saves and settings: not {Path.Combine(_file, "data", "hingefall")}", Assert.Single(Lines(errors)));
    }

    [UnprivilegedFact]
    public async Task A_data_folder_that_may_not_be_written_is_refused_for_a_user_who_may_not()
    {
        if (OperatingSystem.IsWindows()) return;
        var locked = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(locked);
        // On Unix `CreateTempSubdirectory` opens the folder to its owner alone, so another user
        // could not even reach `locked`. Read and execute are granted to others here, and write
        // stays with the owner for the clean-up.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Nobody gets the write bit, the owner included, so the refusal also comes when the tests
        // run unprivileged and own the folder.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // An empty `Prefix` starts the game directly, a filled one starts it through setpriv under
        // another user id. It is not null here, because the attribute skips the test in that case.
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", Path.Combine(locked, "saves") },
            new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath() }, UnprivilegedFactAttribute.Prefix);
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 2, $"exit {code}: {output}{errors}");
        Assert.StartsWith($"Hingefall: --data-dir {Path.Combine(locked, "saves")} cannot be written", Assert.Single(Lines(errors)));
        Assert.False(Directory.Exists(Path.Combine(locked, "saves")));
    }

    [Fact]
    public async Task A_recording_ended_by_a_signal_is_written_with_its_result_and_the_exit_code_names_the_signal()
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Path.Combine(_dir, "data");
        var record = Path.Combine(_dir, "play.json");
        Directory.CreateDirectory(data);
        // The frame count is far more than can pass before the signal arrives, so the run does not
        // end by itself.
        using var game = GameProcess.Start(new[] { "--headless", "--scene", "1", "--frames", "100000000", "--data-dir", data, "--record", record });
        // The level saves its record when it starts: from then on the run is in its frames.
        for (int i = 0; i < 600 && !File.Exists(Path.Combine(data, "savegame.json")); i++) await Task.Delay(50);
        // The wait gives up after 600 × 50 ms = 30 s and the signal is sent either way; the checks
        // below then judge what the run left.
        game.Terminate();
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 143, $"exit {code}: {output}{errors}");
        var replay = Replay.Parse(File.ReadAllBytes(record));
        Assert.True(replay.Frames > 0);
        Assert.Equal("1", replay.Result["scene"]);
        Assert.True(replay.Result.ContainsKey("won") && replay.Result.ContainsKey("stars") && replay.Result.ContainsKey("state"));
    }

    [Fact]
    public async Task A_headless_run_on_a_data_folder_keeps_its_log_there_and_the_previous_one_beside_it()
    {
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "logs", "hingefall.log");
        // Two runs share one folder: the second starts a new `hingefall.log` and the first run's
        // log is kept as `.1`, so the lines read below are the second run's.
        for (int run = 0; run < 2; run++)
        {
            using var game = GameProcess.Start(new[] { "--headless", "--scene", "1", "--frames", "30", "--data-dir", data });
            var (code, output, errors) = await game.EndAsync(60);
            Assert.True(code == 0, $"exit {code}: {output}{errors}");
        }
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("info: Level 1 started", StringComparison.Ordinal));
        Assert.EndsWith("info: Hingefall exiting with code 0", lines[^1]);
        Assert.True(File.Exists(log + ".1"));
    }

    [WindowFact]
    public async Task A_window_recording_ended_by_a_signal_is_written_and_leaves_no_temporary_folder()
    {
        var tmp = Path.Combine(_dir, "tmp");
        Directory.CreateDirectory(tmp);
        var record = Path.Combine(_dir, "play.json");
        using var game = GameProcess.Start(new[] { "--scene", "1", "--record", record, "--no-audio" },
            new Dictionary<string, string?> { ["TMPDIR"] = tmp, ["DISPLAY"] = DisplayServer.Display });
        // The play keeps its files in a fresh temporary folder: its log appears once the window runs.
        for (int i = 0; i < 1200 && !Directory.EnumerateFiles(tmp, "hingefall.log", SearchOption.AllDirectories).Any(); i++) await Task.Delay(50);
        // The log file shows only that the run has begun; the extra half second lets it play on
        // before the signal.
        await Task.Delay(500);
        game.Terminate();
        var (code, output, errors) = await game.EndAsync(60);

        Assert.True(code == 143, $"exit {code}: {output}{errors}");
        Assert.Equal("1", Replay.Parse(File.ReadAllBytes(record)).Result["scene"]);
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp));
    }

    [WindowFact]
    public async Task A_replay_in_the_window_ends_with_its_input_and_is_held_to_its_result()
    {
        var record = Path.Combine(_dir, "play.json");
        var shot = Path.Combine(_dir, "last.png");
        // Recorded in a process of its own, as a player records: this test host's statics are other tests' leftovers.
        using (var recorder = GameProcess.Start(new[] { "--headless", "--scene", "1", "--frames", "40", "--record", record }))
            Assert.Equal(0, (await recorder.EndAsync(60)).Code);
        var window = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Display };

        using (var game = GameProcess.Start(new[] { "--replay", record, "--screenshot", shot, "--no-audio" }, window))
        {
            var (code, output, errors) = await game.EndAsync(120);
            Assert.True(code == 0, $"exit {code}: {output}{errors}");
            Assert.True(File.Exists(shot), "the last frame was not saved");
        }

        // A play that ends otherwise than it was recorded (here: its result says a weapon was thrown).
        File.WriteAllText(record, File.ReadAllText(record).Replace("\"throws\": \"0\"", "\"throws\": \"1\""));
        // `Replace` changes nothing if it does not find the text. The replay would then match its
        // recorded result and the check for exit code 1 would fail, so a change in how results are
        // written shows up here.
        using (var game = GameProcess.Start(new[] { "--replay", record, "--no-audio" }, window))
        {
            var (code, output, errors) = await game.EndAsync(120);
            Assert.True(code == 1, $"exit {code}: {output}{errors}");
            Assert.Contains("error: The replay ended otherwise than recorded: throws 0 (recorded 1)", errors);
        }
    }

    /// <summary>
    /// Runs the launcher in this process with both console streams caught. The console belongs to
    /// the whole process, so the class sits in the `Console` collection, and the old streams are
    /// put back even when the run throws.
    /// </summary>
    private static (int Code, string Out, string Err) RunHere(string[] args)
    {
        var err = new StringWriter();
        var @out = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(@out);
        // The tuple is evaluated from left to right, so `Run` has finished before the two writers
        // are read.
        try { return (HostLauncher.Run(args), @out.ToString(), err.ToString()); }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
    }

    /// <summary>
    /// Entries are trimmed before empty ones are dropped, so Windows line ends and blank lines
    /// leave no entry of their own.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>An X display number no server holds.</summary>
    private static string DeadDisplay()
    {
        // Counts up from 240 until neither the lock file nor the socket of that number exists:
        // with `/tmp/.X240-lock` there and 241 free, the answer is `:241`.
        for (int n = 240; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }
}

/// <summary>
/// A fact about what a user who may not write somewhere meets. Run as that user: directly when the
/// tests are not privileged, through setpriv as "nobody" when they run as root (root writes anywhere);
/// skipped when neither can be had.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    /// <summary>
    /// Null means skip, an empty array means run directly, and a filled one is the command the game
    /// is started through. `Find` writes `WhyNot` while this initializer runs; static initializers
    /// run in textual order, so giving `WhyNot` one of its own would wipe the reason.
    /// </summary>
    internal static readonly string[]? Prefix = Find(out WhyNot);
    private static readonly string? WhyNot;

    public UnprivilegedFactAttribute()
    {
        if (Prefix == null) Skip = WhyNot;
    }

    private static string[]? Find(out string? why)
    {
        why = null;
        if (OperatingSystem.IsWindows()) { why = "folder modes are a Unix matter"; return null; }
        if (!Environment.IsPrivilegedProcess) return Array.Empty<string>();
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        if (setpriv == null) { why = "the tests run as root and setpriv (util-linux) is not there to run the game as another user"; return null; }
        // The unprivileged user must reach the game and the runtime: every folder on the way open to others.
        foreach (var path in new[] { GameProcess.GameDll(), Path.GetTempPath() })
            for (var d = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(path))!); d != null; d = d.Parent)
                if (!File.GetUnixFileMode(d.FullName).HasFlag(UnixFileMode.OtherExecute))
                {
                    // The walk goes from the containing folder up to the root, since one closed
                    // folder on the way blocks the path. `GetTempPath` ends in a separator, so for
                    // `/tmp/` the walk begins at `/tmp` itself.
                    why = $"the tests run as root and {d.FullName} is closed to other users, so the game cannot be run as one";
                    return null;
                }
        // The supplementary groups are cleared as well, since root's groups could otherwise still
        // grant access.
        return new[] { setpriv, "--reuid=65534", "--regid=65534", "--clear-groups" };
    }
}
