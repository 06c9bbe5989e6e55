using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Ui;

/// <summary>The pause panel: resume, restart and levels, and the sound, blood and throw preview settings.</summary>
internal static class PausePanelLayout
{
    public static pausePanel Build(GameObject hud, lvlManager lvlm, backBtnManager bbm)
    {
        var pan = hud.Add("panPause", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(560, 500) });
        pan.GameObject.SetActive(false);
        var pause = pan.GameObject.AddComponent(new pausePanel { lvlm = lvlm, bbm = bbm });
        pan.PanelTitle(TextKeys.Paused, 24, 500, Art.Ink);

        pause.sound = Setting(pan, TextKeys.Sound, 110, pause.setSound);
        pause.blood = Setting(pan, TextKeys.Blood, 178, pause.setBlood);
        pause.preview = Setting(pan, TextKeys.Preview, 246, pause.setPreview);

        pan.Add("btnResume", new Button { Anchor = Bottom, Position = new(0, -128), Size = new(300, 72) })
            .Captioned(TextKeys.Continue, pause.resume);
        pan.Add("btnRestart", new Button { Anchor = Bottom, Position = new(-130, -48), Size = new(240, 64) })
            .Captioned(TextKeys.Restart, lvlm.restart);
        pan.Add("btnMenu", new Button { Anchor = Bottom, Position = new(130, -48), Size = new(240, 64) })
            .Captioned(TextKeys.Levels, lvlm.exit);
        return pause;
    }

    /// <summary>One setting: its name at the left, its switch at the right, <paramref name="y"/> from the top.</summary>
    private static Toggle Setting(Image pan, string key, float y, Action<bool> changed)
    {
        pan.Add(key + "Name", new Label
        {
            FontSize = 32, Color = Art.Ink, Align = TextAlign.Left,
            Anchor = Top, Pivot = Left, Position = new(-230, y), Size = new(340, 48),
        }).Localized(key);
        var toggle = pan.Add(key + "Toggle", new Toggle { Anchor = Top, Pivot = Right, Position = new(230, y), Size = new(100, 52) });
        toggle.OnValueChanged.Add(changed);
        return toggle;
    }
}
