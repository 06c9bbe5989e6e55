using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>
/// Drives one rigid body of an enemy every physics step with <see cref="targetPos"/> × <see cref="force"/>.
/// Following sets the drive to the player's world position itself (not the direction to the player), so an
/// enemy is pushed toward the side of the level's origin the player stands on, however far it is.
/// Wandering starts from (1, 1) and reverses the sign of <see cref="force"/> at random whole-second
/// intervals; while the drive points left it is applied as an impulse every step instead of a force.
/// A dead body is no longer driven: pushed on for ever, a dead walker slid along the ground and a pile
/// holding one never slept.
/// </summary>
public sealed class enMoving : Behaviour
{
    public bool toPlayer;
    public bool randomMove;
    /// <summary>The drive vector, world units; overwritten when following or wandering.</summary>
    public Vector2 targetPos;
    internal Rigidbody2D? rb;
    /// <summary>Strength of the drive: newtons per unit of <see cref="targetPos"/> (newton-seconds per step while wandering left).</summary>
    public float force;
    /// <summary>Seconds until the next reversal while wandering.</summary>
    public float curRandTimer;
    internal GameObject? refGO;
    private ragdollController? _rc;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        _rc = GetComponentInParent<ragdollController>();
        if (rb == null) Log.Warn($"enMoving on '{GameObject.Name}' has no rigid body; it drives nothing");
        if (toPlayer) refGO = Runtime.FindWithTag("plBody");
        if (randomMove) targetPos = new Vector2(1, 1);
        // Whole seconds, both ends included.
        curRandTimer = Random.Range(1, 5);
    }

    protected override void FixedUpdate()
    {
        if (_rc != null && _rc.hp <= 0) return;
        if (toPlayer && refGO != null && !refGO.IsDestroyed)
        {
            var p = refGO.Transform.Position;
            targetPos = new Vector2(p.X, p.Y);
        }
        if (randomMove) randomMovement();
        moving();
    }

    /// <summary>One step of the reversal timer: at 0 the force's sign flips and the next reversal comes 2 to 14 s later.</summary>
    public void randomMovement()
    {
        if (curRandTimer <= 0)
        {
            force = -force;
            curRandTimer = Random.Range(2, 15);
        }
        else curRandTimer -= Time.DeltaTime;
    }

    /// <summary>One drive step.</summary>
    public void moving()
    {
        if (rb == null) return;
        var f = new Vector2(targetPos.X * force, targetPos.Y * force);
        if (f.X < 0 && randomMove) rb.AddForce(f, ForceMode.Impulse);
        else rb.AddForce(f);
    }
}
