using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Game.Props;

/// <summary>
/// An object that travels along waypoints at <see cref="speed"/>, placed directly every physics step
/// (not driven through its body's velocity), looping (<see cref="circle"/>) or back and forth.
/// </summary>
public sealed class movingBar : Behaviour
{
    /// <summary>The waypoint markers in travel order; only their positions at level start count.</summary>
    public GameObject[] cordsGO = Array.Empty<GameObject>();
    internal Vector2[] cords = Array.Empty<Vector2>();
    /// <summary>Index of the waypoint being approached.</summary>
    public int state;
    /// <summary>Forwards through the list (set) or backwards.</summary>
    public bool up = true;
    /// <summary>Units per second.</summary>
    public float speed = 2f;
    /// <summary>Loop (after the last waypoint the first) instead of going back and forth.</summary>
    public bool circle;

    /// <summary>The waypoints as copied at level start.</summary>
    public ReadOnlySpan<Vector2> Waypoints => cords;

    protected override void Start()
    {
        cords = new Vector2[cordsGO.Length];
        for (int i = 0; i < cordsGO.Length; i++)
        {
            var p = cordsGO[i].Transform.Position;
            cords[i] = new Vector2(p.X, p.Y);
        }
        if (cords.Length == 0) Log.Error($"movingBar on '{GameObject.Name}' has no waypoints; it stays where it is");
    }

    protected override void FixedUpdate() => moving();

    /// <summary>One travel step: towards the current waypoint, or on arrival the choice of the next.</summary>
    public void moving()
    {
        if (cords.Length == 0) return;
        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        var target = cords[state];
        if (Vector2.DistanceSquared(p, target) >= 1e-10f)
        {
            float stepLength = speed * Time.DeltaTime;
            var d = target - p;
            float len = d.Length();
            var next = len <= stepLength ? target : p + d / len * stepLength;
            Transform.Position = new Vector3(next, 0);
            return;
        }
        next();
    }

    // The next waypoint on arrival. A back-and-forth list of one stays on its only waypoint.
    private void next()
    {
        int last = cords.Length - 1;
        if (last == 0) { state = 0; return; }
        if (circle)
        {
            if (up) state = state < last ? state + 1 : 0;
            else state = state > 0 ? state - 1 : last;
            return;
        }
        if (up)
        {
            if (state < last) state++;
            else { state--; up = false; }
        }
        else
        {
            if (state > 0) state--;
            else { state = 1; up = true; }
        }
    }

    /// <summary>
    /// Sets the direction (forwards for <paramref name="d"/> set) and moves the target one place that way
    /// at once. A looping bar wraps from the last waypoint to the first and back; a back-and-forth bar stays
    /// inside its list.
    /// </summary>
    public void cDwn(bool d)
    {
        up = d;
        int last = cords.Length - 1;
        if (last <= 0) { state = 0; return; }
        if (circle) state = d ? (state < last ? state + 1 : 0) : (state > 0 ? state - 1 : last);
        else state = Math.Clamp(state + (d ? 1 : -1), 0, last);
    }
}
