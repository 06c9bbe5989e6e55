using nkast.Aether.Physics2D.Dynamics;

namespace Hingefall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int _nonFiniteCount;
    private Rigidbody2D? _firstNonFinite;

    /// <summary>
    /// A body whose position, angle or velocity is no longer a finite number (an absurd force, a
    /// level value no check foresaw) would spread NaN to every body it touches or is jointed to and make
    /// each step slow. Before each step (a value the game set) and after it, such a body is taken out of the simulation at once and its
    /// object destroyed at the frame's end, with one log line for the step that found it.
    /// </summary>
    private void RemoveNonFinite()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body != null && body.Enabled) TakeOutIfNonFinite(rb, body);
        }
        ReportNonFinite();
    }

    /// <summary>Takes an enabled body out when a number of its pose or velocity is not finite; the pass reports it with <see cref="ReportNonFinite"/>.</summary>
    private void TakeOutIfNonFinite(Rigidbody2D rb, Body body)
    {
        var p = body.Position;
        var v = body.LinearVelocity;
        float a = body.Rotation, w = body.AngularVelocity;
        // A NaN or an infinity anywhere makes the sum NaN or infinite: one test for the usual case.
        if (float.IsFinite(p.X + p.Y + a + v.X + v.Y + w)) return;
        // The sum of finite numbers may still overflow.
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(a)
            && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(w))
            return;
        body.Enabled = false;
        _rt.Destroy(rb.GameObject);
        _firstNonFinite ??= rb;
        _nonFiniteCount++;
    }

    private void ReportNonFinite()
    {
        if (_nonFiniteCount == 0) return;
        int removed = _nonFiniteCount;
        var first = _firstNonFinite!;
        _nonFiniteCount = 0;
        _firstNonFinite = null;
        _rt.Services.Log.Error($"Physics: {(removed == 1 ? "body" : $"{removed} bodies, the first")} '{first.GameObject.Name}' had a position or velocity that is not a finite number; removed");
    }
}
