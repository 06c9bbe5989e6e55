using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Game.Level;

/// <summary>
/// Keeps the level's HUD off the play. The on-screen stick and throw button follow the
/// <see cref="ControlsSetting"/>: always shown, never (they are switched off), or, by default, only
/// while the pointer uses them: they appear when it moves into their corner or presses them, and fade
/// <see cref="IdleSeconds"/> after their last use. Every HUD element with a moving body behind it (a
/// character's limb, a weapon, a prop) fades to <see cref="CoveredOpacity"/>, so the player sees
/// whether a hit landed; so does one with the throw preview's dotted arc behind it, so a high lob's
/// path is not lost under a counter. A look only: nothing here touches the play. Sits on the HUD's root.
/// </summary>
public sealed class hudFade : Behaviour
{
    /// <summary>Seconds after their last use that the controls fade out in the automatic setting.</summary>
    public const float IdleSeconds = 3f;
    /// <summary>How opaque an element with a body behind it is drawn.</summary>
    public const float CoveredOpacity = 0.3f;
    /// <summary>How far around a control the pointer wakes it, reference pixels.</summary>
    public const float CornerReach = 90f;
    /// <summary>Opacity change per second: quick to show, slower to fade.</summary>
    public const float ShowRate = 8f, FadeRate = 2.5f;

    /// <summary>The stick: its base widget (the knob hangs under it).</summary>
    public Joystick? stick;
    /// <summary>The throw button and the plate under it.</summary>
    public Button? throwButton;
    public Widget? throwPlate;
    /// <summary>Other elements that fade when a body is behind them: each with the widgets drawn on it.</summary>
    public List<Widget[]> groups = new();

    private float _stickUsed = float.NegativeInfinity, _throwUsed = float.NegativeInfinity;
    private float _stickShown, _throwShown;
    private Vector2 _lastPointer;
    private ControlsSetting.Shown _mode;
    private readonly Dictionary<Rigidbody2D, SpriteRenderer?> _looks = new();
    private readonly List<Rect> _bodies = new();
    private float[] _cover = Array.Empty<float>();
    private int _frame;
    private Weapons.throwPreview? _preview;
    /// <summary>Half the side of the square a preview dot is taken to cover, reference pixels.</summary>
    private const float DotReach = 4f;

    /// <summary>How opaque the stick and the throw button are drawn now (before any body behind them).</summary>
    public float StickShown => _stickShown;
    public float ThrowShown => _throwShown;

    protected override void Start()
    {
        _mode = ControlsSetting.Get(Runtime.Services.Settings);
        _stickShown = _throwShown = _mode == ControlsSetting.Shown.Always ? 1f : 0f;
        _cover = new float[groups.Count + 2];
        for (int i = 0; i < _cover.Length; i++) _cover[i] = 1f;
        _lastPointer = Input.PointerPosition;
        Apply();
    }

    protected override void LateUpdate()
    {
        _mode = ControlsSetting.Get(Runtime.Services.Settings);
        float now = Time.RealTimeSinceStart;
        var p = Input.PointerPosition;
        bool moved = p != _lastPointer;
        _lastPointer = p;
        if (stick != null && (stick.IsDragging || (moved || Input.PointerHeld) && Near(stick, p))) _stickUsed = now;
        if (throwButton != null && (throwButton.IsPressed || (moved || Input.PointerHeld) && Near(throwPlate ?? throwButton, p))) _throwUsed = now;
        float dt = Time.UnscaledDeltaTime;
        _stickShown = Toward(_stickShown, Wanted(_stickUsed, now), dt);
        _throwShown = Toward(_throwShown, Wanted(_throwUsed, now), dt);
        // Bodies behind the HUD: looked for every other frame, which is quick enough for a fade.
        if ((_frame++ & 1) == 0) Covers(dt * 2);
        Apply();
    }

    private float Wanted(float used, float now) => _mode switch
    {
        ControlsSetting.Shown.Always => 1f,
        ControlsSetting.Shown.Never => 0f,
        _ => now - used < IdleSeconds ? 1f : 0f,
    };

    private static float Toward(float v, float target, float dt) =>
        v < target ? MathF.Min(target, v + ShowRate * dt) : MathF.Max(target, v - FadeRate * dt);

    private bool Near(Widget w, Vector2 p)
    {
        var r = w.ScreenRect;
        float m = CornerReach * Runtime.Ui.Scale;
        return p.X >= r.X - m && p.X <= r.XMax + m && p.Y >= r.Y - m && p.Y <= r.YMax + m;
    }

    private void Apply()
    {
        bool never = _mode == ControlsSetting.Shown.Never;
        Show(stick, !never, _stickShown * _cover[0]);
        Show(throwButton, !never, _throwShown * _cover[1]);
        Show(throwPlate, !never, _throwShown * _cover[1]);
        for (int i = 0; i < groups.Count; i++)
            foreach (var w in groups[i])
                if (w != null) w.Opacity = _cover[i + 2];
    }

    // Every widget on the control's object (its picture and its button or stick) drawn at that opacity.
    private static void Show(Widget? w, bool on, float opacity)
    {
        if (w == null) return;
        var go = w.GameObject;
        if (go.ActiveSelf != on) go.SetActive(on);
        var parts = go.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is Widget part) part.Opacity = opacity;
    }

    // Moves each element's cover factor towards 0.3 where a moving body's picture is behind it, 1 elsewhere.
    private void Covers(float dt)
    {
        var cam = Runtime.MainCamera?.GetComponent<Camera>();
        if (cam == null) return;
        _bodies.Clear();
        var bodies = Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType == RigidbodyType.Static || b.GameObject.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (!_looks.TryGetValue(b, out var look)) _looks[b] = look = b.GetComponent<SpriteRenderer>();
            if (look == null || !look.IsActiveAndEnabled || look.Sprite == null) continue;
            var wb = look.WorldBounds;
            var a = cam.WorldToScreenPoint(new Vector2(wb.X, wb.Y));
            var c = cam.WorldToScreenPoint(new Vector2(wb.XMax, wb.YMax));
            _bodies.Add(new Rect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y)));
        }
        _preview ??= Runtime.MainCamera?.GameObject.GetComponent<lvlManager>()?.tc?.GetComponent<Weapons.throwPreview>();
        if (_preview != null)
        {
            var dots = _preview.Points;
            float reach = DotReach * Runtime.Ui.Scale;
            for (int i = 0; i < dots.Length; i++)
            {
                var s = cam.WorldToScreenPoint(dots[i]);
                _bodies.Add(new Rect(s.X - reach, s.Y - reach, 2 * reach, 2 * reach));
            }
        }
        Cover(0, stick);
        Cover(1, throwPlate ?? throwButton);
        for (int i = 0; i < groups.Count; i++) Cover(i + 2, groups[i].Length > 0 ? groups[i][0] : null);

        void Cover(int slot, Widget? w)
        {
            bool behind = false;
            if (w != null && w.GameObject.ActiveInHierarchy)
            {
                var r = w.ScreenRect;
                for (int k = 0; k < _bodies.Count && !behind; k++)
                {
                    var b = _bodies[k];
                    behind = b.X < r.XMax && b.XMax > r.X && b.Y < r.YMax && b.YMax > r.Y;
                }
            }
            _cover[slot] = Toward(_cover[slot], behind ? CoveredOpacity : 1f, dt);
        }
    }
}
