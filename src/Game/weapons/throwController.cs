using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Weapons;

/// <summary>
/// Holds one weapon in the player's hand, swings the arm on its hinge motors while the throw button
/// (or the space bar) is held, lets the weapon go on release and puts the next one in the hand after
/// the reload.
/// The hold aims: the motors raise the arm along a sweep that runs from hanging (a flat throw) to
/// <see cref="lobAngle"/> over <see cref="sweepTime"/> seconds of physics time and then holds it there,
/// and the weapon leaves along the hand's path (square to the arm, towards the facing side) with the
/// hand's own velocity plus <see cref="throwSpeed"/> of the weapon kind. A slow, readable sweep gives
/// the hand only about 2 m/s, so the throw's speed cannot come from the swing alone. A shuriken gets its
/// speed from its own push, turned to leave along the same path.
/// </summary>
public sealed class throwController : Behaviour
{
    public const float ReloadBonusStep = 0.2f;
    public const float ReadyOpacity = 0.8f;
    public const float ReloadingOpacity = 0.5f;

    /// <summary>The arm joints the swing drives; their motors' maximum torque is scene data.</summary>
    public HingeJoint2D[] th = Array.Empty<HingeJoint2D>();
    /// <summary>Facing: true = right. Sets the sign of the motor speed.</summary>
    public bool dir = true;
    /// <summary>Top motor speed of the swing joints, degrees per second: the arm follows the sweep and catches up at most this fast.</summary>
    public float force = 600f;
    /// <summary>The hand's joint that holds the current weapon.</summary>
    public FixedJoint2D? fj;
    public Prefab? wep;
    /// <summary>The hand: new weapons appear at its position and rotation.</summary>
    public Transform? grabber;
    /// <summary>Reload time without bonus, seconds of physics time.</summary>
    public float maxTimer = 0.6f;
    public float timer;
    public bool setTImer;
    public Image? btnThrow;
    public lvlManager? lvlm;
    public wepController? wpn;
    public dataHolder? dh;
    public AudioSource[] throwSound = Array.Empty<AudioSource>();

    /// <summary>Arm angle at the top of the sweep, degrees from hanging: the highest lob.</summary>
    public float lobAngle = 75f;
    /// <summary>Seconds of physics time the sweep takes from hanging to <see cref="lobAngle"/>.</summary>
    public float sweepTime = 0.75f;
    /// <summary>How hard the shoulder follows the sweep: motor speed per degree behind, per second.</summary>
    public float follow = 15f;
    /// <summary>Rotation of a new weapon in the hand when facing right, degrees from the forearm (mirrored facing left).</summary>
    public float grip;
    /// <summary>Seconds of physics time the button has been held in this swing.</summary>
    public float holdTime;
    internal bool swinging;
    internal int swingSteps;
    private bool _releaseAfterStep;
    private bool _heldFacing;
    private Rigidbody2D? _arm;
    private Vector2 _shoulderAnchor;

    private ragdollController? _rc;

    /// <summary>The player's jump is under way: its cooldown, about the time of a jump and its landing, still runs.</summary>
    public bool inJump => _rc != null && _rc.jumpTimer > 0;

    /// <summary>Throw speed added along the hand's path, metres per second, by weapon kind; a shuriken has its push instead.</summary>
    public static float throwSpeed(wepController.wepType t) => t switch
    {
        wepController.wepType.Sword => 10f,
        wepController.wepType.Knife => 10.5f,
        wepController.wepType.Boomerang => 10f,
        _ => 0f,
    };

    /// <summary>Spin given at the throw, degrees per second, clockwise when facing right (the blade turns end over end).</summary>
    public static float throwSpin(wepController.wepType t) => t switch
    {
        wepController.wepType.Boomerang => 900f,
        wepController.wepType.Suriken => 0f,
        _ => 500f,
    };

    // The thrower's own colliders: a weapon in its hand must not collide with the body that holds it.
    private Collider[] _own = Array.Empty<Collider>();

    protected override void Awake()
    {
        lvlm = Runtime.MainCamera?.GameObject.GetComponent<lvlManager>();
        dh = lvlm?.GameObject.GetComponent<dataHolder>();
        if (lvlm != null)
        {
            lvlm.tc = this;
            btnThrow = lvlm.btnThrow?.GetComponent<Image>();
        }
        _own = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        _rc = GetComponent<ragdollController>();
        if (th.Length > 0)
        {
            _arm = th[0].GetComponent<Rigidbody2D>();
            _shoulderAnchor = th[0].Anchor;
        }
    }

    public void spawnNew()
    {
        if (wep == null || grabber == null)
        {
            Log.Warn($"throwController on '{GameObject.Name}' has no weapon template or hand; nothing to hold");
            return;
        }
        grabber.LocalRotation = dir ? grip : 180f - grip;
        _heldFacing = dir;
        var p = grabber.Position;
        var go = Instantiate(wep, new System.Numerics.Vector3(p.X, p.Y, -1f), grabber.Rotation);
        wpn = go.GetComponent<wepController>();
        if (wpn != null && lvlm != null && lvlm.gm == lvlManager.LevelMode.Boomerang) wpn.wType = wepController.wepType.Boomerang;
        var weaponColliders = go.GetComponentsInChildren<Collider>(includeInactive: true);
        for (int i = 0; i < weaponColliders.Length; i++)
            for (int k = 0; k < _own.Length; k++)
                Physics.IgnoreCollision(weaponColliders[i], _own[k]);
        if (fj != null)
        {
            fj.ConnectedBody = go.GetComponent<Rigidbody2D>();
            fj.Enabled = true;
        }
        if (btnThrow != null) btnThrow.Color = btnThrow.Color.WithAlpha(ReadyOpacity);
    }

    public void pressed()
    {
        mouseSwing = false;
        swinging = true;
        holdTime = 0;
        swingSteps = 0;
        _releaseAfterStep = false;
        for (int i = 0; i < th.Length; i++) th[i].UseMotor = true;
        swing();
    }

    /// <summary>
    /// Stops the swing and throws the weapon in the hand, if one is ready. A release before the arm has
    /// had one physics step of swing waits for that step. <paramref name="launch"/> false lets go without
    /// the throw's speed (the held weapon touched an enemy).
    /// </summary>
    public void unpressed() => unpressed(true);

    public void unpressed(bool launch)
    {
        if (launch && swinging && swingSteps == 0)
        {
            _releaseAfterStep = true;
            return;
        }
        swinging = false;
        mouseSwing = false;
        _releaseAfterStep = false;
        for (int i = 0; i < th.Length; i++)
        {
            var j = th[i];
            j.UseMotor = false;
            j.Motor = new JointMotor(0, j.Motor.MaxMotorTorque);
        }
        if (timer > 0) return;
        // Nothing in the hand (the held weapon was destroyed, or a zero reload time): nothing to throw.
        if (wpn == null || wpn.throwed || wpn.GameObject.IsDestroyed) return;
        if (lvlManager.onSound && throwSound.Length > 0)
        {
            var s = throwSound[Random.Range(0, throwSound.Length)];
            if (s != null && !s.IsPlaying) s.Play();
        }
        var aimed = default(FlightStart);
        bool aims = launch && launchState(out aimed);
        if (fj != null)
        {
            fj.Enabled = false;
            fj.ConnectedBody = null;
        }
        if (aims) launchWeapon(aimed);
        timer = maxTimer;
        if (btnThrow != null) btnThrow.Color = btnThrow.Color.WithAlpha(ReloadingOpacity);
        if (lvlm != null) lvlm.swordsCount--;
        if (btnThrow != null) btnThrow.FillAmount = 0;
        if (dh != null) dh.sv.throwedSwords = Amounts.Add(dh.sv.throwedSwords, 1);
        wpn.throwed = true;
        if (wpn.wType == wepController.wepType.Suriken) wpn.surThrow();
        setTImer = true;
    }

    /// <summary>This swing follows the pointer (a press of the mouse on the playfield with mouse aiming on).</summary>
    public bool mouseSwing;
    // The mouse's press and release, seen in a frame, for the next physics step.
    private bool _mouseDown, _mouseUp;
    private Camera? _cam;

    protected override void Update()
    {
        if (Input.PointerWentDown && !swinging && MouseAimSetting.On(Runtime.Services.Settings) && OnPlayfield()) _mouseDown = true;
        if (Input.PointerCameUp && (mouseSwing || _mouseDown)) _mouseUp = true;
    }

    // The pointer is on the level, not on a control, a counter or a panel, and the level is in play.
    private bool OnPlayfield() =>
        Runtime.Ui.HitTest(Input.PointerPosition) == null && lvlm is { endGame: false, paused: false };

    protected override void FixedUpdate()
    {
        if (setTImer && lvlm != null && lvlm.swordsCount >= 1) spawnTimer();
        if (_releaseAfterStep) unpressed();
        if (Input.GetKeyDown(Key.Space)) pressed();
        if (Input.GetKeyUp(Key.Space)) unpressed();
        if (_mouseDown)
        {
            _mouseDown = false;
            pressed();
            mouseSwing = true;
        }
        if (mouseSwing) facePointer();
        if (_mouseUp)
        {
            _mouseUp = false;
            if (mouseSwing) unpressed();
        }
        if (swinging)
        {
            // A mouse swing turns towards the pointer, and the weapon turns in the hand with the player.
            if (mouseSwing && dir != _heldFacing) faceWeapon();
            holdTime += Time.DeltaTime;
            swingSteps++;
            swing();
        }
        else if (dir != _heldFacing) faceWeapon();
    }

    /// <summary>Sets the arm's motors for the next step: the shoulder follows the sweep, the elbow stays straight.</summary>
    private void swing()
    {
        float sign = dir ? 1f : -1f;
        float target = sign * (mouseSwing ? pointerAngle() : lobAngle * Math.Clamp(holdTime / MathF.Max(sweepTime, 0.001f), 0f, 1f));
        for (int i = 0; i < th.Length; i++)
        {
            var j = th[i];
            float want = i == 0 ? target : 0f;
            float speed = Math.Clamp((want - j.JointAngle) * follow, -force, force);
            j.Motor = new JointMotor(speed, j.Motor.MaxMotorTorque);
        }
    }

    /// <summary>
    /// How far the pointer must stand to the other side of the shoulder before a mouse swing turns the
    /// player, metres: a pointer held about straight above does not flip the facing step after step.
    /// </summary>
    public const float TurnMargin = 0.25f;

    /// <summary>
    /// The sweep's angle towards the pointer, degrees from hanging: the throw leaves square to the arm,
    /// so the pointer's elevation seen from the shoulder, towards the facing side, clamped to the sweep
    /// (0 flat to <see cref="lobAngle"/>; a pointer within <see cref="TurnMargin"/> behind and above is
    /// the highest lob). A mouse swing turns the player to the pointer's side first.
    /// </summary>
    public float pointerAngle()
    {
        if (!pointerFromShoulder(out var d)) return 0f;
        float dx = d.X * (dir ? 1f : -1f), dy = d.Y;
        if (dx * dx + dy * dy < 1e-6f) return 0f;
        return Math.Clamp(MathF.Atan2(dy, dx) * Units.RadToDeg, 0f, lobAngle);
    }

    // The pointer seen from the shoulder, world units.
    private bool pointerFromShoulder(out Vector2 d)
    {
        d = default;
        _cam ??= Runtime.MainCamera?.GetComponent<Camera>();
        if (_cam == null || _arm == null) return false;
        d = _cam.ScreenToWorldPoint(Input.PointerPosition) - _arm.GetWorldPoint(_shoulderAnchor);
        return true;
    }

    /// <summary>A mouse swing faces the pointer: a pointer well behind the shoulder turns the player (the weapon in the hand turns with it).</summary>
    private void facePointer()
    {
        if (!pointerFromShoulder(out var d) || MathF.Abs(d.X) < TurnMargin) return;
        dir = d.X > 0;
    }

    /// <summary>
    /// Where the weapon in the hand would fly if let go now: its centre of mass and velocity, metres and
    /// metres per second. False with nothing ready to throw.
    /// </summary>
    public bool aim(out Vector2 from, out Vector2 velocity)
    {
        from = default;
        velocity = default;
        if (!launchState(out var s)) return false;
        var rb = wpn!.rb ?? wpn.GetComponent<Rigidbody2D>()!;
        from = rb.WorldCenterOfMass;
        velocity = s.Velocity;
        return true;
    }

    /// <summary>
    /// The weapon in the hand as it would leave it if let go now: its origin, rotation, velocity and spin
    /// for its first free step. What the throw does and what the preview flies. False with nothing ready.
    /// </summary>
    public bool launchState(out FlightStart start)
    {
        start = default;
        if (wpn == null || wpn.throwed || wpn.GameObject.IsDestroyed || timer > 0 || _arm == null || grabber == null) return false;
        var rb = wpn.rb ?? wpn.GetComponent<Rigidbody2D>();
        if (rb == null) return false;
        var shoulder = _arm.GetWorldPoint(_shoulderAnchor);
        var g = grabber.Position;
        var d = new Vector2(g.X - shoulder.X, g.Y - shoulder.Y);
        float len = d.Length();
        if (len < 1e-4f) return false;
        d /= len;
        // Square to the arm, towards the facing side: hanging, that is straight ahead.
        var path = dir ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
        start.Position = rb.Position;
        if (wpn.wType == wepController.wepType.Suriken)
        {
            // Its push is along its own downward axis, turned onto the path; it acts in the first free step.
            start.Velocity = rb.Velocity + path * (wepController.ShurikenPush * Time.FixedStep / MathF.Max(rb.Mass, 0.001f));
            var push = start.Velocity - rb.Velocity;
            start.Rotation = MathF.Atan2(push.Y, push.X) * Units.RadToDeg + 90f;
            start.AngularVelocity = rb.AngularVelocity;
        }
        else
        {
            start.Velocity = rb.Velocity + path * throwSpeed(wpn.wType);
            start.Rotation = rb.Rotation;
            start.AngularVelocity = (dir ? -1f : 1f) * throwSpin(wpn.wType);
        }
        return true;
    }

    private void launchWeapon(in FlightStart start)
    {
        var rb = wpn!.rb ?? wpn.GetComponent<Rigidbody2D>();
        if (rb == null) return;
        if (wpn.wType == wepController.wepType.Suriken)
        {
            rb.Rotation = start.Rotation;
            return;
        }
        rb.Velocity = start.Velocity;
        rb.AngularVelocity = start.AngularVelocity;
    }

    /// <summary>The player turned with a weapon in the hand: hold it towards the new side.</summary>
    private void faceWeapon()
    {
        _heldFacing = dir;
        if (grabber == null || fj == null || wpn == null || wpn.throwed || wpn.GameObject.IsDestroyed || !fj.Enabled) return;
        var rb = wpn.rb ?? wpn.GetComponent<Rigidbody2D>();
        if (rb == null) return;
        grabber.LocalRotation = dir ? grip : 180f - grip;
        fj.Enabled = false;
        var p = grabber.Position;
        rb.Position = new Vector2(p.X, p.Y);
        rb.Rotation = grabber.Rotation;
        fj.Enabled = true;
    }

    public void spawnTimer()
    {
        if (timer > 0)
        {
            int bonus = dh?.sv.reloadBonus ?? 0;
            timer -= Time.DeltaTime * (1f + ReloadBonusStep * bonus);
            if (btnThrow != null && maxTimer > 0) btnThrow.FillAmount = (maxTimer - timer) / maxTimer;
        }
        else
        {
            spawnNew();
            setTImer = false;
        }
    }
}
