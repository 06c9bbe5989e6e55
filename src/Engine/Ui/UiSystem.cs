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

    internal void MarkDirty() => _dirty = true;

    /// <summary>Active widgets, parents before children, in creation order among siblings.</summary>
    public IReadOnlyList<Widget> DrawList
    {
        get
        {
            if (_dirty) Rebuild();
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
