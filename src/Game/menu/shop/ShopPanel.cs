/*
 * Builds the shop panel's object tree in code and hands the live pieces to the menu. Build fills
 * mm.si, mm.txtTimer and mm.chestBtn, through which the menu later reaches the slots, the
 * countdown and the boxes, so it has to run before the menu draws or restores offers. Each slot
 * carries a shopItem that shows and sells its offer, and a SoldFlash that shares the slot's
 * Animator with it: a sale sets "State" to 1, the flash plays and sets it back to 0. FreeBoxNote
 * keeps the free box's hint in step with its button.
 */
using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>The shop: the renewal countdown, the four offers for gold, and the paid and free boxes.</summary>
internal static class ShopPanel
{
    /// <summary>
    /// Comes from the record's constant, because a slot's number indexes both the menu's slots and
    /// the record's shop arrays.
    /// </summary>
    public const int Slots = saveData.ShopSlots;

    public static GameObject Build(MenuParts parts)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "panShopOffers", new Vector2(980, 590));
        MenuLook.Title(body, TextKeys.Shop);
        MenuLook.CloseButton(body, parts.Stack, root);
        BuildTimer(body, mm);

        var click = Art.Sound(root, Art.Buy);
        // Entries stay null until the loop fills them; newShopItems and loadSI skip a null slot.
        mm.si = new shopItem?[Slots];
        for (int k = 0; k < Slots; k++)
        {
            // Slots are 206 wide and 226 apart, so k = 0 to 3 gives x = -339, -113, 113 and 339
            // with gaps of 20. The 1.5 centres a row of four; another count needs another offset.
            var slot = body.Add("slot" + k, new Image
            {
                SpriteId = Art.Panel, Color = MenuLook.Slot,
                Anchor = Top, Pivot = Top, Position = new((k - 1.5f) * 226, 118), Size = new(206, 250),
            });
            // All five pictures lie at the same place, and updateItem activates the one whose
            // index equals the offer's kind, so the order here must follow the kinds 0 to 4.
            var pics = new Image?[5];
            for (int c = 0; c < 5; c++)
            {
                var size = c == ItemCatalogue.Sword ? new Vector2(190, 42) : new Vector2(128, 128);
                pics[c] = slot.Add("ico" + c, new Image { Anchor = Top, Position = new(0, 96), Size = size });
            }
            var price = slot.Add("price", new Label { FontSize = 34, Color = Art.Ink, Align = TextAlign.Left, Anchor = Bottom, Pivot = Left, Position = new(-24, -72), Size = new(90, 44) });
            price.Add("gold", new Image { SpriteId = Art.GoldBar, Anchor = Left, Pivot = Right, Position = new(-6, 0), Size = new(34, 34) });
            // Shares the price's height, since checkcheck shows either the price or this mark.
            var sold = slot.Add("owned", new Label { FontSize = 26, Color = MenuLook.BarFill, Anchor = Bottom, Position = new(0, -72), Size = new(180, 40) }).Localized(TextKeys.Owned);
            var buy = slot.Add("btnBuy", new Button { Anchor = Bottom, Position = new(0, -30), Size = new(160, 48) });
            var item = slot.GameObject.AddComponent(new shopItem
            {
                i = k, ico = pics, txtCost = price, buySnd = click,
                soldMark = sold.GameObject, anim = slot.GameObject.AddComponent(new Animator()),
            });
            buy.Captioned(TextKeys.Buy, item.buy);
            // Set after the item exists: the caption needs item.buy and the item needs the button,
            // so one of the two links has to come late.
            item.buyBtn = buy.GameObject;
            slot.GameObject.AddComponent(new SoldFlash { anim = item.anim, look = slot });
            mm.si[k] = item;
        }
        BuildBoxes(body, mm);
        return root;
    }

    // "New offers in: 3 h. 59 min. 12 sec." as separate labels, so the ticking numbers reuse kept strings.
    private static void BuildTimer(Image body, menuManager mm)
    {
        // One centred row of pieces as long as their texts, whatever the language's words and units.
        var row = body.Add("timer", new Image { Color = MenuLook.Clear, Anchor = Top, Pivot = Top, Position = new(0, 72), Size = new(900, 36) });
        row.GameObject.AddComponent(new StackLayout { MainAlign = LayoutAlign.Center, Spacing = 6 });
        Label Piece(string name, string text, float least = 0)
        {
            var l = row.Add(name, new Label { Text = text, FontSize = 24, Color = Art.Ink, Align = least > 0 ? TextAlign.Right : TextAlign.Left, Size = new(10, 34) });
            l.GameObject.AddComponent(new LayoutItem { FitText = true, MinLength = least });
            return l;
        }
        var caption = Piece("caption", "").Localized(TextKeys.Shopupdate);
        Piece("colon", ":");
        // Entry 0 is the caption; timerUpdate writes hours, minutes and seconds to entries 1 to 3.
        // With 14352 seconds left they read 3, 59 and 12.
        mm.txtTimer = new Label?[4];
        mm.txtTimer[0] = caption;
        string[] units = { TextKeys.UnitH, TextKeys.UnitMin, TextKeys.UnitSec };
        for (int k = 0; k < 3; k++)
        {
            // Room for two digits, so that the row does not shift as the seconds tick.
            mm.txtTimer[k + 1] = Piece("n" + k, "0", least: 30);
            Piece("u" + k, "").Localized(units[k]);
        }
    }

    private static void BuildBoxes(Image body, menuManager mm)
    {
        // Index 0 is the paid box, index 1 the free one.
        mm.chestBtn = new Button?[2];
        for (int k = 0; k < 2; k++)
        {
            bool free = k == 1;
            var look = body.Add(free ? "btnFreeBox" : "btnBox", new Image
            {
                SpriteId = Art.Button, Color = free ? Color.FromBytes(150, 215, 255) : Layout.ButtonColor,
                Anchor = Bottom, Position = new(free ? 200 : -200, -84), Size = new(360, 116),
            });
            look.Add("chest", new Image { SpriteId = Art.Chest, Anchor = Left, Position = new(58, -4), Size = new(82, 82) });
            look.Add("title", new Label { FontSize = 30, Color = Art.Ink, Anchor = Left, Pivot = Left, Position = new(112, -22), Size = new(230, 40) })
                .Localized(free ? TextKeys.FreeBox : TextKeys.Box);
            var b = look.Pressable();
            if (free)
            {
                look.Add("video", new Image { SpriteId = Art.Video, Anchor = Left, Pivot = Left, Position = new(112, 22), Size = new(42, 32) });
                var note = look.Add("note", new Label { FontSize = 17, Color = Art.Ink, Align = TextAlign.Left, Wrap = true, Anchor = Left, Pivot = Left, Position = new(160, 24), Size = new(190, 46) });
                look.GameObject.AddComponent(new FreeBoxNote { button = b, note = note });
                b.OnClick.Add(mm.freeBox);
            }
            else
            {
                look.Add("coin", new Image { SpriteId = Art.Money, Anchor = Left, Pivot = Left, Position = new(112, 22), Size = new(32, 32) });
                look.Add("price", new Label { Text = NumberText.Of(mm.boxPrice), FontSize = 26, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(150, 22), Size = new(120, 32) });
                // boxPrice is read at the click, while the label above takes its text once, during
                // the build; code that changes the price must also refresh that label.
                b.OnClick.Add(() => mm.pBox(mm.boxPrice));
            }
            mm.chestBtn[k] = b;
        }
    }
}

/// <summary>Under the free box: "watch a video" while it can be opened, "come back later" while it waits.</summary>
internal sealed class FreeBoxNote : Behaviour
{
    public Button? button;
    public Label? note;
    /// <summary>
    /// Differs from every key while Version is not negative, so the first update writes the text.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (button == null || note == null) return;
        // Packs both things the text depends on into one number: at Version 3, a waiting box gives
        // 6 and an open one 7. The text is looked up again only when this key changes.
        int now = (button.Interactable ? 1 : 0) + 2 * localizationManager.Version;
        if (now == _shown) return;
        _shown = now;
        note.Text = menuManager.localized(button.Interactable ? TextKeys.FreeBoxHint : TextKeys.FreeBoxWait);
    }
}

/// <summary>The sold animation of a shop slot: "State" 1 flashes the slot green and settles back to 0.</summary>
internal sealed class SoldFlash : Behaviour
{
    public Animator? anim;
    public Image? look;
    /// <summary>
    /// Seconds into the flash; negative means idle.
    /// </summary>
    private float _t = -1;
    private Color _rest;

    protected override void Start()
    {
        // Taken once, before a flash has tinted the slot; each flash fades back to this colour,
        // even if the slot was recoloured since.
        if (look != null) _rest = look.Color;
    }

    protected override void Update()
    {
        if (anim == null || look == null) return;
        // "State" stays 1 for the whole flash, so the test for idle keeps it from restarting every
        // frame.
        if (anim.GetInteger("State") == 1 && _t < 0) _t = 0;
        if (_t < 0) return;
        _t += Time.DeltaTime;
        // Runs from 0 (green) to 1 (resting colour) in half a second: at 0.1 s k is 0.2, a fifth
        // of the way back. The clamp stops a long frame from overshooting the resting colour.
        float k = Math.Clamp(_t / 0.5f, 0, 1);
        var flash = Color.FromBytes(150, 230, 150);
        look.Color = new Color(flash.R + (_rest.R - flash.R) * k, flash.G + (_rest.G - flash.G) * k, flash.B + (_rest.B - flash.B) * k, _rest.A);
        if (k >= 1)
        {
            // Both resets are needed: with "State" left at 1, the next update would start the
            // flash again.
            _t = -1;
            anim.SetInteger("State", 0);
        }
    }
}
