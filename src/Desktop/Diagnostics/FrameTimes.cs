using System.Diagnostics;
using System.Globalization;

namespace Hingefall.Desktop.Diagnostics;

/// <summary>
/// What each window frame cost, in microseconds of wall time: the game's update (its physics steps
/// included), the physics steps alone, the drawing calls, and the present (where a software GL driver
/// does most of its rasterising), with the frame's sprites and draw calls. Keeps the last <see cref="History"/> frames for the overlay and,
/// with a file, writes one line per frame to it.
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    public const int History = 240;
    public const string Header = "frame update_us physics_us draw_us present_us interval_us sprites draw_calls scene";

    private static readonly double TickMicros = 1e6 / Stopwatch.Frequency;
    private readonly float[] _totals = new float[History];
    private readonly StreamWriter? _file;
    private int _count;
    private long _lastEnd;

    private FrameTimes(StreamWriter? file)
    {
        _file = file;
        _file?.WriteLine(Header);
    }

    /// <summary>Frame times kept for the overlay only.</summary>
    public static FrameTimes InMemory() => new(null);

    /// <summary>
    /// Frame times also written to <paramref name="path"/>; when it cannot be created the reason is
    /// logged and the times are kept in memory only.
    /// </summary>
    public static FrameTimes ToFile(string path, Hingefall.Engine.Services.ILog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16)) { AutoFlush = false };
            log.Info($"Frame times go to {full}");
            return new FrameTimes(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The frame log could not be written to {path}: {e.Message}; frame times are not logged");
            return new FrameTimes(null);
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public int Count => _count;

    /// <summary>The last frame's figures, microseconds.</summary>
    public double Update { get; private set; }
    public double Physics { get; private set; }
    public double Draw { get; private set; }
    public double Present { get; private set; }

    /// <summary>The interval of frame <paramref name="back"/> frames ago (0 is the last), microseconds; 0 before the first.</summary>
    public float Total(int back) => back < _count && back < History ? _totals[(_count - 1 - back) % History] : 0;

    /// <summary>Records a frame from stopwatch tick counts and the driver's counts of sprites and draw calls.</summary>
    public void Add(long updateTicks, long physicsTicks, long drawTicks, long presentTicks, long sprites, long drawCalls, string scene)
    {
        Update = updateTicks * TickMicros;
        Physics = physicsTicks * TickMicros;
        Draw = drawTicks * TickMicros;
        Present = presentTicks * TickMicros;
        // The whole frame is the time from the last frame's end to this one's: it holds the window's own
        // work (events, pacing) besides the four parts.
        long now = Stopwatch.GetTimestamp();
        double total = _lastEnd == 0 ? Update + Draw + Present : (now - _lastEnd) * TickMicros;
        _lastEnd = now;
        _totals[_count % History] = (float)total;
        _count++;
        if (_file == null) return;
        var inv = CultureInfo.InvariantCulture;
        _file.Write(_count.ToString(inv));
        _file.Write(' '); _file.Write(((long)Update).ToString(inv));
        _file.Write(' '); _file.Write(((long)Physics).ToString(inv));
        _file.Write(' '); _file.Write(((long)Draw).ToString(inv));
        _file.Write(' '); _file.Write(((long)Present).ToString(inv));
        _file.Write(' '); _file.Write(((long)total).ToString(inv));
        _file.Write(' '); _file.Write(sprites.ToString(inv));
        _file.Write(' '); _file.Write(drawCalls.ToString(inv));
        _file.Write(' '); _file.WriteLine(scene);
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { } // a full disk at the end loses the log's tail, never the game's exit
    }
}
