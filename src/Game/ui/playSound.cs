using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Ui;

/// <summary>Plays a sound only while the player's sound setting is on.</summary>
public sealed class playSound : Behaviour
{
    private dataHolder? dh;

    protected override void Start() => dh = FindHolder();

    private dataHolder? FindHolder() => Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<dataHolder>();

    /// <summary>Plays <paramref name="a"/> if the record's sound setting is on.</summary>
    public void soundOn(AudioSource a)
    {
        if (a == null) return;
        // A button may be pressed before this component started; a scene without a holder follows the
        // program-wide setting.
        dh ??= FindHolder();
        bool on = dh != null ? dh.sv.sound : dataHolder.sound;
        if (on) a.Play();
    }
}
