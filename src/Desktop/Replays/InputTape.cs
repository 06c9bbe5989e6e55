using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Replays;

/// <summary>
/// Between the devices and the game while --record or --replay is on: a recording tape passes the
/// devices' input through and keeps it; a playing tape gives the replay's input frame by frame, and
/// the window ends with its last frame. Either way every frame is one fixed frame
/// time, so the play is the same one the replay holds.
/// </summary>
internal sealed class InputTape
{
    private readonly Replay _replay;
    private readonly bool _playing;
    private int _frame;

    private InputTape(Replay replay, bool playing)
    {
        _replay = replay;
        _playing = playing;
    }

    /// <summary>The replay being written or played.</summary>
    public Replay Replay => _replay;

    /// <summary>The fixed seconds per frame of the tape.</summary>
    public float FrameTime => _replay.FrameTime;

    /// <summary>True while a playing tape still has frames.</summary>
    public bool Playing => _playing && _frame < _replay.Frames;

    /// <summary>True once a playing tape has given all its frames: the replay is over.</summary>
    public bool Ended => _playing && _frame >= _replay.Frames;

    /// <summary>A tape that records the play of a scene.</summary>
    public static InputTape Record(string scene, ulong seed, int width, int height) =>
        new(new Replay { Scene = scene, Seed = seed, Build = BuildName, ScreenWidth = width, ScreenHeight = height }, playing: false);

    /// <summary>A tape that plays a replay.</summary>
    public static InputTape Play(Replay replay) => new(replay, playing: true);

    /// <summary>Which build this is, written into recordings.</summary>
    public static string BuildName =>
        "Hingefall " + (typeof(InputTape).Assembly.GetName().Version?.ToString() ?? "?");

    /// <summary>The input the game gets this frame.</summary>
    public InputFrame Next(in InputFrame live)
    {
        if (!_playing)
        {
            _replay.Append(live);
            return live;
        }
        if (_frame >= _replay.Frames) return live;
        return _replay.InputAt(_frame++);
    }

    /// <summary>
    /// --replay: reads the replay the options name and sets the options to its scene, seed and screen.
    /// False (the reason printed) when it cannot be used; true with a null replay when none is named.
    /// </summary>
    public static bool TryOpen(ref LaunchOptions options, out Replay? replay)
    {
        replay = null;
        if (options.Replay == null) return true;
        replay = Load(options.Replay, out var bad);
        if (replay == null)
        {
            // The reason quotes the file and its path: printed as one line, whatever they hold.
            Console.Error.WriteLine("Hingefall: " + LogText.OneLine(bad));
            return false;
        }
        options = options with { Scene = replay.Scene, Seed = replay.Seed, Width = replay.ScreenWidth, Height = replay.ScreenHeight };
        return true;
    }

    /// <summary>Reads a replay file; null with the reason when it cannot be used.</summary>
    public static Replay? Load(string path, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path)) { error = $"replay {path} is a folder, not a replay file"; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"replay {path} does not exist"; return null; }
            if (info.Length > Replay.MaxFileBytes) { error = $"replay {path} is larger than {Replay.MaxFileBytes / (1024 * 1024)} MB"; return null; }
            return Replay.Parse(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (ReplayException e) { error = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"replay {path} cannot be read: {e.Message}"; }
        return null;
    }

    /// <summary>
    /// Whether a recording can be written to <paramref name="path"/> when the play ends, asked before it
    /// starts so that no play is recorded for nothing: not a folder, in a folder that can be written.
    /// </summary>
    public static bool CanWrite(string path, out string why)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { why = "it is a folder"; return false; }
            var dir = Path.GetDirectoryName(full);
            if (dir != null && File.Exists(dir)) { why = $"{dir} is a file, not a folder"; return false; }
            if (dir != null && !Platform.DataPaths.IsWritable(dir, out var reason)) { why = reason; return false; }
            why = "";
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Writes the recording (atomically: a reader never sees half a file).</summary>
    public bool Save(string path, ILog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            AtomicFile.Write(full, _replay.ToJson(), log: log);
            log.Info($"Replay of {_replay.Scene} written to {full} ({_replay.Frames} frames)");
            if (_replay.Full) log.Warn($"The recording stopped at {Replay.MaxSeconds / 3600} hours, the longest a replay may run; the play went on unrecorded");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Replay could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
