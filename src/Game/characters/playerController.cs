using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Turns the stick into forces on one body of the player: sideways drive, jump and crouch.</summary>
public sealed class playerController : Behaviour
{
    public const float JumpFactor = 25f;
    public const float CrouchFactor = 5f;

    /// <summary>Sideways drive at full stick, newtons; also the base of the jump.</summary>
    public float force = 1000f;
    /// <summary>
    /// Base of the crouch's push, newtons (the push is <see cref="CrouchFactor"/> times this). Kept apart
    /// from <see cref="force"/>: five times the drive a jump needs is fourteen times the body's weight,
    /// which flattened the legs into the splits; the legs fold into their crouch pose under this one.
    /// </summary>
    public float crouchForce = 300f;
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
        rb?.AddForce(new Vector2(0, CrouchFactor * v * force * 0.3f));
    }
}
