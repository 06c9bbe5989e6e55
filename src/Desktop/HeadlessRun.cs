using System.Globalization;
using Hingefall.Desktop.Platform;
using Hingefall.Engine;
using Hingefall.Game;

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
        int frames = o.Frames ?? DefaultFrames;
        // Without --data-dir a headless run keeps its files in a temporary folder and never touches the player's saves.
        using var runner = GameBoot.Headless(new HeadlessOptions
        {
            Seed = o.Seed ?? 1,
            DataDir = dataDir,
            ThrowOnError = false,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
        });
        runner.Load(o.Scene ?? GameBoot.FirstScene);
        runner.Frames(frames);
        runner.Runtime.Quit();
        foreach (var line in runner.Log.Lines)
            if (!line.StartsWith("info:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        var rt = runner.Runtime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene {rt.Scenes.ActiveName}, {frames} frames, {rt.Time.TimeSinceStart:0.00} s, {rt.Objects.Count} objects, {rt.Physics.Bodies.Count} bodies, {runner.Audio.Played} sounds, {rt.ErrorCount} errors, state {runner.StateHash():x16}"));
        return rt.ErrorCount > 0 ? 1 : 0;
    }
}
