using System.Runtime.InteropServices;

namespace Hingefall.Desktop.Platform;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP ask the game to stop the way closing its window does: it saves, writes
/// its recording and removes its temporary folder, then exits with 128 + the signal's number. A second
/// signal while that is under way ends the process at once, as if nothing listened.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _signal;

    private StopSignals()
    {
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (PlatformNotSupportedException) { } // SIGHUP has no meaning on Windows
        }
    }

    public static StopSignals Listen() => new();

    /// <summary>True once a signal asked the game to stop.</summary>
    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>The exit code that tells the caller which signal stopped the game: 128 + its number.</summary>
    public int ExitCode => 128 + Volatile.Read(ref _signal);

    /// <summary>The signal's name, for the log.</summary>
    public string Name => Volatile.Read(ref _signal) switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", _ => "a signal" };

    private void OnSignal(PosixSignalContext context)
    {
        int number = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        // The first signal is handled by the game's own loop; a second one is let through.
        context.Cancel = Interlocked.CompareExchange(ref _signal, number, 0) == 0;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
