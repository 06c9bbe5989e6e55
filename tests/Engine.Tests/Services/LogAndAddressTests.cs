/*
 * Checks the text and address handling in front of the log and the system's link opener. Messages
 * go through a MemoryLog at three levels and are compared with escaped text. Addresses go through
 * a RecordingPlatform, which records what would be opened and reports refusals to the same log.
 */
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Tests.Services;

/// <summary>One log call is one line, whatever text a file or an argument puts in it; links reach the system parsed.</summary>
public class LogAndAddressTests
{
    [Theory]
    [InlineData("scene 1\nerror: forged", "scene 1\\nerror: forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\u0007 escape\u001b[31m", "bell\\u0007 escape\\u001b[31m")]
    [InlineData("next\u0085line\u2028sep\u2029par", "next\\u0085line\\u2028sep\\u2029par")]
    [InlineData("pair \ud83d\ude00 kept, \u00e9 and \u65e5\u672c kept", "pair \ud83d\ude00 kept, \u00e9 and \u65e5\u672c kept")]
    public void Every_message_is_written_as_one_printable_line(string message, string written)
    {
        var log = new MemoryLog();
        log.Error(message);
        log.Warn(message);
        log.Info(message);

        Assert.Equal(new[] { "error: " + written, "warn: " + written, "info: " + written }, log.Lines);
        // Text that needs no escaping comes back as the same string object, not as an equal copy.
        Assert.Same("plain", LogText.OneLine("plain"));
    }

    [Theory]
    [InlineData(0xD800, "lone \\ud800 half")]
    [InlineData(0xDC00, "lone \\udc00 half")]
    public void A_lone_surrogate_half_is_written_as_its_code(int half, string written)
    {
        // Built here: a test runner's own text tables replace a lone half before the test sees it.
        Assert.Equal(written, LogText.OneLine("lone " + (char)half + " half"));
        // The added half is the very last character, so the check for a pair has nothing after it
        // to look at.
        Assert.Equal(written + "\\udbff", LogText.OneLine("lone " + (char)half + " half" + (char)0xDBFF));
    }

    /// <summary>
    /// White space around an address is dropped, but a line break inside becomes %0D%0A, so the
    /// opened address stays one line.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("  https://EXAMPLE.org/page\n", "https://example.org/page")]
    [InlineData("http://example.org/p?q=1&r=\u00e9", "http://example.org/p?q=1&r=%C3%A9")]
    [InlineData("https://example.org/x\r\nHost: other", "https://example.org/x%0D%0AHost:%20other")]
    public void The_opener_gets_the_parsed_address(string given, string opened)
    {
        var log = new MemoryLog();
        var platform = new RecordingPlatform(log);
        platform.OpenUrl(given);

        Assert.Equal(opened, Assert.Single(platform.OpenedUrls));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string given)
    {
        var log = new MemoryLog();
        var platform = new RecordingPlatform(log);
        platform.OpenUrl(given);

        Assert.Empty(platform.OpenedUrls);
        // A refused address leaves exactly one log line and does not throw.
        Assert.Single(log.Lines);
    }
}
