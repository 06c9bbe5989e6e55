using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Weapons;

namespace Hingefall.Bench;

/// <summary>
/// A level's physics copied into a plain Aether world and driven in plain Aether the way the game's
/// step drives its bodies: each held limb turned toward its target angle through its angular velocity
/// (and that turn taken back after the step), the gait kicks on the legs, the stickmen's own limbs
/// (and the weapon in the player's hand) kept out of collision with each other, forces cleared after
/// each step, the same solver iterations and the same correction of hinges that overshoot their
/// limits. There are no components, callbacks, sprites or widgets: what the game spends beyond this
/// is the cost of our engine and game code.
/// </summary>
internal sealed class BareLevel
{
    private const float Dt = Time.FixedStep;

    private sealed class Muscle
    {
        public required Body Body;
        /// <summary>Target rotation, degrees.</summary>
        public float Angle;
        /// <summary>The muscle's turning rate, per second.</summary>
        public float Force;
        public bool Active;
        /// <summary>Angular velocity the turn added for this step, radians per second.</summary>
        public float Added;
        /// <summary>The angular velocity the turn drove the step at, radians per second.</summary>
        public float Moved;
    }

    private sealed class Stickman
    {
        public required Body?[] Legs;
        /// <summary>Sideways gait kick, newtons (the player's follows the stick, which is still here).</summary>
        public float Kick;
        public float WalkingTimer, WalkingTimerMax;
        public bool Leg, Walks;
        public required Muscle[] Muscles;
        public required Body Head, Hip;
        public required Body SourceHead, SourceHip;
        /// <summary>A walker's stride (the game's own, copied as it stood), its leg muscles, drive, mass and damping.</summary>
        public walkingLegs.Stride Stride;
        public Muscle?[]? StrideLegs;
        public Drive? StrideDrive;
        public float Mass, Damping;
    }

    /// <summary>An enemy's drive: force × the followed body's position (or the fixed target) every step.</summary>
    private sealed class Drive
    {
        public required Body Body;
        public Body? Follow;
        public AVec Target;
        public float Force;
    }

    private readonly List<Stickman> _stickmen = new();
    private readonly List<Drive> _drives = new();
    private readonly List<Muscle> _muscles = new();
    // The bodies driven this step (active muscles, pushes), so that the hinge hold after the step
    // leaves slack limbs to Aether's own limit as the game's does.
    private readonly HashSet<Body> _drivenNow = new();
    private Func<Body, bool>? _isDriven;
    private readonly List<(Body Body, float Force)> _scaledGravity = new();
    private SolverIterations _iterations = new()
    {
        VelocityIterations = PhysicsWorld.VelocityIterations, PositionIterations = PhysicsWorld.PositionIterations,
        TOIVelocityIterations = PhysicsWorld.VelocityIterations, TOIPositionIterations = 20, AutoClearForces = true,
    };

    public World World { get; }
    /// <summary>Each body of the game's world and its copy here, for benchmarks that drive more than stickmen.</summary>
    public Dictionary<Body, Body> Copies { get; } = new();
    public int StickmanCount => _stickmen.Count;
    /// <summary>Where the copy differs from the game's world, in words; empty when it is faithful.</summary>
    public List<string> Mismatches { get; } = new();

    /// <summary>Copies the level's world as it stands now; other solver iterations than the engine's only to see what they would save.</summary>
    public BareLevel(Runtime rt, int velocityIterations = PhysicsWorld.VelocityIterations, int positionIterations = PhysicsWorld.PositionIterations)
    {
        _iterations.VelocityIterations = _iterations.TOIVelocityIterations = velocityIterations;
        _iterations.PositionIterations = positionIterations;
        var source = rt.Physics;
        var from = source.World;
        World = new World(from.Gravity);
        var map = Copies;
        // Each stickman's limbs share a negative collision group, Aether's own way of keeping them apart.
        var groups = new Dictionary<ragdollController, short>();
        foreach (var b in from.BodyList)
        {
            var c = World.CreateBody(b.Position, b.Rotation, b.BodyType);
            c.LinearVelocity = b.LinearVelocity;
            c.AngularVelocity = b.AngularVelocity;
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.IsBullet = b.IsBullet;
            c.IgnoreCCD = b.IgnoreCCD;
            c.FixedRotation = b.FixedRotation;
            c.IgnoreGravity = b.IgnoreGravity;
            c.SleepingAllowed = b.SleepingAllowed;
            c.Enabled = b.Enabled;
            short group = 0;
            if (b.Tag is Rigidbody2D rb)
            {
                var owner = rb.GetComponentInParent<ragdollController>();
                // The weapon in the player's hand belongs with the player, whose limbs it ignores.
                if (owner == null && rb.GetComponent<wepController>() is { throwed: false })
                    owner = rt.FindWithTag("Player")?.GetComponent<ragdollController>();
                if (owner != null && !groups.TryGetValue(owner, out group)) groups[owner] = group = (short)-(groups.Count + 1);
                if (rb.GravityScale != 1f && rb.GravityScale != 0f && rb.BodyType == RigidbodyType.Dynamic)
                    _scaledGravity.Add((c, rb.GravityScale));
            }
            foreach (var f in b.FixtureList)
            {
                var nf = c.CreateFixture(f.Shape.Clone());
                nf.Friction = f.Friction;
                nf.Restitution = f.Restitution;
                nf.IsSensor = f.IsSensor;
                nf.CollisionCategories = f.CollisionCategories;
                nf.CollidesWith = f.CollidesWith;
                nf.CollisionGroup = group;
            }
            c.Awake = b.Awake;
            if (MathF.Abs(c.Mass - b.Mass) > 1e-4f * MathF.Max(1, b.Mass) || MathF.Abs(c.Inertia - b.Inertia) > 1e-4f * MathF.Max(1, b.Inertia))
                Mismatches.Add($"body '{(b.Tag as Component)?.GameObject.Name}' has mass {c.Mass}/{c.Inertia}, the game's {b.Mass}/{b.Inertia}");
            map[b] = c;
        }
        CopyJoints(from, map);
        CheckIgnoredPairs(rt, map);

        foreach (var rc in groups.Keys)
        {
            var muscles = new List<Muscle>();
            Body? head = null, hip = null, sourceHead = null, sourceHip = null;
            foreach (var m in rc.mc)
            {
                var body = m.GetComponent<Rigidbody2D>()!.Body!;
                var muscle = new Muscle { Body = map[body], Angle = m.angle, Force = m.localForce, Active = m.active };
                muscles.Add(muscle);
                _muscles.Add(muscle);
                if (m.GameObject.Name == "head") { head = muscle.Body; sourceHead = body; }
                if (m.GameObject.Name == "hip") { hip = muscle.Body; sourceHip = body; }
            }
            // A ninja's sword is held in its guard like a limb by its muscle (the same turn through the angular velocity).
            foreach (var guard in rc.GetComponentsInChildren<NinjaGuard>())
            {
                var sword = map[guard.GetComponent<Rigidbody2D>()!.Body!];
                _muscles.Add(new Muscle { Body = sword, Angle = guard.angle, Force = guard.rate, Active = guard.Enabled && rc.hp > 0 });
            }
            foreach (var em in rc.GetComponentsInChildren<enMoving>())
            {
                if (!em.Enabled || em.rb?.Body is not { } driven) continue;
                if (em.randomMove) Mismatches.Add($"wanderer '{rc.GameObject.Name}' reverses at random times the copy does not draw");
                var follow = em.toPlayer ? em.refGO?.GetComponent<Rigidbody2D>()?.Body : null;
                _drives.Add(new Drive { Body = map[driven], Follow = follow != null ? map[follow] : null, Target = new AVec(em.targetPos.X, em.targetPos.Y), Force = em.force });
            }
            Drive? strideDrive = null;
            Muscle?[]? strideLegs = null;
            var steps = rc.GetComponent<walkingLegs>();
            if (steps?.drive?.rb?.Body is { } drivenHip && _drives.Count > 0 && _drives[^1].Body == map[drivenHip])
            {
                strideDrive = _drives[^1];
                strideLegs = new Muscle?[4];
                // The copies were made in the order of the body's muscles.
                for (int k = 0; k < 4 && k < steps.legs.Length; k++)
                    if (steps.legs[k] is { } leg && Array.IndexOf(rc.mc, leg) is int at and >= 0) strideLegs[k] = muscles[at];
            }
            _stickmen.Add(new Stickman
            {
                Stride = steps?.stride ?? default, StrideLegs = strideLegs, StrideDrive = strideDrive,
                Mass = steps?.mass ?? 0, Damping = steps?.damping ?? 0,
                Legs = rc.wLegs.Select(l => l?.Body is { } lb ? map[lb] : null).ToArray(),
                Kick = rc.player ? ragdollController.GaitKick * (rc.pControl?.joy?.Horizontal ?? 0f) : rc.enemyKick,
                WalkingTimer = rc.walkingTimer, WalkingTimerMax = rc.walkingTimerMax, Leg = rc.leg,
                Walks = rc.start && rc.hp > 0 && !rc.knocked,
                Muscles = muscles.ToArray(),
                Head = head!, Hip = hip!, SourceHead = sourceHead!, SourceHip = sourceHip!,
            });
        }
    }

    private void CopyJoints(World from, Dictionary<Body, Body> map)
    {
        foreach (var j in from.JointList)
        {
            Joint copy;
            switch (j)
            {
                case RevoluteJoint r:
                    var rj = new RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB)
                    {
                        ReferenceAngle = r.ReferenceAngle, LimitEnabled = r.LimitEnabled, MotorEnabled = r.MotorEnabled,
                        MotorSpeed = r.MotorSpeed, MaxMotorTorque = r.MaxMotorTorque,
                    };
                    rj.SetLimits(r.LowerLimit, r.UpperLimit);
                    copy = rj;
                    break;
                case WeldJoint w:
                    copy = new WeldJoint(map[w.BodyA], map[w.BodyB], w.LocalAnchorA, w.LocalAnchorB)
                    {
                        ReferenceAngle = w.ReferenceAngle, FrequencyHz = w.FrequencyHz, DampingRatio = w.DampingRatio,
                    };
                    break;
                default:
                    Mismatches.Add($"a {j.GetType().Name} is not copied");
                    continue;
            }
            copy.CollideConnected = j.CollideConnected;
            copy.Enabled = j.Enabled;
            World.Add(copy);
        }
    }

    // The groups stand for the game's ignored pairs: say so where they do not.
    private void CheckIgnoredPairs(Runtime rt, Dictionary<Body, Body> map)
    {
        var byGroup = new Dictionary<short, List<Collider>>();
        foreach (var rb in rt.Physics.Bodies)
        {
            if (rb.Body == null || rb.Body.FixtureList.Count == 0) continue;
            short g = map[rb.Body].FixtureList[0].CollisionGroup;
            if (g == 0) continue;
            if (!byGroup.TryGetValue(g, out var list)) byGroup[g] = list = new List<Collider>();
            list.AddRange(rb.Colliders);
        }
        int ignoredInGroups = 0, collidingInGroups = 0;
        foreach (var list in byGroup.Values)
            for (int i = 0; i < list.Count; i++)
                for (int k = i + 1; k < list.Count; k++)
                {
                    if (rt.Physics.IsIgnored(list[i], list[k])) ignoredInGroups++;
                    else if (list[i].AttachedRigidbody != list[k].AttachedRigidbody) collidingInGroups++;
                }
        if (collidingInGroups > 0) Mismatches.Add($"{collidingInGroups} collider pairs collide in the game but share a group in the copy");
        if (ignoredInGroups != rt.Physics.IgnoredPairCount)
            Mismatches.Add($"the game ignores {rt.Physics.IgnoredPairCount - ignoredInGroups} collider pairs that the copy lets collide");
    }

    /// <summary>Stopwatch ticks spent inside Aether's own step, summed over every step so far.</summary>
    public long StepTicks;

    /// <summary>One step: the game's FixedUpdate work on the bodies, Aether's step, the engine's after-step work.</summary>
    public void Step()
    {
        for (int s = 0; s < _stickmen.Count; s++)
        {
            Gait(_stickmen[s]);
            Walk(_stickmen[s]);
        }
        _drivenNow.Clear();
        for (int i = 0; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (!m.Active) continue;
            _drivenNow.Add(m.Body);
            // The muscle picks a rotation d × t of the short way to its target (degrees)...
            var body = m.Body;
            float r = body.Rotation * Units.RadToDeg;
            float gap = m.Angle - r;
            float d = gap - MathF.Floor(gap / 360f) * 360f;
            d = Math.Clamp(d, 0f, 360f);
            if (d > 180f) d -= 360f;
            float t = Math.Clamp(m.Force * Dt, 0f, 1f);
            float target = r + d * t;
            // A driven body stays awake for the step, as the engine holds it (PhysicsWorld.Drive): a stickman
            // standing still on its muscles would otherwise fall asleep here and not in the game.
            if (!body.Awake) body.Awake = true;
            body.SleepingAllowed = false;
            // ...which the step reaches through the angular velocity.
            float w = Units.WrapDegrees(target - body.Rotation * Units.RadToDeg) * Units.DegToRad / Dt;
            m.Added = w - body.AngularVelocity;
            m.Moved = w;
            body.AngularVelocity = w;
        }
        for (int i = 0; i < _drives.Count; i++)
        {
            var dr = _drives[i];
            _drivenNow.Add(dr.Body);
            var target = dr.Follow?.Position ?? dr.Target;
            dr.Body.ApplyForce(target * dr.Force);
        }
        var g = World.Gravity;
        for (int i = 0; i < _scaledGravity.Count; i++)
        {
            var (body, scale) = _scaledGravity[i];
            if (!body.Enabled || !body.Awake) continue;
            body.ApplyForce(g * (scale * body.Mass));
        }
        long start = Stopwatch.GetTimestamp();
        World.Step(Dt, ref _iterations);
        StepTicks += Stopwatch.GetTimestamp() - start;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (!m.Active) continue;
            m.Body.AngularVelocity = PhysicsWorld.AfterMove(m.Body.AngularVelocity, m.Moved, m.Added);
            m.Body.SleepingAllowed = true;
        }
        _isDriven ??= b => b.BodyType != BodyType.Static && _drivenNow.Contains(b);
        PhysicsWorld.HoldHingeLimits(World, _isDriven);
    }

    // A walker steps as the game's walkingLegs steps it: the same stride, on this world's hip and drive.
    private static void Walk(Stickman s)
    {
        if (s.StrideLegs == null || s.StrideDrive is not { } dr) return;
        var target = dr.Follow?.Position ?? dr.Target;
        float asked = walkingLegs.AskedSpeed(target.X * dr.Force, false, s.Mass, s.Damping, Dt);
        s.Stride.Step(Dt, s.Hip.Position.X, asked, s.WalkingTimerMax);
        for (int k = 0; k < 4; k++)
            if (s.StrideLegs[k] is { } m) m.Angle = s.Stride.Angle(k);
    }

    private static void Gait(Stickman s)
    {
        if (!s.Walks) return;
        if (s.WalkingTimer > 0)
        {
            s.WalkingTimer -= Dt;
            return;
        }
        var k = new AVec(s.Kick, 0);
        if (s.Leg) { KickPair(s, 0, k); KickPair(s, 2, -k); }
        else { KickPair(s, 2, k); KickPair(s, 0, -k); }
        s.Leg = !s.Leg;
        s.WalkingTimer = s.WalkingTimerMax;
    }

    private static void KickPair(Stickman s, int first, AVec k)
    {
        var a = s.Legs[first];
        var b = s.Legs[first + 1];
        if (a == null || b == null) return;
        a.ApplyForce(k);
        b.ApplyForce(k);
    }

    /// <summary>Stickmen of this copy whose head is well above the hip.</summary>
    public int Standing()
    {
        int n = 0;
        foreach (var s in _stickmen)
            if (s.Head.Position.Y - s.Hip.Position.Y > 0.7f) n++;
        return n;
    }

    /// <summary>The same count in the game's world.</summary>
    public int StandingInSource()
    {
        int n = 0;
        foreach (var s in _stickmen)
            if (s.SourceHead.Position.Y - s.SourceHip.Position.Y > 0.7f) n++;
        return n;
    }
}
