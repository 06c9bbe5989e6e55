using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Game.Characters;

/// <summary>
/// Leaves a death object (the template <see cref="a"/>) where this part of an enemy is at the first
/// physics step after the body's health reaches zero, whatever killed it (a weapon, a hazard, the
/// level's edge). Once per enemy. Put it on a limb, which moves with the body (the root stays where
/// the enemy was placed).
/// </summary>
public sealed class enemyController : Behaviour
{
    internal ragdollController? rc;
    internal bool k;
    /// <summary>The object created at death.</summary>
    public Prefab? a;

    protected override void Start()
    {
        rc = GetComponentInParent<ragdollController>();
        if (rc == null || a == null)
        {
            // The level loader refuses such files; a scene built in code gets the line and no death object.
            Log.Error($"enemyController on '{GameObject.Name}' has {(rc == null ? "no body above it" : "no death template")}; it does nothing");
            Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (rc == null || a == null || k || rc.hp > 0) return;
        var p = Transform.Position;
        Instantiate(a, new Vector3(p.X, p.Y, 0), 0f);
        k = true;
    }
}
