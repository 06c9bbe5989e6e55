using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>Where the game keeps what it writes: saves and settings in the data folder, logs in the state folder.</summary>
internal sealed record DataPaths(string DataDir, string LogDir)
{
    private const string AppFolder = "hingefall";

    /// <summary>
    /// Resolves the folders. With --data-dir everything goes under it (logs in its "logs" folder).
    /// A folder that cannot be written falls back to the next choice (the user's default, then the
    /// temporary folder); <paramref name="notes"/> collects one line per fallback for the log.
    /// </summary>
    public static DataPaths Resolve(string? dataDir, List<string> notes)
    {
        var tempRoot = "";
        string data, logs;
        if (dataDir != null)
        {
            var full = SafeFull(dataDir);
            if (full != null && IsWritable(full, out _)) return new DataPaths(full, Path.Combine(full, "logs"));
            notes.Add($"Data folder {dataDir} cannot be written; using the default folder instead");
        }
        data = DefaultDataDir();
        if (!IsWritable(data, out var why))
        {
            tempRoot = TempRoot(notes);
            notes.Add($"Data folder {data} cannot be written ({why}); saving under {tempRoot} for this run");
            data = Path.Combine(tempRoot, "data");
            IsWritable(data, out _);
        }
        logs = DefaultStateDir();
        if (!IsWritable(logs, out why))
        {
            if (tempRoot == "") tempRoot = TempRoot(notes);
            notes.Add($"Log folder {logs} cannot be written ({why}); logging under {tempRoot}");
            logs = Path.Combine(tempRoot, "logs");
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
    internal static string TempRoot(List<string> notes, string? tempDir = null)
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
        return Directory.CreateTempSubdirectory(AppFolder + "-").FullName;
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
