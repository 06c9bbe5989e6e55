using System.Globalization;
using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// The wardrobe: on the left the preview stickman, dressed live, and the chosen sword; on the right a
/// tab per category with its collection counter, its ordinary slots (shown once owned) and its gold
/// slots under the gold unlock's cover.
/// </summary>
internal static class WardrobePanel
{
    private static readonly string[] TabKeys = { TextKeys.Hats, TextKeys.Torsos, TextKeys.Pants, TextKeys.Swords, TextKeys.Knives };
    private const int Columns = 5;

    public static GameObject Build(MenuParts parts, GameObject map)
    {
        var mm = parts.Mm;
        var (root, body) = MenuLook.Open(parts, "panWardrobe", new Vector2(700, 610));
        // No dim: the preview stickman is drawn in the world, under every widget.
        root.GetComponent<Image>()!.Color = MenuLook.Clear;
        // The dim is larger than any window, so the wardrobe's halves hang from the screen's centre.
        body.Position = new(204, 0);
        root.GetComponent<PanelMotion>()!.hides = new GameObject?[] { map };
        MenuLook.Title(body, TextKeys.Wardrobe);
        MenuLook.CloseButton(body, parts.Stack, root);

        BuildStage(parts, root);
        var tabs = body.GameObject.AddComponent(new ModeTabs { pages = new GameObject?[5], tabs = new Image?[5] });
        mm.wardrobeTabs = tabs;
        mm.itemLine = new Image?[5];
        mm.txtCounterItem = new Label?[5];
        for (int c = 0; c < 5; c++)
        {
            int k = c;
            var tab = body.Add("tab" + c, new Image { SpriteId = Art.Button, Color = Color.White, Anchor = Top, Position = new((c - 2) * 130, 98), Size = new(124, 50) });
            tab.Add("label", new Label { FontSize = 22, Color = Art.Ink, Size = new(112, 36) }).Localized(TabKeys[c]);
            tab.Pressable().OnClick.Add(() => tabs.Select(k));
            tabs.tabs[c] = tab;
            tabs.pages[c] = BuildPage(parts, body, c);
        }
        BuildGoldCover(parts, body);
        return root;
    }

    // The empty left part of the screen where the preview stands; the stickman is a world object kept under it.
    private static void BuildStage(MenuParts parts, GameObject root)
    {
        var mm = parts.Mm;
        var stage = root.Add("stage", new Image { Color = MenuLook.Clear, Position = new(-360, 0), Size = new(380, 600) });
        mm.swordPreview = stage.Add("swordPreview", new Image { Anchor = Bottom, Position = new(0, -120), Size = new(240, 54) });
        stage.Add("btnPose", new Button { Anchor = Bottom, Position = new(0, -50), Size = new(220, 62) })
            .Captioned(TextKeys.PreviewPose, () => mm.playAnimPreview(3));
        var stickman = Mannequin.Build(root.Runtime, new Vector2(0, 0), 1.6f);
        stickman.AddComponent(new StandUnder { widget = stage, rise = 0.47f });
        mm.stickmanAnimator = stickman.GetComponent<Animator>();
        // The preview shows only with the wardrobe.
        root.AddComponent(new ShowWith { target = stickman });
        stickman.SetActive(false);
    }

    private static GameObject BuildPage(MenuParts parts, Image body, int c)
    {
        var mm = parts.Mm;
        var page = body.Add("items" + c, new Image { Color = MenuLook.Clear, Anchor = Top, Pivot = Top, Position = new(0, 130), Size = new(660, 470) });
        mm.txtCounterItem[c] = page.Add("counter", new Label { FontSize = 22, Color = Art.Ink, Align = TextAlign.Left, Anchor = TopLeft, Pivot = Left, Position = new(30, 20), Size = new(300, 30) });
        mm.itemLine[c] = MenuLook.Bar(page, "line", TopRight, new(-150, 20), new(240, 12));
        var flow = page.GameObject.AddComponent(new SlotFlow { origin = new(30, 44), step = new(122, 100), columns = Columns });
        for (int g = 0; g < 2; g++)
        {
            bool gold = g == 1;
            if (gold)
                page.Add("goldTitle", new Label { FontSize = 22, Color = Color.FromBytes(170, 120, 0), Align = TextAlign.Left, Anchor = TopLeft, Pivot = Left, Position = new(30, 240), Size = new(300, 30) })
                    .Localized(TextKeys.GoldItems);
            int n = gold ? ItemCatalogue.GoldCount(c) : ItemCatalogue.OrdinaryCount(c);
            for (int i = 0; i < n; i++)
            {
                int row = i / Columns, col = i % Columns;
                string name = gold ? "g (" + i.ToString(CultureInfo.InvariantCulture) + ")" : i == 0 ? "i" : "i (" + i.ToString(CultureInfo.InvariantCulture) + ")";
                var look = page.Add(name, new Image
                {
                    SpriteId = Art.Panel, Color = Color.White,
                    Anchor = TopLeft, Pivot = TopLeft, Position = new(30 + col * 122, (gold ? 262 : 44) + row * 100), Size = new(112, 92),
                });
                var size = c is ItemCatalogue.Sword or ItemCatalogue.Knife ? new Vector2(100, 24) : new Vector2(78, 78);
                var ico = look.Add("ico", new Image { Size = size });
                int id = gold ? ItemCatalogue.GoldBase + i : i;
                // The slot of item 0 keeps the picture it is built with; the others take theirs from the catalogue.
                if (id == 0) ico.Sprite = ItemCategories.Picture(c, 0);
                var slot = look.GameObject.AddComponent(new selectItem { type = c, id = gold ? id : i == 0 ? 0 : 1, goldItem = gold, goldItemFirst = gold, ico = ico, btn = look });
                var b = look.Pressable();
                b.OnClick.Add(gold ? slot.selectBtnG : slot.selectBtn);
                if (gold) mm.goldSlots.Add(slot);
                else flow.slots.Add(look);
            }
        }
        return page.GameObject;
    }

    // Over the gold rows until the one-time unlock: a lock, the price and the button.
    private static void BuildGoldCover(MenuParts parts, Image body)
    {
        var mm = parts.Mm;
        var cover = body.Add("FirstGoldBlock", new Image
        {
            SpriteId = Art.Panel, Color = Color.FromBytes(60, 50, 30, 225), BlocksPointer = true,
            Anchor = Top, Pivot = Top, Position = new(0, 384), Size = new(640, 214),
        });
        cover.Add("lock", new Image { SpriteId = Art.Lock, Anchor = Left, Position = new(70, 0), Size = new(80, 80) });
        cover.Add("text", new Label { FontSize = 26, Color = Color.White, Wrap = true, Anchor = Left, Pivot = Left, Position = new(130, -40), Size = new(460, 60) })
            .Localized(TextKeys.UnlockGold);
        var btn = cover.Add("btnBuyFirstGold", new Button { Anchor = Left, Pivot = Left, Position = new(130, 40), Size = new(250, 66) });
        btn.Beside(new Image { SpriteId = Art.Button, Color = Layout.ButtonColor });
        btn.Add("gold", new Image { SpriteId = Art.GoldBar, Anchor = Left, Position = new(44, -3), Size = new(40, 40) });
        btn.Add("price", new Label { Text = NumberText.Of(menuManager.FirstGoldPrice), FontSize = 32, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(76, -3), Size = new(140, 44) });
        btn.OnClick.Add(mm.btnBuyFirstGold);
        mm.FirstGoldBlock = cover.GameObject;
    }
}

/// <summary>Keeps a world object standing under a widget: its feet near the widget's bottom, whatever the window's shape.</summary>
internal sealed class StandUnder : Behaviour
{
    public Widget? widget;
    /// <summary>Where the root stands, as a share of the widget's height from its bottom.</summary>
    public float rise = 0.5f;

    protected override void LateUpdate()
    {
        var cam = Runtime.MainCamera;
        if (widget == null || cam == null) return;
        var r = widget.ScreenRect;
        var p = cam.ScreenToWorldPoint(new Vector2(r.Center.X, r.YMax - r.Height * rise));
        var now = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, now.Z);
    }
}

/// <summary>Shows an object exactly while its own object is active (the preview stickman with the wardrobe).</summary>
internal sealed class ShowWith : Behaviour
{
    public GameObject? target;
    protected override void OnEnable() => target?.SetActive(true);
    protected override void OnDisable() => target?.SetActive(false);
}
