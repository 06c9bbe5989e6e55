using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Props;

/// <summary>A hinged piece (a chain link) that comes loose for good when a player weapon or spikes touch it.</summary>
public sealed class chain : Behaviour
{
    internal HingeJoint2D? hj;

    /// <summary>Whether the link still hangs on its hinge.</summary>
    public bool Hinged => hj != null && hj.Enabled;

    protected override void Start() => hj = GetComponent<HingeJoint2D>();

    protected override void OnCollisionEnter(Collision c)
    {
        string tag = c.GameObject.Tag;
        if (tag == "plWep" || tag == "spikesAll") loose();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "plWep") loose();
    }

    private void loose()
    {
        if (hj != null) hj.Enabled = false;
    }
}
