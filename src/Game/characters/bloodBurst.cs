using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;

namespace Hingefall.Game.Characters;

/// <summary>
/// The blood of one hit: the drops fly the way the strike went, and each drop that lands leaves a
/// stain where it fell (see <see cref="bloodStains"/>). Looks only: the drops report no hits.
/// </summary>
public sealed class bloodBurst : Behaviour
{
    /// <summary>Below this strike speed (units per second) the drops spray upwards as from a cut.</summary>
    public const float AimSpeed = 0.5f;
    /// <summary>Spread of an aimed burst either side of the strike, degrees.</summary>
    public const float AimedSpread = 32f;

    public ParticleEffect? fx;
    private bloodStains? _stains;

    protected override void Awake()
    {
        if (fx == null) return;
        _stains = bloodStains.Of(Runtime);
        fx.Landed = land;
    }

    /// <summary>Throws the drops along <paramref name="strike"/> (the weapon's velocity against the limb, units per second).</summary>
    public void aim(Vector2 strike)
    {
        if (fx == null) return;
        float speed = strike.Length();
        if (speed < AimSpeed) return;
        fx.Direction = MathF.Atan2(strike.Y, strike.X) * Units.RadToDeg;
        fx.Spread = AimedSpread;
        fx.MinSpeed = 1.5f;
        fx.MaxSpeed = 2.5f + MathF.Min(speed * 0.2f, 4f);
        fx.Play();
    }

    private void land(Collider on, Vector2 point, Vector2 normal) => _stains?.add(on, point, normal);
}
