using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Draws the scene through the main camera: the background over the camera's pixel rectangle, then
/// sprite renderers and particle effects in draw order (Order, then larger z first, then creation).
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// One entry of the draw list; Collect sets either Sprite or Particles and leaves the other
    /// null.
    /// </summary>
    private struct Item
    {
        public int Order;
        public float Z;
        /// <summary>
        /// Differs for every entry, which settles ties: Array.Sort is not stable, so without it
        /// equal items could swap places between frames and flicker.
        /// </summary>
        public int Sequence;
        public SpriteRenderer? Sprite;
        public ParticleEffect? Particles;
    }

    private sealed class ItemOrder : IComparer<Item>
    {
        public int Compare(Item a, Item b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            // The operands are swapped so that larger Z sorts first and ends up behind.
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }

    private static readonly ItemOrder Ordering = new();

    // Transparent pixels around world sprites: filtering then smooths the edges of rotated ones.
    private const int Pad = 1;
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteCache _cache;
    /// <summary>
    /// Kept between frames to avoid allocating. It grows when full, and only the first n entries
    /// that Collect reports are valid.
    /// </summary>
    private Item[] _items = new Item[256];
    // The blasts' shake of this frame, screen pixels: added to every world drawing.
    private XnaVector2 _shake;

    public WorldRenderer(GraphicsDevice device, SpriteCache cache)
    {
        _device = device;
        _cache = cache;
    }

    /// <summary>
    /// Scales red, green and blue by the final alpha, as BlendState.AlphaBlend needs. Colour (1,
    /// 0.5, 0, 0.5) at opacity 0.5 has alpha 0.25 and becomes (0.25, 0.125, 0, 0.25). Clamping
    /// first keeps each colour channel from exceeding alpha.
    /// </summary>
    internal static XnaColor Premultiply(Color c, float opacity = 1f)
    {
        float a = Math.Clamp(c.A * opacity, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    public void Draw(SpriteBatch batch, Runtime rt, int screenWidth, int screenHeight)
    {
        var cam = rt.MainCamera;
        if (cam == null)
        {
            _device.Clear(new XnaColor(40, 44, 52));
            return;
        }
        var px = cam.PixelRect;
        var view = new XnaRect((int)MathF.Round(px.X), (int)MathF.Round(px.Y), (int)MathF.Round(px.Width), (int)MathF.Round(px.Height));
        view = XnaRect.Intersect(view, new XnaRect(0, 0, screenWidth, screenHeight));
        var bg = Premultiply(cam.Background);
        bool full = view.X == 0 && view.Y == 0 && view.Width == screenWidth && view.Height == screenHeight;
        _device.Clear(full ? bg : XnaColor.Black);
        if (view.Width <= 0 || view.Height <= 0) return;

        int n = Collect(rt);
        Array.Sort(_items, 0, n, Ordering);
        _shake = BlastLook.Shake(rt);

        _device.ScissorRectangle = view;
        float ppu = cam.PixelsPerUnit;
        int first = 0;
        if (n > 0 && _items[0].Sprite is { } back && CoversOpaque(cam, back, ppu, view))
        {
            // The sky behind everything, opaque over the whole view: drawn without blending, which a
            // software rasteriser does for a good part less than a blended full screen (same pixels:
            // blending an opaque picture gives the picture).
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, null, Scissored);
            DrawSprite(batch, cam, back, ppu);
            batch.End();
            first = 1;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, Scissored);
        var white = _cache.White;
        if (!full && first == 0) batch.Draw(white.Texture, view, white.Source, bg);
        for (int i = first; i < n; i++)
        {
            ref var it = ref _items[i];
            if (it.Sprite != null) DrawSprite(batch, cam, it.Sprite, ppu);
            else if (it.Particles != null) DrawParticles(batch, cam, it.Particles, ppu);
        }
        batch.End();
        Array.Clear(_items, 0, n);
    }

    private int Collect(Runtime rt)
    {
        int n = 0;
        var renderers = rt.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Sprite == null || !r.IsActiveAndEnabled) continue;
            Add(ref n, new Item { Order = r.Order, Z = r.Transform.Position.Z, Sequence = i, Sprite = r });
        }
        var effects = rt.ParticleEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.AliveCount == 0 || !e.IsActiveAndEnabled) continue;
            // Numbering goes on after the renderers, so at equal Order and Z an effect is drawn
            // over the sprites: with 10 renderers the first effect gets 10.
            Add(ref n, new Item { Order = e.Order, Z = e.Transform.Position.Z, Sequence = renderers.Count + i, Particles = e });
        }
        return n;
    }

    private void Add(ref int n, in Item item)
    {
        if (n == _items.Length) Array.Resize(ref _items, n * 2);
        _items[n++] = item;
    }

    private void DrawSprite(SpriteBatch batch, Camera cam, SpriteRenderer r, float ppu)
    {
        var sprite = r.Sprite!;
        var t = r.Transform;
        var scale = t.LossyScale;
        float pw = sprite.WorldSize.X * MathF.Abs(scale.X) * ppu, ph = sprite.WorldSize.Y * MathF.Abs(scale.Y) * ppu;
        // Skips what is too small to see, which also keeps zero sizes away from the cache.
        if (pw < 0.25f || ph < 0.25f) return;
        var tex = _cache.Get(sprite.Id, pw, ph, pad: Pad);
        // The picture without its padding. Scaling by pw / iw undoes the cache's size step: a
        // 60-pixel square is painted at 64 in a 66-pixel texture and drawn at 0.9375.
        float iw = tex.Width - 2 * Pad, ih = tex.Height - 2 * Pad;
        var p = t.Position;
        var at = cam.WorldToScreenPoint(new System.Numerics.Vector2(p.X, p.Y) + r.DrawOffset);
        // A negative scale mirrors too, so together with the flip flag it cancels out. The size
        // above uses absolute values, so the sign matters only here.
        bool flipX = r.FlipX ^ (scale.X < 0), flipY = r.FlipY ^ (scale.Y < 0);
        // Flips mirror the picture about the pivot, so the pivot stays where the object is.
        float ox = sprite.Pivot.X * iw, oy = (1 - sprite.Pivot.Y) * ih;
        // SpriteBatch mirrors the pixels but not the origin, so the origin is mirrored by hand: 16
        // of 64 becomes 48.
        if (flipX) ox = iw - ox;
        if (flipY) oy = ih - oy;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        // The angle is negated because SpriteBatch turns clockwise for positive values. The origin
        // is in texture pixels, hence the added padding.
        batch.Draw(tex.Texture, new XnaVector2(at.X, at.Y) + _shake, tex.Source, Premultiply(r.Color), -t.Rotation * Units.DegToRad,
            new XnaVector2(ox + Pad, oy + Pad), new XnaVector2(pw / iw, ph / ih), effects, 0);
    }

    /// <summary>
    /// Whether the sprite is a sky (ArtBook paints "art/sky:" gradients opaque to their edges), drawn
    /// unturned and fully opaque, whose picture covers the whole view with two of its texels to spare
    /// on every side (so the filtered edge against its transparent padding stays off the view).
    /// </summary>
    private bool CoversOpaque(Camera cam, SpriteRenderer r, float ppu, XnaRect view)
    {
        var sprite = r.Sprite!;
        if (!sprite.Id.StartsWith("art/sky:", StringComparison.Ordinal) || r.Color.A < 1 || r.Transform.Rotation != 0) return false;
        var scale = r.Transform.LossyScale;
        float pw = sprite.WorldSize.X * MathF.Abs(scale.X) * ppu, ph = sprite.WorldSize.Y * MathF.Abs(scale.Y) * ppu;
        if (pw < 0.25f || ph < 0.25f) return false;
        var tex = _cache.Get(sprite.Id, pw, ph, pad: Pad);
        float iw = tex.Width - 2 * Pad, ih = tex.Height - 2 * Pad, sx = pw / iw, sy = ph / ih;
        var p = r.Transform.Position;
        var at = cam.WorldToScreenPoint(new System.Numerics.Vector2(p.X, p.Y) + r.DrawOffset);
        // The pivot's place in the picture, flips included, as DrawSprite puts it.
        bool flipX = r.FlipX ^ (scale.X < 0), flipY = r.FlipY ^ (scale.Y < 0);
        float ox = sprite.Pivot.X * iw, oy = (1 - sprite.Pivot.Y) * ih;
        if (flipX) ox = iw - ox;
        if (flipY) oy = ih - oy;
        float x0 = at.X + _shake.X - ox * sx, y0 = at.Y + _shake.Y - oy * sy;
        float spareX = 2 * sx, spareY = 2 * sy;
        return x0 + spareX <= view.X && y0 + spareY <= view.Y && x0 + pw - spareX >= view.Right && y0 + ph - spareY >= view.Bottom;
    }

    private void DrawParticles(SpriteBatch batch, Camera cam, ParticleEffect e, float ppu)
    {
        // At least 1.5 pixels, so small particles stay visible when zoomed out.
        float size = MathF.Max(1.5f, e.Size * ppu);
        var tex = _cache.Get("shape/circle", size, size);
        var origin = new XnaVector2(tex.Width / 2f, tex.Height / 2f);
        var scale = new XnaVector2(size / tex.Width);
        bool blast = BlastLook.IsBlast(e);
        // Queued before the particles, so the flash lies behind them.
        if (blast) BlastLook.DrawFlash(batch, _cache.Get("shape/circle", 64, 64), cam, e, ppu, _shake);
        var particles = e.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var q = ref particles[i];
            // Full strength until the last 30 % of the life, then a straight fade: life 2 at age
            // 1.7 gives 0.3 / 0.6 = 0.5. A life of zero or less skips the division.
            float fade = q.Life <= 0 ? 1 : Math.Clamp((q.Life - q.Age) / (q.Life * 0.3f), 0, 1);
            var at = cam.WorldToScreenPoint(q.Position);
            bool debris = blast && BlastLook.IsDebris(i);
            var color = debris ? BlastLook.Debris * fade : Premultiply(e.Color, fade);
            batch.Draw(tex.Texture, new XnaVector2(at.X, at.Y) + _shake, tex.Source, color, 0, origin, debris ? scale * 0.7f : scale, SpriteEffects.None, 0);
        }
    }
}
