namespace Hingefall.Engine;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written file in place: the bytes go
/// to a temporary file that is flushed to disk and then renamed over the old file. The old file is
/// kept as a backup when asked. Files and folders are readable by the user only.
/// </summary>
public static class AtomicFile
{
    private const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode UserDir = UserFile | UnixFileMode.UserExecute;

    /// <summary>Creates a folder (and its parents) readable by the user only. An existing folder keeps its permissions.</summary>
    public static void EnsureDirectory(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UserDir);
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

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a <paramref name="backupPath"/>,
    /// the file that was there becomes the backup (after the new bytes are safely on disk). On failure
    /// the old file and the backup are as they were and no temporary file is left behind.
    /// </summary>
    /// <exception cref="IOException">The folder or file cannot be written (full disk, read-only folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The user may not write there.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnsureDirectory(dir);
        var temp = TempPathOf(path);
        try
        {
            // A temporary file left by a crash may carry other permissions; start from a fresh one.
            File.Delete(temp);
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
                // One flush to disk at the end (fsync) is enough; write-through would sync every write as well.
                Options = FileOptions.None,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Between these two renames only the backup exists; readers fall back to it.
            if (backupPath != null && File.Exists(path)) File.Move(path, backupPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "path.reason-N" with the first N that no file has, so an earlier
    /// damaged copy is never overwritten, and returns the new name.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        for (int i = 1; ; i++)
        {
            var target = $"{path}.{reason}-{i}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && i < 10000)
            {
                // Taken between the check and the move: try the next number.
            }
        }
    }

    /// <summary>The bytes without a leading UTF-8 byte-order mark (hand-edited files often carry one).</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;
}
