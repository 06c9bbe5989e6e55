using System.Globalization;
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Replays;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop;

/// <summary>--headless: the game's scenes without a window, for a fixed number of frames, then one summary line.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 120;

    public static int Run(LaunchOptions o)
    {
        if (o.Screenshot != null)
        {
            Console.Error.WriteLine("Hingefall: --screenshot needs a window; leave out --headless");
            return 2;
        }
        string? dataDir = null;
        if (o.DataDir != null)
        {
            if (DataPaths.IsWritable(o.DataDir, out var why)) dataDir = Path.GetFullPath(o.DataDir);
            else Console.Error.WriteLine("warn: " + LogText.OneLine($"Data folder {o.DataDir} cannot be written ({why}); using a temporary folder"));
        }
        string? busy = null;
        using var folderLock = dataDir != null ? DataFolderLock.TryTake(dataDir, out busy, out _) : null;
        if (dataDir != null && folderLock == null)
        {
            Console.Error.WriteLine("Hingefall: " + LogText.OneLine(busy));
            return HostLauncher.ExitFolderInUse;
        }
        if (!InputTape.TryOpen(ref o, out var replay)) return 2;
        int frames = o.Frames ?? replay?.Frames ?? DefaultFrames;
        // Without --data-dir a headless run keeps its files in a temporary folder and never touches the player's saves.
        using var runner = GameBoot.Headless(new HeadlessOptions
        {
            Seed = o.Seed ?? 1,
            DataDir = dataDir,
            ThrowOnError = false,
            CompactAfterLoad = true,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            FrameTime = replay?.FrameTime ?? 1f / 60f,
        });
        runner.Load(o.Scene ?? GameBoot.FirstScene);
        var recording = o.Record != null ? InputTape.Record(o.Scene ?? GameBoot.FirstScene, o.Seed ?? 1, o.Width, o.Height) : null;
        runner.Frames(frames, i =>
        {
            var input = replay?.InputAt(i) ?? default;
            recording?.Next(input);
            return input;
        });
        ulong state = runner.StateHash();
        runner.Runtime.Quit();
        var rt = runner.Runtime;
        string stateText = state.ToString("x16", CultureInfo.InvariantCulture);
        Console.WriteLine(LogText.OneLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene {rt.Scenes.ActiveName}, {frames} frames, {rt.Time.TimeSinceStart:0.00} s, {rt.Objects.Count} objects, {rt.Physics.Bodies.Count} bodies, {runner.Audio.Played} sounds, {rt.ErrorCount} errors, state {stateText}")));
        int code = rt.ErrorCount > 0 ? 1 : 0;
        if (recording != null)
        {
            recording.Replay.Result["state"] = stateText;
            if (!recording.Save(o.Record!, runner.Log)) code = 1;
        }
        if (replay != null && o.Frames == null && replay.Result.TryGetValue("state", out var recorded) && recorded != stateText)
        {
            // A replay that no longer ends where it was recorded: physics, tuning or a level changed under it.
            Console.Error.WriteLine("warn: " + LogText.OneLine($"replay ended in state {stateText}, recorded as {(recorded.Length <= 40 ? recorded : recorded[..40] + "…")}"));
            code = 1;
        }
        // Warnings and errors only; the detail stays in the run's log.
        foreach (var line in runner.Log.Lines)
            if (!line.StartsWith("info:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        return code;
    }
}
