using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>Stops the limbs of one body from colliding with each other. Colliders added later are not covered.</summary>
public sealed class ignoreColl : Behaviour
{
    internal Collider[] coll = Array.Empty<Collider>();

    protected override void Start()
    {
        coll = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        // Every pair, once; the engine also puts the set in a collision group of its own.
        Physics.IgnoreCollisionsAmong(coll);
    }
}
