/*
 * Checks that world and local placement stay consistent through parents, and that physics follows
 * them. The first test works on transforms alone, with a rotated and scaled parent. The other two
 * put bodies and colliders under a parent, move that parent, and then look at the result through
 * the transform, the body or a raycast. They show the split the engine keeps: a moving body holds
 * its world pose when its parent moves, while static and body-less colliders travel with it.
 */
using System.Numerics;
using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares X and Y only, so Z needs its own assertion where it matters.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_placement_follow_a_rotated_scaled_parent()
    {
        using var run = TestWorld.Create(_ => { });
        var rt = run.Runtime;
        var parent = rt.CreateObject("parent");
        parent.Transform.Position = new Vector3(2, 3, 0);
        parent.Transform.Rotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = rt.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 5);
        child.Transform.LocalRotation = 30;

        // Local (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2), then shifted by (2,
        // 3) to give (2, 5).
        Near(new Vector2(2, 5), child.Transform.Position);
        Assert.Equal(5, child.Transform.Position.Z);
        Assert.Equal(120, child.Transform.Rotation, 3);
        Near(new Vector2(-0.5f, 0.866f), new Vector3(child.Transform.Right, 0));

        child.Transform.Position = new Vector3(2, 3, 5);
        Near(Vector2.Zero, child.Transform.LocalPosition);
        child.Transform.Rotation = 0;
        // World rotation 0 under a parent at 90 must be stored as a local -90.
        Assert.Equal(-90, child.Transform.LocalRotation, 3);

        // Reparenting to the root keeps the world pose and scale.
        child.Transform.Position = new Vector3(0, 7, 0);
        child.Transform.SetParent(null);
        Near(new Vector2(0, 7), child.Transform.LocalPosition);
        Assert.Equal(new Vector2(2, 2), child.Transform.LocalScale);
        var p = parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector2(0.3f, -1.2f)));
        Near(new Vector2(0.3f, -1.2f), new Vector3(p, 0));
    }

    [Fact]
    public void A_child_with_a_moving_body_keeps_its_pose_when_its_parent_moves()
    {
        using var run = TestWorld.Create(rt =>
        {
            var parent = rt.CreateObject("parent");
            parent.Transform.Position = new Vector3(1, 1, 0);
            var child = rt.CreateObject("child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(2, 0, 0);
            child.AddComponent(new Rigidbody2D { GravityScale = 0 });
            child.AddComponent(new BoxCollider());
        });
        var parentT = run.Runtime.Find("parent")!.Transform;
        var child = run.Runtime.Find("child")!.Transform;
        Near(new Vector2(3, 1), child.Position);
        // The body stays at world (3, 1), so the child's local position has to absorb the move: 3
        // - 10 = -7.
        parentT.Position = new Vector3(10, 1, 0);
        Near(new Vector2(3, 1), child.Position);
        Near(new Vector2(-7, 0), child.LocalPosition);
        // Setting the child's placement moves its body.
        child.LocalPosition = new Vector3(0, 2, 0);
        // The parent is at (10, 1), so local (0, 2) puts the body at (10, 3).
        Near(new Vector2(10, 3), new Vector3(child.GameObject.GetComponent<Rigidbody2D>()!.Position, 0));
    }

    [Fact]
    public void Colliders_without_a_moving_body_follow_their_object_and_its_parents()
    {
        using var run = TestWorld.Create(rt =>
        {
            var platform = rt.CreateObject("platform");
            var floor = rt.CreateObject("floor", platform.Transform);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector2(4, 1) });
            var pillar = rt.CreateObject("pillar", platform.Transform);
            pillar.AddComponent(new Rigidbody2D { BodyType = RigidbodyType.Static });
            pillar.AddComponent(new BoxCollider());
        });
        var physics = run.Runtime.Physics;
        Assert.NotNull(physics.Raycast(new Vector2(0, 5), new Vector2(0, -5), out _, out _));
        run.Runtime.Find("platform")!.Transform.Position = new Vector3(20, 0, 0);
        Assert.Null(physics.Raycast(new Vector2(0, 5), new Vector2(0, -5), out _, out _));
        var hit = physics.Raycast(new Vector2(20, 5), new Vector2(20, -5), out var point, out _);
        Assert.Equal("pillar", hit!.GameObject.Name);
        Assert.Equal(0.5f, point.Y, 3);
        // The floor is 4 wide and centred on x = 20, so it reaches to 22; x = 21.8 hits it clear
        // of the pillar. Its centre at -0.5 and height of 1 put its top at 0.
        Assert.Equal("floor", physics.Raycast(new Vector2(21.8f, 5), new Vector2(21.8f, -5), out point, out _)!.GameObject.Name);
        Assert.Equal(0f, point.Y, 3);
    }
}
