using System.Runtime.InteropServices;

namespace Hingefall.Engine.Services;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written file in place: the bytes go
/// to a temporary file of a name no other file has (created exclusively, so a link or folder planted
/// there is never followed or reused) that is flushed to disk and then renamed over the old file. The
/// old file is kept as a backup when asked, and the file itself is in place during the whole replace.
/// Files and folders are readable by the user only.
/// </summary>
public static partial class AtomicFile
{
    private const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserDir = UserFile | UnixFileMode.UserExecute;
    private const string TempEnding = ".tmp";

    private static int _tempCounter;

    /// <summary>Creates a folder (and its parents) readable by the user only. An existing folder keeps its permissions.</summary>
    public static void EnsureDirectory(string dir)
    {
        dir = Path.GetFullPath(dir);
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // Each missing folder is made on its own with the user's mode, so parents made for the game are private too.
        var parent = Path.GetDirectoryName(dir);
        if (parent != null && !Directory.Exists(parent)) EnsureDirectory(parent);
        Directory.CreateDirectory(dir, UserDir);
    }

    /// <summary>
    /// As <see cref="EnsureDirectory"/>, for a host that starts with a folder it was given (--data-dir):
    /// a folder that cannot be made is one log line and false, never an exception. The stores then
    /// report each write that fails and the game runs on without storage.
    /// </summary>
    public static bool TryEnsureDirectory(string dir, ILog log)
    {
        try
        {
            EnsureDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Data folder '{dir}' cannot be used ({e.Message}); progress and settings will not be stored");
            return false;
        }
    }

    /// <summary>
    /// Makes a new file next to <paramref name="path"/> named "path.PID-N.tmp" with the first N that no
    /// file, folder or link has, opened for writing by this process alone.
    /// </summary>
    internal static FileStream CreateTemp(string path, out string tempPath)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            // One flush to disk at the end (fsync) is enough; write-through would sync every write as well.
            Options = FileOptions.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        for (int attempt = 0; ; attempt++)
        {
            tempPath = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCounter)}{TempEnding}";
            try { return new FileStream(tempPath, options); }
            catch (IOException) when (attempt < 100 && Path.Exists(tempPath))
            {
                // Something is there already (a crash's leftover, a link, a folder): take the next name.
            }
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a <paramref name="backupPath"/>,
    /// the file that was there becomes the backup: a second name for it (a hard link, else a copy) is
    /// put in place of the old backup before the new bytes are renamed over the file, so the file never
    /// goes missing. A backup that cannot be replaced (a folder, say) is moved aside with a line to
    /// <paramref name="log"/>, and the save goes on. On failure the old file and the backup are as they
    /// were and no temporary file is left behind.
    /// </summary>
    /// <exception cref="IOException">The folder or file cannot be written (full disk, read-only folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The user may not write there.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, ILog? log = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnsureDirectory(dir);
        string? temp = null;
        try
        {
            using (var fs = CreateTemp(path, out temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path)) KeepBackup(path, backupPath, log);
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static void KeepBackup(string path, string backupPath, ILog? log)
    {
        string? second = null;
        try
        {
            second = SecondName(path);
            try { File.Move(second, backupPath, overwrite: true); }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && IsNotAFile(backupPath))
            {
                // Not a file (a folder, say): it would block every save for ever. Move it out of the way.
                var aside = MoveAside(backupPath, "blocked");
                log?.Warn($"{Path.GetFileName(backupPath)} was not a file and could not be replaced; moved it aside as {Path.GetFileName(aside)}");
                File.Move(second, backupPath, overwrite: true);
            }
            second = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new bytes still go in; only the previous copy is missing this once.
            log?.Warn($"The previous copy {Path.GetFileName(backupPath)} could not be kept ({e.Message}); saving without it");
        }
        finally
        {
            if (second != null)
            {
                try { File.Delete(second); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static bool IsNotAFile(string path) => Directory.Exists(path) || (Path.Exists(path) && !File.Exists(path));

    private static bool _noLinks = OperatingSystem.IsWindows();

    // A new temporary name for the file's present bytes: a hard link where the system has them, else a copy flushed to disk.
    private static string SecondName(string path)
    {
        for (int attempt = 0; attempt < 100 && !_noLinks; attempt++)
        {
            var name = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCounter)}{TempEnding}";
            try
            {
                if (link(path, name) == 0) return name;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noLinks = true;
                break;
            }
            if (Marshal.GetLastPInvokeError() != EEXIST) break;
        }
        var bytes = File.ReadAllBytes(path);
        string copy;
        using (var fs = CreateTemp(path, out copy))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        return copy;
    }

    private const int EEXIST = 17;

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    /// <summary>Whether a write failed for want of space: ENOSPC (28) or EDQUOT (122) on Unix, ERROR_DISK_FULL (112) or ERROR_HANDLE_DISK_FULL (39) on Windows.</summary>
    public static bool IsDiskFull(Exception? e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 112 or 39 : e.HResult is 28 or 122);

    /// <summary>The bytes without a leading UTF-8 byte-order mark (hand-edited files often carry one).</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;
}
