/*
 * Checks the synthesised clips and the desktop audio output built on them. The first test maps
 * clip ids to sound kinds and measures the samples directly; the second drives a whole output,
 * which has to behave alike with or without a sound device.
 */
using Hingefall.Desktop.Audio;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Tests.Audio;

public class AudioTests
{
    [Theory]
    [InlineData("whoosh", "Whoosh")]
    [InlineData("sword-hit", "Hit")]
    [InlineData("win", "Win")]
    [InlineData("lose", "Loss")]
    [InlineData("ui/click", "Click")]
    [InlineData("bomb-explosion", "Explosion")]
    [InlineData("something-new", "SoftClick")]
    public void Clip_ids_get_the_sound_they_name_and_each_is_audible(string id, string kind)
    {
        Assert.Equal(kind, SoundSynth.KindOf(id).ToString());
        var samples = SoundSynth.Samples(id);
        Assert.True(samples.Length >= SoundSynth.SampleRate / 50, "shorter than 20 ms");
        float peak = 0;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        // The lower bound rejects an inaudible clip, the upper one a clip beyond full scale.
        Assert.InRange(peak, 0.06f, 1f);
    }

    [Fact]
    public void Playing_never_throws_with_or_without_a_sound_device_and_a_silent_output_makes_nothing()
    {
        var log = new MemoryLog();
        using (var audio = new DesktopAudio(log, silent: false, seed: 1))
        {
            audio.SetLevels(new AudioLevels(true, 0.7f, 1f));
            audio.PlayMusic("music/menu");
            audio.Play(new AudioClip("whoosh", 0.3f), 1f);
            audio.Play(new AudioClip("whoosh", 0.3f), 1f, 1.05f);
            for (int i = 0; i < 5; i++) audio.Pump();
            // Only the two effects count, not the music, and the count holds even where no device
            // was found.
            Assert.Equal(2, audio.Played);
        }
        // None with a device, one without: repeated pumping must not repeat the notice.
        Assert.True(log.Count("runs silent") <= 1);
        using var muted = new DesktopAudio(log, silent: true);
        muted.PlayMusic("music/day");
        muted.Play(new AudioClip("hit", 0.2f), 1f);
        muted.Pump();
        Assert.True(muted.Silent);
        Assert.False(muted.Busy);
    }
}
