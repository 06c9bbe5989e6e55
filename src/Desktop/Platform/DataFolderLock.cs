using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>
/// One game per data folder: the running game holds an advisory lock on "hingefall.lock" in the folder
/// (flock on Unix, a share lock on Windows), so a second game on the same folder cannot save over the first
/// one's progress with an older record. The system drops the lock when the process ends in any way, a
/// crash or a kill included, so a lock file left by a dead game is simply taken over.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hingefall.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether the lock is held (false when the folder could not hold a lock file: the stores report that folder's trouble themselves).</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the folder's lock. Null, with <paramref name="busy"/> set to a one-line reason for the player,
    /// when another running game holds it. A lock file that cannot be made at all gives an empty lock and
    /// a <paramref name="note"/> for the log: the game then runs as it would have without the lock.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? busy, out string? note)
    {
        busy = note = null;
        var path = Path.Combine(dataDir, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            AtomicFile.EnsureDirectory(dataDir);
            var file = new FileStream(path, options);
            try
            {
                // Who holds it, for anyone who looks (the lock itself is the file's lock, not its text).
                file.SetLength(0);
                file.Write(System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n"));
                file.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(file);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            busy = $"Hingefall is already running with the data folder {dataDir}; this one closes without saving anything (close the other first)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            note = $"The data folder {dataDir} cannot hold a lock file ({e.Message}); a second game on it would not be stopped";
            return new DataFolderLock(null);
        }
    }

    // The lock is taken by another process: EWOULDBLOCK (11) from flock on Unix, a sharing or lock violation (32, 33) on Windows.
    private static bool HeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 or 33;

    public void Dispose() => _file?.Dispose();
}
