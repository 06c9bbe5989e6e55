namespace Hingefall.Desktop.Audio;

/// <summary>
/// Composes and renders the game's music: one loop of eight bars per track id ("music/menu",
/// "music/day" …), made from a style (tempo, key, scale, chords, instruments, drum patterns) and a
/// melody drawn from the style's own seed, so a track is the same every run. Notes that ring past
/// the loop's end carry on at its start, so the loop repeats without a seam.
/// </summary>
internal static class MusicSynth
{
    /// <summary>The loudest sample of a rendered loop: music sits under the effects.</summary>
    public const float Peak = 0.7f;

    private const int Rate = Mixer.SampleRate;
    private const int Bars = 8;
    private const int Steps = 16; // sixteenths per bar

    internal enum Voice { Pluck, Bell, Lead, Reed, Flute, Pad, Bass, Pulse }

    // Scales as semitones above the key's root.
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Mountain = { 0, 1, 5, 7, 8 };           // a five-note scale with two half steps
    private static readonly int[] Sand = { 0, 1, 4, 5, 7, 8, 10 };        // minor second and major third over the root

    /// <param name="Chords">The chord of each bar: the scale degree (from 0) its triad stands on.</param>
    /// <param name="Kick">Sixteen steps of a bar: 'X' accented, 'x' a hit, 'o' a soft one, '.' nothing; likewise the others.</param>
    /// <param name="Notes">How often the melody plays on an eighth, 0 to 1.</param>
    /// <param name="Arp">Sixteenths of the arpeggio between chord tones, or "" for none.</param>
    private sealed record Style(
        int Bpm, int Root, int[] Scale, int[] Chords, Voice Melody, Voice Bass, string BassSteps,
        string Kick, string Snare, string Hat, float Notes, uint Seed,
        string Arp = "", Voice ArpVoice = Voice.Pluck, bool Pad = true, float Swing = 0f, Drum KickSound = Drum.Kick, Drum SnareSound = Drum.Snare);

    internal enum Drum { Kick, Snare, Hat, Taiko, Block, Dum, Tek, Shaker, Clap }

    private static readonly Dictionary<string, Style> Styles = new(StringComparer.Ordinal)
    {
        ["music/menu"] = new(104, 60, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, Voice.Pluck, Voice.Bass, "x.......x.....x.",
            "x.......x.......", "....x.......x...", "..o...o...o...o.", 0.5f, 11, Arp: "x.x.x.x.x.x.x.x.", ArpVoice: Voice.Bell),
        ["music/day"] = new(116, 67, Major, new[] { 0, 3, 4, 0, 5, 3, 4, 0 }, Voice.Lead, Voice.Bass, "x...x...x...x.x.",
            "x.......x..x....", "....x.......x...", "o.o.o.o.o.o.o.o.", 0.6f, 23, Arp: "x.x.x.x.x.x.x.x.", Swing: 0.12f),
        ["music/dusk"] = new(88, 57, Dorian, new[] { 0, 3, 0, 6, 0, 3, 4, 3 }, Voice.Flute, Voice.Bass, "x.......x.......",
            "x...........o...", "........x.......", "....o.......o...", 0.42f, 37),
        ["music/night"] = new(72, 62, Minor, new[] { 0, 5, 2, 6, 0, 5, 3, 4 }, Voice.Bell, Voice.Bass, "x...............",
            "................", "................", "..o...o...o...o.", 0.3f, 41, SnareSound: Drum.Shaker),
        ["music/city"] = new(124, 64, Minor, new[] { 0, 5, 6, 0, 0, 5, 3, 4 }, Voice.Lead, Voice.Pulse, "x.xxx.xxx.xxx.xx",
            "x...x...x...x...", "....x.......x...", "oxoxoxoxoxoxoxox", 0.45f, 53, SnareSound: Drum.Clap),
        ["music/city-night"] = new(100, 66, Minor, new[] { 0, 3, 5, 4, 0, 3, 5, 6 }, Voice.Bell, Voice.Pulse, "x..x..x...x..x..",
            "x.........x.....", "........x.......", "o.o.o.o.o.o.o.oo", 0.35f, 67, Arp: "x..x..x.x..x..x.", ArpVoice: Voice.Pluck),
        ["music/dojo"] = new(76, 62, Mountain, new[] { 0, 0, 3, 0, 0, 2, 3, 0 }, Voice.Pluck, Voice.Bass, "x.........x.....",
            "X.........x.....", "......o.......o.", "................", 0.45f, 79, KickSound: Drum.Taiko, SnareSound: Drum.Block),
        ["music/desert"] = new(96, 64, Sand, new[] { 0, 1, 0, 6, 0, 1, 5, 0 }, Voice.Reed, Voice.Bass, "x.....x.x.......",
            "x.....x.x.......", "...x.x.....x.x..", "o.o.o.o.o.o.o.o.", 0.55f, 97, KickSound: Drum.Dum, SnareSound: Drum.Tek),
    };

    /// <summary>The track ids there are music for.</summary>
    public static IReadOnlyCollection<string> Tracks => Styles.Keys;

    /// <summary>Whether there is music for the id.</summary>
    public static bool Knows(string id) => Styles.ContainsKey(id);

    /// <summary>Seconds one loop of the track lasts, or 0 for an unknown id.</summary>
    public static float LoopSeconds(string id) => Styles.TryGetValue(id, out var s) ? Bars * 4 * 60f / s.Bpm : 0;

    /// <summary>The track's loop (mono, <see cref="Mixer.SampleRate"/>), or an empty array for an unknown id.</summary>
    public static float[] Render(string id)
    {
        if (!Styles.TryGetValue(id, out var style)) return Array.Empty<float>();
        var song = new Song(style);
        song.Compose();
        return song.Finish();
    }

    private sealed class Song
    {
        private readonly Style _s;
        private readonly float[] _buf;
        private readonly float _step; // samples per sixteenth
        private readonly Noise _rng;
        private readonly Noise _noise;

        public Song(Style s)
        {
            _s = s;
            _step = Rate * 60f / s.Bpm / 4f;
            _buf = new float[(int)MathF.Round(_step * Steps * Bars)];
            _rng = new Noise(s.Seed * 2654435761u + 1);
            _noise = new Noise(s.Seed + 977);
        }

        private int At(int bar, float step)
        {
            // Swing lays every second sixteenth (the off-beat eighths' partners) a little late.
            float swing = ((int)step & 1) == 1 ? _s.Swing * _step : 0;
            return (int)((bar * Steps + step) * _step + swing);
        }

        private float Freq(int degree, int octave)
        {
            var sc = _s.Scale;
            int o = Math.DivRem(degree, sc.Length, out int r);
            if (r < 0) { r += sc.Length; o--; }
            int midi = _s.Root + sc[r] + 12 * (o + octave);
            return 440f * MathF.Pow(2f, (midi - 69) / 12f);
        }

        public void Compose()
        {
            for (int bar = 0; bar < Bars; bar++)
            {
                int chord = _s.Chords[bar % _s.Chords.Length];
                if (_s.Pad)
                    for (int k = 0; k < 3; k++)
                        Note(Voice.Pad, At(bar, 0), Freq(chord + 2 * k, -1), _step * Steps * 0.96f / Rate, 0.07f);
                for (int i = 0; i < Steps; i++)
                {
                    if (Hit(_s.BassSteps, i, out float bv))
                        Note(_s.Bass, At(bar, i), Freq(chord + (i % 8 == 6 ? 4 : 0), -2), _step * 2.5f / Rate, 0.3f * bv);
                    if (_s.Arp.Length > 0 && Hit(_s.Arp, i, out float av))
                    {
                        int tone = (i / 2) % 4; // up the chord and back: root, third, fifth, third
                        int deg = chord + (tone == 3 ? 2 : tone * 2);
                        Note(_s.ArpVoice, At(bar, i), Freq(deg, 1), _step * 2f / Rate, 0.08f * av);
                    }
                    if (Hit(_s.Kick, i, out float kv)) Beat(_s.KickSound, At(bar, i), 0.45f * kv);
                    if (Hit(_s.Snare, i, out float sv)) Beat(_s.SnareSound, At(bar, i), 0.24f * sv);
                    if (Hit(_s.Hat, i, out float hv)) Beat(Drum.Hat, At(bar, i), 0.09f * hv);
                }
            }
            Melody();
        }

        // Two-bar phrases: A, A with a new end, B, and A again, closing on the key's root.
        private void Melody()
        {
            var a = Phrase(0);
            var b = Phrase(4);
            var a2 = (int[])a.Clone();
            var tail = Phrase(2);
            for (int i = 10; i < 16; i++) a2[i] = tail[i];
            var end = (int[])a.Clone();
            for (int i = 12; i < 16; i++) end[i] = -1;
            end[12] = 7;
            var phrases = new[] { a, a2, b, end };
            for (int p = 0; p < 4; p++)
            {
                var notes = phrases[p];
                for (int i = 0; i < notes.Length; i++)
                {
                    if (notes[i] < 0) continue;
                    int len = 1;
                    while (i + len < notes.Length && notes[i + len] < 0 && len < 4) len++;
                    int bar = p * 2 + i / 8;
                    Note(_s.Melody, At(bar, (i % 8) * 2), Freq(notes[i], 0), len * 2 * _step * 0.92f / Rate, 0.2f * (0.85f + 0.3f * _rng.Unit()));
                }
            }
        }

        // Sixteen eighths of scale degrees (−1 a rest) over two bars from firstBar: a walk through the scale that lands on the chord's tones on the beats.
        private int[] Phrase(int firstBar)
        {
            var notes = new int[16];
            int deg = 7 + (int)(_rng.Unit() * 3);
            for (int i = 0; i < notes.Length; i++)
            {
                bool strong = i % 2 == 0;
                if (_rng.Unit() > (strong ? _s.Notes + 0.2f : _s.Notes - 0.1f)) { notes[i] = -1; continue; }
                int move = (int)MathF.Round((_rng.Unit() - 0.5f) * 4.2f);
                deg = Math.Clamp(deg + move, 3, 12);
                if (strong)
                {
                    int chord = _s.Chords[(firstBar + i / 8) % _s.Chords.Length];
                    int rel = ((deg - chord) % _s.Scale.Length + _s.Scale.Length) % _s.Scale.Length;
                    if (rel % 2 == 1) deg += 1; // a third or a fifth over the chord's root, not the step between
                }
                notes[i] = deg;
            }
            return notes;
        }

        private static bool Hit(string pattern, int step, out float velocity)
        {
            velocity = 0;
            if (pattern.Length == 0) return false;
            char c = pattern[step % pattern.Length];
            velocity = c switch { 'X' => 1.2f, 'x' => 1f, 'o' => 0.55f, _ => 0f };
            return velocity > 0;
        }

        private void Add(int i, float v) => _buf[(i % _buf.Length + _buf.Length) % _buf.Length] += v;

        private void Note(Voice voice, int start, float f, float seconds, float gain)
        {
            float tail = voice switch { Voice.Pad => 0.5f, Voice.Lead or Voice.Reed or Voice.Flute => 0.08f, Voice.Bell => 1.4f, _ => 0.6f };
            int n = (int)((seconds + tail) * Rate);
            float w = MathF.Tau * f / Rate;
            float detune = 1.003f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float ph = w * i;
                float v;
                switch (voice)
                {
                    case Voice.Pluck:
                        v = (Sin(ph) * MathF.Exp(-t * 3.5f) + 0.4f * Sin(2 * ph) * MathF.Exp(-t * 6f) + 0.18f * Sin(3 * ph) * MathF.Exp(-t * 9f)
                            + 0.08f * Sin(4 * ph) * MathF.Exp(-t * 13f)) * MathF.Min(1, t * 300);
                        break;
                    case Voice.Bell:
                        v = (Sin(ph) * MathF.Exp(-t * 1.6f) + 0.3f * Sin(2 * ph) * MathF.Exp(-t * 2.5f) + 0.22f * Sin(2.76f * ph) * MathF.Exp(-t * 4f)
                            + 0.1f * Sin(5.4f * ph) * MathF.Exp(-t * 7f)) * MathF.Min(1, t * 400);
                        break;
                    case Voice.Lead:
                    {
                        float vib = 1 + 0.004f * Sin(MathF.Tau * 5f * t) * MathF.Min(1, t * 3);
                        float p = ph * vib;
                        v = (Sin(p) + 0.22f * Sin(3 * p) + 0.08f * Sin(5 * p)) * Held(t, seconds, 0.015f, 0.08f) * (0.8f + 0.2f * MathF.Exp(-t * 4));
                        break;
                    }
                    case Voice.Reed:
                    {
                        float vib = 1 + 0.006f * Sin(MathF.Tau * 5.5f * t) * MathF.Min(1, t * 2);
                        float p = ph * vib;
                        v = (0.55f * Sin(p) + Sin(2 * p) * 0.7f + 0.5f * Sin(3 * p) + 0.25f * Sin(4 * p) + 0.12f * Sin(5 * p)) * 0.7f * Held(t, seconds, 0.04f, 0.08f);
                        break;
                    }
                    case Voice.Flute:
                    {
                        float vib = 1 + 0.003f * Sin(MathF.Tau * 4.5f * t) * MathF.Min(1, t * 2);
                        v = (Sin(ph * vib) + 0.12f * Sin(2 * ph * vib) + 0.05f * _noise.Next()) * Held(t, seconds, 0.06f, 0.08f);
                        break;
                    }
                    case Voice.Pad:
                        v = 0;
                        for (int k = 1; k <= 4; k++) v += (Sin(k * ph) + Sin(k * ph * detune)) / (k * 2f);
                        v *= Held(t, seconds, 0.35f, 0.5f);
                        break;
                    case Voice.Bass:
                        v = (Sin(ph) + 0.35f * Sin(2 * ph) + 0.1f * Sin(3 * ph)) * MathF.Exp(-t * 2.5f) * MathF.Min(1, t * 200) * Held(t, seconds, 0.005f, 0.06f);
                        break;
                    default: // Pulse: a round square bass for the city
                        v = (Sin(ph) + 0.3f * Sin(3 * ph) + 0.12f * Sin(5 * ph)) * MathF.Exp(-t * 5f) * MathF.Min(1, t * 300) * Held(t, seconds, 0.004f, 0.04f);
                        break;
                }
                Add(start + i, v * gain);
            }
        }

        // Attack, hold for the note's length, then release: 0 to 1.
        private static float Held(float t, float length, float attack, float release)
        {
            float a = MathF.Min(1, t / attack);
            return t <= length ? a : a * MathF.Max(0, 1 - (t - length) / release);
        }

        private void Beat(Drum drum, int start, float gain)
        {
            float seconds = drum switch { Drum.Taiko => 0.9f, Drum.Kick or Drum.Dum => 0.35f, Drum.Hat => 0.06f, Drum.Tek => 0.08f, Drum.Shaker => 0.09f, _ => 0.22f };
            int n = (int)(seconds * Rate);
            float phase = 0, prev = 0, lp = 0, band = 0;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float nz = _noise.Next();
                float high = nz - prev; // a first difference: the noise's upper half
                prev = nz;
                lp += (nz - lp) * 0.2f;
                band += (high - band) * 0.45f; // the upper half with its top rolled off: skins rather than hiss
                float v;
                switch (drum)
                {
                    case Drum.Kick:
                        phase += MathF.Tau * (45 + 90 * MathF.Exp(-t * 30)) / Rate;
                        v = Sin(phase) * MathF.Exp(-t * 12) * MathF.Min(1, t * 2000);
                        break;
                    case Drum.Taiko:
                        phase += MathF.Tau * (55 + 40 * MathF.Exp(-t * 12)) / Rate;
                        v = (Sin(phase) * 1.1f + lp * 0.6f * MathF.Exp(-t * 25)) * MathF.Exp(-t * 5) * MathF.Min(1, t * 1500);
                        break;
                    case Drum.Dum:
                        phase += MathF.Tau * (95 + 40 * MathF.Exp(-t * 20)) / Rate;
                        v = Sin(phase) * MathF.Exp(-t * 9) * MathF.Min(1, t * 2000);
                        break;
                    case Drum.Tek:
                        phase += MathF.Tau * 620 / Rate;
                        v = (band * 0.6f + Sin(phase) * 0.6f) * MathF.Exp(-t * 60);
                        break;
                    case Drum.Snare:
                        phase += MathF.Tau * 190 / Rate;
                        v = band * 0.9f * MathF.Exp(-t * 16) + Sin(phase) * 0.5f * MathF.Exp(-t * 30);
                        break;
                    case Drum.Clap:
                    {
                        // Three quick slaps and a short tail.
                        float e = MathF.Exp(-(t % 0.011f) * 300) * (t < 0.033f ? 1 : 0) + 0.6f * MathF.Exp(-MathF.Max(0, t - 0.033f) * 20) * (t >= 0.033f ? 1 : 0);
                        v = band * 1.0f * e;
                        break;
                    }
                    case Drum.Block:
                        phase += MathF.Tau * 880 / Rate;
                        v = Sin(phase) * MathF.Exp(-t * 45) * 0.8f;
                        break;
                    case Drum.Shaker:
                        v = high * 0.5f * MathF.Min(1, t * 60) * MathF.Exp(-t * 45);
                        break;
                    default: // Hat
                        v = high * 0.6f * MathF.Exp(-t * 70);
                        break;
                }
                Add(start + i, v * gain);
            }
        }

        public float[] Finish()
        {
            float peak = 0;
            foreach (var v in _buf) peak = MathF.Max(peak, MathF.Abs(v));
            if (peak > 0)
            {
                float k = Peak / peak;
                for (int i = 0; i < _buf.Length; i++) _buf[i] *= k;
            }
            return _buf;
        }
    }

    // A sine from a table (linear between its entries): the music calls it millions of times per loop.
    private const int TableSize = 4096;
    private static readonly float[] Table = BuildTable();

    private static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(MathF.Tau * i / TableSize);
        return t;
    }

    private static float Sin(float radians)
    {
        float x = radians * (TableSize / MathF.Tau);
        x -= MathF.Floor(x / TableSize) * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = 0;
        float f = x - i;
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }

    // A small deterministic noise source (the same each run): −1 to 1.
    private sealed class Noise
    {
        private uint _x;
        public Noise(uint seed) => _x = seed == 0 ? 2463534242 : seed;
        public float Next()
        {
            _x ^= _x << 13; _x ^= _x >> 17; _x ^= _x << 5;
            return (_x & 0xFFFF) / 32767.5f - 1f;
        }
        public float Unit() => (Next() + 1f) * 0.5f;
    }
}
