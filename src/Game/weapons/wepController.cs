using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;

namespace Hingefall.Game.Weapons;

/// <summary>
/// A weapon once the hand lets it go: it sticks into the first enemy limb it touches, a shuriken gets
/// its push, a boomerang is pulled back after 1.5 s, and it counts as spent (one off
/// <see cref="lvlManager.aSwords"/>) after resting or staying stuck for a second, or when removed.
/// </summary>
public sealed partial class wepController : Behaviour
{
    public enum wepType { Sword = 0, Knife = 1, Suriken = 2, Boomerang = 3 }

    /// <summary>
    /// The shuriken's push at the throw, newtons for one physics step: about 9.4 m/s of its own at its
    /// 2 kg. At 1500 N it left at 15 m/s and every hold past about half a second lobbed it out of the
    /// top of the view; at this push the whole hold range comes down within about a screen of the thrower.
    /// </summary>
    public const float ShurikenPush = 940f;
    /// <summary>The one-second countdowns start here and fall by this much per second.</summary>
    public const float Countdown = 30f;

    public wepType wType;
    public bool player = true;
    public bool throwed;
    internal FixedJoint2D? fj;
    internal throwController? tc;
    public GameObject? surPlayerColl;
    public bool connected;
    public bool active = true;
    public float itime = Countdown;
    internal Rigidbody2D? rb;
    internal BoxCollider? bc;

    protected override void Start()
    {
        bc = GetComponent<BoxCollider>();
        rb = GetComponent<Rigidbody2D>();
        fj = GetComponent<FixedJoint2D>();
        tc = Runtime.FindWithTag("Player")?.GetComponent<throwController>();
        boomerangTarget = Runtime.FindWithTag("boomerangTarget");
    }

    /// <summary>Slowest meeting, metres per second, at which a weapon still in the hand stabs: a body merely leaning on it is not stabbed.</summary>
    public const float HeldStabSpeed = 0.8f;

    /// <summary>
    /// Slowest flight, metres per second, of a thrown weapon that still wounds, sticks or sets a prop
    /// off. A thrown weapon that lies on something and moves slower than this has come down: from then
    /// on it only lies or slides, and neither what it slides into nor a leg that kicks it where it lies
    /// is hurt. A touch slower than this against what it meets is harmless too. (Slow at the top of a
    /// bounce, in the air, it is still flying; stuck in a limb it is carried, not lying, and strikes
    /// what the limb swings it into.)
    /// </summary>
    public const float FlyingHitSpeed = 2f;

    /// <summary>Solid contacts the weapon is in now.</summary>
    internal int touching;
    /// <summary>Thrown, it has come down (lay on something slower than <see cref="FlyingHitSpeed"/>): harmless for good.</summary>
    public bool landed;

    protected override void FixedUpdate()
    {
        if (throwed && !connected && touching > 0 && !landed && rb != null && rb.Speed < FlyingHitSpeed) landed = true;
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (!c.Collider.IsTrigger && touching > 0) touching--;
    }

    /// <summary>
    /// A contact of this weapon that neither sticks, wounds nor sets anything off: thrown, it has come
    /// down or meets it slower than <see cref="FlyingHitSpeed"/>; still in the hand, the player is in a jump (landing on an
    /// enemy, or lying tangled with one after, is not a stab) or it barely moves against what it touches.
    /// </summary>
    public bool harmless(Collision c) => harmless(c.RelativeVelocity);

    /// <summary>As <see cref="harmless(Collision)"/>, for a trigger: the weapon's velocity against <paramref name="other"/> (none: at rest).</summary>
    public bool harmlessAgainst(Rigidbody2D? other)
    {
        var v = rb?.Velocity ?? Vector2.Zero;
        if (other != null) v -= other.Velocity;
        return harmless(v);
    }

    private bool harmless(Vector2 relative) => throwed
        ? landed || relative.Length() < FlyingHitSpeed
        : tc?.inJump == true || relative.Length() < HeldStabSpeed;

    protected override void OnCollisionEnter(Collision c)
    {
        var other = c.GameObject;
        if (other.Tag == "enBody" && player && fj != null && !fj.Enabled && !harmless(c))
        {
            if (!throwed) tc?.unpressed(launch: false);
            fj.ConnectedBody = c.Rigidbody;
            connected = true;
            if (wType == wepType.Suriken && bc != null) bc.Enabled = false;
            fj.Enabled = true;
        }
        if (other.Tag == "edge") outOfScreen();
        if (!c.Collider.IsTrigger) touching++;
    }

    public void surThrow()
    {
        // Applied in the next physics step (continuous mode), along the weapon's own downward axis.
        rb ??= GetComponent<Rigidbody2D>();
        rb?.AddForce(-Transform.Up * ShurikenPush);
        surPlayerColl?.SetActive(true);
    }

    public void outOfScreen()
    {
        if (active) lvlManager.aSwords--;
        active = false;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!active) return;
        if (throwed)
        {
            if ((rb != null && rb.Speed <= 1f) || connected) itime -= Countdown * Time.DeltaTime;
            else itime = Countdown;
            if (wType == wepType.Boomerang)
            {
                if (boomerangNotMoving)
                {
                    StartCoroutine(returnTimer());
                    boomerangNotMoving = false;
                }
                if (boomerangGoingBack) returnStep();
            }
        }
        else itime = Countdown;
        if (itime <= 0)
        {
            lvlManager.aSwords--;
            active = false;
        }
    }
}
