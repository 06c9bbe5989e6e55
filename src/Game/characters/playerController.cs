using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>Turns the stick into forces on the player's body: the sideways drive and the crouch on one limb, the jump on every limb by its mass.</summary>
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

    // Every limb of the body and its share of the body's mass: the jump lifts them together.
    private Rigidbody2D[] _limbs = Array.Empty<Rigidbody2D>();
    private float[] _shares = Array.Empty<float>();

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        var root = GetComponentInParent<ragdollController>()?.GameObject ?? GameObject;
        var limbs = new List<Rigidbody2D>();
        float total = 0;
        foreach (var m in root.GetComponentsInChildren<_muscleController>(includeInactive: true))
            if (m.GetComponent<Rigidbody2D>() is { } b)
            {
                limbs.Add(b);
                total += b.Mass;
            }
        if (total <= 0) return;
        _limbs = limbs.ToArray();
        _shares = new float[_limbs.Length];
        for (int i = 0; i < _limbs.Length; i++) _shares[i] = _limbs[i].Mass / total;
    }

    // A force on the whole body: each limb takes its share by mass, so the body moves as one and its
    // hinges carry none of it. The jump's 50 kN on the hip alone stretched the neck 15 cm for a step.
    private void pushBody(Vector2 f)
    {
        if (_limbs.Length == 0)
        {
            rb?.AddForce(f);
            return;
        }
        for (int i = 0; i < _limbs.Length; i++) _limbs[i].AddForce(f * _shares[i]);
    }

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
        pushBody(new Vector2(0, JumpFactor * v * force));
    }

    public void crouch()
    {
        float v = joy?.Vertical ?? 0f;
        rb?.AddForce(new Vector2(0, CrouchFactor * v * force * CrouchShare));
    }
}
