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
    private float _mass, _damping;
    private Stride _stride;

    /// <summary>The body is stepping (rather than standing on both feet).</summary>
    public bool stepping => _stride.Stepping;

    /// <summary>The stride as it stands now (a copy), and the mass and damping it reads the drive against.</summary>
    internal Stride stride => _stride;
    internal float mass => _mass;
    internal float damping => _damping;

    protected override void Start()
    {
        _stride = new Stride(legs.Length > 0 ? legs[0]?.angle ?? 0 : 0, legs.Length > 1 ? legs[1]?.angle ?? 0 : 0,
            legs.Length > 2 ? legs[2]?.angle ?? 0 : 0, legs.Length > 3 ? legs[3]?.angle ?? 0 : 0);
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
        bool pushed = drive.Enabled && rc.hp > 0 && !rc.knocked;
        float asked = pushed ? AskedSpeed(drive.targetPos.X * drive.force, drive.randomMove, _mass, _damping, dt) : 0;
        _stride.Step(dt, _hip.Position.X, asked, rc.walkingTimerMax);
        for (int i = 0; i < legs.Length && i < 4; i++)
            if (legs[i] is { } m) m.angle = _stride.Angle(i);
    }

    /// <summary>
    /// Metres per second along x that a drive of <paramref name="fx"/> (newtons; newton-seconds per step for
    /// a wanderer pushing left, which is an impulse every step) asks of a body of this mass and linear damping.
    /// </summary>
    internal static float AskedSpeed(float fx, bool wandering, float mass, float damping, float dt)
    {
        if (mass <= 0 || damping <= 0) return 0;
        if (wandering && fx < 0) fx /= dt;
        return fx / (mass * damping);
    }

    /// <summary>
    /// The stride itself, apart from the components it reads and writes, so the benchmarks' bare world
    /// walks its copies the same way: where the ground asked for stands, the phase of the step, and the four
    /// leg targets it gives (thigh and shin of one leg, then of the other; world degrees).
    /// </summary>
    internal struct Stride
    {
        private readonly float _s0, _s1, _s2, _s3;
        // Phase of the stride, radians: a step is half a turn, and both feet are down at π/2 + kπ.
        private float _phase, _goal, _dir, _weight, _a0, _a1, _a2, _a3;
        private bool _started;

        /// <summary>Starts standing in the pose the legs were built in.</summary>
        public Stride(float thighA, float shinA, float thighB, float shinB)
        {
            _s0 = _a0 = thighA;
            _s1 = _a1 = shinA;
            _s2 = _a2 = thighB;
            _s3 = _a3 = shinB;
            _phase = MathF.PI / 2;
            _dir = 1;
            _goal = _weight = 0;
            _started = Stepping = false;
        }

        public bool Stepping { get; private set; }

        /// <summary>The target of leg muscle <paramref name="i"/> now, world degrees.</summary>
        public readonly float Angle(int i) => i switch { 0 => _a0, 1 => _a1, 2 => _a2, _ => _a3 };

        /// <summary>One physics step: the hip stands at <paramref name="x"/>, the drive asks for <paramref name="asked"/> m/s, a step takes <paramref name="period"/> s.</summary>
        public void Step(float dt, float x, float asked, float period)
        {
            if (!_started)
            {
                _goal = x;
                _started = true;
            }
            // Nothing asked, nothing to catch up with: a standing body does not walk back to where it stood.
            _goal = asked == 0 ? x : Math.Clamp(_goal + asked * dt, x - MaxLead, x + MaxLead);
            float lag = _goal - x;
            if (!Stepping && MathF.Abs(lag) > StartLag)
            {
                Stepping = true;
                _dir = MathF.Sign(lag);
            }
            if (Stepping) stride(dt, lag * _dir <= 0, period);
            _weight = Math.Clamp(_weight + (Stepping ? dt : -dt) / BlendTime, 0f, 1f);
            pose();
        }

        // One step of the stride, a leg swinging from back to front in a period; caught up, the step under
        // way is finished on both feet.
        private void stride(float dt, bool caughtUp, float period)
        {
            float before = _phase;
            _phase += MathF.PI * dt / MathF.Max(period, 0.05f);
            float land = MathF.Floor((_phase - MathF.PI / 2) / MathF.PI);
            if (caughtUp && land != MathF.Floor((before - MathF.PI / 2) / MathF.PI))
            {
                _phase = MathF.PI / 2 + land * MathF.PI;
                Stepping = false;
            }
            if (_phase >= 2 * MathF.PI) _phase -= 2 * MathF.PI;
        }

        private void pose()
        {
            float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
            float thighA = _dir * StrideAngle * s, thighB = -thighA;
            // Leg A swings forward while cos > 0, leg B while cos < 0.
            float bend = Stepping ? _dir * KneeBend : 0;
            _a0 = blend(_s0, thighA);
            _a1 = blend(_s1, thighA - bend * MathF.Max(0, c));
            _a2 = blend(_s2, thighB);
            _a3 = blend(_s3, thighB - bend * MathF.Max(0, -c));
        }

        private readonly float blend(float stand, float gait) => stand + (gait - stand) * _weight;
    }
}
