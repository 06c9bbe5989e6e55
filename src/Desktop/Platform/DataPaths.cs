using Hingefall.Engine;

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
        var tempRoot = Path.Combine(Path.GetTempPath(), AppFolder + "-" + Environment.UserName);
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
            notes.Add($"Data folder {data} cannot be written ({why}); saving under {tempRoot} for this run");
            data = Path.Combine(tempRoot, "data");
            IsWritable(data, out _);
        }
        logs = DefaultStateDir();
        if (!IsWritable(logs, out why))
        {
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

    /// <summary>Creates the folder if needed and proves a file can be written there.</summary>
    public static bool IsWritable(string dir, out string reason)
    {
        try
        {
            AtomicFile.EnsureDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, new byte[] { 1 });
            File.Delete(probe);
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
