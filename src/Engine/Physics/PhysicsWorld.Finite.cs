namespace Hingefall.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A body whose position, angle or velocity is no longer a finite number (an absurd force, a
    /// level value no check foresaw) would spread NaN to every body it touches or is jointed to and make
    /// each step slow. Before each step (a value the game set) and after it, such a body is taken out of the simulation at once and its
    /// object destroyed at the frame's end, with one log line for the step that found it.
    /// </summary>
    private void RemoveNonFinite()
    {
        var bodies = _bodies;
        int removed = 0;
        Rigidbody2D? first = null;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled) continue;
            var p = body.Position;
            var v = body.LinearVelocity;
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(body.Rotation)
                && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(body.AngularVelocity))
                continue;
            body.Enabled = false;
            _rt.Destroy(rb.GameObject);
            first ??= rb;
            removed++;
        }
        if (removed > 0)
            _rt.Services.Log.Error($"Physics: {(removed == 1 ? "body" : $"{removed} bodies, the first")} '{first!.GameObject.Name}' had a position or velocity that is not a finite number; removed");
    }
}
