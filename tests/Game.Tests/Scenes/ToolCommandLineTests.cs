using System.Diagnostics;
using Hingefall.Fuzz;

namespace Hingefall.Game.Tests.Scenes;

/// <summary>
/// The tools' shared command line, through tools/Fuzz started as a child process the way a user
/// starts it: nothing unknown or malformed runs (or throws), it is named in one line with exit code 2.
/// </summary>
public class ToolCommandLineTests
{
    [Theory]
    [InlineData("nosuch", 2, "unknown target 'nosuch': choose one of saves, settings, tables, levels, tapes, achievements, gameservices, store, kill, all")]
    [InlineData("--cases abc", 2, "--cases needs a whole number, not 'abc'")]
    [InlineData("levels --cases", 2, "--cases needs a whole number")]
    [InlineData("--seed=-1", 2, "--seed needs a whole number from 0 up, not '-1'")]
    [InlineData("--cases 0", 2, "--cases must be 1 or more")]
    [InlineData("--bogus", 2, "Unknown option 'bogus'")]
    [InlineData("saves levels", 2, "Unknown command 'levels'")]
    [InlineData("--help", 0, "--cases <N>")]
    [InlineData("settings --cases 3", 0, "settings       3 cases: 0 exceptions")]
    public async Task A_bad_command_line_is_named_in_one_line_and_exits_2(string line, int code, string said)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add(typeof(FuzzRun).Assembly.Location);
        foreach (var a in line.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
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
}
