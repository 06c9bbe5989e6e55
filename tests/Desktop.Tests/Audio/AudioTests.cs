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
        var pcm = SoundSynth.Render(id);
        Assert.True(pcm.Length >= 2 * SoundSynth.SampleRate / 50, "shorter than 20 ms");
        int peak = 0;
        for (int i = 0; i < pcm.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(pcm, i)));
        Assert.InRange(peak, 2000, short.MaxValue);
    }

    [Fact]
    public void Playing_never_throws_with_or_without_a_sound_device()
    {
        var log = new MemoryLog();
        using var audio = new DesktopAudio(log, silent: false);
        audio.Play(new AudioClip("whoosh", 0.3f), 1f);
        audio.Play(new AudioClip("whoosh", 0.3f), 1f);
        Assert.Equal(2, audio.Played);
        Assert.True(log.Count("runs silent") <= 1);
        using var muted = new DesktopAudio(log, silent: true);
        muted.Play(new AudioClip("hit", 0.2f), 1f);
        Assert.True(muted.Silent);
    }
}
