using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Hingefall.Engine.Physics;

/// <summary>
/// Contact ends held back while the shapes stay close. A foot standing on the ground, or a limb lying
/// on another, loses and regains its contact from one step to the next as the solver or the gait
/// nudges it by a millimetre or two; reported as it happens, that is a stream of collision exits and
/// enters from a level where nothing goes anywhere. So when a pair's last contact ends during the
/// step, its exit waits until the two shapes are more than <see cref="EndMargin"/> apart: if they
/// touch again first, neither the exit nor the new enter is reported; otherwise the exit goes out then,
/// with what it carried when the contact ended. A contact that ends outside the step (a collider
/// switched off or removed, a body disabled, a pair ignored) and a trigger's overlap end at once.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far apart two shapes must come before their collision exit is reported, world units.</summary>
    public const float EndMargin = 0.03f;

    private struct Ending
    {
        public long Key;
        public Fixture FixtureA, FixtureB;
        public DistanceProxy ProxyA, ProxyB;
        public ContactEvent Event;
        // A point of each shape at the last distance check, each in its own body's frame, as near to
        // the other shape as the check found.
        public AVec WitnessA, WitnessB;
        public bool HasWitness;
    }

    // How far inside the margin the witnesses' distance must be to decide without measuring: far more
    // than the rounding of the measurement, so the answer is the one the measurement would give.
    private const float SureMargin = 1e-4f;

    private readonly List<Ending> _endings = new(64);
    private bool _stepping;

    private void HoldEnding(long key, in ContactEvent ev, Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        _endings.Add(new Ending
        {
            Key = key, Event = ev, FixtureA = fa, FixtureB = fb,
            // A proxy points at its shape's own corner buffer (Aether refills it, allocating nothing).
            ProxyA = new DistanceProxy(fa.Shape, contact.ChildIndexA), ProxyB = new DistanceProxy(fb.Shape, contact.ChildIndexB),
        });
    }

    /// <summary>True when the pair's contact had ended but the shapes never came apart: it goes on as if unbroken.</summary>
    private bool ResumeEnding(long key)
    {
        for (int i = 0; i < _endings.Count; i++)
        {
            if (_endings[i].Key != key) continue;
            _endings.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A contact taken away outside the step: the exit goes out with this frame's events, and the bodies
    /// wake (Aether leaves a sleeping body hanging where its support was removed).
    /// </summary>
    private void Ended(in ContactEvent ev, Contact contact)
    {
        _events.Add(ev);
        Wake(contact.FixtureA.Body);
        Wake(contact.FixtureB.Body);
    }

    private static void Wake(Body? b)
    {
        if (b != null && b.BodyType != BodyType.Static && b.Enabled) b.Awake = true;
    }

    /// <summary>After a step: the exits of pairs now apart (or gone) go to the dispatch buffer.</summary>
    internal void ReleaseEndings()
    {
        int kept = 0;
        for (int i = 0; i < _endings.Count; i++)
        {
            var e = _endings[i];
            if (StillClose(ref e))
            {
                _endings[kept++] = e;
                continue;
            }
            _events.Add(e.Event);
        }
        _endings.RemoveRange(kept, _endings.Count - kept);
    }

    private static bool StillClose(ref Ending e)
    {
        Body? a = e.FixtureA.Body, b = e.FixtureB.Body;
        if (a == null || b == null || a.World == null || b.World == null || !a.Enabled || !b.Enabled) return false;
        var input = new DistanceInput { ProxyA = e.ProxyA, ProxyB = e.ProxyB, UseRadii = true };
        a.GetTransform(out input.TransformA);
        b.GetTransform(out input.TransformB);
        // The last nearest points are still points of the two shapes, so how far each now stands from
        // the other shape (or from the other point) is at least the shapes' distance: well within the
        // margin, the pair is close without measuring it again.
        if (e.HasWitness)
        {
            var pa = ATransform.Multiply(ref e.WitnessA, ref input.TransformA);
            var pb = ATransform.Multiply(ref e.WitnessB, ref input.TransformB);
            const float sure = EndMargin - SureMargin;
            float dx = pa.X - pb.X, dy = pa.Y - pb.Y;
            if (dx * dx + dy * dy <= sure * sure) return true;
            // A foot sliding along the ground takes its last nearest point on the ground away with it.
            if (FromShape(pa, e.FixtureB.Shape, ref input.TransformB) <= sure) return true;
            if (FromShape(pb, e.FixtureA.Shape, ref input.TransformA) <= sure) return true;
        }
        Distance.ComputeDistance(out var output, out _, input);
        // Shapes within their rounding report the middle between their cores, which lies in both when
        // both are rounded alike (every polygon is).
        e.HasWitness = output.Distance > 0 || e.FixtureA.Shape.Radius == e.FixtureB.Shape.Radius;
        if (e.HasWitness)
        {
            e.WitnessA = ATransform.Divide(ref output.PointA, ref input.TransformA);
            e.WitnessB = ATransform.Divide(ref output.PointB, ref input.TransformB);
        }
        return output.Distance <= EndMargin;
    }

    /// <summary>How far a world point stands from a circle or a polygon (its rounding included) placed by the transform; infinity for other shapes.</summary>
    private static float FromShape(AVec point, Shape shape, ref ATransform xf)
    {
        var p = ATransform.Divide(ref point, ref xf);
        switch (shape)
        {
            case CircleShape circle:
            {
                float dx = p.X - circle.Position.X, dy = p.Y - circle.Position.Y;
                return MathF.Max(0f, MathF.Sqrt(dx * dx + dy * dy) - circle.Radius);
            }
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                int n = v.Count;
                float best = float.MaxValue;
                bool inside = true;
                for (int i = 0; i < n; i++)
                {
                    AVec a = v[i], b = v[i + 1 == n ? 0 : i + 1];
                    float ex = b.X - a.X, ey = b.Y - a.Y, px = p.X - a.X, py = p.Y - a.Y;
                    // Counter-clockwise corners: a point right of an edge is outside.
                    if (ex * py - ey * px < 0) inside = false;
                    float len = ex * ex + ey * ey;
                    float t = len > 0 ? Math.Clamp((px * ex + py * ey) / len, 0f, 1f) : 0f;
                    float qx = px - t * ex, qy = py - t * ey;
                    best = MathF.Min(best, qx * qx + qy * qy);
                }
                return inside ? 0f : MathF.Max(0f, MathF.Sqrt(best) - polygon.Radius);
            }
            default:
                return float.MaxValue;
        }
    }
}
