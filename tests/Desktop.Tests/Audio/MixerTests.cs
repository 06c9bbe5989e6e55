/*
 * Renders the mix into float arrays and measures it, so the results need no device and no
 * listening. Tests of voices, limiter, crossfade and levels drive a Mixer directly; those of named
 * music, seeds and logging go through a SoundDesk. Each render continues where the last one on the
 * same object stopped, so the order and length of the renders set the moment being measured. Peak,
 * Rms and Tone then turn a stretch of samples into one number to compare.
 */
using Hingefall.Desktop.Audio;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;

namespace Hingefall.Desktop.Tests.Audio;

/// <summary>The mix rendered offline, without a sound device, as the window plays it.</summary>
public class MixerTests
{
    private const int Rate = Mixer.SampleRate;
    /// <summary>
    /// Decibels to amplitude: 10^(-1/20) is about 0.891 of full scale.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10, -1 / 20f);

    private static float[] Render(SoundDesk desk, float seconds, bool waitForMusic = false)
    {
        var out_ = new float[(int)(seconds * Rate)];
        desk.Render(out_, waitForMusic);
        return out_;
    }

    private static float[] Render(Mixer mixer, float seconds)
    {
        var out_ = new float[(int)(seconds * Rate)];
        mixer.Render(out_);
        return out_;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // The floor of 1 makes an empty stretch give 0 instead of dividing by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    // How much of a frequency a stretch holds (the amplitude of that sine in it).
    private static float Tone(ReadOnlySpan<float> s, float hz)
    {
        // Correlating with both cosine and sine makes the result independent of phase. It is exact
        // over whole cycles: the tenths of a second measured below hold 44 cycles of 440 Hz and 66
        // of 660 Hz, so neither tone leaks into the other's reading.
        double re = 0, im = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double a = 2 * Math.PI * hz * i / Rate;
            re += s[i] * Math.Cos(a);
            im += s[i] * Math.Sin(a);
        }
        return (float)(2 * Math.Sqrt(re * re + im * im) / s.Length);
    }

    private static float[] Sine(float hz, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Rate);
        return s;
    }

    /// <summary>
    /// Ten ids, so a burst of twenty starts each of them twice.
    /// </summary>
    private static readonly string[] BurstClips = { "blast", "blast2", "cannon", "hit", "hit2", "parry1", "parry2", "throw", "win", "chest-reward" };

    [Fact]
    public void Twenty_blasts_and_hits_at_once_over_the_music_peak_at_or_below_minus_one_dBFS()
    {
        var desk = new SoundDesk(new MemoryLog(), seed: 3);
        desk.SetLevels(new AudioLevels(true, 1f, 1f));
        desk.PlayMusic("music/city");
        // Gets the music sounding first, so that the bursts land on top of it.
        Render(desk, 0.5f, waitForMusic: true);
        // Twenty in one frame at full volume, then the same again two frames later.
        for (int burst = 0; burst < 2; burst++)
        {
            for (int i = 0; i < 20; i++) desk.Play(new AudioClip(BurstClips[i % BurstClips.Length], 1f), 1f, 0.9f + 0.01f * i);
            var frame = Render(desk, 2 / 60f);
            // The lower bound keeps the test from passing on a mix that is silent or squashed
            // flat.
            Assert.InRange(Peak(frame), 0.5f, MinusOneDb);
        }
        var rest = Render(desk, 3f);
        Assert.InRange(Peak(rest), 0.1f, MinusOneDb);
    }

    [Fact]
    public void The_limiter_lets_go_so_a_lone_hit_after_a_burst_is_as_loud_as_ever()
    {
        var hit = SoundSynth.Samples("hit");
        var fresh = new Mixer();
        fresh.Play("hit", hit, 0.8f);
        float alone = Peak(Render(fresh, 0.3f));

        var mixer = new Mixer();
        var blast = SoundSynth.Samples("blast");
        // A separate id for each start keeps them from merging into one voice, so the limiter
        // really meets twenty blasts.
        for (int i = 0; i < 20; i++) mixer.Play("blast" + i, blast, 1f);
        Assert.True(Peak(Render(mixer, 2f)) <= Mixer.Ceiling);
        // Further time for the limiter's gain to recover before the lone hit is compared with the
        // one from a fresh mixer.
        Render(mixer, 1.5f);
        mixer.Play("hit", hit, 0.8f);
        Assert.Equal(alone, Peak(Render(mixer, 0.3f)), 0.02f);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.004f, 1)]
    [InlineData(0.03f, 3)]
    public void Starts_of_one_clip_a_few_milliseconds_apart_are_one_voice_later_ones_their_own(float gap, int voices)
    {
        // With gap 0 nothing is rendered between starts; at 4 ms the third start comes 8 ms after
        // the first and still joins its voice. At 30 ms each start gets its own, and the first
        // must still be sounding 90 ms on to be counted.
        var hit = SoundSynth.Samples("hit");
        var mixer = new Mixer();
        for (int i = 0; i < 3; i++)
        {
            mixer.Play("hit", hit, 0.5f);
            if (gap > 0) Render(mixer, gap);
        }
        Assert.Equal(voices, mixer.ActiveVoices);
    }

    [Fact]
    public void Ten_of_one_clip_at_once_are_a_little_louder_than_one_not_ten_times()
    {
        var hit = SoundSynth.Samples("hit");
        var one = new Mixer();
        one.Play("hit", hit, 0.4f);
        float single = Peak(Render(one, 0.3f));
        var ten = new Mixer();
        for (int i = 0; i < 10; i++) ten.Play("hit", hit, 0.4f);
        float together = Peak(Render(ten, 0.3f));
        // Repeats have to add something, at least a fifth, but the merged voice may rise no
        // further than MergeRaise.
        Assert.InRange(together / single, 1.2f, Mixer.MergeRaise + 0.01f);
    }

    [Fact]
    public void Music_crossfades_to_the_next_loop_and_ducks_under_a_jingle_then_comes_back()
    {
        var mixer = new Mixer();
        // One second of a whole-numbered frequency ends on a full cycle, so the loop itself adds
        // no click to the measurement.
        mixer.SetMusic(Sine(440, 0.5f, 1f));
        // Skips the first two seconds, leaving the music's start out of the reference level.
        var steady = Render(mixer, 3f).AsSpan(2 * Rate);
        float full = Tone(steady, 440);
        Assert.InRange(full, 0.4f, 0.5f);

        mixer.SetMusic(Sine(660, 0.5f, 1f));
        // Only the last tenth of a second is measured, close to the midpoint of the fade, where
        // both loops should be near half level.
        var half = Render(mixer, mixer.CrossfadeSeconds / 2).AsSpan(^(Rate / 10)..);
        Assert.InRange(Tone(half, 440), full * 0.3f, full * 0.7f);
        Assert.InRange(Tone(half, 660), full * 0.3f, full * 0.7f);
        // One and a half crossfades after the change, so the fade is over.
        var after = Render(mixer, mixer.CrossfadeSeconds).AsSpan(^(Rate / 10)..);
        Assert.True(Tone(after, 440) < full * 0.01f, "the old loop still plays");
        Assert.Equal(full, Tone(after, 660), 0.01f);

        // A silent jingle: only the music is heard, so its level under the jingle is plain to measure.
        mixer.Play("win", new float[Rate * 2], 1f, jingle: true);
        // The jingle lasts two seconds, so the end of the first one is still under it.
        var under = Render(mixer, 1f).AsSpan(^(Rate / 10)..);
        Assert.Equal(full * Mixer.DuckLevel, Tone(under, 660), 0.02f);
        // The jingle ends one second into this render, which leaves four for the music to come
        // back up.
        var back = Render(mixer, 5f).AsSpan(^(Rate / 10)..);
        Assert.Equal(full, Tone(back, 660), 0.01f);
    }

    /// <summary>
    /// The expected gain is the square of the level: 0.5 gives 0.25. Each row also checks that one
    /// level leaves the other kind of sound alone.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, 1f, 1f)]
    [InlineData(true, 0.5f, 1f, 0.25f, 1f)]
    [InlineData(true, 1f, 0.5f, 1f, 0.25f)]
    [InlineData(true, 0f, 1f, 0f, 1f)]
    [InlineData(false, 1f, 1f, 0f, 0f)]
    public void The_volumes_scale_music_and_effects_apart_and_the_master_switch_silences_both(bool on, float music, float effects, float musicGain, float effectsGain)
    {
        float Heard(bool ofMusic, AudioLevels levels)
        {
            var mixer = new Mixer { On = levels.On, MusicLevel = levels.Music, EffectsLevel = levels.Effects };
            // The effect lasts four seconds because it does not loop and is measured just before
            // the third second ends.
            if (ofMusic) mixer.SetMusic(Sine(440, 0.3f, 1f));
            else mixer.Play("tone", Sine(440, 0.3f, 4f), 1f);
            return Tone(Render(mixer, 3f).AsSpan(^(Rate / 10)..), 440);
        }
        var levels = new AudioLevels(on, music, effects);
        var full = new AudioLevels(true, 1, 1);
        // Dividing by the same sound at full levels cancels whatever fixed gain the mixer applies.
        Assert.Equal(musicGain, Heard(true, levels) / Heard(true, full), 0.01f);
        Assert.Equal(effectsGain, Heard(false, levels) / Heard(false, full), 0.01f);
    }

    [Fact]
    public void The_same_seed_sounds_the_same_and_another_seed_spreads_the_pitch_otherwise()
    {
        // Plays the same clip four times with identical arguments, so any difference between two
        // runs can only come from the seed.
        float[] Play(ulong seed)
        {
            var desk = new SoundDesk(new MemoryLog(), seed);
            var all = new List<float>();
            for (int i = 0; i < 4; i++)
            {
                desk.Play(new AudioClip("hit", 0.25f), 0.7f, 1f);
                all.AddRange(Render(desk, 0.3f));
            }
            return all.ToArray();
        }
        Assert.Equal(Play(7), Play(7));
        Assert.NotEqual(Play(7), Play(8));
    }

    public static TheoryData<string> Tracks => new(LevelTheme.All.Select(t => t.Music).Append(MenuScene.Music));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_theme_and_the_menu_have_a_loop_of_whole_bars_that_repeats_without_a_seam(string track)
    {
        Assert.True(MusicSynth.Knows(track));
        var loop = MusicSynth.Render(track);
        // Within one sample, since a loop's length in seconds need not fall on a whole sample.
        Assert.Equal(MusicSynth.LoopSeconds(track) * Rate, loop.Length, 1.0);
        Assert.Equal(MusicSynth.Peak, Peak(loop), 0.001f);
        Assert.InRange(Rms(loop), 0.03f, 0.25f);
        // The step from the last sample back to the first is like any other step of the loop.
        var steps = new float[loop.Length - 1];
        for (int i = 1; i < loop.Length; i++) steps[i - 1] = MathF.Abs(loop[i] - loop[i - 1]);
        Array.Sort(steps);
        // The seam may be no larger than the step at the 99.9th percentile: in a loop of 1,000,000
        // samples, about a thousand steps may be larger. A fixed limit would not suit both quiet
        // and bright tracks.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= steps[(int)(steps.Length * 0.999)], "the loop jumps where it starts again");
        // Rendering again has to give the same samples, so a track cannot depend on unseeded
        // randomness.
        Assert.Equal(loop, MusicSynth.Render(track));
    }

    [Fact]
    public void The_tracks_differ_from_one_another()
    {
        var loops = MusicSynth.Tracks.Select(t => (t, loop: MusicSynth.Render(t))).ToList();
        for (int a = 0; a < loops.Count; a++)
            for (int b = a + 1; b < loops.Count; b++)
            {
                var (x, y) = (loops[a].loop, loops[b].loop);
                int n = Math.Min(x.Length, y.Length);
                double dot = 0, xx = 0, yy = 0;
                for (int i = 0; i < n; i++) { dot += x[i] * y[i]; xx += x[i] * x[i]; yy += y[i] * y[i]; }
                // Normalised correlation over the shorter length: 1 for the same waveform, near 0
                // for unrelated ones. Loudness divides out, and the absolute value catches an
                // inverted copy too.
                Assert.True(Math.Abs(dot / Math.Sqrt(xx * yy)) < 0.5, $"{loops[a].t} sounds like {loops[b].t}");
            }
    }

    [Fact]
    public void An_unknown_track_is_logged_and_stops_the_music()
    {
        var log = new MemoryLog();
        var desk = new SoundDesk(log, 1);
        desk.SetLevels(new AudioLevels(true, 1, 1));
        desk.PlayMusic("music/day");
        Render(desk, 0.1f, waitForMusic: true);
        // Proves the music was audible, or the silence checked below would mean nothing.
        Assert.True(Rms(Render(desk, 2f)) > 0.01f);
        desk.PlayMusic("music/nowhere");
        Assert.Equal(1, log.Count("No music for \"music/nowhere\""));
        // Lets the old loop fade out before exact silence is demanded.
        Render(desk, 3f);
        Assert.Equal(0f, Peak(Render(desk, 0.5f)));
    }
}
