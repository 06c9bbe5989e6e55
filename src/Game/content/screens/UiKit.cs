using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Small builders for the widgets the game's screens are made of.</summary>
internal static class UiKit
{
    public static readonly Color ButtonColor = Layout.ButtonColor;
    public static readonly Color PanelColor = Layout.PanelColor;

    public static GameObject Node(Runtime rt, string name, Transform? parent) => rt.CreateObject(name, parent);

    public static Image Image(Runtime rt, string name, Transform? parent, string? sprite, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var go = rt.CreateObject(name, parent);
        return go.AddComponent(new Image
        {
            Sprite = sprite == null ? null : Sprite.OfWorldSize(sprite, size.X / 100f, size.Y / 100f),
            Anchor = anchor, Pivot = pivot, Position = position, Size = size, Color = color,
        });
    }

    public static Label Label(Runtime rt, string name, Transform? parent, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var go = rt.CreateObject(name, parent);
        return go.AddComponent(new Label
        {
            Text = text, Anchor = anchor, Pivot = pivot, Position = position, Size = size, FontSize = fontSize,
            Color = color ?? Color.Black, Align = align, Outline = outline,
        });
    }

    /// <summary>
    /// A label that shows the table text of <paramref name="key"/>. It starts with the English text, which
    /// stays when no localization manager runs (a level scene loaded on its own).
    /// </summary>
    public static Label Text(Runtime rt, string name, Transform? parent, string key, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var label = Label(rt, name, parent, EnglishText.Of(key), anchor, pivot, position, size, fontSize, color, align, outline);
        Localize(label, key);
        return label;
    }

    /// <summary>Binds an existing label to a table key.</summary>
    public static void Localize(Label label, string key) => label.GameObject.AddComponent(new localizedText { key = key });

    /// <summary>A button whose caption is the table text of <paramref name="key"/> (see <see cref="Text"/>).</summary>
    public static Button KeyButton(Runtime rt, string name, Transform? parent, string key, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var b = Button(rt, name, parent, EnglishText.Of(key), anchor, position, size, onClick);
        Localize(b.GameObject.GetComponentInChildren<Label>()!, key);
        return b;
    }

    public static Button Button(Runtime rt, string name, Transform? parent, string text, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = rt.CreateObject(name, parent);
        go.AddComponent(new Image { Sprite = Sprite.OfWorldSize(Art.Button, size.X / 100f, size.Y / 100f), Anchor = anchor, Pivot = new(0.5f, 0.5f), Position = position, Size = size, Color = ButtonColor });
        var b = go.AddComponent(new Button { Anchor = anchor, Pivot = new(0.5f, 0.5f), Position = position, Size = size });
        b.OnClick.Add(onClick);
        Label(rt, "label", go.Transform, text, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size - new Vector2(16, 8), MathF.Min(30, size.Y * 0.45f));
        return b;
    }
}
