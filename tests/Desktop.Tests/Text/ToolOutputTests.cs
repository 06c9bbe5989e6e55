/*
 * Runs small shell commands through ToolOutput.Read and checks that quoted words come back
 * unchanged and that failed commands give null; on Windows the tests return early and pass.
 */
using Hingefall.Desktop.Text;

namespace Hingefall.Desktop.Tests.Text;

public class ToolOutputTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("two words")]
    [InlineData("it's")]
    [InlineData("'\\n' $HOME `x` ;|&")]
    public void AQuotedWordReachesTheToolAsItStands(string word)
    {
        if (OperatingSystem.IsWindows()) return;
        // printf %s adds no newline, so the output must equal the word exactly.
        Assert.Equal(word, ToolOutput.Read("printf %s " + FontFinder.ShellQuote(word)));
    }

    [Fact]
    public void AMissingToolGivesNoOutput()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Null(ToolOutput.Read("hingefall-no-such-tool-here --version 2>/dev/null"));
    }

    [Fact]
    public void AToolStoppedByItsTimeLimitGivesNoOutput()
    {
        if (OperatingSystem.IsWindows()) return;
        // timeout ends sleep after 0.1 seconds and exits non-zero.
        Assert.Null(ToolOutput.Read("timeout 0.1 sleep 5 2>/dev/null"));
    }
}
