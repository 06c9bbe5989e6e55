/*
 * Builds the closed "not enough gold" panel and hands it to the menu manager, whose NotEnoughGold
 * opens it and puts it on the back stack; until Build has run, that method finds null and shows
 * nothing.
 */
using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>"Not enough gold!": shown when an offer that could be bought costs more gold than the player has.</summary>
internal static class NotEnoughPanel
{
    public static GameObject Build(MenuParts parts)
    {
        var (root, body) = MenuLook.Open(parts, "buyMoreGoldPan", new Vector2(520, 260));
        body.Add("gold", new Image { SpriteId = Art.GoldBar, Anchor = Top, Pivot = Top, Position = new(0, 24), Size = new(64, 64) });
        body.Add("text", new Label { FontSize = 32, Color = Art.Ink, Position = new(0, -8), Size = new(460, 50) }).Localized(TextKeys.Buymore);
        // Closes through the stack rather than by SetActive, because opening the panel also put it
        // on that stack.
        body.Add("btnOk", new Button { Anchor = Bottom, Position = new(0, -46), Size = new(200, 62) })
            .Captioned(TextKeys.Ok, () => parts.Stack.closeThis(root));
        parts.Mm.panNotEnoughGold = root;
        return root;
    }
}
