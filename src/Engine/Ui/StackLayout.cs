using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Engine.Ui;

/// <summary>The direction a <see cref="StackLayout"/> lines its children up in.</summary>
public enum LayoutAxis
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Top to bottom.</summary>
    Vertical,
}

/// <summary>Where a child sits on an axis of its stack's inner box.</summary>
public enum LayoutAlign
{
    /// <summary>At the left or top edge.</summary>
    Start,
    /// <summary>In the middle.</summary>
    Center,
    /// <summary>At the right or bottom edge.</summary>
    End,
    /// <summary>As long as the inner box (across the axis only).</summary>
    Stretch,
}

/// <summary>
/// Lines up the widgets of its object's direct children, in child order and skipping inactive ones, along one
/// axis inside its own widget's rectangle less <see cref="Padding"/>, with <see cref="Spacing"/> between them.
/// Along the axis a child keeps its own size, unless its object carries a <see cref="LayoutItem"/>: then it may
/// be as long as its label's text (<see cref="LayoutItem.FitText"/>), or take a share of the room the others
/// leave (<see cref="LayoutItem.Flex"/>). Across the axis, <see cref="CrossAlign"/> places it (or stretches it).
/// </summary>
/// <remarks>
/// The stack writes its children's <see cref="Widget.Anchor"/>, <see cref="Widget.Pivot"/>,
/// <see cref="Widget.Position"/> and <see cref="Widget.Size"/> (every widget of a child's object alike, so a
/// button and its look stay together); set them on the stack, not on its children. It arranges them again
/// whenever the UI's layout changes: a widget switched on or off, a fitted label's text changed, the screen
/// resized. Stacks nest: a child that is a stack arranges its own children inside the box it was given.
/// Sizes are reference pixels, as every widget's.
/// </remarks>
public sealed class StackLayout : Component
{
    /// <summary>The direction the children are lined up in.</summary>
    public LayoutAxis Axis { get; set; }
    /// <summary>Room between two children, reference pixels.</summary>
    public float Spacing { get; set; }
    /// <summary>Room inside the edges: X left and right, Y top and bottom, reference pixels.</summary>
    public Vector2 Padding { get; set; }
    /// <summary>Where children sit across the axis; <see cref="LayoutAlign.Stretch"/> makes them as long as the inner box.</summary>
    public LayoutAlign CrossAlign { get; set; } = LayoutAlign.Center;
    /// <summary>Where the row of children sits along the axis when it is shorter than the inner box (no flexible child).</summary>
    public LayoutAlign MainAlign { get; set; } = LayoutAlign.Start;

    /// <summary>How deep the stack's object lies in the hierarchy (outer stacks arrange first).</summary>
    internal int Depth;

    internal override void EngineAwake()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent) Depth++;
        Runtime.Ui.AddLayout(this);
    }

    internal override void EngineEnable() => Runtime.Ui.MarkDirty();
    internal override void EngineDisable() => Runtime.Ui.MarkDirty();
    internal override void EngineDestroy() => Runtime.Ui.MarkDirty();

    // The children of this arrangement: their widgets' first one, and the item, if any. Kept between
    // arrangements so that arranging allocates nothing once the stack has grown to its children.
    private readonly List<Widget> _children = new();
    private readonly List<float> _lengths = new();

    /// <summary>Places the children now (the UI does it by itself when the layout changes).</summary>
    public void Arrange()
    {
        var box = GetComponent<Widget>();
        if (box == null || !GameObject.ActiveInHierarchy) return;
        var ui = Runtime.Ui;
        // The box's own size in reference pixels (it may have a relative size, or be a stack's child).
        var rect = box.ScreenRect;
        float s = ui.Scale;
        if (s <= 0) return;
        var inner = new Vector2(rect.Width / s - 2 * Padding.X, rect.Height / s - 2 * Padding.Y);
        bool horizontal = Axis == LayoutAxis.Horizontal;
        float main = horizontal ? inner.X : inner.Y, cross = horizontal ? inner.Y : inner.X;

        _children.Clear();
        _lengths.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var go = Transform.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var w = go.GetComponent<Widget>();
            if (w != null) _children.Add(w);
        }
        if (_children.Count == 0) return;

        // Fixed lengths first, then the fitted labels (never longer than the room left), then the flexible share.
        float used = Spacing * (_children.Count - 1), flex = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            var w = _children[i];
            var item = w.GetComponent<LayoutItem>();
            float len = horizontal ? w.Size.X : w.Size.Y;
            if (item != null && item.Flex > 0) { flex += item.Flex; len = 0; }
            else if (item != null && item.FitText) len = -1;
            _lengths.Add(len);
            if (len > 0) used += len;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            if (_lengths[i] >= 0) continue;
            var w = _children[i];
            var item = w.GetComponent<LayoutItem>()!;
            float len = item.Margin;
            if (w is Label label && horizontal) len += ui.MeasureText(label.Text, label.FontSize);
            else if (w is Label l2) len += l2.FontSize * 1.25f;
            if (item.MinLength > 0) len = MathF.Max(len, item.MinLength);
            len = MathF.Min(len, MathF.Max(0, main - used));
            _lengths[i] = len;
            used += len;
        }
        float free = MathF.Max(0, main - used);
        if (flex > 0)
            for (int i = 0; i < _children.Count; i++)
            {
                var item = _children[i].GetComponent<LayoutItem>();
                if (item != null && item.Flex > 0) _lengths[i] = free * item.Flex / flex;
            }

        float at = flex > 0 ? 0 : MainAlign switch { LayoutAlign.Center => free / 2, LayoutAlign.End => free, _ => 0 };
        for (int i = 0; i < _children.Count; i++)
        {
            var w = _children[i];
            float len = _lengths[i];
            float across = CrossAlign == LayoutAlign.Stretch ? cross : MathF.Min(horizontal ? w.Size.Y : w.Size.X, cross);
            float off = CrossAlign switch { LayoutAlign.Center => (cross - across) / 2, LayoutAlign.End => cross - across, _ => 0 };
            var position = horizontal ? new Vector2(Padding.X + at, Padding.Y + off) : new Vector2(Padding.X + off, Padding.Y + at);
            var size = horizontal ? new Vector2(len, across) : new Vector2(across, len);
            var comps = w.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Widget each) continue;
                each.Anchor = Vector2.Zero;
                each.Pivot = Vector2.Zero;
                each.Position = position;
                each.Size = size;
            }
            at += len + Spacing;
        }
    }
}

/// <summary>How a child of a <see cref="StackLayout"/> takes its length along the stack's axis.</summary>
public sealed class LayoutItem : Component
{
    /// <summary>Above 0: the child takes this share of the room the other children leave (its own size is ignored).</summary>
    public float Flex { get; set; }
    /// <summary>
    /// The child is a label as long as its text at its font size, plus <see cref="Margin"/>; never longer than
    /// the room left by the fixed children. The stack arranges again when the text changes.
    /// </summary>
    public bool FitText
    {
        get => _fitText;
        set
        {
            _fitText = value;
            if (GameObject != null && GetComponent<Label>() is { } l) l.FitsLayout = value;
        }
    }
    /// <summary>Reference pixels added to a fitted text's length (room for a border or an icon beside it).</summary>
    public float Margin { get; set; }
    /// <summary>The shortest a fitted child may be, reference pixels (0: no minimum).</summary>
    public float MinLength { get; set; }

    private bool _fitText;

    internal override void EngineAwake()
    {
        if (_fitText && GetComponent<Label>() is { } l) l.FitsLayout = true;
        Runtime.Ui.MarkDirty();
    }
}

/// <summary>
/// Labels that show their texts at one common size: each is shrunk to fit its box as usual, and all are then
/// drawn at the smallest of those sizes, so a row of buttons or a panel's lines do not each end up at a size
/// of its own. Give the same group to the labels of one row or one panel.
/// </summary>
public sealed class TextSizeGroup
{
    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>The group's common size this frame, screen pixels (the renderer works it out before drawing).</summary>
    public float Size { get; set; } = float.MaxValue;

    /// <summary>A new group.</summary>
    public TextSizeGroup(string name) => Name = name;
}
