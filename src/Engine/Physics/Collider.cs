using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>
/// A collision shape. It belongs to the nearest rigid body on its own object or up its parents (a
/// collider on a child of a moving body moves with that body, placed where the child stands when the
/// collider is enabled), or, with none, to a static body of its own that follows the object. Sizes are
/// world units in the object's local frame (scale is ignored). Disabling a collider removes it from
/// the world until it is enabled again. Contact callbacks go to the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool _trigger;
    private float _friction = 0.4f, _bounciness, _density = 1f;
    internal readonly List<Fixture> Fixtures = new();
    internal Rigidbody2D? Owner;
    internal Body? OwnStaticBody;
    internal int ColliderId;
    internal List<long>? IgnoredPairs;
    // Aether's collision group (negative: never with its own group), given by PhysicsWorld to a set whose pairs are all ignored.
    internal short Group;

    /// <summary>Offset of the shape's centre from the object's origin, local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports overlaps (trigger enter) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _trigger;
        set { _trigger = value; foreach (var f in Fixtures) f.IsSensor = value; }
    }

    /// <summary>Friction coefficient, 0 (ice) and up; 0.4 by default.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>Kilograms per square unit; the body's <see cref="Rigidbody2D.Mass"/>, when set, rescales it.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = value;
            Owner?.ApplyMass();
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>Creates the Aether fixtures of this shape on a body, centred at <paramref name="offset"/> and turned by <paramref name="angle"/> degrees (both in the body's frame).</summary>
    internal abstract void CreateShapes(Body body, Vector2 offset, float angle);

    /// <summary>An outline for the debug view and the benchmarks' bare-world copy, local units.</summary>
    public abstract Rect LocalBounds { get; }

    // A pair may have been ignored before the collider woke (inside a builder): keep the id it got then.
    /// <summary>A rectangle centred on a body-local point and turned by degrees.</summary>
    internal static void AddBox(Body body, float width, float height, float density, Vector2 centre, float angle)
    {
        if (angle == 0)
        {
            body.CreateRectangle(width, height, density, new AVec(centre.X, centre.Y));
            return;
        }
        var verts = PolygonTools.CreateRectangle(width / 2, height / 2, new AVec(centre.X, centre.Y), angle * Units.DegToRad);
        body.CreatePolygon(verts, density);
    }

    internal override void EngineAwake()
    {
        if (ColliderId == 0) ColliderId = Runtime.Physics.NextColliderId();
    }

    internal override void EngineEnable() => Attach();

    internal override void EngineDisable() => Detach();

    internal override void EngineDestroy()
    {
        Detach();
        Runtime.Physics.ForgetIgnoredPairs(this);
    }

    /// <summary>A rigid body was added to this live object (or a parent) after the collider: move onto its body.</summary>
    internal void MoveToBody()
    {
        if (OwnStaticBody == null) return;
        Detach();
        Attach();
    }

    private void Attach()
    {
        if (Fixtures.Count > 0) return;
        var rb = GameObject.GetComponentInParent<Rigidbody2D>();
        Body body;
        Vector2 offset = Offset;
        float angle = 0;
        if (rb != null)
        {
            rb.EnsureBody();
            body = rb.Body!;
            Owner = rb;
            rb.Colliders.Add(this);
            if (rb.GameObject != GameObject)
            {
                // On a child: place the shape where the child stands, in the body's frame.
                var wp = Transform.Position;
                float bodyRot = body.Rotation * Units.RadToDeg;
                angle = Transform.Rotation - bodyRot;
                var local = Units.Rotate(new Vector2(wp.X, wp.Y) - Units.FromAether(body.Position), -bodyRot);
                offset = local + Units.Rotate(Offset, angle);
            }
        }
        else
        {
            var p = Transform.Position;
            OwnStaticBody ??= Runtime.Physics.World.CreateBody(new AVec(p.X, p.Y), Transform.Rotation * Units.DegToRad, BodyType.Static);
            OwnStaticBody.IgnoreCCD = true;
            OwnStaticBody.Tag = this;
            body = OwnStaticBody;
        }
        int before = body.FixtureList.Count;
        CreateShapes(body, offset, angle);
        for (int i = before; i < body.FixtureList.Count; i++)
        {
            var f = body.FixtureList[i];
            f.Tag = this;
            f.IsSensor = _trigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
            f.CollisionGroup = Group;
            Fixtures.Add(f);
        }
        rb?.ApplyMass();
        // A shape added to a sleeping body must meet what it now overlaps.
        if (rb?.Body is { Awake: false } sleeper && rb.BodyType != RigidbodyType.Static) sleeper.Awake = true;
    }

    private void Detach()
    {
        if (Fixtures.Count == 0 && OwnStaticBody == null) return;
        // A body already taken out of the world (its rigid body was destroyed first) took its fixtures with it.
        foreach (var f in Fixtures) if (f.Body?.World != null) f.Body.Remove(f);
        Fixtures.Clear();
        if (Owner != null)
        {
            Owner.Colliders.Remove(this);
            Owner.ApplyMass();
            Owner = null;
        }
        if (OwnStaticBody != null)
        {
            Runtime.Physics.World.Remove(OwnStaticBody);
            OwnStaticBody = null;
        }
    }

    /// <summary>Called when the rigid body is removed from the world together with these fixtures.</summary>
    internal void ForgetFixtures()
    {
        Fixtures.Clear();
        Owner = null;
    }

    /// <summary>Keeps a collider's own static body on its object when the object is moved.</summary>
    internal void SyncStaticBody()
    {
        if (OwnStaticBody == null) return;
        var p = Transform.Position;
        OwnStaticBody.SetTransform(new AVec(p.X, p.Y), Transform.Rotation * Units.DegToRad);
    }
}

/// <summary>A rectangle centred on <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height, world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc/>
    public override Rect LocalBounds => new(Offset.X - Size.X / 2, Offset.Y - Size.Y / 2, Size.X, Size.Y);

    internal override void CreateShapes(Body body, Vector2 offset, float angle) =>
        AddBox(body, MathF.Max(Size.X, 0.01f), MathF.Max(Size.Y, 0.01f), Density, offset, angle);
}

/// <summary>A circle centred on <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius, world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc/>
    public override Rect LocalBounds => new(Offset.X - Radius, Offset.Y - Radius, Radius * 2, Radius * 2);

    internal override void CreateShapes(Body body, Vector2 offset, float angle) =>
        body.CreateCircle(MathF.Max(Radius, 0.005f), Density, new AVec(offset.X, offset.Y));
}

/// <summary>
/// A capsule along the local y axis (vertical) or x axis: one convex shape of eight corners, the
/// straight sides of the given width with each end cut at 60° steps (a half hexagon), so a body of
/// one capsule costs one fixture in the broad phase. The ends reach the full length; a sole standing
/// on its end rests on a flat a radius wide rather than rolling on a point.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Overall width and height including the round ends, world units.</summary>
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    /// <summary>True: the round ends are at the top and bottom.</summary>
    public bool Vertical { get; set; } = true;

    /// <inheritdoc/>
    public override Rect LocalBounds => new(Offset.X - Size.X / 2, Offset.Y - Size.Y / 2, Size.X, Size.Y);

    private const float Sin60 = 0.8660254f;

    internal override void CreateShapes(Body body, Vector2 offset, float angle)
    {
        float w = MathF.Max(Size.X, 0.01f), h = MathF.Max(Size.Y, 0.01f);
        float r = (Vertical ? w : h) / 2, length = Vertical ? h : w;
        // Half the straight part: the cut ends stand r × sin 60° beyond it.
        float s = length / 2 - r * Sin60;
        if (s < 0.005f)
        {
            body.CreateCircle(MathF.Max(length, 2 * r) / 2, Density, new AVec(offset.X, offset.Y));
            return;
        }
        float tip = s + r * Sin60, half = r / 2;
        // Counter-clockwise, in the frame where the capsule stands upright.
        Span<Vector2> corners = stackalloc Vector2[8]
        {
            new(r, -s), new(r, s), new(half, tip), new(-half, tip),
            new(-r, s), new(-r, -s), new(-half, -tip), new(half, -tip),
        };
        var verts = new Vertices(8);
        for (int i = 0; i < 8; i++)
        {
            // Lying: turn a quarter clockwise, which keeps the winding.
            var c = Vertical ? corners[i] : new Vector2(corners[i].Y, -corners[i].X);
            var q = Units.Rotate(c, angle) + offset;
            verts.Add(new AVec(q.X, q.Y));
        }
        body.CreatePolygon(verts, Density);
    }
}
