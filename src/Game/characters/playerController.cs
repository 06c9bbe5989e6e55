using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>Turns the stick into forces on one body of the player: sideways drive, jump and crouch.</summary>
public sealed class playerController : Behaviour
{
    public const float JumpFactor = 25f;
    public const float CrouchFactor = 5f;
    /// <summary>
    /// Share of <see cref="force"/> the crouch's push is built on (the push is <see cref="CrouchFactor"/>
    /// times this share of it): the whole of the drive, five times over, is far more than the body weighs
    /// and flattened the legs into the splits; under this share the legs fold into their crouch pose.
    /// </summary>
    public const float CrouchShare = 0.3f;

    /// <summary>Sideways drive at full stick, newtons; also the base of the jump and, in its share, of the crouch.</summary>
    public float force = 1000f;
    public Joystick? joy;
    internal Rigidbody2D? rb;
    public throwController? tc;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate() => moving();

    public void moving()
    {
        float h = joy?.Horizontal ?? 0f;
        rb?.AddForce(new Vector2(h * force, 0));
        if (tc == null) return;
        if (h > 0) tc.dir = true;
        else if (h < 0) tc.dir = false;
    }

    public void jump()
    {
        float v = joy?.Vertical ?? 0f;
        rb?.AddForce(new Vector2(0, JumpFactor * v * force));
    }

    public void crouch()
    {
        float v = joy?.Vertical ?? 0f;
        rb?.AddForce(new Vector2(0, CrouchFactor * v * force * CrouchShare));
    }
}
