using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Level;

/// <summary>
/// The lose panel: the title, why the level was lost, the ways to play on (a free try now and then, a
/// second chance for a video, an extra life, skipping the level for gold), and the restart and levels buttons.
/// </summary>
internal static class LosePanel
{
    public static void Build(GameObject hud, lvlManager lvlm)
    {
        var pan = hud.Add("panLose", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(640, 560) });
        pan.PanelTitle(TextKeys.Lose, 24, 560, Art.EnemyInk);
        // Why the level was lost, one line per reason shown, from just under the title.
        var reasons = pan.Add("reasons", new Image { Color = Color.White.WithAlpha(0), Anchor = Top, Pivot = Top, Position = new(0, 84), Size = new(560, 92) });
        reasons.GameObject.AddComponent(new StackLayout { Axis = LayoutAxis.Vertical, CrossAlign = LayoutAlign.Stretch });
        lvlm.txtOutSwords = Reason(reasons, "txtOutSwords", TextKeys.OutOfWeapons);
        lvlm.txtDth = Reason(reasons, "txtDth", TextKeys.Killed);
        LoseOffers.Build(pan, lvlm);
        pan.ButtonRow("bottomButtons", -48, 460, 68, (TextKeys.Restart, "btnRestart", lvlm.restart), (TextKeys.Levels, "btnMenu", lvlm.exit));

        lvlm.panLose = pan.GameObject;
        pan.GameObject.SetActive(false);
    }

    /// <summary>One line saying why the level was lost, hidden until it applies.</summary>
    private static GameObject Reason(Image reasons, string name, string key)
    {
        var line = reasons.Add(name, new Label { FontSize = 34, Color = Art.Ink, Size = new(560, 44) }).Localized(key);
        line.GameObject.SetActive(false);
        return line.GameObject;
    }
}
