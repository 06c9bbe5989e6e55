namespace Hingefall.Engine;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written file in place: the bytes go
/// to a temporary file that is flushed to disk and then renamed over the old file. The old file is
/// kept as a backup when asked. Files and folders are readable by the user only.
/// </summary>
public static class AtomicFile
{
    /// <summary>Creates a folder (and its parents) readable by the user only.</summary>
    public static void EnsureDirectory(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a <paramref name="backupPath"/>,
    /// the file that was there becomes the backup (after the new bytes are safely on disk).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        EnsureDirectory(dir);
        var temp = path + ".tmp";
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
            Options = FileOptions.WriteThrough,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(temp, options))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (backupPath != null && File.Exists(path)) File.Move(path, backupPath, overwrite: true);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file aside under a name that no other file has, and returns that name.</summary>
    public static string MoveAside(string path, string reason)
    {
        string stamp = reason;
        for (int i = 1; ; i++)
        {
            var target = $"{path}.{stamp}-{i}";
            if (File.Exists(target)) continue;
            File.Move(path, target, overwrite: false);
            return target;
        }
    }
}
