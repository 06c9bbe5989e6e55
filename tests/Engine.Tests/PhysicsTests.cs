/*
 * Drops a unit box from height 3 and checks that three simulated seconds leave it resting on the
 * ground, its centre near 0.5.
 */
using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Engine.Tests;

public class PhysicsTests
{
    [Fact]
    public void A_box_comes_to_rest_on_the_ground()
    {
        Rigidbody2D? rb = null;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            rb = TestWorld.Box(rt, "box", new Vector2(0, 3)).rb;
        });
        run.Seconds(3);
        Assert.InRange(rb!.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Speed < 0.05f);
    }
}
