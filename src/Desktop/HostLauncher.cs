using Hingefall.Desktop.Audio;
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Replays;
using Hingefall.Desktop.Services;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

using Hingefall.Game.Weapons;

namespace Hingefall.Desktop;

/// <summary>
/// Reads the command line, sets up the desktop services and runs the window or a headless run. What
/// cannot be used is refused before anything starts, in one line on the error output: the exit codes
/// are listed in <see cref="CommandLine.Usage"/>.
/// </summary>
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
        var scenes = GameBoot.CreateBuildList(new DirectoryAssets(options.Assets ?? DirectoryAssets.FindDefaultRoot()), new MemoryLog());
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine();
            Console.WriteLine("Scenes: " + SceneNames.Describe(scenes));
            return 0;
        }
        if (!InputTape.TryOpen(ref options, out var replay)) return 2;
        if (options.Scene != null && scenes.IndexOf(options.Scene) < 0)
            return Refuse($"there is no scene '{LogText.OneLine(options.Scene)}'{(replay != null ? $" (the replay {options.Replay} names it)" : "")}; the scenes are {SceneNames.Describe(scenes)}");
        if (options.Record != null && !InputTape.CanWrite(options.Record, out var why))
            return Refuse($"--record {options.Record} cannot be written: {why}");
        if (options.DataDir != null && DataPaths.Resolve(options.DataDir, new List<string>(), out var bad) == null)
            return Refuse(bad!);
        if (options.EditorAssets && EditorLaunch.CheckoutLevels() == null)
            return Refuse("--editor-assets: the game was not started from a source checkout, and its own levels are never written");

        // From here a signal stops the game the way closing its window does.
        using var stop = StopSignals.Listen();
        if (options.Headless) return HeadlessRun.Run(options, replay, stop);

        if (VideoDriver.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } none)
        {
            Console.Error.WriteLine($"Hingefall: no display could be opened: {none}; try --headless");
            return 1;
        }
        // A recorded or replayed play starts from a fresh progress record, so it plays the same
        // everywhere, and never touches the player's own saves unless --data-dir says where.
        string? tapeDir = null;
        if ((options.Record != null || replay != null) && options.DataDir == null)
        {
            try { tapeDir = Directory.CreateTempSubdirectory("hingefall-replay-").FullName; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Hingefall: the temporary folder {Path.GetTempPath()} cannot be written ({e.Message}); name a folder with --data-dir");
                return 1;
            }
            options = options with { DataDir = tapeDir };
        }
        try { return RunWindow(options, replay, stop); }
        finally
        {
            if (tapeDir != null)
                try { Directory.Delete(tapeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The exit code of a game that found its data folder in use by another.</summary>
    public const int ExitFolderInUse = 4;

    // One line on the console, the same in a small window, then out without a write.
    private static int AlreadyRunning(string busy, LaunchOptions options)
    {
        Console.Error.WriteLine("Hingefall: " + LogText.OneLine(busy));
        var console = new FileLog(null, TextWriter.Null);
        try
        {
            using var notice = new NoticeWindow("Hingefall is already running", busy, options, console);
            notice.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display: the console line is all there is to show.
        }
        return ExitFolderInUse;
    }

    private static int Refuse(string why)
    {
        Console.Error.WriteLine("Hingefall: " + LogText.OneLine(why));
        return 2;
    }

    private static int RunWindow(LaunchOptions options, Replay? replay, StopSignals stop)
    {
        var notes = new List<string>();
        var paths = DataPaths.Resolve(options.DataDir, notes, out var failure);
        if (paths == null)
        {
            Console.Error.WriteLine("Hingefall: " + LogText.OneLine(failure));
            return 1;
        }
        // Taken before anything is written, the log included: a second game on the folder writes nothing.
        using var folderLock = DataFolderLock.TryTake(paths.DataDir, out var busy, out var lockNote);
        if (folderLock == null) return AlreadyRunning(busy!, options);
        if (lockNote != null) notes.Add(lockNote);
        using var log = new FileLog(paths.LogDir);
        foreach (var note in notes) log.Warn(note);
        int code = RunWindow(options, replay, stop, paths, log);
        log.Info($"Hingefall exiting with code {code}");
        return code;
    }

    private static int RunWindow(LaunchOptions options, Replay? replay, StopSignals stop, DataPaths paths, FileLog log)
    {
        ulong seed = options.Seed ?? ((ulong)DateTime.Now.Ticks ^ (ulong)Environment.ProcessId << 32);
        EditorLaunch.Prepare(options, paths.DataDir);
        InputTape? tape = replay != null ? InputTape.Play(replay)
            : options.Record != null ? InputTape.Record(options.Scene ?? GameBoot.FirstScene, seed, options.Width, options.Height)
            : null;
        // Recorded and replayed plays run on a clock that moves with the fixed frames, not the wall's.
        var tapeClock = tape != null ? new ManualClock() : null;
        var clockNotes = new List<string>();
        log.Info($"Hingefall starting: data in {paths.DataDir}, log {log.Path ?? "(console only)"}, random seed {seed}");

        // The serializer learns the records' types off the main thread, so the first save (a win, an
        // unlock) is not a dropped frame.
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            FileSaveStore.Prepare(saveData.CreateInitial());
            FileSaveStore.Prepare(AchievementRecord.Sample());
        });
        bool silent = options.NoAudio;
        if (!silent && SoundDevices.WhyNone() is { } quiet)
        {
            log.Warn($"Sound is off: {quiet}");
            silent = true;
        }
        var platform = new DesktopPlatform(log);
        using var audio = new DesktopAudio(log, silent, seed);
        // The host's own windows over the game, and the line that says a save failed.
        var overlay = new ServiceOverlay(GameText.Of);
        var services = new EngineServices
        {
            Clock = tapeClock ?? (IClock)ClockSeam.Wall(clockNotes),
            Random = new SeededRandom(seed),
            Log = log,
            Settings = new FileSettingsStore(paths.DataDir, log),
            Saves = new NoticedSaves(new FileSaveStore(paths.DataDir, log), overlay, log),
            Assets = new DirectoryAssets(options.Assets ?? DirectoryAssets.FindDefaultRoot()),
            System = new DesktopSystemInfo(),
            Platform = platform,
            Audio = audio,
        };
        foreach (var note in clockNotes) log.Warn(note);
        // The platform services of the desktop: house adverts, local achievements, the review dialog, drawn by the host.
        services.Ads = new HouseAdverts(services.MainLoop, log, overlay);
        services.GameServices = new LocalGameServices(services.Saves, services.Assets, services.Clock, services.MainLoop, log, overlay);
        services.Review = new DesktopReview(services.MainLoop, overlay, platform, services.Assets, services.Settings, log);
        services.Tracking = new SilentTracking(log);
        // A replay plays with the aiming scheme it was recorded with; a recording notes the one in use.
        if (replay != null) ReplayScheme.Apply(replay, services.Settings);
        else if (tape != null) ReplayScheme.Note(tape.Replay, services.Settings);
        var build = GameBoot.CreateBuildList(services.Assets, log);
        HingefallGame? game = null;
        try
        {
            game = new HingefallGame(options, services, build, platform, overlay, log)
            {
                // Fonts follow the language table in use ("jp" gets a Japanese face first, "ko" a Korean one).
                CurrentLanguage = static () => localizationManager.CurrentLanguage,
                Tape = tape,
                TapeClock = tapeClock,
                Stop = stop,
                Audio = audio,
            };
            // Where no display can be opened SDL runs the window on a driver that shows nothing.
            if (VideoDriver.WhyUnseen() is { } unseen)
            {
                log.Error($"no display could be opened: {unseen}; try --headless");
                return 1;
            }
            game.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (game is { DrewOnce: true })
            {
                log.Error($"The game stopped on an error: {e.GetType().Name}: {e.Message}");
                return 1;
            }
            // No display, no OpenGL driver: there is no window to show anything in, so say why here.
            log.Error($"no display could be opened: {e.GetType().Name}: {e.Message} (is OpenGL installed? libgl1-mesa-dri); try --headless");
            return 1;
        }
        finally
        {
            game?.Dispose();
        }

        int code = game.ExitCode;
        if (stop.Requested)
        {
            log.Info($"Stopped by {stop.Name}");
            code = stop.ExitCode;
        }
        if (options.Record != null && tape != null)
        {
            foreach (var (k, v) in game.Outcome) tape.Replay.Result[k] = v;
            if (!tape.Save(options.Record, log)) code = 1;
        }
        if (replay != null && !stop.Requested && options.Frames == null && ReplayCheck.Differences(replay.Result, game.Outcome, withState: false) is { Length: > 0 } changed)
        {
            log.Error($"The replay ended otherwise than recorded: {changed}");
            if (code == 0) code = 1;
        }
        return code;
    }
}
