namespace Hingefall.Game.Ui;

/// <summary>
/// How hard a blow sounds: the impact speed or blast strength the simulation reports, turned into the
/// loudness (0 to 1) and pitch (playback rate) of its sound. Sound only: nothing here feeds back into
/// the simulation.
/// </summary>
public static class SoundStrength
{
    /// <summary>Impact speed, metres per second, below which a hit makes no sound: a weapon resting or sliding against a limb.</summary>
    public const float Floor = 1.5f;
    /// <summary>Impact speed, metres per second, from which a hit sounds at full loudness; a hard flat throw strikes at 15 to 25.</summary>
    public const float Full = 16f;
    /// <summary>Loudness of a hit just over the floor.</summary>
    public const float Softest = 0.2f;
    /// <summary>Playback rate of the softest hit; the hardest plays as much above 1 as this is below.</summary>
    public const float LowestPitch = 0.94f;
    /// <summary>The cannon's usual force, newtons for one physics step: a shot of this force or more sounds at full loudness.</summary>
    public const float FullShot = 3000f;

    /// <summary>Loudness of a hit at <paramref name="speed"/> m/s: 0 below <see cref="Floor"/>, rising to 1 at <see cref="Full"/>.</summary>
    public static float Loudness(float speed)
    {
        if (!(speed >= Floor)) return 0f;
        return Softest + (1f - Softest) * MathF.Sqrt(Hardness(speed));
    }

    /// <summary>Playback rate of a hit at <paramref name="speed"/> m/s: a little lower for a soft hit, a little higher for a hard one.</summary>
    public static float Pitch(float speed) => LowestPitch + 2f * (1f - LowestPitch) * Hardness(speed);

    /// <summary>Loudness of a shot fired with <paramref name="force"/> newtons: half at no force, full from <see cref="FullShot"/>.</summary>
    public static float OfShot(float force) => float.IsFinite(force) ? 0.5f + 0.5f * Math.Clamp(force / FullShot, 0f, 1f) : 1f;

    // 0 at the floor to 1 at full speed.
    private static float Hardness(float speed) => float.IsFinite(speed) ? Math.Clamp((speed - Floor) / (Full - Floor), 0f, 1f) : 1f;
}
