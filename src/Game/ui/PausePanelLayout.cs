using static Hingefall.Game.Ui.Layout;
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Ui;

/// <summary>
/// The pause panel: resume, restart and levels; the sound, blood, throw preview, mouse aiming and
/// on-screen controls settings on the left, and the keys of a level on the right.
/// </summary>
internal static class PausePanelLayout
{
    /// <summary>The shade over the level while it is paused.</summary>
    public static readonly Color Shade = Color.FromBytes(10, 14, 24, 110);

    public static pausePanel Build(GameObject hud, lvlManager lvlm, backBtnManager bbm)
    {
        // The panel's own widget only places it; under its look a shade over the whole window (the
        // counters too, whatever the window's shape) says that the level stands still.
        var pan = hud.Add("panPause", new Image { Color = Color.White.WithAlpha(0), Size = new(1000, 600) });
        pan.Add("shade", new Image { Color = Shade, Size = UiSystem.ReferenceSize * 4 });
        pan.Add("look", new Image { SpriteId = Art.Panel, Color = PanelColor, RelativeSize = new(1, 1), Size = Vector2.Zero });
        pan.GameObject.SetActive(false);
        var pause = pan.GameObject.AddComponent(new pausePanel { lvlm = lvlm, bbm = bbm });
        pan.PanelTitle(TextKeys.Paused, 24, 900, Art.Ink);

        // The settings' names share one size: the longest one fitted sets it for the column.
        var names = new TextSizeGroup("pauseNames");
        pause.sound = Setting(pan, TextKeys.Sound, 104, pause.setSound, names);
        pause.blood = Setting(pan, TextKeys.Blood, 164, pause.setBlood, names);
        pause.preview = Setting(pan, TextKeys.Preview, 224, pause.setPreview, names);
        pause.mouseAim = Setting(pan, TextKeys.MouseAim, 284, pause.setMouseAim, names);
        Name(pan, TextKeys.OnScreenControls, 344, names);
        var controls = pan.Add("controlsChoice", new Button { Anchor = Top, Pivot = Right, Position = new(-20, 344), Size = new(190, 52) })
            .Captioned(TextKeys.ControlsAuto, pause.nextControls);
        pause.controls = controls.GetComponentInChildren<Label>(includeInactive: true);

        // The keys, beside the settings.
        pan.Add("keysPlate", new Image
        {
            SpriteId = Art.Panel, Color = Color.White.WithAlpha(0.45f),
            Anchor = Top, Pivot = TopLeft, Position = new(20, 80), Size = new(460, 300),
        }).Add("keys", new Label
        {
            FontSize = 24, Color = Art.Ink, Align = TextAlign.Left, Wrap = true, ShrinkToFit = true,
            Anchor = Center, Pivot = Center, Size = new(430, 280),
        }).Localized(TextKeys.PauseKeys);

        pan.Add("btnResume", new Button { Anchor = Bottom, Position = new(0, -128), Size = new(300, 72) })
            .Captioned(TextKeys.Continue, pause.resume);
        pan.Add("btnRestart", new Button { Anchor = Bottom, Position = new(-130, -48), Size = new(240, 64) })
            .Captioned(TextKeys.Restart, lvlm.restart);
        pan.Add("btnMenu", new Button { Anchor = Bottom, Position = new(130, -48), Size = new(240, 64) })
            .Captioned(TextKeys.Levels, lvlm.exit);
        return pause;
    }

    // A setting's name in the left column, <paramref name="y"/> from the top.
    private static void Name(Image pan, string key, float y, TextSizeGroup names) => pan.Add(key + "Name", new Label
    {
        FontSize = 30, Color = Art.Ink, Align = TextAlign.Left, SizeGroup = names,
        Anchor = Top, Pivot = Left, Position = new(-470, y), Size = new(250, 48),
    }).Localized(key);

    /// <summary>One setting: its name at the left, its switch at the right of the left column, <paramref name="y"/> from the top.</summary>
    private static Toggle Setting(Image pan, string key, float y, Action<bool> changed, TextSizeGroup names)
    {
        Name(pan, key, y, names);
        var toggle = pan.Add(key + "Toggle", new Toggle { Anchor = Top, Pivot = Right, Position = new(-20, y), Size = new(100, 52) });
        toggle.OnValueChanged.Add(changed);
        return toggle;
    }
}
