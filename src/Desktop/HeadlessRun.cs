using System.Globalization;
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Replays;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

using Hingefall.Game.Weapons;

namespace Hingefall.Desktop;

/// <summary>--headless: the game's scenes without a window, for a fixed number of frames, then one summary line.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 120;

    /// <summary>Runs the options' scene (or replay, already read and checked by the launcher).</summary>
    public static int Run(LaunchOptions o, Replay? replay, StopSignals? stop = null)
    {
        if (o.Screenshot != null)
        {
            Console.Error.WriteLine("Hingefall: --screenshot needs a window; leave out --headless");
            return 2;
        }
        // Without --data-dir a headless run keeps its files in a temporary folder of its own and never
        // touches the player's saves; with no temporary folder to be had it cannot run.
        string dataDir;
        bool ownsDataDir = o.DataDir == null;
        if (o.DataDir != null) dataDir = Path.GetFullPath(o.DataDir);
        else
        {
            try { dataDir = Directory.CreateTempSubdirectory("hingefall-headless-").FullName; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Hingefall: the temporary folder {Path.GetTempPath()} cannot be written ({e.Message}); name a folder with --data-dir");
                return 1;
            }
        }
        // Taken before anything is written: a second game on the folder writes nothing.
        var folderLock = DataFolderLock.TryTake(dataDir, out var busy, out _);
        if (folderLock == null)
        {
            Console.Error.WriteLine("Hingefall: " + LogText.OneLine(busy));
            return HostLauncher.ExitFolderInUse;
        }
        try { return Run(o, replay, stop, dataDir, ownsDataDir ? null : Path.Combine(dataDir, "logs")); }
        finally
        {
            folderLock.Dispose();
            if (ownsDataDir)
                try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // logDir: where the run's whole log is kept (with --data-dir, as in the window); null keeps none,
    // since a run's own temporary folder is deleted at its end.
    private static int Run(LaunchOptions o, Replay? replay, StopSignals? stop, string dataDir, string? logDir)
    {
        int frames = o.Frames ?? replay?.Frames ?? DefaultFrames;
        EditorLaunch.Prepare(o, dataDir);
        using var runner = GameBoot.Headless(new HeadlessOptions
        {
            Seed = o.Seed ?? 1,
            DataDir = dataDir,
            AssetsDir = o.Assets,
            ThrowOnError = false,
            CompactAfterLoad = true,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            FrameTime = replay?.FrameTime ?? 1f / 60f,
        });
        if (ClockSeam.Start(out var clockNote) is { } start) runner.Clock.NowTicks = (ulong)start.Ticks;
        if (clockNote != null) runner.Log.Warn(clockNote);
        string scene = o.Scene ?? GameBoot.FirstScene;
        if (replay != null) ReplayScheme.Apply(replay, runner.Runtime.Services.Settings);
        runner.Load(scene);
        var recording = o.Record != null ? InputTape.Record(scene, o.Seed ?? 1, o.Width, o.Height) : null;
        if (recording != null) ReplayScheme.Note(recording.Replay, runner.Runtime.Services.Settings);
        int played = 0;
        for (; played < frames && stop is not { Requested: true }; played++)
        {
            var input = replay?.InputAt(played) ?? default;
            recording?.Next(input);
            runner.Frame(input);
        }
        ulong state = runner.StateHash();
        var outcome = new Dictionary<string, string>(StringComparer.Ordinal);
        LevelReplays.NoteOutcome(runner.Runtime, outcome);
        outcome["state"] = state.ToString("x16", CultureInfo.InvariantCulture);
        runner.Runtime.Quit();
        var rt = runner.Runtime;
        // Errors caught from game code and errors the game logged are both errors of the run.
        int errors = rt.ErrorCount;
        foreach (var line in runner.Log.Lines)
            if (line.StartsWith("error:", StringComparison.Ordinal)) errors++;
        Console.WriteLine(LogText.OneLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene {rt.Scenes.ActiveName}, {played} frames, {rt.Time.TimeSinceStart:0.00} s, {rt.Objects.Count} objects, {rt.Physics.Bodies.Count} bodies, {runner.Audio.Played} sounds, {errors} errors, state {outcome["state"]}")));
        int code = errors > 0 ? 1 : 0;
        if (recording != null)
        {
            foreach (var (k, v) in outcome) recording.Replay.Result[k] = v;
            if (!recording.Save(o.Record!, runner.Log)) code = 1;
        }
        if (replay != null && o.Frames == null && stop is not { Requested: true }
            && ReplayCheck.Differences(replay.Result, outcome, withState: true) is { Length: > 0 } changed)
        {
            // A replay that no longer ends where it was recorded: physics, tuning or a level changed under it.
            Console.Error.WriteLine("error: " + LogText.OneLine($"the replay ended otherwise than recorded: {changed}"));
            code = 1;
        }
        // Warnings and errors only; the detail stays in the run's log.
        foreach (var line in runner.Log.Lines)
            if (!line.StartsWith("info:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        if (stop is { Requested: true }) code = stop.ExitCode;
        if (logDir != null) KeepLog(logDir, runner.Log.Lines, code);
        return code;
    }

    // The run's log as the window keeps it: every line in DIR/logs/hingefall.log (the previous one as
    // .1), ending with the exit code. The console already showed the warnings and errors.
    private static void KeepLog(string logDir, IEnumerable<string> lines, int code)
    {
        using var log = new FileLog(logDir, TextWriter.Null);
        foreach (var line in lines)
        {
            if (line.StartsWith("error: ", StringComparison.Ordinal)) log.Error(line[7..]);
            else if (line.StartsWith("warn: ", StringComparison.Ordinal)) log.Warn(line[6..]);
            else log.Info(line.StartsWith("info: ", StringComparison.Ordinal) ? line[6..] : line);
        }
        log.Info($"Hingefall exiting with code {code}");
    }
}
