using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Vistafit;

namespace Hingefall.Game.Level;

/// <summary>
/// Frames the level at its start so that nothing the player must watch (an enemy, a target, a prop)
/// stands under a HUD element: it tries small shifts and a little zoom out of the camera, the least
/// first, and keeps the first that clears every element (with a margin), or else the one that covers
/// least. The view never leaves the area the level is dressed for. Worked out again whenever the camera
/// scaler sizes the camera (a new window shape), for the level as it stood at the start. Sits on the
/// camera's object after the scaler; in a
/// followed level only the height and the zoom are framed (the controller follows the player sideways),
/// through the rectangle the controller keeps to.
/// </summary>
public sealed class levelFraming : Behaviour
{
    /// <summary>Most the camera moves sideways, world units.</summary>
    public const float MaxShiftX = 1.5f;
    /// <summary>Most the camera moves up or down, world units.</summary>
    public const float MaxShiftY = 2.4f;
    /// <summary>Most the view grows, as a factor of its size.</summary>
    public const float MaxZoom = 1.3f;
    /// <summary>Room kept around every HUD element, screen pixels at the design size.</summary>
    public const float Margin = 8f;

    /// <summary>The HUD elements to keep clear.</summary>
    public Widget[] hud = Array.Empty<Widget>();
    /// <summary>The level's camera point, world units.</summary>
    public Vector2 centre;
    /// <summary>Half extents of the area around <see cref="centre"/> the level is dressed for, world units.</summary>
    public Vector2 reach;
    /// <summary>Half width of a followed level, world units (0: one screen).</summary>
    public float levelHalfWidth;

    internal Camera? cam;
    internal CameraScaler? scaler;
    internal cameracontroller? follow;
    internal LevelBounds? bounds;
    private Action? _onSized;
    private float _baseSize;
    private readonly List<Rect> _watch = new();
    private readonly List<Rect> _hudRects = new();
    private bool _watchTaken;

    /// <summary>The shift chosen, world units, and the zoom factor (1: the scaler's size).</summary>
    public Vector2 Shift { get; private set; }
    public float Zoom { get; private set; } = 1f;
    /// <summary>Screen pixels of watched things left under the HUD with the chosen frame (0: all clear).</summary>
    public float Covered { get; private set; }

    private static readonly (float Cost, Vector3 Frame)[] Candidates = MakeCandidates();

    // Every shift and zoom tried, the cheapest first: a zoom out costs more than a shift of the same size.
    private static (float, Vector3)[] MakeCandidates()
    {
        var list = new List<(float, Vector3)>();
        for (float z = 1f; z <= MaxZoom + 1e-4f; z += 0.025f)
            for (float dy = -MaxShiftY; dy <= MaxShiftY + 1e-4f; dy += 0.1f)
                for (float dx = -MaxShiftX; dx <= MaxShiftX + 1e-4f; dx += 0.25f)
                {
                    float y = MathF.Round(dy * 10) / 10, x = MathF.Round(dx * 4) / 4;
                    list.Add((MathF.Abs(x) * 1.5f + MathF.Abs(y) + (z - 1f) * 12f, new Vector3(x, y, z)));
                }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list.ToArray();
    }

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        scaler ??= GetComponent<CameraScaler>();
        follow ??= GetComponent<cameracontroller>();
        if (follow == null) bounds = null;
        if (cam == null) return;
        _onSized = Frame;
        if (scaler != null) scaler.CameraUpdated += _onSized;
        Frame();
    }

    protected override void OnDestroy()
    {
        if (scaler != null && _onSized != null) scaler.CameraUpdated -= _onSized;
    }

    /// <summary>Chooses and applies the frame for the current window and the level as it stands.</summary>
    public void Frame()
    {
        if (cam == null) return;
        // Called at the start and right after the scaler sized the camera: the size now is the window's own.
        _baseSize = cam.OrthographicSize;
        Gather();
        var px = cam.PixelRect;
        float aspect = cam.Aspect;
        float best = float.MaxValue;
        var chosen = new Vector3(0, 0, 1);
        foreach (var (_, f) in Candidates)
        {
            if (bounds != null && f.X != 0) continue;
            float size = _baseSize * f.Z;
            var c = bounds != null ? StartOfFollow(size) + new Vector2(0, f.Y) : new Vector2(centre.X + f.X, centre.Y + f.Y);
            if (!Inside(c, size * aspect, size)) continue;
            float covered = Cover(c, size, px);
            if (covered < best)
            {
                best = covered;
                chosen = f;
                if (covered <= 0) break;
            }
        }
        Shift = new Vector2(chosen.X, chosen.Y);
        Zoom = chosen.Z;
        Covered = best == float.MaxValue ? 0 : best;
        cam.OrthographicSize = _baseSize * Zoom;
        if (bounds != null && follow != null)
        {
            bounds.centre = centre + new Vector2(0, Shift.Y);
            bounds.Resize();
            follow.FindPlayer();
            follow.JumpInside();
        }
        else
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(centre.X + Shift.X, centre.Y + Shift.Y, p.Z);
        }
    }

    // Where a followed camera starts, for a view of that half height: on the player, inside the level.
    private Vector2 StartOfFollow(float size)
    {
        var p = Runtime.FindWithTag(cameracontroller.PlayerTag)?.Transform.Position ?? new Vector3(centre, 0);
        float half = size * (cam?.Aspect ?? 1f);
        float lo = centre.X - levelHalfWidth + half, hi = centre.X + levelHalfWidth - half;
        return new Vector2(lo > hi ? hi : Math.Clamp(p.X, lo, hi), centre.Y);
    }

    private bool Inside(Vector2 c, float halfW, float halfH)
    {
        float rx = MathF.Max(reach.X, levelHalfWidth);
        return c.X - halfW >= centre.X - rx - 1e-3f && c.X + halfW <= centre.X + rx + 1e-3f
            && c.Y - halfH >= centre.Y - reach.Y - 1e-3f && c.Y + halfH <= centre.Y + reach.Y + 1e-3f;
    }

    // Screen pixels of the watched rectangles under HUD elements with the camera at c, size s.
    private float Cover(Vector2 c, float size, Rect px)
    {
        float ppu = px.Height / (size * 2);
        float sum = 0;
        for (int i = 0; i < _watch.Count; i++)
        {
            var w = _watch[i];
            float x0 = px.X + px.Width / 2 + (w.X - c.X) * ppu, x1 = x0 + w.Width * ppu;
            float y1 = px.Y + px.Height / 2 - (w.Y - c.Y) * ppu, y0 = y1 - w.Height * ppu;
            for (int k = 0; k < _hudRects.Count; k++)
            {
                var h = _hudRects[k];
                float ox = MathF.Min(x1, h.XMax) - MathF.Max(x0, h.X), oy = MathF.Min(y1, h.YMax) - MathF.Max(y0, h.Y);
                if (ox > 0 && oy > 0) sum += ox * oy;
            }
        }
        return sum;
    }

    // The HUD's rectangles (grown by the margin) and the world rectangles of what must stay in sight.
    private void Gather()
    {
        _hudRects.Clear();
        float m = Margin * Runtime.Ui.Scale;
        foreach (var w in hud)
        {
            if (w == null || w.GameObject.IsDestroyed) continue;
            var r = w.ScreenRect;
            _hudRects.Add(new Rect(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m));
        }
        // What to keep in sight is taken as the level starts and kept: a new window shape frames the level
        // as it was framed at the start, so a shape and back gives the same view, and a body that has
        // fallen by a corner since does not move the camera off the ground.
        if (_watchTaken) return;
        _watchTaken = true;
        foreach (var go in Runtime.Objects)
            if (Watched(go))
                foreach (var r in go.GetComponentsInChildren<SpriteRenderer>())
                    if (r.Enabled && r.Sprite != null) _watch.Add(r.WorldBounds);
    }

    /// <summary>
    /// What the player must see: enemies and targets (tagged "Enemy") and loose props (top-level moving
    /// bodies). Not the player's own stickman: it starts beside the stick, which it walks away from.
    /// </summary>
    public static bool Watched(GameObject go)
    {
        if (go.Tag == "Enemy") return true;
        if (go.Transform.Parent != null || go.Tag is "Player" or "plWep") return false;
        return go.GetComponent<Rigidbody2D>() is { BodyType: not RigidbodyType.Static };
    }
}
