namespace Hingefall.Engine;

/// <summary>A sound by id: the host synthesises each id. <see cref="Length"/> is in seconds.</summary>
public sealed record AudioClip(string Id, float Length);

/// <summary>Plays a clip; it counts as playing for the clip's length of frame time.</summary>
public sealed class AudioSource : Component
{
    private float _until = -1;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    public bool IsPlaying => Clip != null && GameObject != null && Runtime.Time.TimeSinceStart < _until;

    public void Play()
    {
        if (Clip == null || GameObject == null || !IsActiveAndEnabled) return;
        _until = Runtime.Time.TimeSinceStart + Clip.Length;
        Runtime.Services.Audio.Play(Clip, Volume);
    }

    public void Stop() => _until = -1;
}
