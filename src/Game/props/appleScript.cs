using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Props;

/// <summary>
/// An apple: one of the level's targets (its object is tagged "Enemy", so the level counts it at start).
/// The first flying player weapon that hits it counts it off and bursts it.
/// </summary>
public sealed class appleScript : Behaviour
{
    public Prefab? boom;
    internal lvlManager? lvlm;
    internal bool hitted;

    protected override void Start() => lvlm = Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();

    protected override void OnCollisionEnter(Collision c)
    {
        if (c.GameObject.Tag != "plWep" || hitted || c.GameObject.GetComponent<wepController>()?.harmless(c) == true) return;
        if (lvlm != null) lvlm.enCount--;
        var p = Transform.Position;
        if (boom != null) Instantiate(boom, new System.Numerics.Vector3(p.X, p.Y, 0), 0f);
        hitted = true;
        Destroy(GameObject);
    }
}
