/*
 * Checks where FileLog sends each level: with a folder, the file gets all three levels and the
 * console only warnings and errors; without one, the console gets the info line too.
 */
using Hingefall.Desktop.Platform;

namespace Hingefall.Desktop.Tests.Platform;

public class FileLogTests
{
    [Fact]
    public void The_console_gets_warnings_and_errors_and_the_file_gets_every_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hingefall-log-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        try
        {
            using (var log = new FileLog(dir, console))
            {
                log.Info("table dump");
                log.Warn("odd entry");
                log.Error("broken file");
            }
            // The whole console text is compared, so an info line there would fail the test. The
            // log is already disposed, so its file is complete and closed when it is read below.
            Assert.Equal("warn: odd entry\nerror: broken file\n", console.ToString().Replace("\r\n", "\n"));
            var file = File.ReadAllText(Path.Combine(dir, "hingefall.log"));
            Assert.Contains("info: table dump", file);
            Assert.Contains("warn: odd entry", file);
            Assert.Contains("error: broken file", file);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_file_every_line_goes_to_the_console()
    {
        var console = new StringWriter();
        // A null folder means that there is no file, which leaves the console as the only place
        // for the line.
        using var log = new FileLog(null, console);
        log.Info("detail");
        Assert.Equal("info: detail\n", console.ToString().Replace("\r\n", "\n"));
    }
}
