using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Ui;

/// <summary>Gives every button and toggle under its object a click sound, played while the player's sound is on.</summary>
public sealed class ButtonSounds : Behaviour
{
    public AudioSource? click;
    private dataHolder? dh;

    protected override void Start()
    {
        dh = Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<dataHolder>();
        foreach (var b in GetComponentsInChildren<Button>(true)) b.OnClick.Add(Play);
        foreach (var t in GetComponentsInChildren<Toggle>(true)) t.OnValueChanged.Add(_ => Play());
    }

    private void Play()
    {
        bool on = dh != null ? dh.sv.sound : dataHolder.sound;
        if (on) click?.Play();
    }
}
