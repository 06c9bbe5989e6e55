using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>Where the game keeps what it writes: saves and settings in the data folder, logs in the state folder.</summary>
internal sealed record DataPaths(string DataDir, string? LogDir)
{
    private const string AppFolder = "hingefall";

    /// <summary>
    /// Resolves the folders, or null with the reason in <paramref name="failure"/>. A folder named with
    /// --data-dir holds everything (logs in its "logs" folder) and must be usable: one that is not is
    /// a failure, never a silent switch to another place. Without it, a default folder that cannot be
    /// written falls back to the temporary folder (<paramref name="notes"/> gets one line per fallback
    /// for the log); with no data folder at all to write in, that is a failure too. A log folder that
    /// cannot be had leaves <see cref="LogDir"/> null: the log then goes to the console only.
    /// </summary>
    public static DataPaths? Resolve(string? dataDir, List<string> notes, out string? failure)
    {
        failure = null;
        if (dataDir != null)
        {
            var full = SafeFull(dataDir);
            if (full == null) failure = $"--data-dir {dataDir} is not a usable path";
            else if (File.Exists(full)) failure = $"--data-dir {dataDir} is a file, not a folder";
            else if (!IsWritable(full, out var bad)) failure = $"--data-dir {dataDir} cannot be written ({bad})";
            return failure == null ? new DataPaths(full!, Path.Combine(full!, "logs")) : null;
        }
        string? tempRoot = null;
        var data = DefaultDataDir();
        if (!IsWritable(data, out var why))
        {
            tempRoot = TempRoot(notes);
            string tempWhy = "";
            if (tempRoot == null || !IsWritable(Path.Combine(tempRoot, "data"), out tempWhy))
            {
                string temp = tempWhy.Length > 0 ? $"the temporary folder {tempRoot} cannot be written ({tempWhy})" : notes.Count > 0 ? notes[^1] : "nor the temporary folder";
                failure = $"no folder can be written for saves and settings: not {data} ({why}); {temp}; name one with --data-dir";
                return null;
            }
            string tempData = Path.Combine(tempRoot, "data");
            notes.Add($"Data folder {data} cannot be written ({why}); saving under {tempRoot} for this run");
            data = tempData;
        }
        string? logs = DefaultStateDir();
        if (!IsWritable(logs, out why))
        {
            tempRoot ??= TempRoot(notes);
            string? tempLogs = tempRoot == null ? null : Path.Combine(tempRoot, "logs");
            notes.Add(tempLogs != null
                ? $"Log folder {logs} cannot be written ({why}); logging under {tempRoot}"
                : $"Log folder {logs} cannot be written ({why}), nor the temporary folder; logging to the console only");
            logs = tempLogs;
        }
        return new DataPaths(data, logs);
    }

    private static string? SafeFull(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    public static string DefaultDataDir() => Xdg("XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData);

    public static string DefaultStateDir() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Xdg("XDG_STATE_HOME", ".local/state", Environment.SpecialFolder.LocalApplicationData)
            : Path.Combine(DefaultDataDir(), "logs");

    private static string Xdg(string variable, string homeRelative, Environment.SpecialFolder other)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Path.Combine(Environment.GetFolderPath(other, Environment.SpecialFolderOption.Create), "Hingefall");
        // XDG says relative paths in these variables are invalid and must be ignored.
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, AppFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, homeRelative, AppFolder);
    }

    /// <summary>
    /// The temporary folder of this user, TMPDIR/hingefall-USER, used again from run to run only when it
    /// is a real folder (not a link) of this user's with mode 0700: anyone can make a folder of that name
    /// first, as a link to a place they read. Otherwise, and always for a privileged process (which
    /// cannot tell its own folders from another user's by changing their mode), a fresh private folder.
    /// </summary>
    internal static string? TempRoot(List<string> notes, string? tempDir = null)
    {
        var root = Path.Combine(tempDir ?? Path.GetTempPath(), AppFolder + "-" + Environment.UserName);
        try
        {
            AtomicFile.EnsureDirectory(root);
            if (IsPrivateFolder(root, out var why)) return root;
            notes.Add($"Temporary folder {root} is not used ({why}); using a fresh private folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            notes.Add($"Temporary folder {root} cannot be made ({e.Message}); using a fresh private folder");
        }
        // The fresh folder is made in the system's temporary folder even when tempDir names another
        // (tests point it at a folder of their own); when even that fails there is none.
        try { return Directory.CreateTempSubdirectory(AppFolder + "-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"the temporary folder {Path.GetTempPath()} cannot be written ({e.Message})");
            return null;
        }
    }

    private static bool IsPrivateFolder(string dir, out string why)
    {
        var info = new DirectoryInfo(dir);
        if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) { why = "it is a link"; return false; }
        if (OperatingSystem.IsWindows()) { why = ""; return true; }
        if (Environment.IsPrivilegedProcess) { why = "a privileged process cannot tell whose it is"; return false; }
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var mode = File.GetUnixFileMode(dir);
        if (mode != Private) { why = $"its mode is {Convert.ToString((int)mode, 8)}, not 700"; return false; }
        // Only the owner may change a folder's mode, even to the mode it has.
        try { File.SetUnixFileMode(dir, Private); }
        catch (UnauthorizedAccessException) { why = "it belongs to another user"; return false; }
        why = "";
        return true;
    }

    /// <summary>
    /// Creates the folder if needed and proves a file can be written there. The probe is a new file
    /// made exclusively under a name nothing has (a link planted at the name is never followed) and removed.
    /// </summary>
    public static bool IsWritable(string dir, out string reason)
    {
        try
        {
            AtomicFile.EnsureDirectory(dir);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Options = FileOptions.DeleteOnClose };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            for (int attempt = 0; ; attempt++)
            {
                var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}-{attempt}");
                try
                {
                    using (var fs = new FileStream(probe, options)) fs.WriteByte(1);
                    break;
                }
                catch (IOException) when (attempt < 20 && Path.Exists(probe))
                {
                    // Something is there already: never touch it, take the next name.
                }
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }
}
