using Hingefall.Engine.Audio;
using Hingefall.Engine.Services;
using Microsoft.Xna.Framework.Audio;

namespace Hingefall.Desktop.Audio;

/// <summary>
/// The window's sound: a <see cref="SoundDesk"/> fed to one MonoGame stream in short blocks from the
/// main loop (<see cref="Pump"/>). Where the machine has no sound device the stream cannot be made:
/// that is logged once and the game goes on silent, synthesising and mixing nothing.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>Samples per block handed to the device (about 11 ms).</summary>
    public const int BlockSamples = 512;
    /// <summary>Blocks kept queued at the start; each gap in the sound (a long frame) adds one, up to <see cref="MaxBlocks"/>.</summary>
    public const int StartBlocks = 5;
    public const int MaxBlocks = 12;

    private readonly ILog _log;
    private readonly SoundDesk _desk;
    private readonly float[] _block = new float[BlockSamples];
    // The mono mix goes out as stereo: a mono stream is panned to the centre, which costs it 4.5 dB.
    private readonly byte[] _bytes = new byte[BlockSamples * 4];
    private DynamicSoundEffectInstance? _stream;
    private bool _opened, _fed;
    private int _target = StartBlocks;

    public DesktopAudio(ILog log, bool silent, ulong seed = 0)
    {
        _log = log;
        Silent = silent;
        _desk = new SoundDesk(log, seed);
    }

    /// <summary>True when nothing is played (--no-audio, or no device).</summary>
    public bool Silent { get; private set; }

    /// <summary>Clips asked for, heard or not.</summary>
    public int Played { get; private set; }

    /// <summary>Whether anything has been synthesised or mixed (never, while silent).</summary>
    public bool Busy => _desk.Busy;

    /// <summary>Gaps in the sound so far: the device ran dry because a frame took too long.</summary>
    public int Underruns { get; private set; }

    public void Play(AudioClip clip, float volume, float pitch = 1f)
    {
        Played++;
        if (Silent || clip == null || !Open()) return;
        _desk.Play(clip, volume, pitch);
    }

    public void PlayMusic(string? track)
    {
        if (Silent || !Open()) return;
        _desk.PlayMusic(track);
    }

    public void SetLevels(AudioLevels levels) => _desk.SetLevels(levels);

    /// <summary>Keeps the device's queue full; called once per host frame, after the game's frame.</summary>
    public void Pump()
    {
        if (Silent || !Open()) return;
        try
        {
            var stream = _stream!;
            int pending = stream.PendingBufferCount;
            if (_fed && pending == 0)
            {
                Underruns++;
                if (_target < MaxBlocks)
                {
                    _target++;
                    _log.Info($"Sound ran dry after a long frame; {_target} blocks ({_target * BlockSamples * 1000 / Mixer.SampleRate} ms) are kept queued from now on");
                }
            }
            for (; pending < _target; pending++)
            {
                _desk.Render(_block);
                for (int i = 0; i < _block.Length; i++)
                {
                    short v = (short)MathF.Round(_block[i] * short.MaxValue);
                    _bytes[4 * i] = _bytes[4 * i + 2] = (byte)v;
                    _bytes[4 * i + 1] = _bytes[4 * i + 3] = (byte)(v >> 8);
                }
                stream.SubmitBuffer(_bytes);
                _fed = true;
            }
            if (stream.State != SoundState.Playing) stream.Play();
        }
        catch (Exception e) when (IsDeviceTrouble(e)) { GoSilent(e); }
    }

    // Makes the stream on first use; false (and silent from then on) where there is no device.
    private bool Open()
    {
        if (_opened) return _stream != null;
        _opened = true;
        try
        {
            _stream = new DynamicSoundEffectInstance(Mixer.SampleRate, AudioChannels.Stereo);
            return true;
        }
        catch (Exception e) when (IsDeviceTrouble(e))
        {
            GoSilent(e);
            return false;
        }
    }

    private static bool IsDeviceTrouble(Exception e) =>
        e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException or InstancePlayLimitException;

    private void GoSilent(Exception e)
    {
        if (Silent) return;
        Silent = true;
        _log.Warn($"No sound device ({e.GetType().Name}); the game runs silent");
        try { _stream?.Dispose(); } catch (Exception d) when (IsDeviceTrouble(d)) { }
        _stream = null;
    }

    public void Dispose()
    {
        if (Underruns > 0) _log.Info($"Sound: {Underruns} gaps where a frame outlasted the queued sound; {_target} blocks were queued at the end");
        try { _stream?.Dispose(); } catch (Exception e) when (IsDeviceTrouble(e)) { }
        _stream = null;
    }
}
