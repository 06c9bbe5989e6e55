using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;

namespace Hingefall.Engine.Ui;

/// <summary>Horizontal placement of a label's lines.</summary>
public enum TextAlign
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>How an <see cref="Image"/> draws only part of itself.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge, <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,
    /// <summary>From the bottom edge, <see cref="Image.FillAmount"/> of the height.</summary>
    Vertical,
    /// <summary>A pie clockwise from the top, <see cref="Image.FillAmount"/> of the full turn.</summary>
    Radial,
}

/// <summary>
/// Base of screen-space widgets. Layout is in reference pixels (a 1136 × 640 design screen, scaled to
/// fit the window): <see cref="Anchor"/> is a point of the parent widget's rectangle (or of the
/// screen), 0 to 1 from the top left; <see cref="Position"/> offsets from it; <see cref="Pivot"/> is the
/// point of this widget placed there. Drawing follows the hierarchy: parents first, children above.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>The point of the parent's rectangle (or the screen) this widget hangs from, 0 to 1 from the top left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of this widget placed at the anchor, 0 to 1 from its top left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor, reference pixels, y down.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Width and height, reference pixels. Added to the relative part where <see cref="RelativeSize"/> is set.</summary>
    public Vector2 Size { get; set; } = new(100, 40);
    /// <summary>
    /// Width and height as shares of the parent's rectangle (or the screen), each 0 to 1; an axis at 0 takes its
    /// length from <see cref="Size"/> alone, an axis above 0 is that share plus <see cref="Size"/> (a margin when negative).
    /// </summary>
    public Vector2 RelativeSize { get; set; }
    /// <summary>Takes pointer presses (buttons, toggles, joysticks always do; images and panels only when set).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// How opaque the widget and every widget under it are drawn, 0 to 1, on top of their own colours:
    /// a look only, a transparent widget still takes the pointer.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The opacity it is drawn with: its own times that of every widget above it.</summary>
    public float DrawnOpacity
    {
        get
        {
            float o = Math.Clamp(Opacity, 0f, 1f);
            for (var t = Transform.Parent; t != null && o > 0; t = t.Parent)
            {
                var w = t.GameObject.GetComponent<Widget>();
                if (w != null) o *= Math.Clamp(w.Opacity, 0f, 1f);
            }
            return o;
        }
    }

    /// <summary>Where the widget lies on the screen, in pixels (origin top left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var ui = Runtime.Ui;
            ui.EnsureArranged();
            Rect parent = ParentWidget?.ScreenRect ?? new Rect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
            float s = ui.Scale;
            var size = Size * s;
            if (RelativeSize.X > 0) size.X += parent.Width * RelativeSize.X;
            if (RelativeSize.Y > 0) size.Y += parent.Height * RelativeSize.Y;
            var anchor = new Vector2(parent.X + Anchor.X * parent.Width, parent.Y + Anchor.Y * parent.Height);
            var origin = anchor + Position * s - Pivot * size;
            return new Rect(origin.X, origin.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest widget above this one in the hierarchy.</summary>
    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var w = t.GameObject.GetComponent<Widget>();
                if (w != null) return w;
            }
            return null;
        }
    }

    internal virtual bool TakesPointer => BlocksPointer;
    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerDrag(Vector2 p) { }
    internal virtual void PointerUp(Vector2 p, bool inside) { }

    internal override void EngineAwake()
    {
        Runtime.Registry.Widgets.Add(this);
        Runtime.Ui.MarkDirty();
    }

    internal override void EngineEnable() => Runtime.Ui.MarkDirty();
    internal override void EngineDisable() => Runtime.Ui.MarkDirty();
    internal override void EngineDestroy() => Runtime.Ui.MarkDirty();
}

/// <summary>A line or block of text.</summary>
public sealed class Label : Widget
{
    /// <summary>The text shown. Set it only when it changes: a label does not allocate by itself.</summary>
    public string Text
    {
        get => _text;
        set
        {
            if (ReferenceEquals(_text, value)) return;
            _text = value ?? "";
            // A label whose length a stack takes from its text: the stack arranges again.
            if (FitsLayout && GameObject != null) Runtime.Ui.MarkLayoutDirty();
        }
    }
    private string _text = "";
    /// <summary>Labels that are drawn at one common size (see <see cref="TextSizeGroup"/>); null: its own size.</summary>
    public TextSizeGroup? SizeGroup { get; set; }
    /// <summary>Set by a <see cref="LayoutItem"/> that fits the label's length to its text.</summary>
    internal bool FitsLayout { get; set; }
    /// <summary>Font size, reference pixels.</summary>
    public float FontSize { get; set; } = 28;
    /// <summary>Text colour and opacity.</summary>
    public Color Color { get; set; } = Color.Black;
    /// <summary>Placement of the lines within the width.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Breaks the text into lines that fit the width.</summary>
    public bool Wrap { get; set; }
    /// <summary>Shrinks the text to fit the width when it is too long.</summary>
    public bool ShrinkToFit { get; set; } = true;
    /// <summary>Draws a thin dark outline around the letters.</summary>
    public bool Outline { get; set; }
}

/// <summary>A picture or a plain coloured rectangle, optionally filled only in part.</summary>
public sealed class Image : Widget
{
    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>
    /// The picture by id, for layouts: an image is always drawn stretched over its rectangle, so the
    /// sprite's own size does not matter here. Null clears the picture.
    /// </summary>
    public string? SpriteId
    {
        get => Sprite?.Id;
        set => Sprite = value == null ? null : Sprite.OfWorldSize(value, 1, 1);
    }
    /// <summary>Tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public FillMethod Fill { get; set; }
    /// <summary>0 to 1: how much of the image is drawn with a fill method.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Rounded corners, reference pixels (for rectangles without a sprite).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Draws the picture mirrored left to right (an arrow that points the other way).</summary>
    public bool FlipX { get; set; }
}

/// <summary>A button: press, release and click, while interactable. Its look is an <see cref="Image"/> on the same object.</summary>
public sealed class Button : Widget
{
    /// <summary>A button that is not interactable ignores the pointer and <see cref="Click"/>.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Runs when the button is released over itself after a press.</summary>
    public UiEvent OnClick { get; } = new();
    /// <summary>Runs when the pointer presses the button.</summary>
    public UiEvent OnPress { get; } = new();
    /// <summary>Runs when a press ends, over the button or not.</summary>
    public UiEvent OnRelease { get; } = new();
    /// <summary>Held down by the pointer now.</summary>
    public bool IsPressed { get; private set; }

    internal override bool TakesPointer => true;

    /// <summary>Clicks the button as the player would (press, release, click).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnPress.Invoke(Runtime.Services.Log);
        OnRelease.Invoke(Runtime.Services.Log);
        OnClick.Invoke(Runtime.Services.Log);
    }

    /// <summary>Presses without releasing (a held throw button).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled || IsPressed) return;
        IsPressed = true;
        OnPress.Invoke(Runtime.Services.Log);
    }

    /// <summary>Releases a press; <paramref name="click"/> also clicks.</summary>
    public void Release(bool click = false)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke(Runtime.Services.Log);
        if (click && Interactable && IsActiveAndEnabled) OnClick.Invoke(Runtime.Services.Log);
    }

    internal override void PointerDown(Vector2 p) => Press();
    internal override void PointerUp(Vector2 p, bool inside) => Release(inside);

    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (IsPressed) Release();
    }
}

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Widget
{
    private bool _on;

    /// <summary>A toggle that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Runs with the new value whenever <see cref="IsOn"/> changes.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Setting it raises the change event when the value changes.</summary>
    public bool IsOn
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            OnValueChanged.Invoke(value, GameObject != null ? Runtime.Services.Log : null);
        }
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => _on = value;

    internal override bool TakesPointer => true;

    internal override void PointerUp(Vector2 p, bool inside)
    {
        if (inside && Interactable) IsOn = !IsOn;
    }
}

/// <summary>
/// The on-screen stick: drag inside it with the pointer; without a drag it reports the host's stick
/// axes (arrow keys, WASD, a gamepad). Values are −1 to 1, right and up positive.
/// </summary>
public sealed class Joystick : Widget
{
    private Vector2 _drag;
    private bool _dragging;

    /// <summary>Values below this magnitude read as 0.</summary>
    public float DeadZone { get; set; } = 0.1f;
    /// <summary>Rounds each axis to −1, 0 or 1.</summary>
    public bool Snap { get; set; }

    /// <summary>Left (−1) to right (1).</summary>
    public float Horizontal => Value.X;
    /// <summary>Down (−1) to up (1).</summary>
    public float Vertical => Value.Y;

    /// <summary>The knob's offset, −1 to 1 on each axis.</summary>
    public Vector2 Value
    {
        get
        {
            var v = _dragging ? _drag : Runtime.Input.Axes;
            if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
            if (v.Length() < DeadZone) return Vector2.Zero;
            if (Snap) v = new Vector2(MathF.Abs(v.X) < 0.5f ? 0 : MathF.Sign(v.X), MathF.Abs(v.Y) < 0.5f ? 0 : MathF.Sign(v.Y));
            return new Vector2(Math.Clamp(v.X, -1, 1), Math.Clamp(v.Y, -1, 1));
        }
    }

    /// <summary>The pointer is dragging the knob now.</summary>
    public bool IsDragging => _dragging;

    internal override bool TakesPointer => true;

    internal override void PointerDown(Vector2 p) { _dragging = true; PointerDrag(p); }

    internal override void PointerDrag(Vector2 p)
    {
        var r = ScreenRect;
        float radius = MathF.Max(1, MathF.Min(r.Width, r.Height) / 2);
        var d = (p - r.Center) / radius;
        _drag = new Vector2(d.X, -d.Y);
        if (_drag.LengthSquared() > 1) _drag = Vector2.Normalize(_drag);
    }

    internal override void PointerUp(Vector2 p, bool inside) { _dragging = false; _drag = Vector2.Zero; }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        _dragging = false;
        _drag = Vector2.Zero;
    }
}
