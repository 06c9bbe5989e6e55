using System.Diagnostics;
using System.Globalization;

namespace Hingefall.Engine.Services;

public static partial class AtomicFile
{
    /// <summary>
    /// Moves a damaged file (or a folder standing where a file should be) aside as "path.reason-N" with
    /// the first N that nothing has, so an earlier copy is never overwritten, and returns the new name.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        bool folder = Directory.Exists(path) && !File.Exists(path);
        for (int i = 1; ; i++)
        {
            var target = $"{path}.{reason}-{i}";
            if (Path.Exists(target)) continue;
            try
            {
                if (folder) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Path.Exists(target) && i < 10000)
            {
                // Taken between the check and the move: try the next number.
            }
        }
    }

    /// <summary>
    /// Keeps a copy of <paramref name="bytes"/> (a file's stored bytes, exactly as read) as "path.reason-N"
    /// with the first N that nothing has, created exclusively, readable by the user only and flushed to
    /// disk, and returns the new name. The file itself is left where it is. When an earlier copy of the
    /// same reason holds exactly these bytes (the file was read again before it was replaced), that copy's
    /// name is returned and no new one is made.
    /// </summary>
    public static string CopyAside(string path, string reason, ReadOnlySpan<byte> bytes)
    {
        for (int i = 1; i < 10000; i++)
        {
            var earlier = $"{path}.{reason}-{i}";
            if (!Path.Exists(earlier)) break;
            if (SameBytes(earlier, bytes)) return earlier;
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        for (int i = 1; ; i++)
        {
            var target = $"{path}.{reason}-{i}";
            if (Path.Exists(target)) continue;
            try
            {
                using var fs = new FileStream(target, options);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return target;
            }
            catch (IOException) when (Path.Exists(target) && i < 10000)
            {
                // Taken between the check and the create: try the next number.
            }
        }
    }

    private static bool SameBytes(string file, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists && info.Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left behind when the program
    /// was stopped in the middle ("path.tmp" of older versions, "path.PID-N.tmp" of a process that is no
    /// longer running). Only plain files and links go; a folder is left alone. Returns how many went.
    /// </summary>
    public static int CleanStaleTemps(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        var old = path + TempEnding;
        if (File.Exists(old))
        {
            try
            {
                File.Delete(old);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, name + ".*" + TempEnding))
            {
                if (!IsStaleTemp(Path.GetFileName(file), name)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool IsStaleTemp(string file, string name)
    {
        if (file.Length <= name.Length + 1 + TempEnding.Length) return false;
        var middle = file.Substring(name.Length + 1, file.Length - name.Length - 1 - TempEnding.Length);
        int dash = middle.IndexOf('-');
        if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            || !int.TryParse(middle.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return false;
        // This process writes nothing before the stores start, so a name with its own id is from an
        // earlier run that had the same id (common in containers, where ids start small each time).
        return pid == Environment.ProcessId || !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
