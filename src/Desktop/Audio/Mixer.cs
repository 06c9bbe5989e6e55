namespace Hingefall.Desktop.Audio;

/// <summary>
/// The master bus. Clip voices and a music loop are summed with headroom, then a peak limiter and a
/// soft ceiling keep every output sample below <see cref="Ceiling"/> (−1 dBFS) however many sounds
/// start together. Voices of one clip that start within <see cref="MergeSeconds"/> of each other become
/// one voice with a shared, only slightly raised gain, so ten weapons sticking at once sound like one
/// firm hit rather than noise. Music crossfades from one loop to the next and ducks under jingles.
/// Plain arithmetic on samples: it renders offline in tests and feeds the sound device in the game.
/// Not thread-safe: the game's main thread owns it.
/// </summary>
internal sealed class Mixer
{
    /// <summary>Samples per second of everything the mixer plays and renders (mono).</summary>
    public const int SampleRate = 48000;
    /// <summary>The loudest sample the mixer ever puts out: −1 dBFS.</summary>
    public const float Ceiling = 0.8912509f;
    /// <summary>Where the limiter starts to hold the sum back, below the ceiling so the soft knee has room.</summary>
    public const float LimitFrom = 0.88f;
    /// <summary>Starts of one clip closer together than this, seconds, are one voice.</summary>
    public const float MergeSeconds = 0.012f;
    /// <summary>Voices at once; a new one takes the place of the quietest when all are busy.</summary>
    public const int MaxVoices = 32;
    /// <summary>The most a merged voice is raised over its loudest part (+3 dB).</summary>
    public const float MergeRaise = 1.41f;
    /// <summary>Music level under a jingle.</summary>
    public const float DuckLevel = 0.25f;

    private const float Headroom = 0.9f;
    private static readonly float Release = 1f - MathF.Exp(-1f / (0.25f * SampleRate));
    private static readonly float DuckIn = 1f - MathF.Exp(-1f / (0.06f * SampleRate));
    private static readonly float DuckOut = 1f - MathF.Exp(-1f / (0.7f * SampleRate));
    private static readonly float LevelGlide = 1f - MathF.Exp(-1f / (0.03f * SampleRate));
    private const float Knee = 0.72f;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Track _music = new(), _leaving = new();
    private long _clock;
    private float _limit = 1f, _duck = 1f;
    private float _effects = 1f, _musicLevel = 1f, _master = 1f;

    /// <summary>Gain of the effects bus, 0 to 1 (applied with a short glide).</summary>
    public float EffectsLevel { get; set; } = 1f;
    /// <summary>Gain of the music bus, 0 to 1.</summary>
    public float MusicLevel { get; set; } = 1f;
    /// <summary>The master switch: off renders silence (and the voices still run out).</summary>
    public bool On { get; set; } = true;

    /// <summary>Seconds a new music loop takes to come in while the old one goes.</summary>
    public float CrossfadeSeconds { get; set; } = 1.5f;

    /// <summary>Voices sounding now (merged voices count once).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Clip != null) n++;
            return n;
        }
    }

    /// <summary>Samples rendered so far.</summary>
    public long Clock => _clock;

    /// <summary>
    /// Starts a clip with the next rendered sample. gain: 0 to 1 and more is allowed (the limiter holds
    /// the sum); rate: playback speed, 1 as made, which also raises the pitch; jingle: music ducks while it plays.
    /// </summary>
    public void Play(string id, float[] clip, float gain, float rate = 1f, bool jingle = false)
    {
        if (clip.Length == 0 || !(gain > 0)) return;
        rate = Math.Clamp(float.IsFinite(rate) ? rate : 1f, 0.25f, 4f);
        long merge = (long)(MergeSeconds * SampleRate);
        int free = -1, quietest = 0;
        float quiet = float.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == null) { if (free < 0) free = i; continue; }
            if (string.Equals(v.Id, id, StringComparison.Ordinal))
            {
                if (_clock - v.Started < merge && v.Pos < merge * 2)
                {
                    v.Loudest = MathF.Max(v.Loudest, gain);
                    v.Gain = MathF.Min(MathF.Sqrt(v.Gain * v.Gain + gain * gain), MergeRaise * v.Loudest);
                    return;
                }
            }
            float left = v.Gain * (1f - (float)(v.Pos / v.Clip.Length));
            if (left < quiet) { quiet = left; quietest = i; }
        }
        int slot = free >= 0 ? free : quietest;
        _voices[slot] = new Voice { Id = id, Clip = clip, Gain = gain, Loudest = gain, Rate = rate, Started = _clock, Jingle = jingle };
    }

    /// <summary>
    /// The loop to play from now on, crossfading from the one playing; the same array again keeps it going;
    /// null fades the music out.
    /// </summary>
    public void SetMusic(float[]? loop)
    {
        if (ReferenceEquals(loop, _music.Loop)) return;
        if (loop != null && ReferenceEquals(loop, _leaving.Loop))
        {
            // Coming back to the loop that is fading out: take it back where it is.
            (_music.Loop, _leaving.Loop) = (_leaving.Loop, _music.Loop);
            (_music.Pos, _leaving.Pos) = (_leaving.Pos, _music.Pos);
            (_music.Gain, _leaving.Gain) = (_leaving.Gain, _music.Gain);
            return;
        }
        if (_music.Loop != null && _music.Gain > _leaving.Gain)
        {
            _leaving.Loop = _music.Loop;
            _leaving.Pos = _music.Pos;
            _leaving.Gain = _music.Gain;
        }
        _music.Loop = loop;
        _music.Pos = 0;
        _music.Gain = 0;
    }

    /// <summary>The music loop playing (or coming in) now, or null.</summary>
    public float[]? Music => _music.Loop;

    /// <summary>Fills <paramref name="output"/> with the next samples, each within ±<see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        float fadeStep = 1f / MathF.Max(1, CrossfadeSeconds * SampleRate);
        int jingles = 0;
        foreach (var v in _voices) if (v.Clip != null && v.Jingle) jingles++;
        for (int n = 0; n < output.Length; n++)
        {
            float fx = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Clip == null) continue;
                int k = (int)v.Pos;
                if (k >= v.Clip.Length)
                {
                    if (v.Jingle) jingles--;
                    v = default;
                    continue;
                }
                float f = (float)(v.Pos - k);
                float a = v.Clip[k], b = k + 1 < v.Clip.Length ? v.Clip[k + 1] : 0f;
                fx += (a + (b - a) * f) * v.Gain;
                v.Pos += v.Rate;
            }
            float music = _music.Next(fadeStep, 1f) + _leaving.Next(fadeStep, 0f);
            if (_leaving.Gain <= 0) _leaving.Loop = null;
            _duck += ((jingles > 0 ? DuckLevel : 1f) - _duck) * (jingles > 0 ? DuckIn : DuckOut);
            _effects += (Curve(EffectsLevel) - _effects) * LevelGlide;
            _musicLevel += (Curve(MusicLevel) - _musicLevel) * LevelGlide;
            _master += ((On ? 1f : 0f) - _master) * LevelGlide;
            float x = (fx * _effects + music * _musicLevel * _duck) * Headroom * _master;
            output[n] = Limit(x);
        }
        _clock += output.Length;
    }

    // A slider's 0 to 1 heard as loudness: the square gives the lower half of the travel room to be quiet.
    private static float Curve(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) * Math.Clamp(level, 0f, 1f) : 1f;

    // Instant attack (no sample above LimitFrom passes the gain stage), slow release, then a soft knee
    // that bends what is left towards the ceiling without ever reaching it.
    private float Limit(float x)
    {
        if (!float.IsFinite(x)) x = 0;
        float a = MathF.Abs(x);
        _limit += (1f - _limit) * Release;
        if (a * _limit > LimitFrom) _limit = LimitFrom / a;
        float y = x * _limit;
        float m = MathF.Abs(y);
        if (m <= Knee) return y;
        float bent = Knee + (Ceiling - Knee) * MathF.Tanh((m - Knee) / (Ceiling - Knee));
        return MathF.CopySign(MathF.Min(bent, Ceiling), y);
    }

    private struct Voice
    {
        public string Id;
        public float[]? Clip;
        public double Pos;
        public float Rate, Gain;
        // The loudest of the plays merged into this voice: the merged gain stays within MergeRaise of it.
        public float Loudest;
        public long Started;
        public bool Jingle;
    }

    private sealed class Track
    {
        public float[]? Loop;
        public int Pos;
        public float Gain;

        // toward: 1 for the loop coming in, 0 for the one going.
        public float Next(float step, float toward)
        {
            if (Loop == null) return 0;
            Gain = toward > Gain ? MathF.Min(toward, Gain + step) : MathF.Max(toward, Gain - step);
            float s = Loop[Pos] * Gain;
            if (++Pos >= Loop.Length) Pos = 0;
            return s;
        }
    }
}
