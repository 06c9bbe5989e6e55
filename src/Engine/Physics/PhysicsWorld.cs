using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>
/// The physics of a run, over one Aether world. Only this class steps the world, always by
/// <see cref="Time.FixedStep"/>. Contact callbacks from inside the step are buffered and dispatched
/// after it, so game code never runs while the world is locked.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Solver settings, set here and nowhere else.</summary>
    public const int VelocityIterations = 8, PositionIterations = 3;

    private struct ContactEvent
    {
        public Collider A, B;
        public bool Begin, Trigger;
        public Vector2 RelVel;
        public int Points;
        public Vector2 P0, P1, Normal;
    }

    private struct ParticleHit
    {
        public Collider Hit;
        public GameObject Emitter;
    }

    private readonly Runtime _rt;
    private readonly HashSet<long> _ignored = new();
    private readonly Dictionary<long, int> _touching = new();
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<ContactEvent> _dispatching = new(256);
    private readonly List<ParticleHit> _particleHits = new(64);
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<Rigidbody2D> _scaledGravity = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Rigidbody2D> _moved = new();
    private readonly Collision _collision = new();
    // AutoClearForces: a force given in the continuous mode acts for one step (Aether keeps forces otherwise).
    private SolverIterations _iterations = new() { VelocityIterations = VelocityIterations, PositionIterations = PositionIterations, TOIVelocityIterations = VelocityIterations, TOIPositionIterations = 20, AutoClearForces = true };
    private int _nextColliderId;

    internal PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        World = new World(new AVec(0, -9.81f));
        Ground = World.CreateBody(AVec.Zero, 0, BodyType.Static);
        Ground.IgnoreCCD = true;
        World.ContactManager.ContactFilter = Filter;
        World.ContactManager.BeginContact = OnBegin;
        World.ContactManager.EndContact = OnEnd;
    }

    internal World World { get; }

    /// <summary>The fixed body that joints without a connected body hold on to.</summary>
    internal Body Ground { get; }

    /// <summary>World gravity, units per second squared.</summary>
    public Vector2 Gravity
    {
        get => Units.FromAether(World.Gravity);
        set => World.Gravity = Units.ToAether(value);
    }

    /// <summary>Bodies in the world (for tools and state hashes).</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Number of joints in the world.</summary>
    public int JointCount => World.JointList.Count;

    internal int NextColliderId() => ++_nextColliderId;

    /// <summary>Collision begin and end events dispatched so far (triggers not counted); a settled scene adds none.</summary>
    public long ContactEventCount { get; private set; }

    /// <summary>Contacts whose shapes touch now (for tools).</summary>
    public int TouchingContactCount
    {
        get
        {
            int n = 0;
            var list = World.ContactList;
            for (var c = list.Next; c != list; c = c.Next)
                if (c.IsTouching) n++;
            return n;
        }
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.ColliderId, y = b.ColliderId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    internal void OnBodyCreated(Rigidbody2D rb)
    {
        _bodies.Add(rb);
        rb.Transform.DrivingBody = rb;
        OnGravityScaleChanged(rb);
    }

    internal void OnGravityScaleChanged(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        rb.Body.IgnoreGravity = rb.GravityScale != 1f;
        bool scaled = rb.GravityScale != 1f && rb.GravityScale != 0f && rb.BodyType == RigidbodyType.Dynamic;
        bool listed = _scaledGravity.Contains(rb);
        if (scaled && !listed) _scaledGravity.Add(rb);
        else if (!scaled && listed) _scaledGravity.Remove(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.Body!;
        for (var je = body.JointList; je != null; je = je.Next)
            if (je.Joint.Tag is Joint2D j) j.Joint = null;
        World.Remove(body);
        _bodies.Remove(rb);
        _scaledGravity.Remove(rb);
    }

    internal void QueueJoint(Joint2D j)
    {
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    /// <summary>Makes the joints whose bodies now exist.</summary>
    internal void FlushPending()
    {
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            if (j.Destroyed || !j.IsActiveAndEnabled || j.Joint != null || j.TryCreate(this))
            {
                _pendingJoints.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Stopwatch ticks spent inside Aether's own step (contact callbacks included), summed over every step so far; for benchmarks.</summary>
    internal long AetherStepTicks;

    /// <summary>
    /// Stopwatch ticks spent inside Aether's step so far (contact callbacks included), for the host's
    /// frame-time log and the benchmarks; the game's rules never read it.
    /// </summary>
    public long StepTicks => AetherStepTicks;

    internal void Step()
    {
        FlushPending();
        float dt = Time.FixedStep;
        var bodies = _bodies;
        // One pass over the bodies: the check for values the game set that are not finite, then the moves.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            if (body.Enabled) TakeOutIfNonFinite(rb, body);
            bool moved = false;
            if (rb.PendingRotation is float target)
            {
                rb.PendingRotation = null;
                float gap = Units.WrapDegrees(target - body.Rotation * Units.RadToDeg);
                float w = gap * Units.DegToRad / dt;
                rb.MoveAngularAdded = w - body.AngularVelocity;
                rb.MoveAngularTarget = w;
                body.AngularVelocity = w;
                moved = true;
            }
            if (rb.PendingPosition is Vector2 pos)
            {
                rb.PendingPosition = null;
                var p = body.Position;
                var v = new AVec((pos.X - p.X) / dt, (pos.Y - p.Y) / dt);
                rb.MoveLinearAdded = Units.FromAether(v - body.LinearVelocity);
                rb.MoveLinearTarget = Units.FromAether(v);
                body.LinearVelocity = v;
                moved = true;
            }
            if (moved)
            {
                _moved.Add(rb);
                Drive(rb);
            }
        }
        ReportNonFinite();
        var g = World.Gravity;
        for (int i = 0; i < _scaledGravity.Count; i++)
        {
            var rb = _scaledGravity[i];
            var body = rb.Body;
            // A sleeping body is at rest on something; pushing it would keep it awake for ever.
            if (body == null || !body.Enabled || !body.Awake) continue;
            float k = rb.GravityScale * body.Mass;
            // At the centre of mass, so gravity turns nothing: Aether's one-argument ApplyForce pushes at the body's origin.
            body.ApplyForce(new AVec(g.X * k, g.Y * k), body.WorldCenter);
        }
        _stepping = true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt, ref _iterations);
        AetherStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _stepping = false;
        EndMoves();
        HoldHingeLimits(World);
        RemoveNonFinite();
        LetRest(dt);
        ReleaseEndings();
        var particles = _rt.Registry.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.IsActiveAndEnabled) p.Step(this, dt);
        }
    }

    /// <summary>
    /// A move lasts one step: take back the velocity it added, so that a body moved once does not go on
    /// spinning or sliding. What the contacts and joints did to the body during the step stays, except
    /// their answer to the move itself: a joint that held the body back against the move pushed it the
    /// other way by up to what the move added, and keeping that push would store a turn the body never
    /// made (a muscle held against a joint every step would build up thousands of degrees per second,
    /// let loose when the muscle lets go).
    /// </summary>
    private void EndMoves()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var rb = _moved[i];
            var body = rb.Body;
            if (body != null)
            {
                if (rb.MoveAngularAdded != 0)
                    body.AngularVelocity = AfterMove(body.AngularVelocity, rb.MoveAngularTarget, rb.MoveAngularAdded);
                if (rb.MoveLinearAdded != default)
                {
                    var v = body.LinearVelocity;
                    body.LinearVelocity = new AVec(
                        AfterMove(v.X, rb.MoveLinearTarget.X, rb.MoveLinearAdded.X),
                        AfterMove(v.Y, rb.MoveLinearTarget.Y, rb.MoveLinearAdded.Y));
                }
            }
            rb.MoveAngularAdded = 0;
            rb.MoveLinearAdded = default;
        }
        _moved.Clear();
    }

    /// <summary>
    /// A velocity (one component) after a step that a move drove at <paramref name="moved"/>, having
    /// added <paramref name="added"/> to what the body had before: the move and the step's answer to it
    /// are taken out, anything else the step did stays.
    /// </summary>
    internal static float AfterMove(float after, float moved, float added)
    {
        float change = after - moved;
        float answer = 0;
        if (added > 0 && change < 0) answer = MathF.Max(change, -added);
        else if (added < 0 && change > 0) answer = MathF.Min(change, -added);
        return after - added - answer;
    }

    /// <summary>How far a limited hinge may stand past a limit after a step before it is turned back, degrees.</summary>
    public const float HingeLimitSlop = 1f;

    private const float SlopRad = HingeLimitSlop * Units.DegToRad;
    // Turned back to just past the limit, so that Aether's own limit stays engaged in the next step.
    private const float SettleRad = 0.25f * Units.DegToRad;

    /// <summary>
    /// Aether engages a hinge limit only once the angle has reached it, so a limb driven hard can swing
    /// far past its limit within one step and come back over several. After the step, turn such a body
    /// back about the hinge point to the limit and stop its turning further out. Works on any Aether
    /// world, so the benchmarks' bare baselines do exactly the same work; a bare world whose bodies
    /// carry no rigid body says through <paramref name="driven"/> which bodies it drove this step
    /// (without it, every body counts as driven and every hinge is held). Each hinge, limited or not, is
    /// first closed again if a step pulled its two points apart (see <see cref="HoldAnchors"/>).
    /// </summary>
    internal static void HoldHingeLimits(World world, Func<Body, bool>? driven = null)
    {
        var joints = world.JointList;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] is not RevoluteJoint r || !r.Enabled) continue;
            if (!r.BodyA.Enabled || !r.BodyB.Enabled) continue;
            HoldAnchors(r);
            if (!r.LimitEnabled) continue;
            float angle = r.JointAngle, target;
            if (angle > r.UpperLimit + SlopRad) target = r.UpperLimit + SettleRad;
            else if (angle < r.LowerLimit - SlopRad) target = r.LowerLimit - SettleRad;
            else continue;
            float over = angle - target;
            if (LeftToLimit(r, over, driven)) continue;
            if (r.BodyB.BodyType == BodyType.Dynamic) TurnBack(r.BodyB, r.BodyA, r.WorldAnchorB, -over);
            else if (r.BodyA.BodyType == BodyType.Dynamic) TurnBack(r.BodyA, r.BodyB, r.WorldAnchorA, over);
        }
    }

    /// <summary>How far a hinge's two anchors may stand apart after a step before they are pulled together, world units.</summary>
    public const float HingeGapSlop = 0.04f;

    /// <summary>Below this speed (both bodies, world units per second) a hinge's gap is left to the solver, up to <see cref="HingeGapMost"/>.</summary>
    public const float HingeHoldSpeed = 0.5f;

    /// <summary>The widest a hinge's two anchors ever stand apart after a step, slow or not, world units.</summary>
    public const float HingeGapMost = 0.08f;

    /// <summary>
    /// A hinge pulled open in a hard crash (a limp body landing head first at ten metres a second) is
    /// closed again to <see cref="HingeGapSlop"/> after the step: the body on the hinge's far side, with
    /// everything jointed on beyond it, is moved by what is left of the gap. The solver alone lets such a
    /// gap last several steps, and a limb stands off its body for the player to see. A hinge whose two
    /// bodies barely move is left alone up to <see cref="HingeGapMost"/>: a limb wedged in a resting pile
    /// holds a small gap against its neighbours, and moving it back every step kept the whole pile rocking
    /// and awake.
    /// </summary>
    private static void HoldAnchors(RevoluteJoint r)
    {
        var gap = r.WorldAnchorA - r.WorldAnchorB;
        float len = gap.Length();
        if (len <= HingeGapSlop) return;
        const float slow = HingeHoldSpeed * HingeHoldSpeed;
        float keep = r.BodyA.LinearVelocity.LengthSquared() < slow && r.BodyB.LinearVelocity.LengthSquared() < slow ? HingeGapMost : HingeGapSlop;
        if (len <= keep) return;
        var by = gap * ((len - keep) / len);
        if (r.BodyB.BodyType == BodyType.Dynamic) Shift(r.BodyB, r.BodyA, by);
        else if (r.BodyA.BodyType == BodyType.Dynamic) Shift(r.BodyA, r.BodyB, -by);
    }

    private static void Shift(Body body, Body other, AVec by)
    {
        var piece = Piece(body, other);
        for (int k = 0; k < piece.Count; k++)
        {
            var b = piece[k];
            b.SetTransform(b.Position + by, b.Rotation);
        }
        piece.Clear();
    }

    /// <summary>How far past a stop an undriven hinge may be pressed, slowly, and be left to Aether's own limit, degrees.</summary>
    public const float LooseLimitSlop = 10f;

    /// <summary>An undriven hinge turning out faster than this past its stop is held all the same, degrees per second.</summary>
    public const float LooseLimitSpin = 30f;

    private const float LooseRad = LooseLimitSlop * Units.DegToRad, LooseSpinRad = LooseLimitSpin * Units.DegToRad;

    /// <summary>
    /// Whether a hinge standing <paramref name="over"/> radians past its stop is better left to Aether's
    /// own limit: nothing drives either body (no move, force or motor this step), the overshoot is small
    /// and the hinge is not swinging. That is a limb of a lying ragdoll pressed against its stop by its
    /// own weight or a pile's; turning it back every step shoved its neighbours and kept a dead pile
    /// creeping and awake for ever. A falling ragdoll's fast swing past a stop is still held.
    /// A living stickman's slack limbs (the throwing arm between throws, a wounded limb, a knocked-out
    /// body) fall under the same rule on purpose: a slack elbow snapped back every step kept the solver
    /// from ever settling the body, about a fifth of a level's physics step, to save about a degree.
    /// </summary>
    private static bool LeftToLimit(RevoluteJoint r, float over, Func<Body, bool>? driven)
    {
        if (r.MotorEnabled || MathF.Abs(over) > LooseRad) return false;
        if (MathF.Abs(r.BodyB.AngularVelocity - r.BodyA.AngularVelocity) > LooseSpinRad) return false;
        if (driven != null) return !driven(r.BodyA) && !driven(r.BodyB);
        return !DrivenNow(r.BodyA) && !DrivenNow(r.BodyB);
    }

    // Bodies of a bare Aether world (the benchmarks' baselines) carry no rigid body: count them driven, so those worlds hold as before.
    private static bool DrivenNow(Body b) => b.BodyType != BodyType.Static && (b.Tag is not Rigidbody2D rb || rb.Driven);

    // The bodies moved with one held back (see Piece); one list per thread, as worlds of tests may step side by side.
    [ThreadStatic] private static List<Body>? _piece;

    /// <summary>
    /// A body with everything jointed on beyond it, away from <paramref name="other"/>: the dynamic, enabled
    /// bodies reached along enabled joints without passing through <paramref name="other"/>. When the walk
    /// comes back round to <paramref name="other"/> (the piece is held at both ends), the body alone.
    /// The list is reused: clear it when done.
    /// </summary>
    private static List<Body> Piece(Body body, Body other)
    {
        var piece = _piece ??= new List<Body>();
        piece.Clear();
        piece.Add(body);
        for (int k = 0; k < piece.Count; k++)
            for (var je = piece[k].JointList; je != null; je = je.Next)
            {
                var o = je.Other;
                if (!je.Joint.Enabled || o == null) continue;
                if (o == other)
                {
                    if (k == 0) continue;
                    piece.Clear();
                    piece.Add(body);
                    return piece;
                }
                if (o.BodyType != BodyType.Dynamic || !o.Enabled || piece.Contains(o)) continue;
                piece.Add(o);
            }
        return piece;
    }

    /// <summary>Turns a body by an angle (radians) about a world point and takes away its outward turning relative to the other body.</summary>
    private static void TurnBack(Body body, Body other, AVec pivot, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn);
        var d = body.Position - pivot;
        var pos = new AVec(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos);
        body.SetTransform(pos, body.Rotation + turn);
        float rel = body.AngularVelocity - other.AngularVelocity;
        // turn < 0 means the body went out in the positive sense.
        if ((turn < 0 && rel > 0) || (turn > 0 && rel < 0))
        {
            float dw = -rel;
            var r = body.WorldCenter - pivot;
            var v = body.LinearVelocity;
            body.AngularVelocity = other.AngularVelocity;
            // Keep the hinge point's velocity: v' = v + dw × r.
            body.LinearVelocity = new AVec(v.X - dw * r.Y, v.Y + dw * r.X);
        }
    }
}
