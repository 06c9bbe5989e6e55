/*
 * Checks when VideoDriver.WhyUnseen gives a reason for an unseen window: for offscreen or dummy,
 * unless SDL_VIDEODRIVER lists that driver, alone or as in x11,offscreen.
 */
using Hingefall.Desktop.Platform;

namespace Hingefall.Desktop.Tests.Platform;

public class VideoDriverTests
{
    [Theory]
    [InlineData("x11", null, null)]
    [InlineData("wayland", null, null)]
    [InlineData("KMSDRM", null, null)]
    [InlineData("offscreen", null, "DISPLAY=:5 could not be reached, and SDL fell back to its 'offscreen' driver, which shows nothing")]
    [InlineData("dummy", "x11", "DISPLAY=:5 could not be reached, and SDL fell back to its 'dummy' driver, which shows nothing")]
    [InlineData("offscreen", "offscreen", null)]
    [InlineData("offscreen", "x11,offscreen", null)]
    public void Only_a_driver_that_shows_nothing_and_that_nobody_asked_for_is_no_display(string driver, string? asked, string? why)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":5", ["SDL_VIDEODRIVER"] = asked };
        // The variables come from a dictionary, so the machine's own display settings play no
        // part, and a null entry reads as unset.
        Assert.Equal(why, VideoDriver.WhyUnseen(driver, n => env.GetValueOrDefault(n)));
    }
}
