using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>
/// Walks an enemy that its drive (<see cref="enMoving"/>) pushes. A body on its muscles stands on its
/// soles' friction, which a drive of a few tens of newtons never overcomes, so the legs step instead:
/// their muscles' targets swing through a stride in the direction of the push, the swinging leg's knee
/// bent to lift its foot, and the body goes where the planted leg carries it. It steps while it lags
/// behind the ground the drive asks for (the speed the push would give the body against its damping,
/// integrated) and stands, both feet down, once it has caught up; so a weak push makes short walks with
/// stops, a strong one a steady walk. Standing, dead or knocked out, the legs keep the pose the body
/// was built in.
/// </summary>
public sealed class walkingLegs : Behaviour
{
    /// <summary>Each thigh's swing either side of hanging while walking, degrees.</summary>
    public const float StrideAngle = 18f;
    /// <summary>How far the swinging leg's shin is turned back from its thigh at mid-swing, degrees.</summary>
    public const float KneeBend = 20f;
    /// <summary>How far the body may fall behind the ground asked for before it starts a walk, world units.</summary>
    public const float StartLag = 0.05f;
    /// <summary>The ground asked for runs at most this far ahead of the body (a wall holds it), world units.</summary>
    public const float MaxLead = 0.6f;
    /// <summary>Seconds to blend between the standing pose and the stride.</summary>
    public const float BlendTime = 0.25f;

    public ragdollController? rc;
    /// <summary>The thigh and shin muscles of one leg, then of the other.</summary>
    public _muscleController?[] legs = new _muscleController?[4];
    internal enMoving? drive;
    private Rigidbody2D? _hip;
    private readonly float[] _stand = new float[4];
    private float _mass, _damping;
    // Phase of the stride, radians: a step is half a turn, and both feet are down at π/2 + kπ.
    private float _phase = MathF.PI / 2;
    private float _goal, _dir = 1, _weight;
    private bool _stepping, _started;

    /// <summary>The body is stepping (rather than standing on both feet).</summary>
    public bool stepping => _stepping;

    protected override void Start()
    {
        for (int i = 0; i < legs.Length && i < _stand.Length; i++) _stand[i] = legs[i]?.angle ?? 0;
        if (rc == null) return;
        drive = rc.GameObject.GetComponentInChildren<enMoving>();
        _hip = drive?.GetComponent<Rigidbody2D>();
        foreach (var m in rc.GameObject.GetComponentsInChildren<_muscleController>(includeInactive: true))
            if (m.GetComponent<Rigidbody2D>() is { } b)
            {
                _mass += b.Mass;
                _damping = b.LinearDamping;
            }
    }

    protected override void FixedUpdate()
    {
        if (_hip == null || drive == null || rc == null) return;
        float dt = Time.DeltaTime;
        float x = _hip.Position.X;
        if (!_started)
        {
            _goal = x;
            _started = true;
        }
        float asked = askedSpeed(dt);
        // Nothing asked, nothing to catch up with: a standing body does not walk back to where it stood.
        _goal = asked == 0 ? x : Math.Clamp(_goal + asked * dt, x - MaxLead, x + MaxLead);
        float lag = _goal - x;
        if (!_stepping && MathF.Abs(lag) > StartLag)
        {
            _stepping = true;
            _dir = MathF.Sign(lag);
        }
        if (_stepping) stride(dt, lag * _dir <= 0);
        _weight = Math.Clamp(_weight + (_stepping ? dt : -dt) / BlendTime, 0f, 1f);
        pose();
    }

    // Metres per second along x the drive asks for: its push against the whole body's damping. Nothing
    // while the body lies dead or knocked out, or the drive is off.
    private float askedSpeed(float dt)
    {
        if (!drive!.Enabled || rc!.hp <= 0 || rc.knocked || _mass <= 0 || _damping <= 0) return 0;
        float fx = drive.targetPos.X * drive.force;
        // A wanderer's push to the left is an impulse every step.
        if (drive.randomMove && fx < 0) fx /= dt;
        return fx / (_mass * _damping);
    }

    // One step of the stride; caught up, the step under way is finished on both feet.
    private void stride(float dt, bool caughtUp)
    {
        float before = _phase;
        // One step per gait period: a leg swings from back to front in the body's walkingTimerMax.
        _phase += MathF.PI * dt / MathF.Max(rc!.walkingTimerMax, 0.05f);
        float land = MathF.Floor((_phase - MathF.PI / 2) / MathF.PI);
        if (caughtUp && land != MathF.Floor((before - MathF.PI / 2) / MathF.PI))
        {
            _phase = MathF.PI / 2 + land * MathF.PI;
            _stepping = false;
        }
        if (_phase >= 2 * MathF.PI) _phase -= 2 * MathF.PI;
    }

    private void pose()
    {
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        float thighA = _dir * StrideAngle * s, thighB = -thighA;
        // Leg A swings forward while cos > 0, leg B while cos < 0.
        float bend = _stepping ? _dir * KneeBend : 0;
        set(0, thighA);
        set(1, thighA - bend * MathF.Max(0, c));
        set(2, thighB);
        set(3, thighB - bend * MathF.Max(0, -c));
    }

    private void set(int i, float gait)
    {
        if (i >= legs.Length || legs[i] is not { } m) return;
        m.angle = _stand[i] + (gait - _stand[i]) * _weight;
    }
}
