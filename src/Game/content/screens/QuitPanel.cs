using Hingefall.Engine;
using static Hingefall.Game.Layout;

namespace Hingefall.Game;

/// <summary>
/// The menu's "leave the game?" question, with the back key wired to it. Self-contained, so that any
/// menu screen can add it with one call.
/// </summary>
internal static class QuitPanel
{
    /// <summary>Adds the question to the menu and makes it the menu's closing panel.</summary>
    public static quitPanel Build(Runtime rt, GameObject menuCamera)
    {
        var bbm = menuCamera.AddComponent(new backBtnManager());
        // A dim veil larger than any window, taking the pointer so nothing behind the question is pressed.
        var veil = rt.Group("Quit").Add("panQuit", new Image { Color = new Color(0, 0, 0, 0.45f), Size = new(6000, 6000), BlocksPointer = true });
        veil.GameObject.SetActive(false);
        var ask = veil.GameObject.AddComponent(new quitPanel { bbm = bbm });
        bbm.closeA = veil.GameObject;

        var pan = veil.Add("box", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = new(520, 240) });
        pan.Add("question", new Label
        {
            FontSize = 36, Color = Art.Ink,
            Anchor = Top, Pivot = Top, Position = new(0, 34), Size = new(480, 56),
        }).Localized(TextKeys.QuitAsk);
        pan.Add("btnYes", new Button { Anchor = Bottom, Position = new(-120, -56), Size = new(200, 68) })
            .Captioned(TextKeys.Yes, ask.quit);
        pan.Add("btnNo", new Button { Anchor = Bottom, Position = new(120, -56), Size = new(200, 68) })
            .Captioned(TextKeys.No, ask.stay);
        return ask;
    }
}
