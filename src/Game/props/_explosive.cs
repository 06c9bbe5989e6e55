using System.Collections;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;

namespace Hingefall.Game.Props;

/// <summary>
/// A timed bomb. It hangs on its own fixed joint; <see cref="timerMax"/> seconds after its first frame it
/// gets one push of (<see cref="pushForce"/>, <see cref="pushForce"/>), 0.1 s later the joint lets it go,
/// and <see cref="explodeTimer"/> seconds after that it becomes the <see cref="explosion"/> blast.
/// The bomb does no damage itself: the blast's particles do.
/// </summary>
public sealed class _explosive : Behaviour
{
    /// <summary>Fuse: seconds of frame time from the first frame until the push.</summary>
    public float timerMax = 2f;
    /// <summary>Seconds from the release until the blast.</summary>
    public float explodeTimer = 1f;
    /// <summary>Newtons for one physics step, on both axes alike: positive pushes up and to the right.</summary>
    public float pushForce = 300f;
    internal float curTimer;
    internal Rigidbody2D? rb;
    internal FixedJoint2D? fj;
    public Prefab? explosion;
    /// <summary>Blast sounds: one of all but the last is played (the only one, in a list of one).</summary>
    public AudioSource[] expl = Array.Empty<AudioSource>();
    /// <summary>How strong the blast sounds, 0 to 1: 1 for a blast with fire, less for a harmless puff. Sound only.</summary>
    public float strength = 1f;
    internal bool throwed;

    /// <summary>Seconds between the push and the release.</summary>
    public const float PushTime = 0.1f;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        fj = GetComponent<FixedJoint2D>();
        curTimer = timerMax;
    }

    protected override void Update() => countToPush();

    public void countToPush()
    {
        if (curTimer > 0) curTimer -= Time.DeltaTime;
        else if (!throwed)
        {
            StartCoroutine(pushing());
            throwed = true;
        }
    }

    private IEnumerator pushing()
    {
        rb?.AddForce(new System.Numerics.Vector2(pushForce, pushForce));
        yield return new WaitForSeconds(PushTime);
        if (fj != null) fj.Enabled = false;
        StartCoroutine(timeToExplose());
    }

    private IEnumerator timeToExplose()
    {
        yield return new WaitForSeconds(explodeTimer);
        if (expl.Length > 0)
        {
            var s = expl[Random.Range(0, Math.Max(1, expl.Length - 1))];
            // Like every other sound of the game, the blast follows the player's sound setting.
            if (s != null && lvlManager.onSound) s.Play(strength);
        }
        var p = Transform.Position;
        if (explosion != null) Instantiate(explosion, new System.Numerics.Vector3(p.X, p.Y, 0), 0f);
        Destroy(GameObject);
    }
}
