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
            if (File.Exists(Path))
            {
                File.Move(Path, Path + ".1", overwrite: true);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path + ".1", UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            // Readable by the user only, like the saves: the log names the player's folders.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var stream = new FileStream(Path, options);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"warn: Log file {Path} cannot be written ({e.Message}); logging to the console only");
            Path = null;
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
