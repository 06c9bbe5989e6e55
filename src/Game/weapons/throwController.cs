using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// Holds one weapon in the player's hand, swings the arm on its hinge motors while the throw button
/// (or the space bar) is held, lets the weapon go on release and puts the next one in the hand after
/// the reload. The weapon leaves with whatever speed and spin the swinging hand gave it.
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
    /// <summary>Motor speed of every swing joint, degrees per second.</summary>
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
    }

    public void spawnNew()
    {
        if (wep == null || grabber == null)
        {
            Log.Warn($"throwController on '{GameObject.Name}' has no weapon template or hand; nothing to hold");
            return;
        }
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
        for (int i = 0; i < th.Length; i++)
        {
            var j = th[i];
            j.UseMotor = true;
            j.Motor = new JointMotor(dir ? force : -force, j.Motor.MaxMotorTorque);
        }
    }

    public void unpressed()
    {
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
        if (fj != null)
        {
            fj.Enabled = false;
            fj.ConnectedBody = null;
        }
        timer = maxTimer;
        if (btnThrow != null) btnThrow.Color = btnThrow.Color.WithAlpha(ReloadingOpacity);
        if (lvlm != null) lvlm.swordsCount--;
        if (btnThrow != null) btnThrow.FillAmount = 0;
        if (dh != null) dh.sv.throwedSwords++;
        wpn.throwed = true;
        if (wpn.wType == wepController.wepType.Suriken) wpn.surThrow();
        setTImer = true;
    }

    protected override void FixedUpdate()
    {
        if (setTImer && lvlm != null && lvlm.swordsCount >= 1) spawnTimer();
        if (Input.GetKeyDown(Key.Space)) pressed();
        if (Input.GetKeyUp(Key.Space)) unpressed();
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
