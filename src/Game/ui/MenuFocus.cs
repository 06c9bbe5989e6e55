using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Input;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Ui;

/// <summary>
/// Keyboard and gamepad use of a screen: the arrows, the stick or the d-pad move a visible focus to the
/// nearest button in that direction, Tab (Shift+Tab) steps through them in reading order, Enter, Space
/// or the pad's A presses the focused one; left and right move a focused slider instead. The focus stays inside the topmost open panel, or on the
/// screen when none is open. Moving the mouse hides the ring until a key is used again.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>The screen under every panel (its buttons are the focus's home).</summary>
    public GameObject? screen;
    /// <summary>The panels in draw order; the last open one holds the focus.</summary>
    public List<GameObject> panels = new();
    /// <summary>The ring drawn around the focused widget.</summary>
    public Image? ring;

    /// <summary>How far left and right move a focused slider (of its 0 to 1).</summary>
    public const float SliderStep = 0.05f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.35f, RepeatEvery = 0.12f;

    private Widget? _focus;
    private bool _keyboard;
    private Vector2 _lastPointer;
    private Vector2 _heldDir;
    private float _repeat;
    private readonly List<Widget> _candidates = new(64);

    /// <summary>The focused button, toggle or slider, or null.</summary>
    public Widget? Focused => _focus;

    /// <summary>The focus is shown (a key moved it since the mouse last did).</summary>
    public bool Showing => _keyboard && _focus != null;

    protected override void Start() => _lastPointer = Input.PointerPosition;

    protected override void Update()
    {
        var scope = Scope();
        if (Input.PointerPosition != _lastPointer || Input.PointerWentDown)
        {
            _lastPointer = Input.PointerPosition;
            _keyboard = false;
        }
        if (_focus != null && !Usable(_focus, scope)) _focus = null;

        var dir = Direction();
        bool tab = Input.GetKeyDown(Key.Tab);
        if (dir != Vector2.Zero || tab)
        {
            bool wasShowing = _keyboard && _focus != null;
            _keyboard = true;
            if (_focus == null || !wasShowing) _focus ??= First(scope);
            else if (tab) _focus = Step(scope, Input.GetKey(Key.Shift) ? -1 : 1) ?? _focus;
            else if (_focus is Slider slider && dir.X != 0) slider.Nudge(SliderStep * dir.X);
            else _focus = Nearest(scope, dir) ?? _focus;
        }
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && _focus != null && _keyboard) Press(_focus);
        ShowRing();
    }

    /// <summary>The last open panel, or the screen.</summary>
    private GameObject? Scope()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p != null && p.ActiveInHierarchy && p.GetComponent<PanelMotion>() is not { IsClosing: true }) return p;
        }
        return screen;
    }

    // A direction once when pressed, again after a delay while held.
    private Vector2 Direction()
    {
        var a = Input.Axes;
        // The arrow keys count on their own too (the host also turns them into stick axes).
        if (Input.GetKey(Key.Left)) a.X = -1;
        else if (Input.GetKey(Key.Right)) a.X = 1;
        if (Input.GetKey(Key.Up)) a.Y = 1;
        else if (Input.GetKey(Key.Down)) a.Y = -1;
        var d = new Vector2(MathF.Abs(a.X) >= 0.5f ? MathF.Sign(a.X) : 0, MathF.Abs(a.Y) >= 0.5f ? -MathF.Sign(a.Y) : 0);
        if (d.X != 0 && d.Y != 0) d.Y = 0;
        if (d == Vector2.Zero) { _heldDir = d; return d; }
        if (d != _heldDir)
        {
            _heldDir = d;
            _repeat = RepeatDelay;
            return d;
        }
        _repeat -= Time.DeltaTime;
        if (_repeat > 0) return Vector2.Zero;
        _repeat = RepeatEvery;
        return d;
    }

    private static bool Usable(Widget w, GameObject? scope)
    {
        if (!w.IsActiveAndEnabled) return false;
        if (w is Button { Interactable: false } or Toggle { Interactable: false } or Slider { Interactable: false }) return false;
        if (scope == null) return true;
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.GameObject == scope) return true;
        return false;
    }

    private void Collect(GameObject? scope)
    {
        _candidates.Clear();
        if (scope != null) Walk(scope.Transform);
    }

    private void Walk(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button or Toggle or Slider && comps[i] is Widget w && Usable(w, null)) _candidates.Add(w);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }

    private Widget? First(GameObject? scope)
    {
        Collect(scope);
        Widget? best = null;
        foreach (var w in _candidates)
            if (best == null || ReadingOrder(w, best) < 0) best = w;
        return best;
    }

    private static int ReadingOrder(Widget a, Widget b)
    {
        var ra = a.ScreenRect.Center;
        var rb = b.ScreenRect.Center;
        if (MathF.Abs(ra.Y - rb.Y) > 8) return ra.Y.CompareTo(rb.Y);
        return ra.X.CompareTo(rb.X);
    }

    private Widget? Step(GameObject? scope, int by)
    {
        Collect(scope);
        if (_candidates.Count == 0) return null;
        _candidates.Sort(ReadingOrder);
        int i = _focus == null ? -1 : _candidates.IndexOf(_focus);
        i = ((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        return _candidates[i];
    }

    /// <summary>
    /// The next widget in the direction: among those whose centre lies that way, the nearest row (or column)
    /// of them, by the gap between the edges, and in it the one closest across. Rows first, so that Up from a
    /// bottom button lands on the grid's last row of tiles rather than on a far tab straight above, and every
    /// tile can be reached one row and one column at a time.
    /// </summary>
    private Widget? Nearest(GameObject? scope, Vector2 dir)
    {
        Collect(scope);
        var from = _focus!.ScreenRect;
        var centre = from.Center;
        bool vertical = dir.X == 0;
        float half = (vertical ? from.Height : from.Width) / 2;
        float nearestGap = float.MaxValue;
        foreach (var w in _candidates)
        {
            if (w == _focus) continue;
            var r = w.ScreenRect;
            if (Vector2.Dot(r.Center - centre, dir) <= 1) continue;
            nearestGap = MathF.Min(nearestGap, Gap(from, r, dir));
        }
        Widget? best = null;
        float bestAcross = float.MaxValue;
        foreach (var w in _candidates)
        {
            if (w == _focus) continue;
            var r = w.ScreenRect;
            var d = r.Center - centre;
            if (Vector2.Dot(d, dir) <= 1 || Gap(from, r, dir) > nearestGap + half) continue;
            float across = MathF.Abs(vertical ? d.X : d.Y);
            if (across < bestAcross) { bestAcross = across; best = w; }
        }
        return best;
    }

    // How far the edge of r lies beyond the edge of from, in the direction (0 when they overlap).
    private static float Gap(Rect from, Rect r, Vector2 dir)
    {
        float gap = dir.X > 0 ? r.X - from.XMax : dir.X < 0 ? from.X - r.XMax : dir.Y > 0 ? r.Y - from.YMax : from.Y - r.YMax;
        return MathF.Max(0, gap);
    }

    private static void Press(Widget w)
    {
        if (w is Button b) b.Click();
        else if (w is Toggle t) t.IsOn = !t.IsOn;
    }

    /// <summary>Puts the focus on a widget (a panel that opens may choose its first button).</summary>
    public void FocusOn(Widget? w) => _focus = w;

    private void ShowRing()
    {
        if (ring == null) return;
        bool show = _keyboard && _focus != null;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        float s = Runtime.Ui.Scale;
        var r = _focus!.ScreenRect;
        ring.Anchor = Vector2.Zero;
        ring.Pivot = Vector2.Zero;
        ring.Position = new Vector2(r.X / s - 7, r.Y / s - 7);
        ring.Size = new Vector2(r.Width / s + 14, r.Height / s + 14);
    }
}
