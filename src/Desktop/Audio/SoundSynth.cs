namespace Hingefall.Desktop.Audio;

/// <summary>
/// Synthesises the game's sounds as mono samples at the mixer's rate: each clip id is matched by what it names
/// (a swing, a hit, a win …); an id that names nothing known gets a soft click.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = Mixer.SampleRate;

    public enum Kind { Click, Whoosh, Hit, Win, Loss, Explosion, SoftClick, Clang }

    public static Kind KindOf(string id)
    {
        // Has compares ordinally against lower-case words, so the id must be lowered first.
        var s = id.ToLowerInvariant();
        // The first matching line wins and a word counts anywhere in the id, so the order of these
        // tests is part of the result: "cannon_hit" is an Explosion, not a Hit, and "coin_tap" is
        // a Win, not a Click.
        if (Has(s, "explo", "bomb", "boom", "blast", "cannon")) return Kind.Explosion;
        if (Has(s, "parry", "clang", "clash", "metal")) return Kind.Clang;
        if (Has(s, "whoosh", "throw", "swing", "swish", "woosh", "fly")) return Kind.Whoosh;
        if (Has(s, "hit", "thud", "stab", "impact", "punch", "hurt", "stick", "break")) return Kind.Hit;
        if (Has(s, "win", "victory", "jingle", "star", "coin", "reward")) return Kind.Win;
        if (Has(s, "lose", "loss", "fail", "death", "dead", "gameover")) return Kind.Loss;
        if (Has(s, "click", "button", "tap", "ui")) return Kind.Click;
        return Kind.SoftClick;
    }

    private static bool Has(string s, params string[] words)
    {
        foreach (var w in words)
            if (s.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The samples of a clip id, each within ±1.</summary>
    public static float[] Samples(string id)
    {
        var kind = KindOf(id);
        float[] s = kind switch
        {
            Kind.Whoosh => Whoosh(),
            Kind.Hit => Hit(),
            Kind.Win => Win(),
            Kind.Loss => Loss(),
            Kind.Explosion => Explosion(),
            Kind.Clang => Clang(id.EndsWith('2') ? 1.19f : 1f),
            Kind.Click => Click(0.05f, 1400, 0.5f),
            _ => Click(0.04f, 900, 0.25f),
        };
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f) * ClipLevel;
        return s;
    }

    // Each clip's samples are made within ±1 and played a little below that.
    private const float ClipLevel = 0.92f;

    // The one-pole filters below were tuned at 22,050 samples a second: Made keeps their corners where
    // they were. White noise spreads over a wider band at this rate, so NoiseLift gives back what passes.
    private const float Made = 22050f / SampleRate;
    private static readonly float NoiseLift = MathF.Sqrt(1f / Made);

    /// <summary>
    /// The sample count is cut to a whole number: 0.05 s gives 1102, not 1102.5. The array starts
    /// as zeros, which Win needs because it adds into it.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    // A small deterministic noise source, so a sound is the same every run.
    private sealed class Noise
    {
        /// <summary>
        /// Must not start at zero, since the shifts and XORs in Next would then give zero for ever.
        /// Each new Noise repeats the same sequence.
        /// </summary>
        private uint _x = 2463534242;
        public float Next()
        {
            _x ^= _x << 13; _x ^= _x >> 17; _x ^= _x << 5;
            // Maps the low 16 bits onto -1 to 1: 0 gives -1 and 65535 gives 1.
            return (_x & 0xFFFF) / 32767.5f - 1f;
        }
    }

    private static float[] Whoosh()
    {
        var b = Buffer(0.32f);
        var n = new Noise();
        float low = 0, band = 0;
        for (int i = 0; i < b.Length; i++)
        {
            // Here t is the fraction of the clip played, not seconds as in the other generators.
            float t = i / (float)b.Length;
            // The power pulls the loudest point forward: the sine peaks where t^0.7 is 0.5, about
            // 37% of the way through.
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            // A resonant filter whose centre sweeps up then down: the air rushing past a blade.
            float f = 2 * MathF.Sin(MathF.PI * (400 + 1600 * MathF.Sin(MathF.PI * t)) / SampleRate);
            // low and band carry over from sample to sample, and high needs the low just updated,
            // so these three steps must keep their order. The centre runs from 400 Hz up to 2000
            // Hz and back.
            low += f * band;
            float high = n.Next() - low - 0.5f * band;
            band += f * high;
            b[i] = band * env * 0.6f;
        }
        return b;
    }

    private static float[] Hit()
    {
        var b = Buffer(0.22f);
        var n = new Noise();
        float phase = 0, lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 150 * MathF.Exp(-t * 12) + 55;
            phase += MathF.Tau * freq / SampleRate;
            lp += (n.Next() * NoiseLift - lp) * 0.15f * Made;
            b[i] = (MathF.Sin(phase) * 0.9f + lp * 0.8f * MathF.Exp(-t * 40)) * MathF.Exp(-t * 18);
        }
        return b;
    }

    // Steel on steel: a sharp noisy strike, then a few inharmonic partials ringing out. The second
    // parry sound is the same blow a little higher, so two parries in a row do not sound identical.
    private static float[] Clang(float pitch)
    {
        var b = Buffer(0.45f);
        var n = new Noise();
        float[] partials = { 1f, 2.76f, 5.4f, 8.93f };
        float[] gains = { 0.5f, 0.32f, 0.2f, 0.12f };
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = n.Next() * 0.6f * MathF.Exp(-t * 90);
            // Pitch is constant here, so phase can come straight from t. Higher partials die
            // sooner (rates 7, 12, 17, 22). The highest, at pitch 1.19, is about 6590 Hz; it must
            // stay below half the sample rate, 11025 Hz, or it would alias.
            for (int k = 0; k < partials.Length; k++)
                v += MathF.Sin(MathF.Tau * 620 * pitch * partials[k] * t) * gains[k] * MathF.Exp(-t * (7 + 5 * k));
            b[i] = v * 0.8f;
        }
        return b;
    }

    private static float[] Win()
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float step = 0.12f;
        // The last note starts at 0.36 s and lasts 0.45 s, ending at 0.81 s within this 0.83 s
        // buffer.
        var b = Buffer(step * notes.Length + 0.35f);
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * SampleRate);
            float len = k == notes.Length - 1 ? 0.45f : 0.2f;
            for (int i = 0; i < (int)(len * SampleRate) && start + i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                // The 5 ms rise avoids a click at the start of each note.
                float env = MathF.Min(1, t * 200) * MathF.Exp(-t * (k == notes.Length - 1 ? 5 : 10));
                float v = MathF.Sin(MathF.Tau * notes[k] * t) + 0.3f * MathF.Sin(MathF.Tau * notes[k] * 2 * t);
                // Added, not assigned: notes start 0.12 s apart but the earlier ones last 0.2 s,
                // so neighbours overlap.
                b[start + i] += v * env * 0.35f;
            }
        }
        return b;
    }

    private static float[] Loss()
    {
        var b = Buffer(0.7f);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Falls by one octave over the clip, from 330 Hz to 165 Hz.
            float freq = 330 * MathF.Pow(0.5f, t / 0.7f);
            phase += MathF.Tau * freq / SampleRate;
            // Fades in over 10 ms and out over the last 0.125 s. The 0.7 must match the buffer
            // length, or the sound ends early or is cut off.
            float env = MathF.Min(1, t * 100) * MathF.Min(1, (0.7f - t) * 8);
            float v = MathF.Sin(phase) + 0.25f * MathF.Sin(phase * 3);
            b[i] = v * env * 0.3f;
        }
        return b;
    }

    private static float[] Explosion()
    {
        var b = Buffer(0.9f);
        var n = new Noise();
        float lp = 0, lp2 = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = (0.02f + 0.25f * MathF.Exp(-t * 6)) * Made;
            lp += (n.Next() * NoiseLift - lp) * cutoff;
            lp2 += (lp - lp2) * cutoff;
            phase += MathF.Tau * (60 * MathF.Exp(-t * 3) + 30) / SampleRate;
            float env = MathF.Min(1, t * 400) * MathF.Exp(-t * 3.5f);
            b[i] = (lp2 * 2.2f + MathF.Sin(phase) * 0.5f) * env;
        }
        return b;
    }

    private static float[] Click(float seconds, float freq, float gain)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The sine starts at zero and the decay leaves about 1% after 0.05 s, so neither end
            // has an audible jump.
            b[i] = MathF.Sin(MathF.Tau * freq * t) * MathF.Exp(-t * 90) * gain;
        }
        return b;
    }
}
