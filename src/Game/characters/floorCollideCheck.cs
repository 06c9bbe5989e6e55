using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>Keeps the body's onFloor flag from this limb's contacts with the floor or a living enemy's limbs.</summary>
public sealed class floorCollideCheck : Behaviour
{
    public ragdollController? rc;

    private static bool isFloor(string tag) => tag == "floor" || tag == "enBody";

    protected override void OnCollisionEnter(Collision c)
    {
        if (rc != null && isFloor(c.GameObject.Tag)) rc.onFloor = true;
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (rc != null && isFloor(c.GameObject.Tag)) rc.onFloor = false;
    }
}
