/*
 * Checks that a body whose state stops being finite is removed without harming the rest of the
 * world. Each case takes an action that spoils one box, while a second box rests on the same
 * ground as a control. After two more seconds the spoiled object must be destroyed, one error
 * logged, and the control still in place.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Physics;

public class NonFiniteBodyTests
{
    /// <summary>
    /// The force case adds two impulses because each is finite on its own; it is their sum that can
    /// overflow.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody2D>> Breakers => new()
    {
        { "a velocity of NaN", rb => rb.Velocity = new Vector2(float.NaN, 0) },
        { "an infinite spin", rb => rb.AngularVelocity = float.PositiveInfinity },
        { "a force beyond any number", rb => { rb.AddForce(new Vector2(float.MaxValue, float.MaxValue), ForceMode.Impulse); rb.AddForce(new Vector2(float.MaxValue, 0), ForceMode.Impulse); } },
        { "an infinite place", rb => rb.Position = new Vector2(0, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(Breakers))]
    public void A_body_that_leaves_the_numbers_is_removed_with_one_line_and_the_rest_goes_on(string what, Action<Rigidbody2D> breaker)
    {
        Rigidbody2D bad = null!, good = null!;
        GameObject badObject = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Ground(rt);
            (badObject, bad) = TestWorld.Box(rt, "doomed", new Vector2(6, 0.5f));
            good = TestWorld.Box(rt, "steady", new Vector2(0, 0.5f)).rb;
        });
        run.Seconds(0.2f);
        breaker(bad);
        run.Seconds(2);

        Assert.True(badObject.IsDestroyed, what);
        // Single also fails on a repeated line, so the error may not recur on later steps.
        var line = Assert.Single(run.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Equal("error: Physics: body 'doomed' had a position or velocity that is not a finite number; removed", line);
        Assert.True(float.IsFinite(good.Position.X) && float.IsFinite(good.Position.Y), what);
        Assert.InRange(good.Position.Y, 0.45f, 0.55f);
    }
}
