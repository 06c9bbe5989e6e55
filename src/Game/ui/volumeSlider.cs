using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Ui;

/// <summary>
/// Binds a slider to one of the stored volumes (<see cref="SoundVolumes"/>): it shows the stored value
/// each time its panel opens, the player hears a drag at once, and the value is stored when the drag ends.
/// </summary>
public sealed class volumeSlider : Behaviour
{
    public Slider? slider;
    /// <summary><see cref="SoundVolumes.MusicKey"/> or <see cref="SoundVolumes.EffectsKey"/>.</summary>
    public string key = SoundVolumes.MusicKey;

    protected override void Awake()
    {
        if (slider == null) return;
        slider.OnValueChanged.Add(v => SoundVolumes.Preview(Runtime.Services, key, Percent(v), dataHolder.sound));
        slider.OnCommit.Add(v => SoundVolumes.Set(Runtime.Services, key, Percent(v)));
    }

    protected override void OnEnable() => slider?.SetValueWithoutNotify(SoundVolumes.Read(Runtime.Services, key) / 100f);

    private static int Percent(float v) => (int)MathF.Round(v * 100);
}
