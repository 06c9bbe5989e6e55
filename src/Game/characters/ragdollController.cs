using System.Collections;
using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Characters;

/// <summary>
/// A whole stickman: its health, whether it stands, is knocked out or dead, the switch that makes
/// every muscle hold or let go, the link to the level's counters, and the gait driver.
/// Sits on the character's root object (tagged "Player" or "Enemy").
/// </summary>
public sealed class ragdollController : Behaviour
{
    /// <summary>Sideways kick on each driven leg body at a gait step, newtons (one physics step).</summary>
    public const float GaitKick = 6000f;

    /// <summary>
    /// An enemy's gait kick, newtons on each driven leg body at a gait step; the design's figure is
    /// <see cref="GaitKick"/>. The stickman prefab gives its enemies 0: at full strength, at rest too, the
    /// kicks split a standing enemy's legs (a 51° thigh swing four times a second, soles lifted 14 cm) and
    /// walked it off its platform within 15 s. An enemy's legs hold their pose instead, and a walker
    /// steps with its muscles (<see cref="walkingLegs"/>).
    /// </summary>
    public float enemyKick = GaitKick;

    public bool player;
    public bool notHitIt;
    public float maxHp = 100f;
    public float hp;
    /// <summary>Muscle turning rate of every limb, per second: a limb closes force × step of its gap each step.</summary>
    public float force = 10f;
    /// <summary>Seconds of physics time between two gait steps.</summary>
    public float walkingTimerMax = 0.3f;
    internal float walkingTimer;
    public bool dead;
    internal bool leg;
    /// <summary>Leg bodies the gait drives: 0 and 1 are one leg, 2 and 3 the other. Entries may be null.</summary>
    public Rigidbody2D?[] wLegs = new Rigidbody2D?[4];
    public playerController? pControl;
    public bool onFloor;
    public bool knocked;
    public bool dontStay;
    /// <summary>Seconds between two jumps.</summary>
    public float jumpTimerMax = 1f;
    internal float jumpTimer;
    internal _muscleController[] mc = Array.Empty<_muscleController>();
    internal HingeJoint2D[] hjs = Array.Empty<HingeJoint2D>();
    internal lvlManager? lvlm;
    public AudioSource[] hitSound = Array.Empty<AudioSource>();
    public bool start = true;
    /// <summary>How far the legs have folded into the crouch pose, 0 standing to 1 crouched.</summary>
    internal float crouchBlend;
    /// <summary>Facing of the crouch: +1 knees to the right, -1 to the left.</summary>
    internal float crouchSide = 1f;
    private bool _crouchedThisStep;
    /// <summary>Crouch pose per second: the legs fold in a quarter of a second and unfold as fast.</summary>
    public const float CrouchRate = 4f;

    protected override void Start()
    {
        mc = GameObject.GetComponentsInChildren<_muscleController>(includeInactive: true);
        hjs = GameObject.GetComponentsInChildren<HingeJoint2D>(includeInactive: true);
        lvlm = Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        walkingTimer = walkingTimerMax;
        hp = maxHp;
        if (dontStay) chRagdollState(false);
    }

    public void hpHit(float dmg) => hpHit(dmg, SoundStrength.Full);

    /// <summary>
    /// <see cref="hpHit(float)"/> for a blow that struck at <paramref name="speed"/> metres per second:
    /// its hit sound is as loud as the blow was hard, and a blow below <see cref="SoundStrength.Floor"/>
    /// makes none. The damage is the same at any speed.
    /// </summary>
    public void hpHit(float dmg, float speed)
    {
        hp -= dmg;
        if (hp <= 0 && !dead)
        {
            chRagdollState(false);
            if (lvlm != null)
            {
                if (notHitIt || player) lvlm.lose = true;
                else if (!lvlm.endGame) lvlm.enCount--;   // a lost level stops counting
            }
            dead = true;
        }
        if (hitSound.Length == 0) return;
        var s = hitSound[Random.Range(0, hitSound.Length)];
        float loudness = SoundStrength.Loudness(speed);
        if (s != null && !s.IsPlaying && lvlManager.onSound && loudness > 0) s.Play(loudness, SoundStrength.Pitch(speed));
    }

    public void chRagdollState(bool fix)
    {
        for (int i = 0; i < mc.Length; i++)
        {
            var m = mc[i];
            if (m == null) continue;
            if (!fix) m.active = false;
            else if (!m.alwaysDis) m.active = true;
        }
    }

    public void knockOut()
    {
        chRagdollState(false);
        knocked = true;
        StartCoroutine(offTimer());
    }

    private IEnumerator offTimer()
    {
        yield return new WaitForSeconds(Random.Range(0.5f, 2.5f));
        chRagdollState(true);
        knocked = false;
    }

    public void revivePlayer()
    {
        for (int i = 0; i < mc.Length; i++)
        {
            if (mc[i] == null) continue;
            mc[i].hp = 100f;
            mc[i].active = true;
        }
        dead = false;
        hp = 100f;
    }

    public void ha()
    {
        for (int i = 0; i < hjs.Length; i++)
            if (hjs[i] != null) hjs[i].Enabled = false;
    }

    public void offObj(Rigidbody2D a)
    {
        for (int i = 0; i < wLegs.Length; i++)
        {
            if (wLegs[i] != a || a == null) continue;
            a.Transform.SetParent(null, worldPositionStays: true);
            wLegs[i] = null;
        }
    }

    public void jTimer()
    {
        if (jumpTimer > 0) jumpTimer -= Time.DeltaTime;
    }

    public void jjump()
    {
        jumpTimer = jumpTimerMax;
        pControl?.jump();
    }

    protected override void FixedUpdate()
    {
        // The crouch pose follows the stick of the step before: held down it folds, let go it unfolds.
        crouchBlend = Math.Clamp(crouchBlend + (_crouchedThisStep ? 1f : -1f) * CrouchRate * Time.DeltaTime, 0f, 1f);
        _crouchedThisStep = false;
        if (Input.GetKey(Key.R)) chRagdollState(false);
        if (!start) return;
        if (hp > 0 && !knocked)
        {
            if (player) walkTimer();
            else ewalkTimer();
            if (jumpTimer > 0) jumpTimer -= Time.DeltaTime;
        }
        if (knocked || hp <= 0) chRagdollState(false);
        if (hp <= 0)
        {
            for (int i = 0; i < mc.Length; i++)
            {
                var m = mc[i];
                if (m != null && !m.GameObject.IsDestroyed) m.GameObject.Tag = GameObject.Untagged;
            }
        }
    }

    /// <summary>One gait step of the player, scaled by the stick; then the jump and crouch checks.</summary>
    public void walkTimer()
    {
        float h = pControl?.joy?.Horizontal ?? 0f;
        gaitStep(new Vector2(GaitKick * h, 0));
        float v = pControl?.joy?.Vertical ?? 0f;
        if (v > 0.5f && jumpTimer <= 0) jjump();
        if (v < -0.5f)
        {
            pControl?.crouch();
            _crouchedThisStep = true;
            crouchSide = pControl?.tc?.dir == false ? -1f : 1f;
        }
    }

    /// <summary>One gait step of an enemy: kicks of <see cref="enemyKick"/>, whatever it does.</summary>
    public void ewalkTimer() => gaitStep(new Vector2(enemyKick, 0));

    private void gaitStep(Vector2 k)
    {
        if (walkingTimer > 0)
        {
            walkingTimer -= Time.DeltaTime;
            return;
        }
        if (leg)
        {
            kickPair(0, k);
            kickPair(2, -k);
        }
        else
        {
            kickPair(2, k);
            kickPair(0, -k);
        }
        leg = !leg;
        walkingTimer = walkingTimerMax;
    }

    private void kickPair(int first, Vector2 k)
    {
        if (wLegs.Length < first + 2) return;
        var a = wLegs[first];
        var b = wLegs[first + 1];
        if (a == null || b == null) return;
        a.AddForce(k);
        b.AddForce(k);
    }
}
