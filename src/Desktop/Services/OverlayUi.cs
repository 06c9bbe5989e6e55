using System.Numerics;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Services;

/// <summary>One thing the host's own windows draw: a rounded rectangle, a picture or a line of text, in screen pixels.</summary>
internal readonly record struct OverlayItem(OverlayItemKind Kind, Rect Rect, Color Color, string Text = "", float Size = 0, float Radius = 0,
    TextAlign Align = TextAlign.Center, bool Wrap = false);

internal enum OverlayItemKind { Box, Picture, Text }

/// <summary>
/// Lays out the host's windows (adverts, dialogs, panels) as a list of items and answers which of their
/// buttons the pointer clicked. Positions are reference pixels of the design screen (1136 × 640) fitted
/// and centred in the window, as the game's own widgets are; <see cref="Screen"/> gives whole-window boxes.
/// </summary>
internal sealed class OverlayUi
{
    public static readonly Vector2 Reference = new(1136, 640);
    public static readonly Color ButtonColor = Color.FromBytes(255, 196, 60);
    public static readonly Color Ink = Color.FromBytes(24, 24, 28);

    private readonly List<OverlayItem> _items = new();
    private Vector2 _origin;
    private Vector2 _downAt = new(float.NaN);
    private InputFrame _input, _previous;
    // One release is one click: once a button took it, the buttons laid out after it in the frame do not.
    private bool _clickTaken;

    /// <summary>What was laid out last.</summary>
    public IReadOnlyList<OverlayItem> Items => _items;
    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1;
    /// <summary>The whole window, screen pixels.</summary>
    public Rect Screen { get; private set; }

    /// <summary>Starts a layout for a window of the given size with this frame's raw input.</summary>
    public void Begin(int width, int height, in InputFrame input)
    {
        _items.Clear();
        Scale = MathF.Min(width / Reference.X, height / Reference.Y);
        _origin = new Vector2((width - Reference.X * Scale) / 2, (height - Reference.Y * Scale) / 2);
        Screen = new Rect(0, 0, width, height);
        _previous = _input;
        _input = input;
        _clickTaken = false;
        if (input.PointerHeld && !_previous.PointerHeld) _downAt = input.Pointer;
    }

    /// <summary>Ends a layout; a released pointer forgets where it went down.</summary>
    public void End()
    {
        if (!_input.PointerHeld) _downAt = new Vector2(float.NaN);
    }

    /// <summary>A key that went down this frame.</summary>
    public bool KeyDown(Key k) => _input.IsHeld(k) && !_previous.IsHeld(k);

    /// <summary>A rectangle of the design screen, reference pixels from its top-left corner, in screen pixels.</summary>
    public Rect At(float x, float y, float w, float h) => new(_origin.X + x * Scale, _origin.Y + y * Scale, w * Scale, h * Scale);

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> reference pixels centred on the design screen, moved by (dx, dy).</summary>
    public Rect Centered(float w, float h, float dx = 0, float dy = 0) => At((Reference.X - w) / 2 + dx, (Reference.Y - h) / 2 + dy, w, h);

    public void Box(Rect r, Color c, float radius = 0) => _items.Add(new OverlayItem(OverlayItemKind.Box, r, c, Radius: radius * Scale));

    public void Picture(string sprite, Rect r, Color? tint = null) => _items.Add(new OverlayItem(OverlayItemKind.Picture, r, tint ?? Color.White, sprite));

    /// <summary>Text in a rectangle; <paramref name="size"/> in reference pixels.</summary>
    public void Text(string text, Rect r, float size, Color? color = null, TextAlign align = TextAlign.Center, bool wrap = false) =>
        _items.Add(new OverlayItem(OverlayItemKind.Text, r, color ?? Ink, text, size, Align: align, Wrap: wrap));

    /// <summary>A button; true in the frame it is clicked (pressed and released over it).</summary>
    public bool Button(Rect r, string caption, bool enabled = true, Color? color = null)
    {
        bool over = r.Contains(_input.Pointer);
        bool pressed = enabled && _input.PointerHeld && over && r.Contains(_downAt);
        var c = color ?? ButtonColor;
        if (!enabled) c = new Color(0.7f, 0.7f, 0.7f, 0.8f);
        else if (pressed) c = new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
        Box(r, new Color(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A), MathF.Min(r.Width, r.Height) * 0.3f / Scale);
        Box(r with { Height = r.Height * 0.9f }, c, MathF.Min(r.Width, r.Height) * 0.3f / Scale);
        Text(caption, r with { Height = r.Height * 0.9f }, MathF.Min(30, r.Height / Scale * 0.45f), enabled ? Ink : Ink.WithAlpha(0.55f));
        return Clicked(r, enabled);
    }

    /// <summary>True in the frame the pointer is released over <paramref name="r"/> after going down over it.</summary>
    public bool Clicked(Rect r, bool enabled = true)
    {
        if (_clickTaken || !enabled || _input.PointerHeld || !_previous.PointerHeld || !r.Contains(_input.Pointer) || !r.Contains(_downAt)) return false;
        _clickTaken = true;
        return true;
    }
}
