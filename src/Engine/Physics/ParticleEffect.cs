using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Physics;

/// <summary>
/// A burst of small particles (blood, sparks, blast fragments) moved by the engine in the physics step.
/// With <see cref="Collides"/> set, a particle that meets a collider reports a particle hit to that
/// collider's object (naming this effect's object) and dies.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>One live particle, world units.</summary>
    public struct Particle
    {
        /// <summary>World position, units.</summary>
        public Vector2 Position;
        /// <summary>Units per second.</summary>
        public Vector2 Velocity;
        /// <summary>Seconds since the burst.</summary>
        public float Age;
        /// <summary>Seconds it lives in all.</summary>
        public float Life;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private uint _seed = 1;
    private bool _played;

    /// <summary>Particles of one burst.</summary>
    public int Count { get; set; } = 20;
    /// <summary>Starting speed range, units per second.</summary>
    public float MinSpeed { get; set; } = 2f;
    /// <summary>Fastest starting speed, units per second.</summary>
    public float MaxSpeed { get; set; } = 6f;
    /// <summary>Direction of the burst (degrees) and its spread either side (degrees); 180 spread is all round.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Spread either side of <see cref="Direction"/>, degrees; 180 is all round.</summary>
    public float Spread { get; set; } = 180f;
    /// <summary>Life of a particle, seconds.</summary>
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Multiplies the world's gravity for the particles.</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>Drawn size of a particle, world units.</summary>
    public float Size { get; set; } = 0.08f;
    /// <summary>Tint of the particles.</summary>
    public Color Color { get; set; } = Color.Red;
    /// <summary>Particles meet colliders and report hits.</summary>
    public bool Collides { get; set; }
    /// <summary>With <see cref="Collides"/>, whether a hit is reported to the struck object (its particle-hit callback). Off for looks only (blood).</summary>
    public bool ReportsHits { get; set; } = true;
    /// <summary>
    /// With <see cref="Collides"/>, called when a particle lands on a collider, after the physics step,
    /// with the collider, the point and the surface normal (world units). A drop that lands ends there.
    /// </summary>
    public Action<Collider, Vector2, Vector2>? Landed { get; set; }
    /// <summary>Bursts when the object wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Destroys the object once the burst is over.</summary>
    public bool DestroyWhenDone { get; set; } = true;
    /// <summary>Draw order among sprites.</summary>
    public int Order { get; set; } = 10;

    /// <summary>The live particles; the first <see cref="AliveCount"/> entries are valid.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Particles still alive.</summary>
    public int AliveCount => _count;

    // The particle store goes back to the run's pool, so a level's blasts reuse the stores of earlier ones.
    internal override void EngineDestroy()
    {
        Runtime.Registry.ParticlePool.Give(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    internal override void EngineAwake()
    {
        Runtime.Registry.Particles.Add(this);
        _seed = (uint)(Runtime.Services.Random.Range(1, int.MaxValue));
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts a new burst at the object's position.</summary>
    public void Play()
    {
        if (_particles.Length < Count)
        {
            Runtime.Registry.ParticlePool.Give(_particles);
            _particles = Runtime.Registry.ParticlePool.Take(Count);
        }
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        _count = Count;
        for (int i = 0; i < _count; i++)
        {
            float a = (Direction + (Next() * 2 - 1) * Spread) * Units.DegToRad;
            float s = MinSpeed + (MaxSpeed - MinSpeed) * Next();
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s,
                Life = Lifetime * (0.6f + 0.4f * Next()),
            };
        }
        _played = true;
    }

    // A small generator of our own so that particles do not draw from the game's random sequence per particle.
    private float Next()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    internal void Step(PhysicsWorld physics, float dt)
    {
        if (_count == 0)
        {
            if (_played && DestroyWhenDone && !GameObject.IsDestroyed) Runtime.Destroy(GameObject);
            return;
        }
        var g = physics.Gravity * GravityScale;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            var from = q.Position;
            q.Velocity += g * dt;
            var to = from + q.Velocity * dt;
            bool dead = q.Age >= q.Life;
            if (!dead && Collides)
            {
                var hit = physics.Raycast(from, to, out var point, out var normal);
                if (hit != null && hit.GameObject != GameObject)
                {
                    if (ReportsHits) physics.ReportParticleHit(hit, GameObject);
                    Landed?.Invoke(hit, point, normal);
                    to = point;
                    dead = true;
                }
            }
            q.Position = to;
            if (dead)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
            }
        }
    }
}

/// <summary>Particle stores of finished effects, kept for the next bursts of a run.</summary>
internal sealed class ParticlePool
{
    private readonly List<ParticleEffect.Particle[]> _free = new();

    /// <summary>A store of at least <paramref name="count"/> particles: the smallest free one that fits, else a new one.</summary>
    public ParticleEffect.Particle[] Take(int count)
    {
        int best = -1;
        for (int i = 0; i < _free.Count; i++)
            if (_free[i].Length >= count && (best < 0 || _free[i].Length < _free[best].Length)) best = i;
        if (best < 0) return new ParticleEffect.Particle[count];
        var a = _free[best];
        _free[best] = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        return a;
    }

    public void Give(ParticleEffect.Particle[] store)
    {
        if (store.Length > 0 && _free.Count < 256) _free.Add(store);
    }
}
