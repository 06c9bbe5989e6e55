/*
 * Times a level full of moving props against a bare Aether copy of it, then measures what each
 * side allocates. Run lets the level play through its warm-up, and only then copies the world:
 * BareLevel takes the bodies, BareProps the state of the movers, and BareBlast the settings of the
 * game's particle effect. From there the two worlds run on separately, in alternating blocks of
 * steps. A bare step must keep its order: movers are driven first, then the world steps, then the
 * particles fly.
 */
using System.Diagnostics;
using System.Text;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Props;
using Hingefall.Game.Ui;

namespace Hingefall.Bench;

/// <summary>
/// A level of props run through the whole game: bars on waypoints, sliding platforms carrying enemies,
/// chains holding platforms, a chain reaction of barrels during the warm-up, and a blast going off every
/// half second over the chains and platforms while the steps are timed. The bare Aether world holds copies
/// of the same bodies and joints and is driven the same way in plain Aether: the bars placed along their
/// waypoints, the platforms' velocities set, the muscles and gait of its stickmen, and the blast's
/// particles flown and ray-cast against the world. Also the bytes the game allocates per frame.
/// </summary>
internal static class PropsBench
{
    /// <summary>
    /// The timing runs frames of Step, so that each frame does one physics step like the bare side;
    /// the allocation figure runs frames of Frame, as in play.
    /// </summary>
    private const float Step = Time.FixedStep, Frame = 1f / 60f;
    /// <summary>
    /// BlockSteps equals BlastEvery, so each timed block fires exactly one blast. Change one
    /// without the other and some blocks would hold more blasts than their partners.
    /// </summary>
    private const int WarmupFrames = 250, WarmupRepeats = 10, Repeats = 101, BlockSteps = 25, BlastEvery = 25;
    private const int AllocationFrames = 300, AllocationWindows = 4;
    private const double RatioTarget = 1.15;

    /// <summary>
    /// Turns Stopwatch ticks into microseconds; at 10,000,000 ticks a second one tick is 0.1 µs.
    /// </summary>
    private static readonly double TickMicros = 1e6 / Stopwatch.Frequency;

    /// <summary>
    /// The bare world is copied from the running game, so an edit here reaches both sides. The
    /// blast's point in Run is fixed apart from this text: (3, 6) lies between the chains at x = 2
    /// and x = 4 and has to move with them.
    /// </summary>
    private const string Level = """
        { "mode": "Default", "swords": 5, "view": 9, "objects": [
          { "prefab": "ground", "y": -7.5, "width": 40 },
          { "prefab": "player", "x": -14, "y": -5.8 },
          { "prefab": "bomb", "x": -11, "y": -5, "rope": 1.5, "fuse": 0.3, "delay": 0.2, "push": 0 },
          { "prefab": "barrel", "x": -9, "y": -6.55 }, { "prefab": "barrel", "x": -7, "y": -6.55 },
          { "prefab": "barrel", "x": -5, "y": -6.55 }, { "prefab": "barrel", "x": -3, "y": -6.55 },
          { "prefab": "movingBar", "x": -12, "y": 4, "points": "-12,4; -6,4; -6,6", "circle": true, "speed": 2 },
          { "prefab": "movingBar", "x": 6, "y": 5, "points": "6,5; 12,5", "speed": 1.5 },
          { "prefab": "movingBar", "x": 14, "y": -6, "width": 2, "points": "14,-6; 14,-2", "speed": 1 },
          { "prefab": "movingPlatform", "x": -2, "y": -3, "travel": 5, "speed": 1 },
          { "prefab": "movingPlatform", "x": 8, "y": -3, "travel": -4, "speed": 1.2 },
          { "prefab": "movingPlatform", "x": 2, "y": 2, "travel": 2, "moveX": false, "moveY": true, "speed": 0.8 },
          { "prefab": "enemy", "x": -1, "y": -1.6, "start": false },
          { "prefab": "enemy", "x": 8, "y": -1.6, "start": false },
          { "prefab": "chain", "x": -8, "y": 8, "links": 5, "platform": 3 },
          { "prefab": "chain", "x": 2, "y": 8, "links": 4 },
          { "prefab": "chain", "x": 4, "y": 8, "links": 4 },
          { "prefab": "chain", "x": 10, "y": 8, "links": 6, "platform": 2.5 }
        ] }
        """;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Props: movers, chains, barrels and repeated blasts ==");
        var build = Bench.LevelBuild(Level);
        using var runner = new HeadlessRunner(build, new HeadlessOptions { FrameTime = Step, ThrowOnError = true });
        runner.Load("9");
        var rt = runner.Runtime;
        var gameWorld = rt.Physics.World;
        for (int i = 0; i < WarmupFrames; i++) rt.RunFrame(Step, default);
        // Tells only whether an explosion component can still be found: 1 stands for one or for
        // several.
        int barrelsLeft = rt.FindComponent<explosion>() == null ? 0 : 1;

        // The repeated blast: the game's own blast, kept after its burst and fired again every half second.
        var blastAt = new System.Numerics.Vector3(3, 6, 0);
        var fire = rt.Instantiate(PropEffects.Fire, blastAt).GetComponent<ParticleEffect>()!;
        // Otherwise the effect could go away after its first burst, and the later calls of Play
        // need this same object.
        fire.DestroyWhenDone = false;
        for (int i = 0; i < 20; i++) rt.RunFrame(Step, default);

        // The order matters: the copy is taken from the world as it stands now, and BareProps then
        // looks up each mover's copied body in it.
        var bare = new BareLevel(rt);
        var drive = new BareProps(rt, bare);
        var bareFire = new BareBlast(bare.World, fire, new AVec(blastAt.X, blastAt.Y));

        // Each side counts its own steps across blocks, so the blast comes at the same step on
        // both whichever block runs first. It falls on a block's last step (25, 50 and so on), so
        // most of a blast's flight is timed in the next block.
        int gameSteps = 0, bareSteps = 0;
        StepBlock GameBlock(int steps)
        {
            // The tick counter keeps running, so the block's share is the difference. With ticks
            // of 0.1 µs, 5000 of them over 25 steps give 20 µs a step.
            long ticks = rt.Physics.AetherStepTicks, start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++)
            {
                if (++gameSteps % BlastEvery == 0) fire.Play();
                rt.RunFrame(Step, default);
            }
            return new StepBlock { Micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps, AetherMicros = (rt.Physics.AetherStepTicks - ticks) * TickMicros / steps };
        }
        StepBlock BareBlock(int steps)
        {
            long ticks = bare.StepTicks, start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++)
            {
                if (++bareSteps % BlastEvery == 0) bareFire.Play();
                drive.BeforeStep();
                bare.Step();
                // After the step, so the rays meet the bodies where this step has left them.
                bareFire.Advance();
            }
            return new StepBlock { Micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps, AetherMicros = (bare.StepTicks - ticks) * TickMicros / steps };
        }

        var game = new List<double>();
        var world = new List<double>();
        var gameAether = new List<double>();
        var worldAether = new List<double>();
        var ratios = new List<double>();
        GC.Collect();
        for (int r = 0; r < WarmupRepeats + Repeats; r++)
        {
            var (tg, tb) = Bench.Alternating(r, () => GameBlock(BlockSteps), () => BareBlock(BlockSteps));
            if (r < WarmupRepeats) continue;
            game.Add(tg.Micros);
            world.Add(tb.Micros);
            gameAether.Add(tg.AetherMicros);
            worldAether.Add(tb.AetherMicros);
            ratios.Add(tg.Micros / tb.Micros);
        }
        double ratio = Bench.Median(ratios);
        var (low, high) = Bench.MiddleHalf(ratios);

        // Real use: frames of 1/60 s, with the blast still going off every 25 steps.
        long lastBlast = rt.Time.StepCount;
        // Goes by physics steps and not by frames, because at 60 fps some frames run no step. The
        // 25 steps between blasts take about 30 frames.
        void Frames60(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (rt.Time.StepCount - lastBlast >= BlastEvery) { fire.Play(); lastBlast = rt.Time.StepCount; }
                rt.RunFrame(Frame, default);
            }
        }
        GC.Collect();
        var (bytes, once) = Bench.SteadyBytesPerCall(Frames60, AllocationFrames, AllocationWindows);
        // One call here is a whole step, while a call of Frames60 is a frame. The printout
        // therefore scales this by 5/6: 12 B per step is 10 B per frame.
        var (bareBytes, _) = Bench.SteadyBytesPerCall(n => { for (int i = 0; i < n; i++) { drive.BeforeStep(); bare.Step(); bareFire.Advance(); } }, AllocationFrames, AllocationWindows);

        o.WriteLine($"bodies {gameWorld.BodyList.Count} in the world (bare {bare.World.BodyList.Count}), joints {rt.Physics.JointCount} (bare {bare.World.JointList.Count}); " +
                    $"bars {drive.Bars}, platforms {drive.Platforms}, chain links {CountLinks(rt)}, barrels left after the warm-up's chain reaction {barrelsLeft}; " +
                    $"a blast of {fire.Count} particles every {BlastEvery} steps (bare: {bareFire.Hits} particle hits, game's particles alive at the end {fire.AliveCount})");
        foreach (var line in bare.Mismatches) o.WriteLine("  mismatch: " + line);
        double ga = Bench.Median(gameAether), ba = Bench.Median(worldAether);
        // Leaves the bracket out when no time was recorded for Aether's own step.
        string aether(double a) => a > 0 ? $" (Aether's step {a:0.0})" : "";
        o.WriteLine($"whole game {Bench.Median(game):0.0} µs/step{aether(ga)}, " +
                    $"bare world {Bench.Median(world):0.0} µs/step{aether(ba)}, ratio {ratio:0.00} (middle half {low:0.00}–{high:0.00})" +
                    (ratio > RatioTarget ? "  (above target)" : ""));
        // Aether's step allocates by itself (the bare world shows how much); what the game allocates beyond
        // a bare step's share of a frame (five steps in six frames) is ours.
        o.WriteLine($"allocated per frame at 60 fps with blasts going off: {bytes:0.0} B; the bare world {bareBytes:0.0} B per step, {bareBytes * 5 / 6:0.0} B per frame (Aether's own)" +
                    (once > 0 ? $"; {once} B once in {AllocationWindows * AllocationFrames} frames" : ""));
        o.WriteLine($"targets: ratio ≤ {RatioTarget:0.00}; 0 B per frame");
    }

    private static int CountLinks(Runtime rt)
    {
        int n = 0;
        foreach (var go in rt.Objects) if (go.GetComponent<chain>() != null) n++;
        return n;
    }

    /// <summary>The game's movers, driven in the bare copy as the game drives them.</summary>
    private sealed class BareProps
    {
        /// <summary>
        /// The state of one bar on its way: State is the index of the waypoint it is heading for,
        /// and Up tells whether the index is rising.
        /// </summary>
        private sealed class Bar
        {
            public required Body Body;
            public required System.Numerics.Vector2[] Cords;
            public int State;
            public bool Up, Circle;
            public float Speed;
        }

        /// <summary>
        /// StartX and StartY are the game's starting point and not where the platform stood when
        /// copied, since the turning points are measured from there.
        /// </summary>
        private sealed class Platform
        {
            public required Body Body;
            public float Length, Speed, StartX, StartY;
            public bool MoveX, MoveY, Positive;
        }

        private readonly List<Bar> _bars = new();
        private readonly List<Platform> _platforms = new();

        public int Bars => _bars.Count;
        public int Platforms => _platforms.Count;

        /// <summary>
        /// Copies the movers' state as it is at this moment, so that bars and platforms go on from
        /// the middle of their route, in the direction they had.
        /// </summary>
        public BareProps(Runtime rt, BareLevel bare)
        {
            foreach (var go in rt.Objects)
            {
                if (go.GetComponent<movingBar>() is { } b)
                    _bars.Add(new Bar { Body = bare.Copies[b.GetComponent<Rigidbody2D>()!.Body!], Cords = b.Waypoints.ToArray(), State = b.state, Up = b.up, Circle = b.circle, Speed = b.speed });
                if (go.GetComponent<movingPlatform>() is { } p)
                    _platforms.Add(new Platform
                    {
                        Body = bare.Copies[p.rb!.Body!], Length = p.moveLength, Speed = p.speed, StartX = p.startPos.X, StartY = p.startPos.Y,
                        MoveX = p.moveX, MoveY = p.moveY, Positive = p.positiveMove,
                    });
            }
        }

        public void BeforeStep()
        {
            for (int i = 0; i < _bars.Count; i++) Move(_bars[i]);
            for (int i = 0; i < _platforms.Count; i++) Move(_platforms[i]);
        }

        /// <summary>
        /// Moves the bar towards its waypoint, or picks the next one if it is already there. The
        /// two never share a step, so a bar stands still for one step at each waypoint.
        /// </summary>
        private static void Move(Bar b)
        {
            var p = new System.Numerics.Vector2(b.Body.Position.X, b.Body.Position.Y);
            var target = b.Cords[b.State];
            // The distance is squared, so the bar counts as arrived within 0.00001 units. This
            // also keeps the division by the length below away from zero.
            if (System.Numerics.Vector2.DistanceSquared(p, target) >= 1e-10f)
            {
                var d = target - p;
                float len = d.Length(), step = b.Speed * Step;
                // Lands exactly on the target when the rest is shorter than one step, and so never
                // overshoots. A speed of 2 at 50 steps a second covers 0.04 units a step.
                var next = len <= step ? target : p + d / len * step;
                b.Body.Position = new AVec(next.X, next.Y);
                b.Body.Awake = true;
                return;
            }
            int last = b.Cords.Length - 1;
            // With a single waypoint there is nowhere to go. The code below relies on this return,
            // since it may set the index to 1.
            if (last == 0) return;
            // With three waypoints a circling bar heads for 0, 1, 2, 0 and so on, or the reverse;
            // the others go back and forth: 0, 1, 2, 1, 0, 1.
            if (b.Circle) b.State = b.Up ? (b.State < last ? b.State + 1 : 0) : (b.State > 0 ? b.State - 1 : last);
            else if (b.Up) { if (b.State < last) b.State++; else { b.State--; b.Up = false; } }
            else { if (b.State > 0) b.State--; else { b.State = 1; b.Up = true; } }
        }

        /// <summary>
        /// Sets the whole velocity anew before each step, which wipes out what gravity or
        /// collisions did to it. When both axes are enabled, both are tested for a turn but the
        /// motion is along x.
        /// </summary>
        private static void Move(Platform p)
        {
            if (p.MoveX) Test(p, p.Body.Position.X, p.StartX);
            if (p.MoveY) Test(p, p.Body.Position.Y, p.StartY);
            var v = p.MoveX ? new AVec(p.Speed, 0) : new AVec(0, p.Speed);
            p.Body.LinearVelocity = p.Positive ? v : -v;
        }

        /// <summary>
        /// Turns the platform at the ends of its travel; between them the direction stays as it
        /// was. A start of −2 and a length of 5 turn it back at 3 and forward at −2, while a start
        /// of 8 and a length of −4 give the ends 4 and 8. A length of 0 changes nothing.
        /// </summary>
        private static void Test(Platform p, float at, float start)
        {
            if (p.Length > 0) { if (at >= start + p.Length) p.Positive = false; else if (at <= start) p.Positive = true; }
            else if (p.Length < 0) { if (at <= start + p.Length) p.Positive = true; else if (at >= start) p.Positive = false; }
        }
    }

    /// <summary>A blast's particles in plain Aether: flown under gravity and ray-cast against the world each step.</summary>
    private sealed class BareBlast
    {
        private readonly World _world;
        private readonly AVec _origin;
        private readonly int _count;
        private readonly float _minSpeed, _maxSpeed, _direction, _spread, _life, _gravity;
        /// <summary>
        /// Parallel arrays, one slot per particle. The living ones fill the slots from 0 to _alive
        /// − 1, and whatever lies beyond is ignored.
        /// </summary>
        private readonly AVec[] _pos, _vel;
        private readonly float[] _age, _lives;
        private int _alive;
        /// <summary>
        /// A fixed start gives the same blasts in every run. It must not be 0, because the shifts
        /// and XORs in Next would then return 0 for ever.
        /// </summary>
        private uint _seed = 12345;
        /// <summary>
        /// Kept in a field so that the ray casts don't create a new delegate each time.
        /// </summary>
        private readonly RayCastReportFixtureDelegate _callback;
        /// <summary>
        /// Together with _fraction, carries the outcome of a ray from Report back to Advance, which
        /// resets both before each cast.
        /// </summary>
        private bool _hit;
        private float _fraction;

        public int Hits { get; private set; }

        public BareBlast(World world, ParticleEffect like, AVec origin)
        {
            _world = world;
            _origin = origin;
            _count = like.Count;
            _minSpeed = like.MinSpeed; _maxSpeed = like.MaxSpeed; _direction = like.Direction; _spread = like.Spread;
            _life = like.Lifetime; _gravity = like.GravityScale;
            _pos = new AVec[_count]; _vel = new AVec[_count]; _age = new float[_count]; _lives = new float[_count];
            _callback = Report;
        }

        /// <summary>
        /// An xorshift generator. The low 24 bits divided by 2^24 give a number from 0 up to but
        /// not including 1, and a float holds them exactly.
        /// </summary>
        private float Next()
        {
            _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
            return (_seed & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>
        /// Restarts every particle from the origin, including those still in flight, so two blasts
        /// never overlap. No arrays are made here.
        /// </summary>
        public void Play()
        {
            _alive = _count;
            for (int i = 0; i < _count; i++)
            {
                // Spreads evenly to both sides of the direction: 90 with a spread of 30 gives
                // angles from 60 to 120 degrees.
                float a = (_direction + (Next() * 2 - 1) * _spread) * Units.DegToRad;
                float s = _minSpeed + (_maxSpeed - _minSpeed) * Next();
                _pos[i] = _origin;
                _vel[i] = new AVec(MathF.Cos(a) * s, MathF.Sin(a) * s);
                _age[i] = 0;
                // Lifetimes run from 0.6 of the effect's lifetime up to just under the whole of
                // it, so the particles don't all end on the same step.
                _lives[i] = _life * (0.6f + 0.4f * Next());
            }
        }

        /// <summary>
        /// Aether calls this for fixtures along the ray, in no fixed order. Returning −1 skips a
        /// sensor; returning the fraction cuts the ray there, so that farther fixtures drop out.
        /// </summary>
        private float Report(Fixture f, AVec point, AVec normal, float fraction)
        {
            if (f.IsSensor) return -1;
            if (fraction < _fraction) { _fraction = fraction; _hit = true; }
            return fraction;
        }

        public void Advance()
        {
            const float dt = Time.FixedStep;
            var g = _world.Gravity * _gravity;
            for (int i = 0; i < _alive; i++)
            {
                _age[i] += dt;
                var from = _pos[i];
                // The velocity is updated before the position, so gravity already acts on this
                // step's move.
                _vel[i] += g * dt;
                var to = from + _vel[i] * dt;
                bool dead = _age[i] >= _lives[i];
                // A particle whose time is up is spared the ray cast and doesn't count as a hit.
                if (!dead)
                {
                    _hit = false;
                    _fraction = 1f;
                    _world.RayCast(_callback, from, to);
                    if (_hit) { Hits++; dead = true; }
                }
                _pos[i] = to;
                if (dead)
                {
                    int last = _alive - 1;
                    // The last living particle takes the freed slot, which keeps the living ones
                    // together without shifting the rest. It hasn't been advanced in this step
                    // yet, so the index goes back by one to visit the slot again. If the dead one
                    // is the last, it is copied onto itself and the loop ends.
                    _pos[i] = _pos[last]; _vel[i] = _vel[last]; _age[i] = _age[last]; _lives[i] = _lives[last];
                    _alive--;
                    i--;
                }
            }
        }
    }
}
