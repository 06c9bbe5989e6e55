using System.Diagnostics;
using Hingefall.Desktop.Platform;

namespace Hingefall.Desktop.Tests.Platform;

/// <summary>Two games on one data folder, each a real process: the second says so and writes nothing; a killed game's lock is taken over.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (DisplayServer.Display is { Length: > 0 } display) psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(psi)!;
    }

    private static (int Code, string Output) Finish(Process p, int seconds = 60)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }

    // Every file of the folder with its bytes (the held lock file cannot be read: its time), to tell that nothing was written.
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, f => Path.GetFileName(f) == DataFolderLock.FileName
            ? File.GetLastWriteTimeUtc(f).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Convert.ToBase64String(File.ReadAllBytes(f)));

    private void WaitUntilHeld(Process holder)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(holder.HasExited, "the first game ended before the test could start a second");
            using (var probe = DataFolderLock.TryTake(_dir, out var busy, out _))
                if (probe == null && File.Exists(Path.Combine(_dir, "savegame.json"))) return;
            Thread.Sleep(100);
        }
        Assert.Fail("the first game never took the folder's lock");
    }

    // The first game writes its start (record, settings, log lines) while the test already sees its lock:
    // wait until the folder has stood still for a second, so only the second game could change it after.
    private Dictionary<string, string> Settled()
    {
        var clock = Stopwatch.StartNew();
        var last = Snapshot();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1000);
            var now = Snapshot();
            if (now.Count == last.Count && now.All(kv => last.TryGetValue(kv.Key, out var v) && v == kv.Value)) return now;
            last = now;
        }
        Assert.Fail("the first game's folder never stood still");
        return last;
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_writes_nothing_and_a_killed_games_lock_is_taken_over()
    {
        // A long level run holds the folder while the second one starts.
        using var first = Start("--headless", "--scene", "1", "--frames", "2147483647", "--data-dir", _dir);
        try
        {
            WaitUntilHeld(first);
            var before = Settled();

            var (code, output) = Finish(Start("--headless", "--frames", "5", "--data-dir", _dir));

            Assert.Equal(HostLauncher.ExitFolderInUse, code);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running with the data folder", line);
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var (after, text) = Finish(Start("--headless", "--frames", "5", "--data-dir", _dir));
        Assert.True(after == 0, text);
    }

    [WindowFact]
    public void A_second_window_shows_why_it_closes_and_writes_nothing()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"hingefall-lock-{Guid.NewGuid():N}.png");
        using (DataFolderLock.TryTake(_dir, out _, out _))
        {
            var before = Snapshot();
            var (code, output) = Finish(Start("--frames", "20", "--screenshot", shot, "--data-dir", _dir, "--no-audio"));
            Assert.True(code == HostLauncher.ExitFolderInUse, output);
            Assert.Equal(before, Snapshot());
        }
        try { Assert.True(new FileInfo(shot).Length > 1000); }
        finally { File.Delete(shot); }
    }
}
