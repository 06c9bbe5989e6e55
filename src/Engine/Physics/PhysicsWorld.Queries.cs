/*
 * Casts a segment through the Aether world and keeps the nearest solid hit in fields that the
 * callback fills and Raycast resets before each cast.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>Queries of the world.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The first non-trigger collider on the segment from a to b, or null.</summary>
    public Collider? Raycast(Vector2 from, Vector2 to, out Vector2 point, out Vector2 normal)
    {
        _rayHit = null;
        _rayFraction = 1f;
        // Squared length: segments shorter than 0.000001 units return a miss at the start point
        // without a cast.
        if (Vector2.DistanceSquared(from, to) < 1e-12f) { point = from; normal = default; return null; }
        _rayCallback ??= RayCallback;
        World.RayCast(_rayCallback, Units.ToAether(from), Units.ToAether(to));
        point = _rayPoint;
        normal = _rayNormal;
        return _rayHit;
    }

    private RayCastReportFixtureDelegate? _rayCallback;
    private Collider? _rayHit;
    private float _rayFraction;
    private Vector2 _rayPoint, _rayNormal;

    private float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        // -1 makes Aether carry on as if this fixture were not there, leaving the ray's length
        // alone.
        if (f.IsSensor || f.Tag is not Collider c || !c.IsActiveAndEnabled) return -1;
        // Fixtures are not reported in order of distance, so a hit counts only when nearer than
        // the best so far.
        if (fraction < _rayFraction)
        {
            _rayFraction = fraction;
            _rayHit = c;
            _rayPoint = Units.FromAether(point);
            _rayNormal = Units.FromAether(normal);
        }
        // Clips the ray here: after a hit at 0.6, one at 0.8 is out of reach.
        return fraction;
    }
}
