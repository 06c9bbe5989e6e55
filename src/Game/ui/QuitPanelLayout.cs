using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Menu;

namespace Hingefall.Game.Ui;

/// <summary>
/// "Leave the game?": the back key's closing panel when nothing else is open, and the quit button's.
/// It puts itself on the back key's stack when it opens, so the back key closes it again.
/// </summary>
internal static class QuitPanelLayout
{
    public static GameObject Build(MenuParts parts)
    {
        var (root, body) = MenuLook.Open(parts, "panQuit", new Vector2(520, 250));
        body.GameObject.Name = "box";
        var ask = root.AddComponent(new quitPanel { bbm = parts.Stack });
        parts.Stack.closeA = root;
        body.Add("question", new Label { FontSize = 34, Color = Art.Ink, Anchor = Top, Pivot = Top, Position = new(0, 36), Size = new(480, 56) }).Localized(TextKeys.QuitAsk);
        body.Add("btnYes", new Button { Anchor = Bottom, Position = new(-120, -54), Size = new(200, 68) }).Captioned(TextKeys.Yes, ask.quit);
        body.Add("btnNo", new Button { Anchor = Bottom, Position = new(120, -54), Size = new(200, 68) }).Captioned(TextKeys.No, () => parts.Stack.closeThis(root));
        return root;
    }
}
