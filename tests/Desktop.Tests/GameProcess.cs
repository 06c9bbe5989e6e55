using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Tests;

/// <summary>
/// The game started as a child process, the way a player starts it (only one MonoGame game can run per
/// process): its exit code and its two outputs, with the environment changes a test asks for.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _p;
    private readonly Task<string> _out, _err;

    private GameProcess(Process p)
    {
        _p = p;
        _out = p.StandardOutput.ReadToEndAsync();
        _err = p.StandardError.ReadToEndAsync();
    }

    public static string GameDll()
    {
        // The test output holds a copy of the host; fall back to the host's own build folder.
        var here = Path.Combine(AppContext.BaseDirectory, "Hingefall.dll");
        if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json"))) return here;
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", config, "net10.0", "Hingefall.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Hingefall.dll was not built");
    }

    /// <summary>Starts the game; <paramref name="env"/> sets variables (null removes one); <paramref name="prefix"/> runs it under another program (setpriv).</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, IEnumerable<string>? prefix = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var command = (prefix ?? Array.Empty<string>()).Append(dotnet).Append(GameDll()).Concat(args).ToList();
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    public int Id => _p.Id;

    /// <summary>Waits for the end (killing the game after the limit, which fails the test): exit code and outputs.</summary>
    public async Task<(int Code, string Out, string Err)> EndAsync(int seconds = 120)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await _p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            _p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s: {await _out}{await _err}");
        }
        return (_p.ExitCode, await _out, await _err);
    }

    /// <summary>Kills the game at once (SIGKILL), as a crash or a power cut ends it: no quit, no save.</summary>
    public void Kill()
    {
        _p.Kill(entireProcessTree: true);
        _p.WaitForExit();
    }

    /// <summary>Sends SIGTERM, as a session's end or `kill` does.</summary>
    public void Terminate() => Assert.Equal(0, kill(_p.Id, 15));

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_p.HasExited) _p.Kill(entireProcessTree: true);
        _p.Dispose();
    }
}
