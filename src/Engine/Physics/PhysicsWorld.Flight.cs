using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using AxTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Hingefall.Engine.Physics;

/// <summary>Where a free body starts a predicted flight: its origin and rotation, velocity and spin.</summary>
public struct FlightStart
{
    /// <summary>World position of the body's origin, units.</summary>
    public Vector2 Position;
    /// <summary>World rotation, degrees.</summary>
    public float Rotation;
    /// <summary>Linear velocity, units per second.</summary>
    public Vector2 Velocity;
    /// <summary>Angular velocity, degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity;
}

/// <summary>A push that acts on a predicted flight beside gravity, such as a pull towards a target.</summary>
public interface IFlightPush
{
    /// <summary>
    /// Extra acceleration in units per second squared for physics step <paramref name="step"/> of the
    /// flight (1 for the first step), with the body's centre of mass where the step begins.
    /// </summary>
    Vector2 Acceleration(int step, Vector2 centreOfMass);
}

/// <summary>How a predicted flight ends.</summary>
public struct FlightTouch
{
    /// <summary>What the body touches first, or null when nothing is met within the steps asked for.</summary>
    public Collider? Collider;
    /// <summary>Where it touches, world units (on the surface of <see cref="Collider"/>); the last centre when nothing is met.</summary>
    public Vector2 Point;
    /// <summary>Flight time up to the touch (or the end), seconds of physics time.</summary>
    public float Time;
}

/// <summary>The flight of a free body predicted as a query: nothing in the world changes.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Largest move of the probed body between two overlap tests, units: thinner than any limb.</summary>
    public const float FlightSampleSpacing = 0.04f;

    /// <summary>
    /// Predicts the free flight of <paramref name="body"/> from <paramref name="start"/>, step by
    /// physics step as the world's step would move it (gravity times the body's gravity scale, its
    /// damping, the solver's per-step caps, and <paramref name="push"/>), up to its first touch of a
    /// collider it would collide with: not a trigger, not its own, not a pair set to ignore, not a body
    /// jointed to it. Each step is tested at poses no more than <see cref="FlightSampleSpacing"/> apart
    /// (its far end turning too), so a thin limb is not stepped over. Writes the centre of mass after
    /// each step into <paramref name="centres"/> (as many as fit) and returns the steps flown.
    /// A trigger ends the flight too where <paramref name="stopsAt"/> says so (one that turns the body
    /// away, say). Other bodies are taken where they are now. Allocates nothing (given a cached
    /// <paramref name="stopsAt"/>).
    /// </summary>
    public int PredictFlight(Rigidbody2D body, in FlightStart start, int maxSteps, Span<Vector2> centres, out FlightTouch touch, IFlightPush? push = null, Func<Collider, bool>? stopsAt = null)
    {
        _overlapTriggers = stopsAt;
        try { return Fly(body, start, maxSteps, centres, out touch, push); }
        finally { _overlapTriggers = null; }
    }

    private int Fly(Rigidbody2D body, in FlightStart start, int maxSteps, Span<Vector2> centres, out FlightTouch touch, IFlightPush? push)
    {
        touch = default;
        var b = body.Body;
        if (b == null || maxSteps <= 0) { touch.Point = start.Position; return 0; }
        float h = Time.FixedStep;
        var g = Gravity * body.GravityScale;
        var lc = Units.FromAether(b.LocalCenter);
        float a = start.Rotation * Units.DegToRad;
        var c = start.Position + Rotate(lc, a);
        var v = start.Velocity;
        float w = start.AngularVelocity * Units.DegToRad;
        float reach = BodyReach(b, lc);
        var pos = start.Position;
        float linKeep = Math.Clamp(1f - h * body.LinearDamping, 0f, 1f), angKeep = Math.Clamp(1f - h * body.AngularDamping, 0f, 1f);
        for (int step = 1; step <= maxSteps; step++)
        {
            var acc = g;
            if (push != null) acc += push.Acceleration(step, c);
            v += h * acc;
            v *= linKeep;
            w *= angKeep;
            var move = h * v;
            if (move.LengthSquared() > AetherSettings.MaxTranslationSquared) v *= AetherSettings.MaxTranslation / move.Length();
            float turn = h * w;
            if (turn * turn > AetherSettings.MaxRotationSquared) w *= AetherSettings.MaxRotation / MathF.Abs(turn);
            var c2 = c + h * v;
            float a2 = a + h * w;
            var pos2 = c2 - Rotate(lc, a2);
            var hit = Sweep(b, pos, a, pos2, a2, reach, out float fraction, out var point);
            if (hit != null)
            {
                if (step - 1 < centres.Length) centres[step - 1] = c + (c2 - c) * fraction;
                touch.Collider = hit;
                touch.Point = point;
                touch.Time = (step - 1 + fraction) * h;
                return step;
            }
            if (step - 1 < centres.Length) centres[step - 1] = c2;
            c = c2; a = a2; pos = pos2;
        }
        touch.Point = c;
        touch.Time = maxSteps * h;
        return maxSteps;
    }

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        float cs = MathF.Cos(radians), sn = MathF.Sin(radians);
        return new Vector2(cs * p.X - sn * p.Y, sn * p.X + cs * p.Y);
    }

    // Farthest point of the body's solid fixtures from its centre of mass, units: how far a turn moves it.
    private static float BodyReach(Body b, Vector2 lc)
    {
        float r = 0;
        var xf = AxTransform.Identity;
        foreach (var f in b.FixtureList)
        {
            if (f.IsSensor) continue;
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, i);
                float dx = MathF.Max(MathF.Abs(box.LowerBound.X - lc.X), MathF.Abs(box.UpperBound.X - lc.X));
                float dy = MathF.Max(MathF.Abs(box.LowerBound.Y - lc.Y), MathF.Abs(box.UpperBound.Y - lc.Y));
                r = MathF.Max(r, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        return r;
    }

    // The first collider the body overlaps moving from pose 0 to pose 1 (origins, radians), with the
    // fraction of the move before it and the touch point on it; null when the whole move is clear.
    private Collider? Sweep(Body b, Vector2 p0, float a0, Vector2 p1, float a1, float reach, out float fraction, out Vector2 point)
    {
        fraction = 1;
        point = p1;
        float travel = Vector2.Distance(p0, p1) + MathF.Abs(a1 - a0) * reach;
        int samples = Math.Clamp((int)MathF.Ceiling(travel / FlightSampleSpacing), 1, 64);
        float clear = 0;
        for (int s = 1; s <= samples; s++)
        {
            float t = (float)s / samples;
            if (Overlaps(b, Vector2.Lerp(p0, p1, t), a0 + (a1 - a0) * t) == null) { clear = t; continue; }
            // Narrow the touch between the last clear pose and this one.
            float hi = t;
            for (int k = 0; k < 6; k++)
            {
                float mid = (clear + hi) / 2;
                if (Overlaps(b, Vector2.Lerp(p0, p1, mid), a0 + (a1 - a0) * mid) == null) clear = mid;
                else hi = mid;
            }
            var hit = Overlaps(b, Vector2.Lerp(p0, p1, hi), a0 + (a1 - a0) * hi);
            var hitFixture = _overlapHitFixture;
            fraction = clear;
            point = TouchPoint(b, Vector2.Lerp(p0, p1, clear), a0 + (a1 - a0) * clear, hitFixture, Vector2.Lerp(p0, p1, hi));
            return hit;
        }
        return null;
    }

    private Body? _overlapBody;
    private Fixture? _overlapProbe, _overlapHitFixture;
    private Collider? _overlapProbeCollider, _overlapHit;
    private AxTransform _overlapXf;
    private QueryReportFixtureDelegate? _overlapCallback;
    private Func<Collider, bool>? _overlapTriggers;

    // The first collider that one of the body's solid fixtures, placed at the pose, overlaps.
    private Collider? Overlaps(Body b, Vector2 origin, float radians)
    {
        _overlapBody = b;
        _overlapHit = null;
        _overlapHitFixture = null;
        _overlapXf = new AxTransform(Units.ToAether(origin), radians);
        _overlapCallback ??= OverlapCallback;
        foreach (var f in b.FixtureList)
        {
            if (f.IsSensor || f.Tag is not Collider own) continue;
            _overlapProbe = f;
            _overlapProbeCollider = own;
            for (int i = 0; i < f.Shape.ChildCount && _overlapHit == null; i++)
            {
                f.Shape.ComputeAABB(out var box, ref _overlapXf, i);
                World.QueryAABB(_overlapCallback, ref box);
            }
            if (_overlapHit != null) break;
        }
        _overlapProbe = null;
        _overlapProbeCollider = null;
        return _overlapHit;
    }

    private bool OverlapCallback(Fixture other)
    {
        var b = _overlapBody!;
        var probe = _overlapProbe!;
        if (other.Body == b || other.Tag is not Collider c || !c.IsActiveAndEnabled || !other.Body.Enabled) return true;
        if (other.IsSensor && (_overlapTriggers == null || !_overlapTriggers(c))) return true;
        if (other.Body.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic) return true;
        if (!CategoriesMeet(probe, other) || _ignored.Contains(PairKey(_overlapProbeCollider!, c))) return true;
        for (var je = b.JointList; je != null; je = je.Next)
            if (je.Other == other.Body && je.Joint.Enabled && !je.Joint.CollideConnected) return true;
        var otherXf = other.Body.GetTransform();
        for (int i = 0; i < other.Shape.ChildCount; i++)
        {
            if (!AetherCollision.TestOverlap(probe.Shape, 0, other.Shape, i, ref _overlapXf, ref otherXf)) continue;
            _overlapHit = c;
            _overlapHitFixture = other;
            return false;
        }
        return true;
    }

    // Aether's own rule for which fixtures may touch (groups, then categories).
    private static bool CategoriesMeet(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    // The point of the struck fixture nearest the body placed at its last clear pose.
    private static Vector2 TouchPoint(Body b, Vector2 origin, float radians, Fixture? other, Vector2 fallback)
    {
        if (other == null) return fallback;
        var xf = new AxTransform(Units.ToAether(origin), radians);
        var otherXf = other.Body.GetTransform();
        float best = float.MaxValue;
        var point = fallback;
        foreach (var f in b.FixtureList)
        {
            if (f.IsSensor) continue;
            for (int i = 0; i < other.Shape.ChildCount; i++)
            {
                var input = new DistanceInput
                {
                    ProxyA = new DistanceProxy(f.Shape, 0), ProxyB = new DistanceProxy(other.Shape, i),
                    TransformA = xf, TransformB = otherXf, UseRadii = true,
                };
                Distance.ComputeDistance(out var output, out _, input);
                if (output.Distance < best) { best = output.Distance; point = Units.FromAether(output.PointB); }
            }
        }
        return point;
    }
}
