using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Props;

/// <summary>A hinged piece (a chain link) that comes loose for good when a flying player weapon or spikes touch it.</summary>
public sealed class chain : Behaviour
{
    internal HingeJoint2D? hj;

    /// <summary>Whether the link still hangs on its hinge.</summary>
    public bool Hinged => hj != null && hj.Enabled;

    protected override void Start() => hj = GetComponent<HingeJoint2D>();

    protected override void OnCollisionEnter(Collision c)
    {
        string tag = c.GameObject.Tag;
        if (tag == "plWep" && c.GameObject.GetComponent<wepController>()?.harmless(c) != true || tag == "spikesAll") loose();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "plWep" && weapon(other)?.harmlessAgainst(GetComponent<Rigidbody2D>()) != true) loose();
    }

    // A child collider of a weapon belongs to the weapon's body.
    private static wepController? weapon(Collider c) => c.GameObject.GetComponent<wepController>() ?? c.AttachedRigidbody?.GetComponent<wepController>();

    private void loose()
    {
        if (hj != null) hj.Enabled = false;
    }
}
