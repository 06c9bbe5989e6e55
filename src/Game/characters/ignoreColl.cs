using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Stops the limbs of one body from colliding with each other. Colliders added later are not covered.</summary>
public sealed class ignoreColl : Behaviour
{
    internal Collider[] coll = Array.Empty<Collider>();

    protected override void Start()
    {
        coll = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        for (int i = 0; i < coll.Length; i++)
            for (int j = i + 1; j < coll.Length; j++)
                Physics.IgnoreCollision(coll[i], coll[j]);
    }
}
