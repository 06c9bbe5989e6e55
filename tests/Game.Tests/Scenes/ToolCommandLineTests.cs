/*
 * Runs each case's command line in a child process, then compares the exit code and the combined
 * output with the expected ones. The test finds the tool's assembly, either through a referenced
 * type or by ToolDll's search up the folders, passes it to the dotnet host, drains both output
 * pipes and waits for the exit. Nothing is shared between cases, but the tools must be built
 * before they run.
 */
using System.Diagnostics;
using Hingefall.Fuzz;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>
/// The tools' shared command line, through the tools started as child processes the way a user starts
/// them: nothing unknown or malformed runs (or throws), it is named in one line with exit code 2.
/// </summary>
public class ToolCommandLineTests
{
    /// <summary>
    /// Rows with code 0 are valid lines, checked for their exit code and text alone; the one-line
    /// rule applies to code 2.
    /// </summary>
    [Theory]
    [InlineData("Fuzz", "nosuch", 2, "unknown target 'nosuch': choose one of saves, settings, tables, levels")]
    [InlineData("Fuzz", "--cases abc", 2, "--cases needs a whole number, not 'abc'")]
    [InlineData("Fuzz", "levels --cases", 2, "--cases needs a whole number")]
    [InlineData("Fuzz", "--seed=-1", 2, "--seed needs a whole number from 0 up, not '-1'")]
    [InlineData("Fuzz", "--cases 0", 2, "--cases must be 1 or more")]
    [InlineData("Fuzz", "--bogus", 2, "Unknown option 'bogus'")]
    [InlineData("Fuzz", "saves levels", 2, "Unknown command 'levels'")]
    [InlineData("Fuzz", "--help", 0, "--cases <N>")]
    [InlineData("Fuzz", "settings --cases 3", 0, "settings       3 cases: 0 exceptions")]
    [InlineData("LevelCheck", "--help", 0, "--broken-only")]
    [InlineData("LevelCheck", "--mode x", 2, "--mode 'x' is not a mode: choose d, k, n or b")]
    [InlineData("LevelCheck", "--jobs many", 2, "--jobs needs a whole number, not 'many'")]
    [InlineData("LevelCheck", "--json {tmp} --level 1", 2, "is a folder; name a file")]
    [InlineData("LevelCheck", "--json {tmp}/no/such/folder/x.json --level 1", 2, "cannot be written")]
    [InlineData("Bench", "nosuch", 2, "unknown section 'nosuch'")]
    [InlineData("Bench", "level-profile X 10", 2, "unknown side 'X': choose game, bare or hash")]
    [InlineData("Bench", "level-profile game x", 2, "'x' is not a whole number")]
    [InlineData("Bench", "--help", 0, "level-profile <SIDE>")]
    public async Task A_bad_command_line_is_named_in_one_line_and_exits_2(string tool, string line, int code, string said)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add(tool == "Fuzz" ? typeof(FuzzRun).Assembly.Location : ToolDll(tool));
        // The line is cut at every space with no quoting, so an argument in a case cannot hold
        // one. The trailing slash is trimmed so that "{tmp}/no/such" gets a single separator.
        foreach (var a in line.Replace("{tmp}", Path.GetTempPath().TrimEnd('/')).Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A tool that hangs fails the test with a cancellation after 60 seconds.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(limit.Token);
        string @out = await stdout, err = await stderr, output = @out + err;

        Assert.True(code == p.ExitCode, $"exit {p.ExitCode}: {output}");
        Assert.Contains(said, output);
        if (code == 2)
        {
            Assert.Equal("", @out);
            Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    /// <summary>A tool's build beside this one (the test project builds it first).</summary>
    private static string ToolDll(string tool)
    {
        // The base directory is expected to end in the configuration and then the framework, so
        // bin/Debug/net10.0 gives "Debug" and the tool is taken from the same configuration.
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "tools", tool, "bin", config, "net10.0", $"Hingefall.{tool}.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException($"tools/{tool} was not built");
    }
}
