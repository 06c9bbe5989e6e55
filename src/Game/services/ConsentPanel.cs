/*
 * Builds the consent question as a menu panel whose two buttons hand false or true to the menu's
 * setConsent; the answer is acted on there, not here.
 */
using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Menu;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Services;

/// <summary>The consent question, asked once: agree or refuse. It has no close button and the back key leaves it standing.</summary>
internal static class ConsentPanel
{
    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "consentPan", new Vector2(760, 420));
        MenuLook.Title(body, TextKeys.ConsentTitle);
        body.Add("text", new Label { FontSize = 24, Color = Art.Ink, Wrap = true, Anchor = Top, Pivot = Top, Position = new(0, 86), Size = new(680, 190) })
            .Localized(TextKeys.ConsentText);
        // Bottom is y = 1 with y growing downward, so -56 lifts the button up from the edge.
        // Centres 340 apart less a width of 280 leave a gap of 60 between the two buttons.
        body.Add("btnNo", new Button { Anchor = Bottom, Position = new(-170, -56), Size = new(280, 70) }).Captioned(TextKeys.ConsentNo, () => mm.setConsent(false));
        var yes = body.Add("btnYes", new Button { Anchor = Bottom, Position = new(170, -56), Size = new(280, 70) }).Captioned(TextKeys.ConsentYes, () => mm.setConsent(true));
        // Captioned has put the plate Image on the button's own object, so this lookup must come
        // after it; only the agreeing button trades the shared yellow for green.
        yes.GetComponent<Image>()!.Color = Color.FromBytes(120, 210, 110);
        mm.consentPan = root;
        return root;
    }
}
