using System.Text;
using Hingefall.Engine;
using Hingefall.Game;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Hingefall.Bench;

/// <summary>
/// A level of ten enemies and the player run through the whole game (every component, the screen and
/// the physics), against a bare Aether world holding copies of the same bodies, fixtures and joints,
/// both measured in this run. Also the bytes the game allocates per frame once the level has settled,
/// and how many times faster than real time the level runs headless.
/// </summary>
internal static class LevelBench
{
    private const float Step = Time.FixedStep;
    private const int WarmupFrames = 250, AllocationFrames = 500, Repeats = 201, BlockFrames = 5;
    private const double RatioTarget = 1.15, RealTimeTarget = 500;

    private static string LevelJson()
    {
        var sb = new StringBuilder("""{ "mode": "Default", "swords": 5, "view": 9, "objects": [ { "prefab": "ground", "y": -7.5, "width": 36 }, { "prefab": "player", "x": -12, "y": -5.8 }""");
        for (int i = 0; i < 10; i++)
            sb.Append(System.FormattableString.Invariant($$""", { "prefab": "enemy", "x": {{-6 + i * 2.1f}}, "y": -5.8 }"""));
        sb.Append("] }");
        return sb.ToString();
    }

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Level: ten enemies and the player ==");
        var file = LevelFile.Parse("9", Encoding.UTF8.GetBytes(LevelJson()));
        var build = new BuildList().Add(MenuScene.Name, MenuScene.Build).Add("9", rt => LevelScene.Build(rt, file));
        using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
        runner.Load("9");
        var rt = runner.Runtime;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) rt.RunFrame(Step, default);
        }
        // Kept awake, as the bare copy is, so both do the full work every step.
        foreach (var rb in rt.Physics.Bodies) rb.Body!.SleepingAllowed = false;
        Frames(WarmupFrames);
        if (rt.Time.StepCount != WarmupFrames) throw new InvalidOperationException("A frame did not run exactly one physics step");

        GC.Collect();
        double bytes = Bench.BytesPerCall(Frames, AllocationFrames);

        var game = new List<double>();
        var world = new List<double>();
        var ratios = new List<double>();
        BareCopy bare = null!;
        for (int r = 0; r < Repeats; r++)
        {
            // The bare world starts each short block from the game's current state: without muscles its
            // stickmen would fold up and touch differently from the game's after a while.
            bare = new BareCopy(rt.Physics);
            bare.Steps(1);
            Frames(1);
            double tb = Bench.TimeBlock(bare.Steps, BlockFrames);
            double tg = Bench.TimeBlock(Frames, BlockFrames);
            game.Add(tg);
            world.Add(tb);
            ratios.Add(tg / tb);
        }
        double gameMicros = Bench.Median(game), ratio = Bench.Median(ratios);
        double realTime = Step * 1e6 / gameMicros;
        var lvlm = rt.MainCamera!.GameObject.GetComponent<lvlManager>()!;
        o.WriteLine($"bodies {rt.Physics.Bodies.Count} (bare copy {bare.BodyCount}), joints {rt.Physics.JointCount} (bare {bare.JointCount}), " +
                    $"touching contacts {Touching(rt.Physics.World)} (bare {Touching(bare.World)}), enemies standing {lvlm.enCount} of {lvlm.enMax}");
        o.WriteLine($"whole game {gameMicros:0.0} µs/step, bare world {Bench.Median(world):0.0} µs/step, ratio {ratio:0.00}" +
                    (ratio > RatioTarget ? "  (above target)" : ""));
        o.WriteLine($"allocated per frame after settling: {bytes:0.0} B" + (bytes > 0.5 ? "  (target 0)" : ""));
        o.WriteLine($"headless speed: {realTime:0}× real time" + (realTime < RealTimeTarget ? "  (below target)" : ""));
        o.WriteLine($"targets: ratio ≤ {RatioTarget:0.00}; 0 B per frame; ≥ {RealTimeTarget:0}× real time");
    }

    private static int Touching(World w)
    {
        int n = 0;
        foreach (var c in w.ContactList)
            if (c.IsTouching) n++;
        return n;
    }

    /// <summary>Copies of the level's Aether bodies (statics too), fixtures and joints in a world of their own, kept awake.</summary>
    private sealed class BareCopy
    {
        private readonly World _world;
        private SolverIterations _iterations = new()
        {
            VelocityIterations = PhysicsWorld.VelocityIterations, PositionIterations = PhysicsWorld.PositionIterations,
            TOIVelocityIterations = PhysicsWorld.VelocityIterations, TOIPositionIterations = 20, AutoClearForces = true,
        };

        public BareCopy(PhysicsWorld source)
        {
            var from = source.World;
            _world = new World(from.Gravity);
            var map = new Dictionary<Body, Body>();
            // A body keeps out of collisions with the rest of its own stickman, as the game's pair filter does.
            var groups = new Dictionary<ragdollController, short>();
            foreach (var b in from.BodyList)
            {
                var c = _world.CreateBody(b.Position, b.Rotation, b.BodyType);
                c.LinearVelocity = b.LinearVelocity;
                c.AngularVelocity = b.AngularVelocity;
                c.LinearDamping = b.LinearDamping;
                c.AngularDamping = b.AngularDamping;
                c.IsBullet = b.IsBullet;
                c.IgnoreCCD = b.IgnoreCCD;
                c.FixedRotation = b.FixedRotation;
                c.SleepingAllowed = false;
                short group = 0;
                if (b.Tag is Rigidbody2D rb && rb.GetComponentInParent<ragdollController>() is { } owner)
                {
                    if (!groups.TryGetValue(owner, out group)) groups[owner] = group = (short)-(groups.Count + 1);
                }
                foreach (var f in b.FixtureList)
                {
                    var nf = c.CreateFixture(f.Shape.Clone());
                    nf.Friction = f.Friction;
                    nf.Restitution = f.Restitution;
                    nf.IsSensor = f.IsSensor;
                    nf.Tag = group;
                }
                map[b] = c;
            }
            // The player's weapon in the hand counts as part of the player, as the game ignores those pairs too.
            foreach (var b in from.BodyList)
                if (b.Tag is Rigidbody2D rb && rb.GetComponent<wepController>() != null && rb.GetComponent<wepController>()!.throwed == false)
                    foreach (var f in map[b].FixtureList) f.Tag = groups.FirstOrDefault(g => g.Key.player).Value;
            _world.ContactManager.ContactFilter = static (a, b) => !(a.Tag is short ga && b.Tag is short gb && ga != 0 && ga == gb);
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
                        copy = new WeldJoint(map[w.BodyA], map[w.BodyB], w.LocalAnchorA, w.LocalAnchorB) { ReferenceAngle = w.ReferenceAngle };
                        break;
                    default:
                        continue;
                }
                copy.CollideConnected = j.CollideConnected;
                _world.Add(copy);
            }
        }

        public int BodyCount => _world.BodyList.Count;
        public int JointCount => _world.JointList.Count;
        public World World => _world;

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++) _world.Step(Step, ref _iterations);
        }
    }
}
