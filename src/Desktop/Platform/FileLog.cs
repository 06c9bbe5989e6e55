using System.Text;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Platform;

/// <summary>
/// The engine's log on the desktop: every line to hingefall.log, and warnings and errors to the error
/// output as well, so the console stays readable while the detail (the fonts chosen, the levels played) is in
/// the file. The file is started afresh each run (the previous run's log is kept as hingefall.log.1);
/// when it cannot be opened every line goes to the console, the only place left.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    private readonly object _lock = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;

    public FileLog(string? directory, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (directory == null) return;
        Path = System.IO.Path.Combine(directory, "hingefall.log");
        try
        {
            AtomicFile.EnsureDirectory(directory);
            // Renames move a link itself, never its target; a mode is changed only on a file of our own.
            if (Present(Path))
            {
                File.Move(Path, Path + ".1", overwrite: true);
                if (!OperatingSystem.IsWindows() && new FileInfo(Path + ".1").LinkTarget == null)
                    File.SetUnixFileMode(Path + ".1", UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            _file = new StreamWriter(OpenNew(Path), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"warn: Log file {Path} cannot be written ({e.Message}); logging to the console only");
            Path = null;
        }
    }

    // A file, a folder or a link (even one whose target is gone) at the name.
    private static bool Present(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget != null || Directory.Exists(path);
    }

    // Created exclusively, so a link planted at the name is never followed: readable by the user only, like
    // the saves (the log names the player's folders). Something put there since the rotation is moved aside.
    private static FileStream OpenNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try { return new FileStream(path, options); }
        catch (IOException) when (Present(path))
        {
            AtomicFile.MoveAside(path, "blocked");
            return new FileStream(path, options);
        }
    }

    /// <summary>The log file, or null when logging to the console only.</summary>
    public string? Path { get; }

    public void Info(string line) => Write("info", line);
    public void Warn(string line) => Write("warn", line);
    public void Error(string line) => Write("error", line);

    private void Write(string level, string line)
    {
        line = LogText.OneLine(line);
        lock (_lock)
        {
            if (_file == null || level != "info") _console.WriteLine($"{level}: {line}");
            if (_file == null) return;
            try { _file.WriteLine($"{DateTime.Now:HH:mm:ss} {level}: {line}"); }
            catch (IOException) { _file = null; }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
