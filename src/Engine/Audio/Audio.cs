using Hingefall.Engine.Core;

namespace Hingefall.Engine.Audio;

/// <summary>A sound by id: the host synthesises each id. <see cref="Length"/> is in seconds.</summary>
public sealed record AudioClip(string Id, float Length);

/// <summary>Plays a clip; it counts as playing for the clip's length of frame time.</summary>
public sealed class AudioSource : Component
{
    private float _until = -1;

    /// <summary>The clip to play; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>Loudness, 0 (silent) to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>True for the clip's length of frame time (at its pitch) after a play.</summary>
    public bool IsPlaying => Clip != null && GameObject != null && Runtime.Time.RealTimeSinceStart < _until;

    /// <summary>Plays the clip from its start (an active, enabled source only).</summary>
    public void Play() => Play(1f);

    /// <summary>
    /// Plays the clip from its start (an active, enabled source only). loudness scales <see cref="Volume"/>
    /// for this play (0 to 1: how hard the hit was); pitch is the playback rate, 1 as made.
    /// </summary>
    public void Play(float loudness, float pitch = 1f)
    {
        if (Clip == null || GameObject == null || !IsActiveAndEnabled) return;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.5f, 2f) : 1f;
        _until = Runtime.Time.RealTimeSinceStart + Clip.Length / pitch;
        Runtime.Services.Audio.Play(Clip, Volume * (float.IsFinite(loudness) ? Math.Clamp(loudness, 0f, 1f) : 1f), pitch);
    }

    /// <summary>Counts the clip as finished now.</summary>
    public void Stop() => _until = -1;
}
