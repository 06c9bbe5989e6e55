using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>Mirrors a hinge's angle limits for a body that faces left, and restores them.</summary>
public sealed class hingeController : Behaviour
{
    /// <summary>The limits the joint was built with, degrees.</summary>
    internal float min, max;
    internal HingeJoint2D? hj;

    protected override void Start()
    {
        hj = GetComponent<HingeJoint2D>();
        if (hj == null) return;
        min = hj.Limits.Min;
        max = hj.Limits.Max;
    }

    public void setRight()
    {
        if (hj == null) return;
        var l = hj.Limits;
        l.Max = max;
        l.Min = min;
        hj.Limits = l;
    }

    public void setLeft()
    {
        if (hj == null) return;
        var l = hj.Limits;
        l.Max = -min;
        l.Min = -max;
        hj.Limits = l;
    }
}
