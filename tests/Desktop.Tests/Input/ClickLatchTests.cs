/*
 * Checks that ClickLatch neither loses a click that starts and ends between two polls nor reports
 * it twice. Down notes the press and its place, and the next Read uses it up.
 */
using System.Numerics;
using Hingefall.Desktop.Input;

namespace Hingefall.Desktop.Tests.Input;

public class ClickLatchTests
{
    [Fact]
    public void A_click_between_two_frames_is_held_for_one_frame_where_it_was_then_released()
    {
        var latch = new ClickLatch();
        var pointer = new Vector2(500, 300);
        latch.Down(new Vector2(40, 60));   // down and up again before the frame polls

        Assert.True(latch.Read(heldNow: false, ref pointer));
        Assert.Equal(new Vector2(40, 60), pointer);
        Assert.False(latch.Read(heldNow: false, ref pointer));
    }

    [Fact]
    public void A_held_button_reads_as_held_at_the_polled_pointer()
    {
        var latch = new ClickLatch();
        var pointer = new Vector2(500, 300);
        latch.Down(new Vector2(40, 60));
        Assert.True(latch.Read(heldNow: true, ref pointer));
        Assert.Equal(new Vector2(500, 300), pointer);
        Assert.True(latch.Read(heldNow: true, ref pointer));
        // The earlier reads saw the button held and used up the press, so the release shows at
        // once, without an extra held frame.
        Assert.False(latch.Read(heldNow: false, ref pointer));
    }
}
