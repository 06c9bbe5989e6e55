/*
 * Builds the quit question in a panel opened through MenuLook, with No closing that panel on the
 * menu's stack and Yes calling the menu's exit.
 */
using System.Numerics;
using Hingefall.Engine;
using static Hingefall.Game.Layout;

namespace Hingefall.Game;

/// <summary>"Leave the game?": the back key's panel when nothing else is open, and the quit button's.</summary>
internal static class QuitPanel
{
    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        // Widgets go into body; root is what the No button closes and the caller receives.
        var (root, body) = MenuLook.Open(parts, "closeA", new Vector2(520, 260));
        body.Add("text", new Label { FontSize = 34, Color = Art.Ink, Anchor = Top, Pivot = Top, Position = new(0, 40), Size = new(460, 60) }).Localized(TextKeys.QuitAsk);
        body.Add("btnNo", new Button { Anchor = Bottom, Position = new(-115, -50), Size = new(200, 66) }).Captioned(TextKeys.No, () => parts.Stack.closeThis(root));
        // Positions 230 apart less the 200 width leave a 30 gap between the buttons.
        body.Add("btnYes", new Button { Anchor = Bottom, Position = new(115, -50), Size = new(200, 66) }).Captioned(TextKeys.Yes, mm.appExit);
        return root;
    }
}
