using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Physics;

/// <summary>A body keeps the mass its colliders gave it; a hinge pulled open in a hard knock is closed again.</summary>
public class MassAndHingeHoldTests
{
    [Theory]
    // Mass set on the body, or left to the collider's density; a box off its body's origin.
    [InlineData(2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.4f)]
    public void A_body_whose_colliders_are_all_switched_off_keeps_its_mass_centre_and_inertia(float mass, float offset)
    {
        Rigidbody2D rb = null!;
        BoxCollider box = null!;
        using var run = TestWorld.Create(rt =>
        {
            var go = rt.CreateObject("blade");
            go.Transform.Position = new Vector3(0, 5, 0);
            rb = go.AddComponent(new Rigidbody2D { Mass = mass, GravityScale = 0 });
            box = go.AddComponent(new BoxCollider { Size = new Vector2(0.9f, 0.2f), Offset = new Vector2(offset, 0) });
        });
        run.Frames(2);
        float m = rb.Mass, inertia = rb.Inertia;
        var centre = rb.WorldCenterOfMass;
        Assert.True(inertia > 0);
        box.Enabled = false;
        Assert.Equal(m, rb.Mass, 4);
        Assert.Equal(inertia, rb.Inertia, 5);
        Assert.Equal(centre.X, rb.WorldCenterOfMass.X, 4);
        // It still turns under a torque as it did.
        rb.AngularVelocity = 0;
        rb.AddTorque(1f, ForceMode.Impulse);
        Assert.Equal(1f / inertia, rb.AngularVelocity * MathF.PI / 180f, 3);
        // Switched on again, the colliders give the same.
        box.Enabled = true;
        Assert.Equal(m, rb.Mass, 4);
        Assert.Equal(inertia, rb.Inertia, 5);
    }

    /// <summary>Two bars on a hinge, the lower one with a third bar hinged under it.</summary>
    private static (HeadlessRunner run, HingeJoint2D top, HingeJoint2D bottom, Rigidbody2D middle, GameObject rig) Chain()
    {
        HingeJoint2D top = null!, bottom = null!;
        Rigidbody2D middle = null!;
        GameObject rig = null!;
        var run = TestWorld.Create(rt =>
        {
            rig = rt.CreateObject("rig");
            Rigidbody2D Bar(string name, float y)
            {
                var go = rt.CreateObject(name, rig.Transform);
                go.Transform.Position = new Vector3(0, y, 0);
                var rb = go.AddComponent(new Rigidbody2D { Mass = 1, GravityScale = 0 });
                go.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 1) });
                return rb;
            }
            var a = Bar("a", 5);
            middle = Bar("b", 4);
            var c = Bar("c", 3);
            top = middle.GameObject.AddComponent(new HingeJoint2D { ConnectedBody = a, Anchor = new Vector2(0, 0.5f) });
            bottom = c.GameObject.AddComponent(new HingeJoint2D { ConnectedBody = middle, Anchor = new Vector2(0, 0.5f) });
        });
        return (run, top, bottom, middle, rig);
    }

    [Fact]
    public void A_hinge_pulled_open_by_a_knock_is_closed_again_with_what_hangs_below_it()
    {
        var (run, top, bottom, middle, rig) = Chain();
        using var _ = run;
        run.Frames(2);
        var watch = new HingeWatch(rig);
        watch.Sample();
        Assert.InRange(watch.Widest, 0, 0.005f);
        // A blow that no solver iteration holds in one step: 60 m/s on one bar.
        middle.Velocity = new Vector2(60, 0);
        for (int i = 0; i < 30; i++)
        {
            run.Frames(1);
            watch.Sample();
        }
        // Both hinges held, the lower bar moved with the middle one rather than left behind.
        Assert.InRange(watch.Widest, 0.01f, PhysicsWorld.HingeGapSlop + 0.001f);
        Assert.InRange(top.AnchorGap, 0, PhysicsWorld.HingeGapSlop + 0.001f);
        Assert.InRange(bottom.AnchorGap, 0, PhysicsWorld.HingeGapSlop + 0.001f);
    }
}
