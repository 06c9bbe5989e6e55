using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Ui;

/// <summary>
/// The level's pause panel. It is the level's closing panel in the panel stack: the back key with no
/// panel open shows it, and it registers itself so that the next back press closes it again. While it
/// shows, game time stands still. Once the outcome is set the back key means "levels" instead.
/// </summary>
public sealed class pausePanel : Behaviour
{
    public lvlManager? lvlm;
    public backBtnManager? bbm;
    public Toggle? sound;
    public Toggle? blood;
    public Toggle? preview;
    public Toggle? mouseAim;
    /// <summary>The caption of the on-screen controls choice.</summary>
    public Label? controls;

    protected override void OnEnable()
    {
        if (lvlm == null) return;
        if (lvlm.endGame)
        {
            GameObject.SetActive(false);
            lvlm.exit();
            return;
        }
        bbm?.addPan(GameObject);
        lvlm.setPaused(true);
        var sv = lvlm.dh?.sv;
        if (sv != null)
        {
            sound?.SetIsOnWithoutNotify(sv.sound);
            blood?.SetIsOnWithoutNotify(sv.blood);
        }
        preview?.SetIsOnWithoutNotify(PreviewSetting.On(Runtime.Services.Settings));
        mouseAim?.SetIsOnWithoutNotify(MouseAimSetting.On(Runtime.Services.Settings));
        showControls(ControlsSetting.Get(Runtime.Services.Settings));
    }

    protected override void OnDisable()
    {
        if (lvlm != null && lvlm.paused) lvlm.setPaused(false);
    }

    /// <summary>Closes the panel and lets time run again (the resume button).</summary>
    public void resume()
    {
        bbm?.pans.Remove(GameObject);
        GameObject.SetActive(false);
    }

    public void setSound(bool on)
    {
        if (lvlm?.dh == null) return;
        lvlm.dh.sv.sound = on;
        lvlManager.onSound = on;
        // The program-wide switch too, which the ninjas' parries follow; and the host, for the music.
        dataHolder.sound = on;
        SoundVolumes.Apply(Runtime.Services, on);
        lvlm.dh.save();
    }

    public void setBlood(bool on)
    {
        if (lvlm?.dh == null) return;
        lvlm.dh.sv.blood = on;
        lvlManager.onBlood = on;
        lvlm.dh.save();
    }

    public void setPreview(bool on) => PreviewSetting.Set(Runtime.Services.Settings, on);

    public void setMouseAim(bool on) => MouseAimSetting.Set(Runtime.Services.Settings, on);

    /// <summary>The on-screen controls choice: automatic, always, never, and round again.</summary>
    public void nextControls()
    {
        var next = ControlsSetting.Next(ControlsSetting.Get(Runtime.Services.Settings));
        ControlsSetting.Set(Runtime.Services.Settings, next);
        showControls(next);
    }

    private void showControls(ControlsSetting.Shown shown)
    {
        if (controls == null) return;
        string key = shown switch
        {
            ControlsSetting.Shown.Always => TextKeys.ControlsAlways,
            ControlsSetting.Shown.Never => TextKeys.ControlsNever,
            _ => TextKeys.ControlsAuto,
        };
        var text = controls.GetComponent<localizedText>();
        if (text != null) text.key = key;
        controls.Text = localizationManager.instance?.GetLocalizedValue(key) ?? EnglishText.Of(key);
    }
}
