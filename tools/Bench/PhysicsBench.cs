/*
 * Compares the cost of one engine physics step with that of a plain Aether step for 1, 10 and 50
 * stickmen, in time and in allocated bytes. Both copies are built from the same StickmanLayout
 * tables, so limbs, hinges and starting poses agree. RunOne settles the two, checks that an engine
 * frame is exactly one step, measures allocations, and only then times them in alternating pairs.
 * A change to how EngineCopy builds its stickmen has to be repeated in BareCopy, or the ratio
 * compares different work; the mismatch line catches only differing counts of bodies or joints.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Bench;

/// <summary>
/// The engine's physics step against a bare Aether world holding the same bodies, joints and solver
/// settings (and the engine's correction of hinges past their limits), both measured in this run. Bodies are kept awake (no sleeping) so every step does the
/// full work of a pile of ragdolls whose muscles keep pushing, as they do in the game.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Used both as the engine's frame time and as the bare world's step, which is what makes one
    /// frame comparable with one step.
    /// </summary>
    private const float Step = Time.FixedStep;
    /// <summary>
    /// Allocations are taken over 4 × 250 = 1000 steps. Timing drops the first 6 pairs and keeps
    /// 151; at about 10 ms a block, that is roughly three seconds for each number of stickmen.
    /// </summary>
    private const int WarmupSteps = 300, AllocationSteps = 250, AllocationWindows = 4, WarmupRepeats = 6, Repeats = 151;
    // About this long per timed block, microseconds (one engine step of n stickmen costs roughly 65 × n).
    private const int BlockMicros = 10_000;
    /// <summary>
    /// Going over it only adds a note to the printed row; the run goes on.
    /// </summary>
    private const double RatioTarget = 1.15;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Physics step ==");
        o.WriteLine($"{"stickmen",8} {"bodies",6} {"joints",6} {"engine µs/step",14} {"bare µs/step",12} {"ratio",6} " +
                    $"{"middle half",11} {"engine B/frame",14} {"bare B/step",11} {"contacts e/b",12}");
        foreach (int n in new[] { 1, 10, 50 }) RunOne(o, n);
        // The fixed cost of a frame, with only the ground in the scene. It helps in reading the
        // row for one stickman, where this overhead weighs most.
        using (var empty = new EngineCopy(0))
        {
            empty.Frames(WarmupSteps);
            o.WriteLine($"a frame of one step with no bodies: {Bench.MedianMicros(empty.Frames, 2000, Repeats):0.00} µs");
        }
        o.WriteLine($"targets: ratio ≤ {RatioTarget:0.00}; the engine allocates no more per frame than the bare world (0 from our code)");
    }

    /// <summary>
    /// Prints one row of the table, and extra lines only when something needs explaining:
    /// allocations that happened once, allocations on other threads, or copies that differ in their
    /// counts.
    /// </summary>
    private static void RunOne(TextWriter o, int n)
    {
        using var engine = new EngineCopy(n);
        var bare = new BareCopy(n);
        engine.Frames(WarmupSteps);
        bare.Steps(WarmupSteps);
        // The columns set engine frames beside bare steps, so a frame that ran no step or two
        // would spoil every figure. Steps run while loading would also trip this check.
        if (engine.StepCount != WarmupSteps) throw new InvalidOperationException($"A frame ran {engine.StepCount / (double)WarmupSteps} steps, not one");

        // Steady state: the least of several windows. A buffer that Aether grows once, when the pile reaches
        // a new number of contacts, shows in one window; an allocation every frame shows in all of them.
        GC.Collect();
        var (engineBytes, engineOnce) = Bench.SteadyBytesPerCall(engine.Frames, AllocationSteps, AllocationWindows);
        var (bareBytes, bareOnce) = Bench.SteadyBytesPerCall(bare.Steps, AllocationSteps, AllocationWindows);
        // Counts the whole process and not just the calling thread, to show work that is handed to
        // other threads. The lines at the end compare it with the figures above.
        double engineAll = Bench.AllThreadsBytesPerCall(engine.Frames, AllocationSteps);
        double bareAll = Bench.AllThreadsBytesPerCall(bare.Steps, AllocationSteps);

        // Short blocks, interleaved and in alternating order, many of them: other work on the machine then
        // slows both copies alike, and the median of the pairs' ratios ignores the pairs a burst of it hit.
        int calls = Math.Max(2, BlockMicros / (n * 65));
        var e = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        GC.Collect();
        for (int r = 0; r < WarmupRepeats + Repeats; r++)
        {
            // The pair comes back as engine then bare, whichever ran first. Each block runs the
            // number of calls worked out above: 10,000 / 65 = 153 for one stickman, 15 for ten and
            // 3 for fifty.
            var (te, tb) = Bench.Alternating(r, () => Bench.TimeBlock(engine.Frames, calls), () => Bench.TimeBlock(bare.Steps, calls));
            if (r < WarmupRepeats) continue;
            e.Add(te);
            b.Add(tb);
            ratios.Add(te / tb);
        }
        // The median of the pairs' ratios, not the ratio of the two medians, so it can differ a
        // little from what the two printed columns give when divided.
        double ratio = Bench.Median(ratios);
        var (lo, hi) = Bench.MiddleHalf(ratios);
        o.WriteLine($"{n,8} {engine.BodyCount,6} {engine.JointCount,6} {Bench.Median(e),14:0.0} {Bench.Median(b),12:0.0} " +
                    $"{ratio,6:0.00} {lo.ToString("0.00") + "–" + hi.ToString("0.00"),11} {engineBytes,14:0.0} {bareBytes,11:0.0} {engine.ContactCount + "/" + bare.ContactCount,12}" +
                    $"{(ratio > RatioTarget ? "  (ratio above target)" : "")}");
        if (engineOnce > 0 || bareOnce > 0)
            o.WriteLine($"  once, not every frame: engine {engineOnce} B, bare {bareOnce} B over {AllocationWindows * AllocationSteps} steps");
        // Half a byte of slack keeps rounding and rare small allocations quiet: 12.4 B in all
        // against 12.0 B prints nothing.
        if (engineAll > engineBytes + 0.5 || bareAll > bareBytes + 0.5)
            o.WriteLine($"  other threads allocate too: engine {engineAll:0.0} B/frame, bare {bareAll:0.0} B/step in all");
        if (engine.BodyCount != bare.BodyCount || engine.JointCount != bare.JointCount)
            o.WriteLine($"  mismatch: the bare world has {bare.BodyCount} bodies and {bare.JointCount} joints");
    }

    /// <summary>The stickmen as the game would make them: objects with bodies, colliders and hinges, run by frames of one step.</summary>
    private sealed class EngineCopy : IDisposable
    {
        private readonly HeadlessRunner _runner;
        private readonly Runtime _rt;

        /// <summary>
        /// The scene is built by the load, so the bodies can be reached only after it. Sleeping is
        /// switched off then, on the Aether bodies themselves, as BareCopy does when it makes its
        /// own.
        /// </summary>
        public EngineCopy(int n)
        {
            var build = new BuildList().Add("bench", rt => Build(rt, n));
            _runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
            _runner.Load("bench");
            _rt = _runner.Runtime;
            foreach (var rb in _rt.Physics.Bodies) rb.Body!.SleepingAllowed = false;
        }

        public long StepCount => _rt.Time.StepCount;
        public int BodyCount => _rt.Physics.Bodies.Count;
        public int JointCount => _rt.Physics.JointCount;
        public int ContactCount => _rt.Physics.World.ContactCount;

        /// <summary>
        /// Has the shape the Bench helpers call, a method taking a count. It runs the runtime's
        /// frames directly, with default input.
        /// </summary>
        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) _rt.RunFrame(Step, default);
        }

        private static void Build(Runtime rt, int n)
        {
            var ground = rt.CreateObject("ground");
            ground.Tag = "floor";
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // One unit high and centred at y = −0.5, so the top of the ground lies at y = 0.
            ground.AddComponent(new BoxCollider { Size = new Vector2(2 * StickmanLayout.GroundHalfWidth(n), 1) });
            for (int s = 0; s < n; s++)
            {
                var root = rt.CreateObject("stickman");
                root.Tag = "Enemy";
                root.Transform.Position = new Vector3(StickmanLayout.Origin(s, n), 0);
                root.Transform.Rotation = StickmanLayout.Tilt(s);
                // Indexed like StickmanLayout.Limbs, because the hinges name their parent and
                // child by that index. The hinges come in a second loop, since both of their
                // bodies must exist first.
                var bodies = new Rigidbody2D[StickmanLayout.Limbs.Length];
                for (int i = 0; i < bodies.Length; i++)
                {
                    var limb = StickmanLayout.Limbs[i];
                    var go = rt.CreateObject(limb.Name, root.Transform);
                    go.Tag = "enBody";
                    go.Transform.LocalPosition = new Vector3(limb.Position, 0);
                    bodies[i] = go.AddComponent(new Rigidbody2D());
                    go.AddComponent<Collider>(limb.Shape switch
                    {
                        StickmanLayout.Shape.Circle => new CircleCollider { Radius = limb.Size.X },
                        StickmanLayout.Shape.Box => new BoxCollider { Size = limb.Size },
                        _ => new CapsuleCollider { Size = limb.Size, Vertical = true },
                    });
                }
                foreach (var h in StickmanLayout.Hinges)
                {
                    var child = bodies[h.Child];
                    // The layout gives the hinge's place in the stickman's own space; the anchor
                    // is that place seen from the child limb. A hinge at y = 1.5 on a limb centred
                    // at y = 1.2 has its anchor at 0.3.
                    child.GameObject.AddComponent(new HingeJoint2D
                    {
                        ConnectedBody = bodies[h.Parent],
                        Anchor = h.At - StickmanLayout.Limbs[h.Child].Position,
                        UseLimits = true,
                        Limits = new JointAngleLimits(h.Min, h.Max),
                    });
                }
            }
        }

        public void Dispose() => _runner.Dispose();
    }

    /// <summary>The same stickmen made directly in an Aether world with the engine's settings.</summary>
    private sealed class BareCopy
    {
        private readonly World _world = new(new AVec(0, -9.81f));
        /// <summary>
        /// Not readonly, because Step takes it by reference and C# doesn't allow that for a
        /// readonly field outside the constructor.
        /// </summary>
        private SolverIterations _iterations = new()
        {
            VelocityIterations = PhysicsWorld.VelocityIterations, PositionIterations = PhysicsWorld.PositionIterations,
            TOIVelocityIterations = PhysicsWorld.VelocityIterations, TOIPositionIterations = 20, AutoClearForces = true,
        };

        public BareCopy(int n)
        {
            var ground = _world.CreateBody(new AVec(0, -0.5f), 0, BodyType.Static);
            ground.IgnoreCCD = true;
            // The collider belongs to no game object here. It serves only to add its shapes to the
            // given body, so both worlds collide with the same outlines.
            new BoxCollider { Size = new Vector2(2 * StickmanLayout.GroundHalfWidth(n), 1) }.CreateShapes(ground, Vector2.Zero, 0);
            foreach (var f in ground.FixtureList) Fixture(f);
            for (int s = 0; s < n; s++)
            {
                var origin = StickmanLayout.Origin(s, n);
                float tilt = StickmanLayout.Tilt(s);
                var bodies = new Body[StickmanLayout.Limbs.Length];
                for (int i = 0; i < bodies.Length; i++)
                {
                    var limb = StickmanLayout.Limbs[i];
                    // Does by hand what the parent transform does in the engine copy: turn the
                    // limb's offset by the tilt, then add the stickman's origin.
                    var p = origin + Units.Rotate(limb.Position, tilt);
                    // The layout's angles are in degrees and Aether's in radians, hence the
                    // conversion here and at the joint limits.
                    var body = _world.CreateBody(new AVec(p.X, p.Y), tilt * Units.DegToRad, BodyType.Dynamic);
                    body.AngularDamping = 0.05f;
                    body.SleepingAllowed = false;
                    AddShape(body, limb);
                    bodies[i] = body;
                }
                foreach (var h in StickmanLayout.Hinges)
                {
                    // Aether wants an anchor for each body, in that body's own space. The offsets
                    // are left unrotated because the bodies themselves carry the tilt.
                    var a = h.At - StickmanLayout.Limbs[h.Parent].Position;
                    var b = h.At - StickmanLayout.Limbs[h.Child].Position;
                    // A reference angle of 0 fits because both limbs start with the same tilt, so
                    // each joint starts at angle 0 and the limits count from the layout's pose.
                    var j = new RevoluteJoint(bodies[h.Parent], bodies[h.Child], new AVec(a.X, a.Y), new AVec(b.X, b.Y))
                    {
                        ReferenceAngle = 0,
                        LimitEnabled = true,
                        CollideConnected = false,
                    };
                    j.SetLimits(h.Min * Units.DegToRad, h.Max * Units.DegToRad);
                    _world.Add(j);
                }
            }
        }

        /// <summary>
        /// Takes off the ground, which is a body in this world but has no Rigidbody2D in the engine
        /// copy, so that the two counts can be compared.
        /// </summary>
        public int BodyCount => _world.BodyList.Count - 1;
        public int JointCount => _world.JointList.Count;
        public int ContactCount => _world.ContactCount;

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _world.Step(Step, ref _iterations);
                // Comes after each step and inside the timed block, so the bare side pays for the
                // same hinge correction as the engine.
                PhysicsWorld.HoldHingeLimits(_world);
            }
        }

        // The engine's own shapes (a capsule is one eight-sided polygon), made by the colliders' own code.
        private static void AddShape(Body body, StickmanLayout.Limb limb)
        {
            Collider collider = limb.Shape switch
            {
                StickmanLayout.Shape.Circle => new CircleCollider { Radius = limb.Size.X },
                StickmanLayout.Shape.Box => new BoxCollider { Size = limb.Size },
                _ => new CapsuleCollider { Size = limb.Size, Vertical = true },
            };
            collider.CreateShapes(body, Vector2.Zero, 0);
            // Runs after the shapes are made, since fixtures exist only then. The body is new, so
            // these are just the fixtures of this limb.
            foreach (var f in body.FixtureList) Fixture(f);
        }

        // The engine's collider defaults.
        private static void Fixture(Fixture f)
        {
            f.Friction = 0.4f;
            f.Restitution = 0;
        }
    }
}
