using Hingefall.Engine.Audio;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Audio;

/// <summary>
/// What the window hears, without the device: clips and music synthesised on first use, a small random
/// spread of each play's pitch, and the <see cref="Mixer"/> they all go through. It renders samples on
/// demand, so tests play it offline exactly as the game does.
/// </summary>
internal sealed class SoundDesk
{
    /// <summary>Largest random change of a play's pitch, as a fraction (±3 %), so repeats do not sound mechanical.</summary>
    public const float PitchSpread = 0.03f;
    // Music loops kept rendered: the one playing, the one fading out and the one before.
    private const int KeptLoops = 3;

    private readonly ILog _log;
    private readonly Dictionary<string, (float[] Samples, bool Jingle)> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> _loops = new(StringComparer.Ordinal);
    private readonly List<string> _loopOrder = new();
    // The spread has its own stream, seeded from the run's seed: a replay sounds the same, and the
    // game's random numbers (which the simulation draws) are never touched by sound.
    private readonly SeededRandom _spread;
    private Task<float[]>? _rendering;
    private string? _renderingId;

    public SoundDesk(ILog log, ulong seed)
    {
        _log = log;
        _spread = new SeededRandom(seed ^ 0x50F7_A0D1_0C0F_FEE5UL);
    }

    public Mixer Mixer { get; } = new();

    /// <summary>Whether anything has been synthesised or mixed yet.</summary>
    public bool Busy => _clips.Count > 0 || _rendering != null || _loops.Count > 0 || Mixer.Clock > 0;

    /// <summary>The music track asked for last, or null.</summary>
    public string? Track { get; private set; }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        // Made once per clip id; a later play looks it up without making anything.
        if (!_clips.TryGetValue(clip.Id, out var made))
            _clips[clip.Id] = made = (SoundSynth.Samples(clip.Id), SoundSynth.KindOf(clip.Id) is SoundSynth.Kind.Win or SoundSynth.Kind.Loss);
        float spread = 1f + _spread.Range(-PitchSpread, PitchSpread);
        Mixer.Play(clip.Id, made.Samples, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f, pitch * spread, made.Jingle);
    }

    public void PlayMusic(string? track)
    {
        if (string.IsNullOrEmpty(track)) track = null;
        if (track == Track) return;
        Track = track;
        _rendering = null;
        _renderingId = null;
        if (track == null) { Mixer.SetMusic(null); return; }
        if (!MusicSynth.Knows(track))
        {
            _log.Warn($"No music for \"{LogText.OneLine(track)}\"; the music stops");
            Mixer.SetMusic(null);
            return;
        }
        if (_loops.TryGetValue(track, out var loop)) { Mixer.SetMusic(loop); return; }
        // A loop takes a few hundred milliseconds to make: off the main loop, so the scene starts on
        // time and the music comes in when it is ready.
        _renderingId = track;
        _rendering = Task.Run(() => MusicSynth.Render(track));
    }

    public void SetLevels(AudioLevels levels)
    {
        Mixer.On = levels.On;
        Mixer.MusicLevel = levels.Music;
        Mixer.EffectsLevel = levels.Effects;
    }

    /// <summary>The next samples; music that finished rendering comes in first (wait: block until it has).</summary>
    public void Render(Span<float> output, bool waitForMusic = false)
    {
        if (waitForMusic) _rendering?.Wait();
        TakeRenderedMusic();
        Mixer.Render(output);
    }

    private void TakeRenderedMusic()
    {
        if (_rendering is not { IsCompleted: true } done) return;
        var id = _renderingId!;
        _rendering = null;
        _renderingId = null;
        if (done.IsFaulted)
        {
            _log.Error($"Music \"{id}\" could not be made: {LogText.OneLine(done.Exception?.GetBaseException().Message)}");
            return;
        }
        _loops[id] = done.Result;
        _loopOrder.Remove(id);
        _loopOrder.Add(id);
        while (_loopOrder.Count > KeptLoops)
        {
            _loops.Remove(_loopOrder[0]);
            _loopOrder.RemoveAt(0);
        }
        Mixer.SetMusic(done.Result);
    }
}
