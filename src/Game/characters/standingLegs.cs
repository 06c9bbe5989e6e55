using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>
/// An enemy's gait kicks its legs at full strength all the time, wherever it goes. While the enemy
/// stands on its muscles and goes nowhere, short hip stops keep those kicks a shuffle on the spot, so
/// it reads as standing; once it walks (a follower or wanderer), is knocked out or dies, the hips get
/// their full swing back, so a walker strides and a body falls limp.
/// </summary>
public sealed class standingLegs : Behaviour
{
    /// <summary>The two thigh hinges.</summary>
    public HingeJoint2D?[] hips = new HingeJoint2D?[2];
    /// <summary>Each hip's full limits, degrees, as the body was built.</summary>
    public JointAngleLimits[] wide = new JointAngleLimits[2];
    /// <summary>Each hip's short limits while standing, degrees.</summary>
    public JointAngleLimits[] narrow = new JointAngleLimits[2];
    /// <summary>Set for an enemy that walks: its hips keep their full swing.</summary>
    public bool walks;
    public ragdollController? rc;
    private bool _wide = true;

    protected override void Awake()
    {
        rc ??= GetComponent<ragdollController>();
        Apply(wideOpen: walks);
    }

    protected override void FixedUpdate()
    {
        bool wideOpen = walks || rc == null || rc.dead || rc.knocked;
        if (wideOpen != _wide) Apply(wideOpen);
    }

    private void Apply(bool wideOpen)
    {
        _wide = wideOpen;
        for (int i = 0; i < hips.Length; i++)
            if (hips[i] is { } j) j.Limits = wideOpen ? wide[i] : narrow[i];
    }
}
