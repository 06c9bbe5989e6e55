using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Level;

/// <summary>
/// The not-enough-gold panel over the lose panel: the message with the gold the player has, and a close
/// button. The screen behind it is dimmed and closes it too, so nothing under it is pressed by mistake.
/// </summary>
internal static class BuyMorePanel
{
    public static void Build(GameObject hud, lvlManager lvlm)
    {
        var dim = hud.Add("panBuyMore", new Image { Color = Color.Black.WithAlpha(0.45f), Size = new(4000, 4000) });
        dim.Pressable().OnClick.Add(() => dim.GameObject.SetActive(false));
        var pan = dim.Add("panel", new Image { SpriteId = Art.Panel, Color = PanelColor.WithAlpha(1), Size = new(520, 240) });
        lvlm.txtBuyMore = pan.Add("txtBuyMore", new Label
        {
            FontSize = 30, Wrap = true,
            Anchor = Top, Pivot = Top, Position = new(0, 24), Size = new(480, 110),
        });
        pan.Add("btnClose", new Button { Anchor = Bottom, Position = new(0, -50), Size = new(220, 68) })
            .Captioned(TextKeys.Close, () => dim.GameObject.SetActive(false));
        lvlm.panBuyMore = dim.GameObject;
        dim.GameObject.SetActive(false);
    }
}
