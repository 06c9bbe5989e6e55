using System.Collections;
using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Game.Weapons;

// The boomerang's way home: 1.5 s after the throw it is pulled towards the level's "boomerangTarget"
// object (the player's side) until it comes within 2 m of it.
public sealed partial class wepController
{
    /// <summary>Boomerang pull, newtons per second of frame time.</summary>
    public const float BoomerangPull = 1000f;
    public const float BoomerangDelay = 1.5f;

    internal bool boomerangNotMoving = true;
    internal bool boomerangReturned;
    internal bool boomerangGoingBack;
    internal GameObject? boomerangTarget;

    private IEnumerator returnTimer()
    {
        yield return new WaitForSeconds(BoomerangDelay);
        boomerangGoingBack = true;
    }

    private void returnStep()
    {
        if (boomerangTarget == null || rb == null) return;
        var t = boomerangTarget.Transform.Position;
        var p = Transform.Position;
        var d = new Vector2(t.X - p.X, t.Y - p.Y);
        float len = d.Length();
        // At the centre of mass: the pull draws the boomerang home without turning it.
        if (len > 0.00001f) rb.AddForceAtPosition(d / len * BoomerangPull * Time.DeltaTime, rb.WorldCenterOfMass);
        if (MathF.Abs(t.X - p.X) <= 2f && MathF.Abs(t.Y - p.Y) <= 2f) boomerangReturned = true;
        if (boomerangReturned) boomerangGoingBack = false;
    }
}
