using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Engine.Physics;

/// <summary>One point of a contact, world space.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);

/// <summary>
/// A contact as one of its two sides sees it. The engine reuses one instance per dispatch: read it
/// inside the callback and keep only the values you need.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _points = new ContactPoint[2];

    /// <summary>The other object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This body's velocity minus the other's when the contact began (or ended), units per second.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points: 0 for an ending contact, else 1 or 2.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact point <paramref name="i"/> (0 or 1, below <see cref="ContactCount"/>); the normal points from this side to the other.</summary>
    public ContactPoint GetContact(int i) => _points[i];

    internal void SetPoint(int i, ContactPoint p) => _points[i] = p;
}
