using Hingefall.Engine;
using static Hingefall.Game.Layout;

namespace Hingefall.Game;

/// <summary>The not-enough-gold panel: the message with the gold the player has, over the lose panel, and a close button.</summary>
internal static class BuyMorePanel
{
    public static void Build(GameObject hud, lvlManager lvlm)
    {
        var pan = hud.Add("panBuyMore", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(520, 240) });
        lvlm.txtBuyMore = pan.Add("txtBuyMore", new Label { FontSize = 30, Anchor = Top, Pivot = Top, Position = new(0, 24), Size = new(480, 110), Wrap = true });
        pan.Add("btnClose", new Button { Anchor = Bottom, Position = new(0, -50), Size = new(220, 68) })
            .Captioned(TextKeys.Close, () => pan.GameObject.SetActive(false));
        lvlm.panBuyMore = pan.GameObject;
        pan.GameObject.SetActive(false);
    }
}
