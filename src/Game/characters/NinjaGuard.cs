using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>
/// Holds a ninja's sword in its guard while the ninja lives, as a muscle holds a limb but softly: each
/// physics step closes <see cref="rate"/> × step of the gap to <see cref="angle"/>, so a parry's lift or a
/// counter swing shows as a real swing before the blade settles back. A dead ninja's sword hangs free and
/// is harmless.
/// </summary>
public sealed class NinjaGuard : Behaviour
{
    /// <summary>Guard rotation of the sword, world degrees (0 points the blade to the right).</summary>
    public float angle;
    /// <summary>Share of the gap closed per second.</summary>
    public float rate = 20f;
    public ragdollController? rc;
    private Rigidbody2D? _rb;

    protected override void Start() => _rb = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (rc != null && rc.hp <= 0)
        {
            // A dead ninja's blade hurts no one: a corpse that falls or is pushed onto the player must not
            // take the level from him after he has won the fight.
            if (GameObject.Tag == "enWep") GameObject.Tag = GameObject.Untagged;
            return;
        }
        if (_rb == null || rc == null) return;
        float r = _rb.Rotation;
        float d = angle - r;
        d -= MathF.Floor((d + 180f) / 360f) * 360f;
        _rb.MoveRotation(r + d * Math.Clamp(rate * Time.DeltaTime, 0f, 1f));
    }
}
