using Microsoft.Xna.Framework.Audio;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Audio;

/// <summary>
/// Plays clips as MonoGame sound effects made from synthesised PCM, one effect per clip id. Where
/// the machine has no sound device the first creation throws; that is logged once and the game
/// goes on silent.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);

    public DesktopAudio(ILog log, bool silent)
    {
        _log = log;
        Silent = silent;
    }

    /// <summary>True when nothing is played (--no-audio, or no device).</summary>
    public bool Silent { get; private set; }

    public int Played { get; private set; }

    public void Play(AudioClip clip, float volume)
    {
        Played++;
        if (Silent || clip == null) return;
        try
        {
            if (!_effects.TryGetValue(clip.Id, out var effect))
            {
                effect = new SoundEffect(SoundSynth.Render(clip.Id), SoundSynth.SampleRate, AudioChannels.Mono);
                _effects[clip.Id] = effect;
            }
            effect.Play(Math.Clamp(volume, 0, 1), 0, 0);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            if (e is InstancePlayLimitException) return;
            Silent = true;
            _log.Warn($"No sound device ({e.GetType().Name}); the game runs silent");
        }
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }
}
