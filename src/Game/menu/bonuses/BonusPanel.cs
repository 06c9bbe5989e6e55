using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// The permanent bonuses: more weapons and faster reload (each level dearer and gated by the star
/// total, up to level 10, then a MAX mark over the button) and extra lives at a fixed price.
/// </summary>
internal static class BonusPanel
{
    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "panBonuses", new Vector2(820, 500));
        MenuLook.Title(body, TextKeys.Bonuses);
        MenuLook.CloseButton(body, parts.Stack, root);
        mm.bCosts = new Label?[2];
        mm.bStars = new Label?[2];
        mm.bonMax = new GameObject?[2];
        string[] names = { TextKeys.BMoreWeapons, TextKeys.BFasterReload, TextKeys.BExtraLife };
        Label?[] current = new Label?[3];
        var caption = new GameObject?[2];
        for (int id = 0; id < 3; id++)
        {
            int bonus = id;
            var row = body.Add("bonus" + id, new Image
            {
                SpriteId = Art.Panel, Color = MenuLook.Slot,
                Anchor = Top, Pivot = Top, Position = new(0, 86 + id * 134), Size = new(760, 120),
            });
            row.Add("icon", new Image { Sprite = ItemCategories.BonusIcons[id], Anchor = Left, Position = new(60, 0), Size = new(84, 84) });
            row.Add("name", new Label { FontSize = 28, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(116, -22), Size = new(280, 38) }).Localized(names[id]);
            current[id] = row.Add("current", new Label { FontSize = 22, Color = Art.Ink.WithAlpha(0.75f), Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(116, 20), Size = new(280, 32) });

            var price = row.Add("price", new Label { FontSize = 30, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(446, -20), Size = new(80, 38) });
            price.Add("gold", new Image { SpriteId = Art.GoldBar, Anchor = Left, Pivot = Right, Position = new(-6, 0), Size = new(32, 32) });
            if (id < 2)
            {
                mm.bCosts[id] = price;
                var stars = row.Add("stars", new Label { FontSize = 26, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(446, 22), Size = new(80, 34) });
                stars.Add("star", new Image { SpriteId = Art.Star, Anchor = Left, Pivot = Right, Position = new(-6, 0), Size = new(30, 30) });
                mm.bStars[id] = stars;
                // What the red star total is: shown with it, under the bonus's current level.
                caption[id] = row.Add("starsNeeded", new Label { FontSize = 18, Color = Color.FromBytes(200, 40, 40), Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(116, 48), Size = new(300, 22) })
                    .Localized(TextKeys.StarsNeeded).GameObject;
            }
            else price.Text = "10";
            var buy = row.Add("btnBuy", new Button { Anchor = Right, Position = new(-100, 0), Size = new(170, 66) }).Captioned(TextKeys.Buy, () => mm.btnBuyBonus(bonus));
            if (id < 2)
            {
                // The maximum mark takes the buy button's place, so a maxed bonus cannot be pressed.
                var max = row.Add("max", new Image { SpriteId = Art.Button, Color = MenuLook.BarFill, BlocksPointer = true, Anchor = Right, Position = new(-100, 0), Size = new(176, 72) });
                max.Add("label", new Label { FontSize = 32, Color = Color.White, Size = new(160, 50) }).Localized(TextKeys.Max);
                max.GameObject.AddComponent(new InPlaceOf { other = buy.GameObject });
                max.GameObject.SetActive(false);
                mm.bonMax[id] = max.GameObject;
            }
        }
        (mm.txtBonSwords, mm.txtBonReload, mm.txtBonLive) = (current[0], current[1], current[2]);
        mm.bStarsCaption = caption;
        return root;
    }
}

/// <summary>Shown in place of another object: that one is switched off while this one is on, and back on after.</summary>
internal sealed class InPlaceOf : Behaviour
{
    public GameObject? other;

    protected override void OnEnable() => other?.SetActive(false);
    protected override void OnDisable() => other?.SetActive(true);
}
