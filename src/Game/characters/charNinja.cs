using System.Collections;
using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Progress;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Characters;

/// <summary>
/// A ninja: a sword on its own rigid body that bats away the player's thrown weapons. A weapon that
/// enters this object's trigger after leaving the hand (and before sticking) is parried: the sword is
/// lifted, the weapon pushed, a spark shown and a parry sound played; with
/// <see cref="canCounterAttack"/> the sword then swings at the player. A weapon that touches this
/// object's body only lifts the sword and is pushed. Both pushes scale the ninja's own world position,
/// not the direction to the weapon (see assets/levels/README.md).
/// The design's pushes act for one step at strengths that do not fit the bodies they move: 1500 × the
/// ninja's position sent a 2 kg shuriken away at up to 100 m/s (Aether's speed cap), and the counter swing
/// (6000 × the player's position on a 5 kg sword, 150 m/s in one step) tore the ninja's hand off its arm by
/// up to 4 m. Each keeps its direction; the weapon leaves no faster than it came, and no push changes the
/// sword's speed by more than <see cref="MaxSwordKick"/>.
/// </summary>
public sealed class charNinja : Behaviour
{
    /// <summary>Upward force on the sword at a contact with a player's weapon, newtons for one step.</summary>
    public const float ContactLift = 1000f;
    public const float ParryLift = 2000f;
    /// <summary>Factor of the push on a weapon that meets the ninja: newtons per unit of the ninja's position.</summary>
    public const float WeaponPush = -1500f;
    /// <summary>Factor of the counter swing: newtons per unit of the player's position.</summary>
    public const float SwingForce = 6000f;
    /// <summary>Seconds of wind-up before the counter swing, and of follow-through after it.</summary>
    public const float WindUp = 0.3f, FollowThrough = 1f;
    /// <summary>The most one lift or swing changes the sword's speed, metres per second.</summary>
    public const float MaxSwordKick = 12f;

    public bool canCounterAttack;
    public Rigidbody2D? swordRb;
    public Prefab? sparkle;
    public AudioSource[] sparkleSnd = Array.Empty<AudioSource>();
    public GameObject? swordTrail;

    private ragdollController? _rc;

    protected override void Start() => _rc = GetComponentInParent<ragdollController>();

    /// <summary>A dead ninja guards nothing: no lift, no push, no parry, no counter swing.</summary>
    private bool guarding => _rc == null || _rc.hp > 0;

    protected override void OnCollisionEnter(Collision c)
    {
        if (c.GameObject.Tag != "plWep" || !guarding) return;
        var wrb = c.GameObject.GetComponent<Rigidbody2D>() ?? c.Rigidbody;
        if (wrb == null) return;
        kickSword(new Vector2(0, ContactLift));
        pushWeapon(wrb);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag != "plWep" || !guarding) return;
        // A child collider of a weapon: its controller and body are those of the body it belongs to.
        var wc = go.GetComponent<wepController>() ?? other.AttachedRigidbody?.GetComponent<wepController>();
        var wrb = go.GetComponent<Rigidbody2D>() ?? other.AttachedRigidbody;
        if (wc == null || wrb == null) return;
        if (!wc.throwed || wc.connected) return;
        kickSword(new Vector2(0, ParryLift));
        pushWeapon(wrb);
        if (sparkle != null)
        {
            var at = wrb.Transform.Position;
            Instantiate(sparkle, new Vector3(at.X, at.Y, 0), 0f);
        }
        if (canCounterAttack) StartCoroutine(counterAttack());
        if (dataHolder.sound && sparkleSnd.Length > 0) sparkleSnd[Random.Range(0, sparkleSnd.Length)]?.Play();
    }

    private Vector2 push()
    {
        var p = Transform.Position;
        return new Vector2(p.X * WeaponPush, p.Y * WeaponPush);
    }

    // The design's push on a weapon for one step, given at once, its result no faster than the weapon was.
    private void pushWeapon(Rigidbody2D wrb)
    {
        var v = wrb.Velocity;
        float m = wrb.Mass;
        if (m <= 0) return;
        var after = v + push() * (Time.FixedDeltaTime / m);
        float most = v.Length();
        if (after.Length() > most) after = after.LengthSquared() > 0 ? Vector2.Normalize(after) * most : Vector2.Zero;
        wrb.AddForce((after - v) * m, ForceMode.Impulse);
    }

    // A force on the sword for one step, given at once, its change of the sword's speed capped.
    private void kickSword(Vector2 force)
    {
        if (swordRb == null || swordRb.Mass <= 0) return;
        var dv = force * (Time.FixedDeltaTime / swordRb.Mass);
        if (dv.Length() > MaxSwordKick) dv = Vector2.Normalize(dv) * MaxSwordKick;
        swordRb.AddForce(dv * swordRb.Mass, ForceMode.Impulse);
    }

    private IEnumerator counterAttack()
    {
        swordTrail?.SetActive(true);
        yield return new WaitForSeconds(WindUp);
        // After the player's death its limbs are no longer "plBody": the trail still shows, nothing swings.
        var target = Runtime.FindWithTag("plBody");
        if (target != null && swordRb != null)
        {
            var p = target.Transform.Position;
            kickSword(new Vector2(p.X * SwingForce, p.Y * SwingForce));
        }
        yield return new WaitForSeconds(FollowThrough);
        swordTrail?.SetActive(false);
    }
}
