using Hingefall.Engine;
using static Hingefall.Game.Layout;

namespace Hingefall.Game;

/// <summary>The not-enough-gold panel: one message in the middle of the screen.</summary>
internal static class BuyMorePanel
{
    public static void Build(GameObject hud, lvlManager lvlm)
    {
        var pan = hud.Add("panBuyMore", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(520, 200) });
        lvlm.txtBuyMore = pan.Add("txtBuyMore", new Label { FontSize = 30, Size = new(480, 120) });
        lvlm.panBuyMore = pan.GameObject;
        pan.GameObject.SetActive(false);
    }
}
