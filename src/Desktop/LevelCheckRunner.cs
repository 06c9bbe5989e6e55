using System.Diagnostics;
using Hingefall.Game.Editor;

namespace Hingefall.Desktop;

/// <summary>
/// The level editor's "Check": tools/LevelCheck's search on one level, as a child process (the game
/// keeps state in statics, so the checker plays in a process of its own, as its own workers do). The
/// level is put in a folder laid out as a checkout with only that level, so the checker's own search,
/// rules and report run unchanged. Only a game started from a source checkout has the checker.
/// </summary>
internal sealed class LevelCheckRunner : IEditorChecker
{
    // About how long a search of a small level takes, seconds: the bar closes in on its end at this pace.
    private const double TypicalSeconds = 40;

    private readonly string _root;

    private LevelCheckRunner(string root) => _root = root;

    /// <summary>The checker of the checkout the game runs from, or null outside one.</summary>
    public static LevelCheckRunner? Find()
    {
        var levels = EditorLaunch.CheckoutLevels();
        if (levels == null) return null;
        return new LevelCheckRunner(Path.GetFullPath(Path.Combine(levels, "..", "..")));
    }

    public EditorCheck Start(string json, string scene)
    {
        var check = new EditorCheck();
        Process? process = null;
        bool cancelled = false;
        var gate = new object();
        check.Cancel = () =>
        {
            lock (gate)
            {
                cancelled = true;
                try { if (process is { HasExited: false }) process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
            }
        };
        var thread = new Thread(() =>
        {
            string? dir = null;
            try
            {
                dir = Directory.CreateTempSubdirectory("hingefall-check-").FullName;
                Lay(dir, json, scene);
                var psi = Command(dir, scene);
                var clock = Stopwatch.StartNew();
                lock (gate)
                {
                    if (cancelled) return;
                    process = Process.Start(psi)!;
                }
                // The search's trace lines say it is moving; the bar follows the time it usually takes.
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                var output = new List<string>();
                process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
                process.BeginOutputReadLine();
                while (!process.WaitForExit(200))
                    check.Progress = (float)(0.95 * (1 - Math.Exp(-clock.Elapsed.TotalSeconds / TypicalSeconds)));
                process.WaitForExit();
                if (cancelled) return;
                string? last;
                lock (output) last = output.LastOrDefault(l => l.StartsWith('{'));
                var report = last != null ? EditorCheck.Report.Parse(last) : null;
                if (report == null) { check.Fail("the level checker gave no report (exit code " + process.ExitCode + ")"); return; }
                string solution = Path.Combine(dir, "solutions", scene + ".json");
                if (File.Exists(solution))
                {
                    check.Solution = solution;
                    string watchFolder = dir;
                    check.Watch = () => Watch(watchFolder, solution);
                    // The folder stays for the win to be watched, until the next check or the game's end.
                    Keep(dir);
                    dir = null;
                }
                check.Finish(report);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                check.Fail("the level checker could not run: " + e.Message);
            }
            finally
            {
                process?.Dispose();
                if (dir != null)
                    try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }) { IsBackground = true, Name = "level check", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return check;
    }

    private static string? _kept;

    // One checked level's folder is kept at a time, and none after the game.
    private static void Keep(string dir)
    {
        lock (typeof(LevelCheckRunner))
        {
            if (_kept == null) AppDomain.CurrentDomain.ProcessExit += (_, _) => Drop(_kept);
            else Drop(_kept);
            _kept = dir;
        }
    }

    private static void Drop(string? dir)
    {
        if (dir == null) return;
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The win in a window of its own: the game itself replays it, on the checked level's folder and a fresh data folder.</summary>
    private static void Watch(string dir, string solution)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(LevelCheckRunner).Assembly.Location);
        string data = Path.Combine(dir, "watch-" + DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in new[] { "--replay", solution, "--assets", Path.Combine(dir, "assets"), "--data-dir", data, "--windowed" }) psi.ArgumentList.Add(a);
        try { Process.Start(psi)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { }
    }

    // A folder the checker takes for a checkout: its solution file, and assets with this one level
    // beside the game's other data (language tables, services).
    private void Lay(string dir, string json, string scene)
    {
        File.WriteAllText(Path.Combine(dir, "Hingefall.sln"), "");
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        File.WriteAllText(Path.Combine(assets, "levels", scene + ".json"), json);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(_root, "assets")))
        {
            string name = Path.GetFileName(entry);
            if (name == "levels") continue;
            string to = Path.Combine(assets, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(to, entry);
            else File.CreateSymbolicLink(to, entry);
        }
    }

    // The checker's worker for one level, built where it was built, else through dotnet run.
    private ProcessStartInfo Command(string dir, string scene)
    {
        string dll = Path.Combine(_root, "tools", "LevelCheck", "bin", "Release", "net10.0", "Hingefall.LevelCheck.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (File.Exists(dll)) psi.ArgumentList.Add(dll);
        else
        {
            foreach (var a in new[] { "run", "-c", "Release", "--project", Path.Combine(_root, "tools", "LevelCheck"), "--" }) psi.ArgumentList.Add(a);
        }
        foreach (var a in new[] { "--worker", scene, "--out", Path.Combine(dir, "solutions"), "--trace" }) psi.ArgumentList.Add(a);
        return psi;
    }
}
