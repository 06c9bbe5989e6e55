using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>The menu's repeated looks: a panel over a dimmed screen, its title and close button, icon buttons, bars.</summary>
internal static class MenuLook
{
    public static readonly Color Clear = Color.White.WithAlpha(0);
    public static readonly Color Dim = Color.FromBytes(10, 14, 24, 150);
    public static readonly Color Slot = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color BarBack = Color.FromBytes(0, 0, 0, 40);
    public static readonly Color BarFill = Color.FromBytes(70, 170, 90);
    public static readonly Color GoldInk = Color.FromBytes(190, 130, 20);

    /// <summary>The parts of a built panel.</summary>
    public readonly record struct Panel(GameObject Root, Image Body);

    /// <summary>
    /// A panel: a full-screen dim that takes the pointer, the body of <paramref name="size"/> in its
    /// middle, and the opening motion. It starts closed and goes on the focus's list of panels.
    /// </summary>
    public static Panel Open(MenuParts parts, string name, Vector2 size)
    {
        var dim = parts.Ui.Add(name, new Image { Color = Dim, Size = UiSystem.ReferenceSize * 4, BlocksPointer = true });
        var body = dim.Add("body", new Image { SpriteId = Art.Panel, Color = PanelColor, Size = size, BlocksPointer = true });
        dim.GameObject.AddComponent(new PanelMotion { body = body, backdrop = dim });
        dim.GameObject.SetActive(false);
        parts.Focus.panels.Add(dim.GameObject);
        return new Panel(dim.GameObject, body);
    }

    /// <summary>The title along a panel's top edge.</summary>
    public static Label Title(Image body, string key) => body.Add("title", new Label
    {
        FontSize = 40, Color = Art.Ink,
        Anchor = Top, Pivot = Top, Position = new(0, 18), Size = new(body.Size.X - 160, 52),
    }).Localized(key);

    /// <summary>The round close button in a panel's top right corner.</summary>
    public static Button CloseButton(Image body, backBtnManager bm, GameObject panel)
    {
        var look = body.Add("btnClose", new Image { SpriteId = Art.Circle, Color = Layout.ButtonColor, Anchor = TopRight, Pivot = Center, Position = new(-34, 34), Size = new(56, 56) });
        look.Add("x", new Image { SpriteId = Art.IconClose, Size = new(30, 30) });
        var b = look.Pressable();
        b.OnClick.Add(() => bm.closeThis(panel));
        return b;
    }

    /// <summary>A square button with a picture and, under it, a small caption.</summary>
    public static Button IconButton(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var look = parent.Add(name, new Image { SpriteId = Art.Button, Color = Color.White, Anchor = anchor, Pivot = Center, Position = position, Size = new(58, 58) });
        look.Add("icon", new Image { SpriteId = sprite, Size = new(38, 38) });
        return look.Pressable();
    }

    /// <summary>A thin bar whose fill shows a share; returns the fill.</summary>
    public static Image Bar(Widget parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var back = parent.Add(name, new Image { Color = BarBack, CornerRadius = size.Y / 2, Anchor = anchor, Pivot = Center, Position = position, Size = size });
        return back.Add("fill", new Image { Color = BarFill, CornerRadius = size.Y / 2, Fill = FillMethod.Horizontal, FillAmount = 0, Anchor = Left, Pivot = Left, Size = size });
    }

    /// <summary>A caption button whose text is not a table text (a language's own name, an arrow).</summary>
    public static Button Plain(Button button, string text, Action onClick)
    {
        button.Beside(new Image { SpriteId = Art.Button, Color = Layout.ButtonColor });
        button.Add("label", new Label { Text = text, FontSize = MathF.Min(30, button.Size.Y * 0.45f), Size = button.Size - new Vector2(16, 8) });
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>Opens a panel of the menu and puts it on the back key's stack.</summary>
    public static void Show(MenuParts parts, GameObject panel)
    {
        panel.SetActive(true);
        parts.Stack.addPan(panel);
    }
}

/// <summary>What every panel builder needs: the screen's root, the controller, the stack and the focus.</summary>
internal sealed record MenuParts(GameObject Ui, menuManager Mm, backBtnManager Stack, MenuFocus Focus);
