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

    /// <summary>True for the clip's length of frame time after <see cref="Play"/>.</summary>
    public bool IsPlaying => Clip != null && GameObject != null && Runtime.Time.RealTimeSinceStart < _until;

    /// <summary>Plays the clip from its start (an active, enabled source only).</summary>
    public void Play()
    {
        if (Clip == null || GameObject == null || !IsActiveAndEnabled) return;
        _until = Runtime.Time.RealTimeSinceStart + Clip.Length;
        Runtime.Services.Audio.Play(Clip, Volume);
    }

    /// <summary>Counts the clip as finished now.</summary>
    public void Stop() => _until = -1;
}
