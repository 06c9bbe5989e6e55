using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Props;

/// <summary>
/// An impact explosive (a barrel). It becomes its <see cref="expl"/> blast when blast particles reach it,
/// when a body tagged "weapon" or "explosion" touches it at any speed, or when it strikes the floor or an
/// untagged body (a dead limb) at <see cref="HardStrike"/> or more. The player's thrown weapons ("plWep")
/// and living limbs never set it off.
/// </summary>
public sealed class explosion : Behaviour
{
    /// <summary>Relative speed, units per second, from which a floor or untagged contact sets it off.</summary>
    public const float HardStrike = 15f;

    public Prefab? expl;
    /// <summary>Set by the first trigger: a contact and a particle hit, or two blasts, in one step make one blast.</summary>
    internal bool exploded;

    protected override void OnParticleHit(GameObject emitter)
    {
        if (emitter.Tag == "explosion") boom();
    }

    protected override void OnCollisionEnter(Collision c)
    {
        string tag = c.GameObject.Tag;
        if (tag == "weapon" || tag == "explosion") boom();
        else if ((tag == "floor" || tag == GameObject.Untagged) && c.RelativeVelocity.Length() >= HardStrike) boom();
    }

    private void boom()
    {
        if (exploded) return;
        exploded = true;
        var p = Transform.Position;
        if (expl != null) Instantiate(expl, new System.Numerics.Vector3(p.X, p.Y, 0), 0f);
        Destroy(GameObject);
    }
}
