using System.Numerics;
using Hingefall.Engine.Core;

namespace Hingefall.Engine.Ui;

/// <summary>Lays widgets out on the screen, gives them pointer events and keeps their draw order.</summary>
public sealed class UiSystem
{
    /// <summary>The design screen that widget sizes refer to.</summary>
    public static readonly Vector2 ReferenceSize = new(1136, 640);

    private readonly Runtime _rt;
    private readonly List<Widget> _drawList = new();
    // Set when a widget wakes, switches on or off, goes, or its object moves in the hierarchy.
    private bool _dirty = true;
    private Widget? _captured;

    internal UiSystem(Runtime rt) => _rt = rt;

    /// <summary>Screen pixels per reference pixel: the design screen fitted into the window.</summary>
    public float Scale => MathF.Min(_rt.Screen.Width / ReferenceSize.X, _rt.Screen.Height / ReferenceSize.Y);

    internal void MarkDirty()
    {
        _dirty = true;
        _layoutDirty = true;
    }

    /// <summary>The stacks' arrangement is out of date (a fitted label's text changed).</summary>
    internal void MarkLayoutDirty() => _layoutDirty = true;

    // The stacks, outer ones first; arranged again when the layout changed or the screen has another size.
    private readonly List<StackLayout> _layouts = new();
    private bool _layoutDirty = true, _arranging;
    private int _arrangedWidth = -1, _arrangedHeight = -1;

    internal void AddLayout(StackLayout layout)
    {
        int i = _layouts.Count;
        while (i > 0 && _layouts[i - 1].Depth > layout.Depth) i--;
        _layouts.Insert(i, layout);
        _layoutDirty = true;
    }

    /// <summary>
    /// The length of a text at a font size, reference pixels, for labels a stack fits to their text. The
    /// desktop host measures with its fonts; the default is an estimate (headless runs have no fonts).
    /// </summary>
    public Func<string, float, float> MeasureText { get; set; } = EstimateText;

    /// <summary>A font-free estimate of a text's length: about half an em for a Latin or Cyrillic letter, a whole em for a CJK one.</summary>
    public static float EstimateText(string text, float fontSize)
    {
        float ems = 0;
        foreach (char c in text) ems += c >= 0x1100 && (c < 0x2000 || c >= 0x2E80) ? 1f : c == ' ' ? 0.3f : 0.58f;
        return ems * fontSize;
    }

    /// <summary>Arranges the stacks if the layout or the screen changed since they were last arranged.</summary>
    public void EnsureArranged()
    {
        if (_arranging) return;
        var screen = _rt.Screen;
        if (!_layoutDirty && screen.Width == _arrangedWidth && screen.Height == _arrangedHeight) return;
        _arranging = true;
        try
        {
            _layoutDirty = false;
            _arrangedWidth = screen.Width;
            _arrangedHeight = screen.Height;
            _layouts.RemoveAll(static l => l.Destroyed);
            for (int i = 0; i < _layouts.Count; i++)
                if (_layouts[i].Enabled) _layouts[i].Arrange();
        }
        finally
        {
            _arranging = false;
        }
    }

    /// <summary>Active widgets, parents before children, in creation order among siblings.</summary>
    public IReadOnlyList<Widget> DrawList
    {
        get
        {
            if (_dirty) Rebuild();
            EnsureArranged();
            return _drawList;
        }
    }

    private void Rebuild()
    {
        _dirty = false;
        _drawList.Clear();
        var objects = _rt.Registry.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent != null || !go.ActiveInHierarchy) continue;
            Collect(go.Transform);
        }
    }

    private void Collect(Transform t)
    {
        if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.Enabled && !w.Destroyed) _drawList.Add(w);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>The topmost widget under a screen point that takes the pointer, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        var list = DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (!w.TakesPointer || !w.IsActiveAndEnabled) continue;
            if (w.ScreenRect.Contains(p)) return w;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var input = _rt.Input;
        var p = input.PointerPosition;
        if (input.PointerWentDown)
        {
            _captured = HitTest(p);
            if (_captured is Button { Interactable: false } or Toggle { Interactable: false } or Slider { Interactable: false }) _captured = null;
            _captured?.PointerDown(p);
        }
        else if (input.PointerHeld && _captured != null)
        {
            if (_captured.IsActiveAndEnabled) _captured.PointerDrag(p);
            else _captured = null;
        }
        if (input.PointerCameUp && _captured != null)
        {
            var w = _captured;
            _captured = null;
            w.PointerUp(p, w.IsActiveAndEnabled && w.ScreenRect.Contains(p));
        }
    }

    /// <summary>True while the pointer is held on a widget (so the game ignores it as a world click).</summary>
    public bool PointerCaptured => _captured != null;
}
