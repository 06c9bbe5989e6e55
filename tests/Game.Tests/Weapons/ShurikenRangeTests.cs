using Hingefall.Engine.Physics;

namespace Hingefall.Game.Tests.Weapons;

/// <summary>
/// Every hold throws a shuriken that comes down again in front of the thrower. It once left at 15 m/s,
/// and every hold past about half a second lobbed it out of the top of the view, never to kill.
/// </summary>
public class ShurikenRangeTests
{
    // Holds in 60 Hz frames, from a tap to past the top of the sweep (0.75 s).
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(40)]
    [InlineData(48)]
    [InlineData(60)]
    public void A_shuriken_thrown_with_any_hold_comes_down_inside_the_level(int hold)
    {
        // The thrower where a level's player stands, facing right, on a floor wider than the view.
        using var h = Play.Inline(Play.LevelJson("""{ "prefab": "player", "x": -5.5, "y": -2.8 }, { "prefab": "enemy", "x": -9.5, "y": -2.8 }""", mode: "Ninja"), name: "n9");
        h.Seconds(0.5f);
        var w = h.Thrower().wpn!;
        var rb = w.GetComponent<Rigidbody2D>()!;
        h.Frames(hold, _ => Play.Space);
        float top = float.MinValue;
        for (int f = 0; f < 300 && !w.GameObject.IsDestroyed && rb.Position.Y > -3.6f; f++)
        {
            h.Frames(1);
            top = MathF.Max(top, rb.Position.Y);
        }
        // The view's top is 6 (half height 6 about the origin); its side 21.3 in the widest window (32:9),
        // inside the level's boundary.
        Assert.True(top < 6f, $"hold {hold}: the shuriken rose to {top:0.0}, out of the top of the view");
        Assert.True(rb.Position.X < 6f * 32f / 9f, $"hold {hold}: the shuriken came down at x {rb.Position.X:0.0}, past the widest view");
    }
}
