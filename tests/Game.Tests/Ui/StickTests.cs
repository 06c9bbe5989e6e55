/*
 * Drags the on-screen joystick with pointer frames in a running level. The pointer goes down on
 * the knob or elsewhere on the base, moves to the right edge and lets go, and the stick's value is
 * read along the way.
 */
using System.Numerics;
using Hingefall.Engine.Input;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Tests.Ui;

public class StickTests
{
    private static InputFrame Held(Vector2 p) => new() { Pointer = p, PointerHeld = true };

    [Theory]
    [InlineData(0, 0)]      // on the knob itself
    [InlineData(-40, 30)]   // on the base, off the knob
    public void Dragging_from_anywhere_on_the_stick_moves_it(float dx, float dy)
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 6, "y": -2.8 }"""));
        h.Frame();
        var joy = h.Runtime.Find("joystick")!.GetComponent<Joystick>()!;
        var knob = h.Runtime.Find("knob")!.GetComponent<Image>()!;
        // The offset is in interface units, so it is scaled to screen units.
        var start = knob.ScreenRect.Center + new Vector2(dx, dy) * h.Runtime.Ui.Scale;
        float radius = joy.ScreenRect.Width / 2;

        // A frame with the pointer up comes first, so that the next one is a fresh press.
        h.Frame(new InputFrame { Pointer = start });
        h.Frame(Held(start));
        // One full radius right of the centre, where the horizontal value should be close to 1.
        var right = joy.ScreenRect.Center + new Vector2(radius, 0);
        h.Frames(3, _ => Held(right));
        Assert.True(joy.IsDragging);
        Assert.True(joy.Horizontal > 0.9f, $"stick at {joy.Value}");
        Assert.True(knob.Position.X > 0, "the knob follows");

        h.Frame(new InputFrame { Pointer = right });
        // Letting go at the edge must bring the stick back to zero.
        Assert.Equal(Vector2.Zero, joy.Value);
    }
}
