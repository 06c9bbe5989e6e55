using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>
/// A limb's muscle and damage sensor. While active it turns the limb toward <see cref="angle"/> every
/// physics step; weapon contacts pass staged damage to the owning body (full, a third, a twelfth, then
/// nothing), hazards and the level's edge kill.
/// </summary>
public sealed class _muscleController : Behaviour
{
    /// <summary>Target rotation of the limb, world degrees.</summary>
    public float angle;
    /// <summary>Target rotation in the crouch pose, world degrees, facing right (mirrored facing left); used when not 0.</summary>
    public float crouchAngle;
    public bool alwaysDis;
    public bool active = true;
    /// <summary>Damage the limb passes to its body on its first weapon hit.</summary>
    public float dmg = 30f;
    /// <summary>Damage stage: 100 fresh, 70, 40, then spent.</summary>
    public float hp = 100f;
    internal Rigidbody2D? rb;
    public ragdollController? rc;
    internal float localForce;
    public SpriteRenderer? dmgPart;
    public Sprite[] dmgLvl1 = Array.Empty<Sprite>();
    public Sprite[] dmgLvl2 = Array.Empty<Sprite>();
    public Prefab? bloodParticle;

    // The run's clock, looked up once: the muscle asks it every step.
    private Time? _time;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        localForce = rc?.force ?? 0f;
        _time = Time;
    }

    protected override void FixedUpdate() => rotation();

    public void rotation()
    {
        if (!active || rb == null) return;
        float r = rb.Rotation;
        float target = angle;
        if (crouchAngle != 0 && rc != null && rc.crouchBlend > 0)
            target += (crouchAngle * rc.crouchSide - angle) * rc.crouchBlend;
        float gap = target - r;
        float d = gap - MathF.Floor(gap / 360f) * 360f;
        d = Math.Clamp(d, 0f, 360f);
        if (d > 180f) d -= 360f;
        float t = Math.Clamp(localForce * (_time ?? Time).DeltaTime, 0f, 1f);
        rb.MoveRotation(r + d * t);
    }

    protected override void OnCollisionEnter(Collision c)
    {
        if (rc == null) return;
        string tag = c.GameObject.Tag;
        if (!rc.player && tag == "plWep" && c.GameObject.GetComponent<wepController>()?.harmless(c) != true) weaponHit(c);
        if (rc.player && tag == "enWep") weaponHit(c);
        if (tag == "spikesAll")
        {
            if (lvlManager.onBlood)
            {
                wound(dmgLvl2);
                blood(contactPoint(c));
            }
            hp -= 100f;
            rc.hpHit(999f);
        }
        if (tag == "edge") rc.hpHit(999f);
    }

    protected override void OnParticleHit(GameObject emitter)
    {
        if (rc == null || emitter.Tag != "explosion") return;
        if (lvlManager.onBlood)
        {
            wound(dmgLvl2);
            var p = Transform.Position;
            blood(new System.Numerics.Vector2(p.X, p.Y));
        }
        rc.hpHit(50f);
        hp -= 100f;
    }

    private void weaponHit(Collision c)
    {
        float speed = c.RelativeVelocity.Length();
        if (hp == 100f || hp == 70f || hp == 40f) feel(c);
        if (hp == 100f)
        {
            if (lvlManager.onBlood)
            {
                blood(contactPoint(c), -c.RelativeVelocity);
                wound(dmgLvl1, contactPoint(c));
            }
            rc!.hpHit(dmg, speed);
            active = false;
            hp -= 30f;
        }
        else if (hp == 70f)
        {
            if (lvlManager.onBlood)
            {
                blood(contactPoint(c), -c.RelativeVelocity);
                deepen();
            }
            rc!.hpHit(dmg / 3f, speed);
            hp -= 30f;
        }
        else if (hp == 40f)
        {
            if (lvlManager.onBlood)
            {
                blood(contactPoint(c), -c.RelativeVelocity);
                wound(dmgLvl2, contactPoint(c));
            }
            rc!.hpHit(dmg / 12f, speed);
            hp -= 40f;
        }
    }

    private System.Numerics.Vector2 contactPoint(Collision c)
    {
        if (c.ContactCount > 0) return c.GetContact(0).Point;
        var p = Transform.Position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    // at: where the limb was struck, world units; without it the wound stays where it is.
    private void wound(Sprite[] list, System.Numerics.Vector2? at = null)
    {
        if (dmgPart == null || list.Length == 0) return;
        dmgPart.Sprite = list[Random.Range(0, list.Length)];
        if (at is { } p) placeWound(p);
    }

    // The wound sits on the limb where the weapon went in (kept within the limb's middle), so the
    // struck limb shows it.
    private void placeWound(System.Numerics.Vector2 at)
    {
        var t = dmgPart!.Transform;
        var local = Transform.InverseTransformPoint(at);
        local = System.Numerics.Vector2.Clamp(local, new(-0.05f, -0.25f), new(0.05f, 0.25f));
        t.LocalPosition = new System.Numerics.Vector3(local, 0);
    }

    // The middle stage passes a third of the damage and the design gives it no wound picture of its own:
    // the wound grows instead, so every stage shows on the limb. A look only.
    private void deepen()
    {
        if (dmgPart?.Sprite == null) return;
        dmgPart.Transform.LocalScale = new System.Numerics.Vector2(1.35f, 1.35f);
    }

    // strike: the weapon's velocity against the limb, units per second; zero sprays upwards.
    private void blood(System.Numerics.Vector2 at, System.Numerics.Vector2 strike = default)
    {
        if (bloodParticle == null) return;
        var go = Instantiate(bloodParticle, new System.Numerics.Vector3(at.X, at.Y, 0f), 0f);
        go.GetComponent<bloodBurst>()?.aim(strike);
    }

    // The knockback and flash of a hit that counted, with the blood setting on or off.
    private void feel(Collision c) => rc?.GetComponent<hitLook>()?.struck(GetComponent<SpriteRenderer>(), -c.RelativeVelocity);
}
