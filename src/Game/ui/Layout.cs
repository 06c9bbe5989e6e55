using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Ui;

/// <summary>
/// The words the game's screens are written in: named anchors, and helpers that hang a widget, described
/// by an object initialiser, on a new object of its own. A screen then reads as a list of
/// <c>parent.Add("name", new Image { Anchor = TopRight, Position = new(-30, 30), Size = new(150, 150) })</c>.
/// </summary>
internal static class Layout
{
    // Anchors and pivots: points of a rectangle, 0 to 1 from its top left.
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>The cream of every panel.</summary>
    public static readonly Color PanelColor = Color.FromBytes(250, 246, 236, 240);
    /// <summary>The yellow of every caption button.</summary>
    public static readonly Color ButtonColor = Color.FromBytes(255, 196, 60);

    /// <summary>An empty object that groups widgets (a screen's root has no parent).</summary>
    public static GameObject Group(this Runtime rt, string name, GameObject? parent = null) => rt.CreateObject(name, parent?.Transform);

    /// <summary>Hangs <paramref name="widget"/> on a new object <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static T Add<T>(this GameObject parent, string name, T widget) where T : Widget =>
        parent.Runtime.CreateObject(name, parent.Transform).AddComponent(widget);

    /// <inheritdoc cref="Add{T}(GameObject, string, T)"/>
    public static T Add<T>(this Widget parent, string name, T widget) where T : Widget => parent.GameObject.Add(name, widget);

    /// <summary>Makes a picture pressable: a button over exactly the picture's rectangle.</summary>
    public static Button Pressable(this Image look) =>
        look.GameObject.AddComponent(new Button { Anchor = look.Anchor, Pivot = look.Pivot, Position = look.Position, Size = look.Size });

    /// <summary>Hangs a second widget on the same object as <paramref name="widget"/>, over the same rectangle.</summary>
    public static T Beside<T>(this Widget widget, T other) where T : Widget
    {
        other.Anchor = widget.Anchor;
        other.Pivot = widget.Pivot;
        other.Position = widget.Position;
        other.Size = widget.Size;
        return widget.GameObject.AddComponent(other);
    }

    /// <summary>
    /// Binds a label to a table key. It starts with the English text, which stays when no localization
    /// manager runs (a level scene loaded on its own).
    /// </summary>
    public static Label Localized(this Label label, string key)
    {
        label.Text = EnglishText.Of(key);
        label.GameObject.AddComponent(new localizedText { key = key });
        return label;
    }

    /// <summary>The big title of a level panel (win, lose, pause), <paramref name="y"/> from its top.</summary>
    public static Label PanelTitle(this Image pan, string key, float y, float width, Color color) => pan.Add("title", new Label
    {
        FontSize = 44, Color = color,
        Anchor = Top, Pivot = Top, Position = new(0, y), Size = new(width, 56),
    }).Localized(key);

    /// <summary>
    /// A row of caption buttons along a panel's bottom, <paramref name="y"/> from it (negative: up), sharing the
    /// row's width equally with <paramref name="spacing"/> between them; their captions are drawn at one size.
    /// </summary>
    public static Image ButtonRow(this Image pan, string name, float y, float width, float height, params (string Key, string Name, Action OnClick)[] buttons)
    {
        var row = pan.Add(name, new Image { Color = Color.White.WithAlpha(0), Anchor = Bottom, Pivot = Center, Position = new(0, y), Size = new(width, height) });
        row.GameObject.AddComponent(new StackLayout { Spacing = 20, CrossAlign = LayoutAlign.Stretch });
        var captions = new TextSizeGroup(name);
        foreach (var (key, buttonName, onClick) in buttons)
        {
            var b = row.Add(buttonName, new Button { Size = new(10, height) }).Captioned(key, onClick);
            b.GameObject.AddComponent(new LayoutItem { Flex = 1 });
            var caption = b.GameObject.GetComponentInChildren<Label>()!;
            caption.SizeGroup = captions;
            // The caption fills the button less a margin, whatever width the row gives it.
            caption.Anchor = Center;
            caption.Pivot = Center;
            caption.RelativeSize = new(1, 1);
            caption.Size = new(-16, -8);
        }
        return row;
    }

    /// <summary>
    /// Gives a button the game's caption look: the yellow plate under it and the table text of
    /// <paramref name="key"/> on it; <paramref name="onClick"/> runs on a click.
    /// </summary>
    public static Button Captioned(this Button button, string key, Action onClick)
    {
        button.Beside(new Image { SpriteId = Art.Button, Color = ButtonColor });
        button.Add("label", new Label
        {
            Size = button.Size - new Vector2(16, 8),
            FontSize = MathF.Min(30, button.Size.Y * 0.45f),
        }).Localized(key);
        button.OnClick.Add(onClick);
        return button;
    }
}
