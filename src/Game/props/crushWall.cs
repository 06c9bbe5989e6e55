using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Props;

/// <summary>A wall that breaks when anything strikes it at <see cref="BreakSpeed"/> or more: <see cref="g"/> appears where the striker is.</summary>
public sealed class crushWall : Behaviour
{
    /// <summary>Relative speed, units per second, from which a strike breaks the wall.</summary>
    public const float BreakSpeed = 20f;

    public Prefab? g;
    /// <summary>Set by the first hard strike: two in one step break the wall once.</summary>
    internal bool crushed;

    protected override void OnCollisionEnter(Collision c)
    {
        if (crushed || c.RelativeVelocity.Length() < BreakSpeed) return;
        crushed = true;
        var t = c.GameObject.Transform;
        var p = t.Position;
        if (g != null) Instantiate(g, new Vector3(p.X, p.Y, 0), t.Rotation);
        Destroy(GameObject);
    }
}
