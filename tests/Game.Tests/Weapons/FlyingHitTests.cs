using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Weapons;

/// <summary>
/// A thrown weapon wounds while it flies. Played on a flat level with one still enemy: a weapon is
/// thrown, then set flying, sliding or lying at the enemy's feet.
/// </summary>
public class FlyingHitTests
{
    private const string Level = """{ "prefab": "enemy", "x": 0, "y": -2.8, "start": false }""";
    // The top of the ground of Play.LevelJson.
    private const float GroundTop = -4f;

    /// <summary>A thrown weapon put at <paramref name="at"/>, lying flat and still, given a second to settle there.</summary>
    private static (wepController W, Rigidbody2D Rb) Thrown(Hingefall.Engine.Headless.HeadlessRunner h, Vector2 at)
    {
        var w = h.Throw(0.05f);
        var rb = w.GetComponent<Rigidbody2D>()!;
        rb.Position = at;
        rb.Rotation = 0;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0;
        return (w, rb);
    }

    [Theory]
    // Flying at the shins, at the speed of a throw: it wounds and sticks.
    [InlineData("flies", 9f, true)]
    // Sliding along the ground into the feet at a walking pace, after it has come down: harmless.
    [InlineData("slides", 1.5f, false)]
    // Lying still where the enemy is shoved onto it: harmless, however hard the shove.
    [InlineData("lies", 0f, false)]
    public void A_thrown_weapon_wounds_only_while_it_flies(string how, float speed, bool wounds)
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + ", " + Level));
        var enemy = h.Enemies().Single();
        var (w, rb) = Thrown(h, new Vector2(how == "flies" ? -1.4f : -1.2f, how == "flies" ? -3.5f : GroundTop + 0.08f));
        if (how == "flies")
        {
            rb.GravityScale = 0;
            rb.Velocity = new Vector2(speed, 0);
        }
        else
        {
            h.Seconds(0.5f);
            Assert.True(w.landed, "the weapon lying on the ground has come down");
            if (how == "slides") rb.Velocity = new Vector2(speed, 0);
            else
                foreach (var limb in enemy.GetComponentsInChildren<Rigidbody2D>()) limb.Velocity = new Vector2(-5f, 0);
        }
        h.Seconds(1f);
        Assert.Equal(wounds, enemy.hp < enemy.maxHp);
        Assert.Equal(wounds, w.connected);
    }

    [Fact]
    public void A_weapon_that_has_come_down_bursts_no_apple_it_is_pushed_into()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "apple", "x": 0, "y": -3.7 }, { "prefab": "enemy", "x": 6, "y": -2.8, "start": false }"""));
        var (w, rb) = Thrown(h, new Vector2(-1.3f, GroundTop + 0.08f));
        int before = h.Manager().enCount;
        h.Seconds(0.5f);
        Assert.True(w.landed);
        rb.Velocity = new Vector2(1.5f, 0);
        h.Seconds(1f);
        Assert.Equal(before, h.Manager().enCount);
        // Flying at it from the other side, the next weapon bursts it.
        var apple = h.Runtime.FindComponent<Hingefall.Game.Props.appleScript>()!.Transform.Position;
        var next = h.Throw(0.05f).GetComponent<Rigidbody2D>()!;
        next.GravityScale = 0;
        next.Position = new Vector2(apple.X + 1.3f, apple.Y);
        next.Velocity = new Vector2(-8f, 0);
        h.Seconds(0.5f);
        Assert.Equal(before - 1, h.Manager().enCount);
    }
}
