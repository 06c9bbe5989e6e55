/*
 * Checks how the lack of sound on Linux is explained, with the machine's state passed in as
 * functions so that the answer does not depend on where the test runs. On other systems the cases
 * return at once and count as passed.
 */
using Hingefall.Desktop.Audio;

namespace Hingefall.Desktop.Tests.Audio;

public class SoundDeviceTests
{
    [Theory]
    [InlineData(null, null, null, false, "this machine has no sound card and no sound server")]
    [InlineData(" --- no soundcards ---\n", null, null, false, "this machine has no sound card and no sound server")]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, false, null)]
    [InlineData(" --- no soundcards ---\n", null, null, true, null)]
    [InlineData(null, "unix:/run/pulse/native", null, false, null)]
    [InlineData(null, null, "null", false, null)]
    public void Sound_is_off_only_where_there_is_neither_a_card_nor_a_server_nor_a_driver_chosen_by_hand(
        string? cards, string? pulseServer, string? drivers, bool serverSocket, string? why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["ALSOFT_DRIVERS"] = drivers, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        // The lookups stand for environment, file text and file existence. The socket is found
        // only at the path built from XDG_RUNTIME_DIR, and a null answer means sound can be tried.
        Assert.Equal(why, SoundDevices.WhyNone(n => env.GetValueOrDefault(n), _ => cards, p => serverSocket && p == "/run/user/1000/pulse/native"));
    }
}
