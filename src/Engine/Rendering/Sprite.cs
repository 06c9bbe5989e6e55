using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;

namespace Hingefall.Engine.Rendering;

/// <summary>
/// A picture by id: the host knows how to paint each id. <see cref="Size"/> is in pixels; the world
/// size is pixels divided by <see cref="PixelsPerUnit"/>. The pivot is where the object's origin sits,
/// 0 to 1 from the bottom left.
/// </summary>
public sealed record Sprite(string Id, Vector2 Size, Vector2 Pivot, float PixelsPerUnit = 100f)
{
    /// <summary>A sprite of a given world size, pivot in the middle.</summary>
    public static Sprite OfWorldSize(string id, float width, float height, float ppu = 100f) =>
        new(id, new Vector2(width * ppu, height * ppu), new Vector2(0.5f, 0.5f), ppu);

    /// <summary>Width and height in world units.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;
}

/// <summary>Draws a sprite at its object, tinted, in draw order (lower first).</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Tint and opacity; white leaves art in its own colours.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Draw order: lower first; ties go by z (larger z first), then creation.</summary>
    public int Order { get; set; }
    /// <summary>Mirrors the picture left to right (drawing only).</summary>
    public bool FlipX { get; set; }
    /// <summary>Mirrors the picture top to bottom (drawing only).</summary>
    public bool FlipY { get; set; }
    /// <summary>
    /// Where the picture is drawn relative to its object, world units: a look only (a struck body's
    /// knockback, a shake), never part of the physics or the bounds.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>Whether some camera saw it at the last visibility check; kept only for objects with a component that listens to the view events (always false otherwise).</summary>
    public bool IsVisible { get; internal set; }

    internal override void EngineAwake()
    {
        var reg = Runtime.Registry;
        reg.Renderers.Add(this);
        reg.WatchedStale = true;
    }

    /// <summary>The world rectangle that holds the sprite, whatever its rotation.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite == null) return default;
            var size = Sprite.WorldSize * Vector2.Abs(Transform.LossyScale);
            var pivot = Sprite.Pivot;
            var lo = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
            var hi = lo + size;
            float rot = Transform.Rotation;
            var p = Transform.Position;
            var c = new Vector2(p.X, p.Y);
            // One sine and cosine for the four corners (the same numbers Units.Rotate gives for each).
            float sin = 0, cos = 1;
            if (rot != 0) (sin, cos) = MathF.SinCos(rot * Units.DegToRad);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y);
                var w = rot == 0 ? c + corner : c + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
                minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}

/// <summary>
/// Sends the "became visible" and "became invisible" callbacks once a frame. A renderer that is switched
/// off or whose object is deactivated counts as out of view; one whose object was destroyed hears nothing more.
/// </summary>
internal static class VisibilityPass
{
    // The view rectangles of the active cameras, worked out once per pass rather than once per renderer.
    private static int CollectViews(Registry reg)
    {
        int n = 0;
        var cams = reg.Cameras;
        for (int k = 0; k < cams.Count; k++)
        {
            var cam = cams[k];
            if (!cam.IsActiveAndEnabled) continue;
            if (n == reg.ViewRects.Length) Array.Resize(ref reg.ViewRects, n * 2);
            reg.ViewRects[n++] = cam.ViewRect;
        }
        return n;
    }

    public static void UpdateVisibility(Runtime rt)
    {
        var reg = rt.Registry;
        var list = reg.Renderers;
        int views = CollectViews(reg);
        // Most sprites are limbs and scenery on objects where nobody listens: only the watched ones are
        // looked at. Those others stay out of view (false) without being visited.
        if (reg.WatchedStale)
        {
            reg.WatchedStale = false;
            reg.Watched.Clear();
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject.ViewListeners > 0) reg.Watched.Add(i);
        }
        var watched = reg.Watched;
        for (int w = 0; w < watched.Count; w++)
        {
            int i = watched[w];
            Visit(rt, list[i], ref views);
            if (!reg.WatchedStale) continue;
            // A callback made a renderer or changed who listens: the rest of this pass visits every
            // renderer after this one, as if none had been left out.
            for (int k = i + 1; k < list.Count; k++) Visit(rt, list[k], ref views);
            return;
        }
    }

    private static void Visit(Runtime rt, SpriteRenderer r, ref int views)
    {
        var reg = rt.Registry;
        // An object on its way out does not leave the view: it just goes (no OnBecameInvisible).
        if (r.Destroyed || r.GameObject.IsDestroyed || r.Sprite == null) return;
        if (r.GameObject.ViewListeners == 0) { r.IsVisible = false; return; }
        bool active = r.IsActiveAndEnabled;
        bool seen = false;
        if (active)
        {
            var b = r.WorldBounds;
            for (int k = 0; k < views; k++)
                if (reg.ViewRects[k].Overlaps(b)) { seen = true; break; }
        }
        if (seen == r.IsVisible) return;
        r.IsVisible = seen;
        var comps = r.GameObject.Components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c.Destroyed || !c.Awoken) continue;
            if (seen) rt.Invoke(c, static x => x.OnBecameVisible(), "OnBecameVisible");
            else rt.Invoke(c, static x => x.OnBecameInvisible(), "OnBecameInvisible");
        }
        // A callback may have moved, switched or made a camera.
        views = CollectViews(reg);
    }
}
