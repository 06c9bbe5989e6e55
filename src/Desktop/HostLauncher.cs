using Hingefall.Desktop.Audio;
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Replays;
using Hingefall.Desktop.Services;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop;

/// <summary>Reads the command line, sets up the desktop services and runs the window or a headless run.</summary>
internal static class HostLauncher
{
    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Hingefall: " + LogText.OneLine(error));
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Headless) return HeadlessRun.Run(options);

        if (!InputTape.TryOpen(ref options, out var replay)) return 2;
        // A recorded or replayed play starts from a fresh progress record, so it plays the same
        // everywhere, and never touches the player's own saves unless --data-dir says where.
        string? tapeDir = null;
        if ((options.Record != null || replay != null) && options.DataDir == null)
        {
            tapeDir = Directory.CreateTempSubdirectory("hingefall-replay-").FullName;
            options = options with { DataDir = tapeDir };
        }
        try { return RunWindow(options, replay); }
        finally
        {
            if (tapeDir != null)
                try { Directory.Delete(tapeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int RunWindow(LaunchOptions options, Replay? replay)
    {
        var notes = new List<string>();
        var paths = DataPaths.Resolve(options.DataDir, notes);
        using var log = new FileLog(paths.LogDir);
        foreach (var note in notes) log.Warn(note);
        ulong seed = options.Seed ?? ((ulong)DateTime.Now.Ticks ^ (ulong)Environment.ProcessId << 32);
        InputTape? tape = replay != null ? InputTape.Play(replay)
            : options.Record != null ? InputTape.Record(options.Scene ?? GameBoot.FirstScene, seed, options.Width, options.Height)
            : null;
        // Recorded and replayed plays run on a clock that moves with the fixed frames, not the wall's.
        var tapeClock = tape != null ? new ManualClock() : null;
        log.Info($"Hingefall starting: data in {paths.DataDir}, log {log.Path ?? "(console only)"}, random seed {seed}");

        var platform = new DesktopPlatform(log);
        using var audio = new DesktopAudio(log, options.NoAudio, seed);
        var services = new EngineServices
        {
            Clock = tapeClock ?? (IClock)new WallClock(),
            Random = new SeededRandom(seed),
            Log = log,
            Settings = new FileSettingsStore(paths.DataDir, log),
            Saves = new FileSaveStore(paths.DataDir, log),
            Assets = new DirectoryAssets(DirectoryAssets.FindDefaultRoot()),
            System = new DesktopSystemInfo(),
            Platform = platform,
            Audio = audio,
        };
        // The platform services of the desktop: house adverts, local achievements, the review dialog, drawn by the host.
        var overlay = new ServiceOverlay(GameText.Of);
        services.Ads = new HouseAdverts(services.MainLoop, log, overlay);
        services.GameServices = new LocalGameServices(services.Saves, services.Assets, services.Clock, services.MainLoop, log, overlay);
        services.Review = new DesktopReview(services.MainLoop, overlay, platform, services.Assets, log);
        services.Tracking = new SilentTracking(log);
        var build = GameBoot.CreateBuildList(services.Assets, log);
        try
        {
            using var game = new HingefallGame(options, services, build, platform, overlay, log)
            {
                // Fonts follow the language table in use ("jp" gets a Japanese face first, "ko" a Korean one).
                CurrentLanguage = static () => localizationManager.CurrentLanguage,
                Tape = tape,
                TapeClock = tapeClock,
                Audio = audio,
            };
            game.Run();
            if (options.Record != null && tape != null && !tape.Save(options.Record, log)) return 1;
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display, no OpenGL driver: there is no window to show anything in, so say why here.
            log.Error($"The game window could not be opened: {e.GetType().Name}: {e.Message}");
            log.Error("Is a display available (DISPLAY or WAYLAND_DISPLAY) and OpenGL installed (libgl1-mesa-dri)? Try --headless to run without one.");
            return 1;
        }
    }
}
