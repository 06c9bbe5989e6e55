/*
 * Turns a sprite id into a finished canvas. Paint creates the canvas and hands it to PaintKnown,
 * which tries the painters in turn until one recognises the id and draws it; if none does,
 * PaintMissing fills in the checker. A painter must therefore leave the canvas alone when it
 * returns false, or its marks would show under the next picture. The painters keep no state
 * between calls; they share just the colours declared here.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// Paints every sprite id the game uses. White shapes and UI pieces are tinted by the renderer; the
/// "art/" pieces carry their own colours. Horizontal weapons have the hilt at the left and the point
/// at the right. An unknown id paints a magenta and black checker, and the sprite cache logs it once.
/// </summary>
internal static partial class ArtBook
{
    private static readonly Rgba White = new(1, 1, 1);
    private static readonly Rgba Ink = Rgba.Hex(0x1f2328);

    /// <summary>The ten outfit colours, by piece number.</summary>
    // Entry 0 dresses the outfit every player starts in: blue, so he never reads as one of the red enemies.
    internal static readonly Rgba[] Palette =
    {
        Rgba.Hex(0x3b7dd8), Rgba.Hex(0xd64541), Rgba.Hex(0x3fa34d), Rgba.Hex(0xf2c230), Rgba.Hex(0x8e5cc8),
        Rgba.Hex(0xf28c28), Rgba.Hex(0x2bb3a3), Rgba.Hex(0xe86aa6), Rgba.Hex(0x3a4148), Rgba.Hex(0xe9e9e9),
    };

    /// <summary>
    /// Drops the known flag, so a caller that must tell a real picture from the placeholder needs
    /// the overload below.
    /// </summary>
    public static Canvas Paint(string id, int width, int height, int pad = 0) => Paint(id, width, height, pad, out _);

    /// <summary>Paints <paramref name="id"/>; <paramref name="known"/> is false when no painter knows it and the placeholder was drawn.</summary>
    public static Canvas Paint(string id, int width, int height, int pad, out bool known)
    {
        // Sizes of zero or less are raised to 1, because the painters divide by width and height
        // and the skyline needs a positive width to get its first block. The pad is passed on
        // unchanged.
        var c = new Canvas(Math.Max(1, width), Math.Max(1, height), pad);
        known = PaintKnown(c, id);
        if (!known) PaintMissing(c);
        return c;
    }

    /// <summary>Whether a painter knows the id (an unknown one is drawn as the placeholder).</summary>
    public static bool Knows(string id) => PaintKnown(new Canvas(8, 8, 0), id);

    /// <summary>
    /// The first painter to return true ends the chain, so an id handled by two painters gets the
    /// earlier one's picture. Knows runs this same chain on a small scratch canvas, which means it
    /// really paints, and a new id needs no separate list; in return, painters must cope with a
    /// canvas of 8 by 8.
    /// </summary>
    private static bool PaintKnown(Canvas c, string id) =>
        PaintShape(c, id) || PaintWeapon(c, id) || PaintProp(c, id) || PaintOutfit(c, id) || PaintScenery(c, id) || PaintEnemy(c, id)
        || PaintMenu(c, id) || PaintOffer(c, id) || PaintEffect(c, id);

    // A magenta and black checker: nothing in the game's palette looks like it, so a missing picture is
    // seen at once (a tintable white block would pass for a shape).
    private static void PaintMissing(Canvas c)
    {
        var magenta = new Rgba(1, 0, 1);
        var black = new Rgba(0.05f, 0.05f, 0.05f);
        // Four cells along the shorter side, but never smaller than 2 units: a c.Min of 64 gives
        // cells of 16.
        float cell = MathF.Max(2, c.Min / 4);
        // The colour follows the parity of column plus row. With cells of 16, the point (20, 5) is
        // in column 1, row 0, and the odd sum makes it black.
        c.Fill(RoundRect(Vector2.Zero, c.P(1, 1), c.Min * 0.1f), p => (((int)(p.X / cell) + (int)(p.Y / cell)) & 1) == 0 ? magenta : black);
    }

    private static bool PaintShape(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        var mid = c.P(0.5f, 0.5f);
        switch (id)
        {
            case "shape/rect":
                c.Fill(RoundRect(Vector2.Zero, c.P(1, 1), 0), White);
                return true;
            case "shape/roundrect":
                c.Fill(RoundRect(new Vector2(0.5f), c.P(1, 1) - new Vector2(0.5f), m * 0.25f), White);
                return true;
            case "shape/circle":
                // The radii follow width and height separately, so a canvas that is not square
                // gives an oval.
                c.Fill(Ellipse(mid, new Vector2(w / 2 - 0.5f, h / 2 - 0.5f)), White);
                return true;
            case "shape/capsule":
            {
                // The axis runs along the longer side, with its ends half the short side in from
                // the edges. For 100 by 20 they are (10, 10) and (90, 10) with radius 9.5. On a
                // square canvas both ends fall on the centre.
                float r = m / 2 - 0.5f;
                var a = w >= h ? new Vector2(h / 2, h / 2) : new Vector2(w / 2, w / 2);
                var b = w >= h ? new Vector2(w - h / 2, h / 2) : new Vector2(w / 2, h - w / 2);
                c.Fill(Capsule(a, b, r), White);
                return true;
            }
            case "shape/triangle":
                c.Fill(Polygon(new Vector2(w / 2, 0.5f), new Vector2(w - 0.5f, h - 0.5f), new Vector2(0.5f, h - 0.5f)), White);
                return true;
            case "shape/ring":
            {
                // The absolute value of the distance to the ellipse, less 0.08 of c.Min, is
                // negative in a band on both sides of the curve. The ellipse is pulled in by 0.09
                // so that the band fits: at 100 by 100 the curve has radius 41 and the ring covers
                // 33 to 49.
                var e = Ellipse(mid, new Vector2(w / 2 - m * 0.09f, h / 2 - m * 0.09f));
                c.Fill(p => MathF.Abs(e(p)) - m * 0.08f, White);
                return true;
            }
            case "ui/panel":
                c.Fill(RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), m * 0.12f), White, 2f);
                return true;
            case "ui/button":
            {
                float r = m * 0.3f;
                // The grey slab goes first at full height, and the lighter face on top stops 0.1
                // of the height sooner, leaving a darker lip at the bottom. At a height of 40 the
                // face ends at 35 and the slab at 39.
                c.Fill(RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), r), new Rgba(0.72f, 0.72f, 0.72f), 1.5f);
                c.Fill(RoundRect(new Vector2(1), new Vector2(w - 1, h - 1 - h * 0.1f), r), c.VGradient(White, new Rgba(0.9f, 0.9f, 0.9f)), 1.5f);
                return true;
            }
            case "ui/joystick-base":
            {
                var r = new Vector2(w / 2 - 1, h / 2 - 1);
                c.Fill(Ellipse(mid, r), new Rgba(1, 1, 1, 0.28f), 1.5f);
                // The rim uses the same distance band as the ring shape. It is inset by 0.03 and
                // 0.025 thick to either side, so it stays just within the disc.
                var e = Ellipse(mid, r - new Vector2(m * 0.03f));
                c.Fill(p => MathF.Abs(e(p)) - m * 0.025f, new Rgba(1, 1, 1, 0.85f), 1.5f);
                return true;
            }
            case "ui/joystick-knob":
                c.Fill(Ellipse(mid, new Vector2(w / 2 - 1, h / 2 - 1)), c.VGradient(White, new Rgba(0.82f, 0.82f, 0.82f)), 1.5f);
                // The translucent highlight is shifted up by 4% of the height, so the knob looks
                // lit from above.
                c.Fill(Ellipse(mid - new Vector2(0, h * 0.04f), new Vector2(w * 0.36f, h * 0.34f)), new Rgba(1, 1, 1, 0.5f), 2f);
                return true;
        }
        return false;
    }

    private static bool PaintWeapon(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        float line = MathF.Max(1f, m * 0.06f);
        switch (id)
        {
            case "art/sword":
            case "art/sword-gold":
            {
                // Both swords share one geometry and differ in colour alone, so a change to the
                // points below alters both.
                bool gold = id.EndsWith("gold", StringComparison.Ordinal);
                var bladeTop = gold ? Rgba.Hex(0xfff3b0) : Rgba.Hex(0xf4f7fa);
                var bladeBottom = gold ? Rgba.Hex(0xd9a21b) : Rgba.Hex(0xa7b1bc);
                var edge = gold ? Rgba.Hex(0x7a5200) : Rgba.Hex(0x46505a);
                var grip = gold ? Rgba.Hex(0x5b2a6e) : Rgba.Hex(0x6b3f1f);
                var guard = gold ? Rgba.Hex(0xb8860b) : Rgba.Hex(0xc9a227);
                var blade = Polygon(c.P(0.27f, 0.37f), c.P(0.87f, 0.37f), c.P(0.995f, 0.5f), c.P(0.87f, 0.63f), c.P(0.27f, 0.63f));
                c.Fill(blade, c.VGradient(bladeTop, bladeBottom));
                c.Stroke(blade, line, edge);
                c.Fill(Capsule(c.P(0.31f, 0.5f), c.P(0.8f, 0.5f), h * 0.035f), bladeBottom.Shade(0.9f));
                var g = Capsule(c.P(0.05f, 0.5f), c.P(0.22f, 0.5f), h * 0.13f);
                c.Fill(g, c.VGradient(grip.Shade(1.35f), grip));
                for (int i = 1; i < 4; i++)
                    c.Fill(Capsule(c.P(0.05f + i * 0.045f, 0.38f), c.P(0.04f + i * 0.045f, 0.62f), MathF.Max(0.6f, h * 0.018f)), grip.Shade(0.65f));
                // The guard is painted after the blade and grip, because it covers the stretch
                // from 0.215 to 0.27 where the grip ends and the blade begins.
                var gd = RoundRect(c.P(0.215f, 0.1f), c.P(0.27f, 0.9f), w * 0.02f);
                c.Fill(gd, c.VGradient(guard.Shade(1.25f), guard.Shade(0.8f)));
                c.Stroke(gd, line * 0.8f, guard.Shade(0.5f));
                // The width limit keeps the pommel on the canvas: its centre is at 0.04 of the
                // width, so a radius of 0.035 leaves 0.005 free at the left.
                var pommel = Circle(c.P(0.04f, 0.5f), MathF.Min(h * 0.2f, w * 0.035f));
                c.Fill(pommel, guard);
                c.Stroke(pommel, line * 0.8f, guard.Shade(0.5f));
                return true;
            }
            case "art/knife":
            case "art/knife-gold":
            {
                bool gold = id.EndsWith("gold", StringComparison.Ordinal);
                var handle = gold ? Rgba.Hex(0x2b2b2b) : Rgba.Hex(0x4a3020);
                var bladeTop = gold ? Rgba.Hex(0xfff3b0) : Rgba.Hex(0xf1f4f7);
                var bladeBottom = gold ? Rgba.Hex(0xd9a21b) : Rgba.Hex(0x9aa5b0);
                var edge = gold ? Rgba.Hex(0x7a5200) : Rgba.Hex(0x46505a);
                var blade = Polygon(c.P(0.46f, 0.26f), c.P(0.86f, 0.26f), c.P(0.995f, 0.42f), c.P(0.93f, 0.6f), c.P(0.78f, 0.74f), c.P(0.46f, 0.76f));
                c.Fill(blade, c.VGradient(bladeTop, bladeBottom));
                c.Stroke(blade, line, edge);
                var hd = RoundRect(c.P(0.02f, 0.27f), c.P(0.43f, 0.73f), h * 0.22f);
                c.Fill(hd, c.VGradient(handle.Shade(1.4f), handle));
                c.Stroke(hd, line * 0.8f, handle.Shade(0.5f));
                // Two rivets, their radius limited by both height and width so that they stay
                // small on a canvas of any proportion.
                foreach (var u in new[] { 0.12f, 0.3f })
                    c.Fill(Circle(c.P(u, 0.5f), MathF.Min(h * 0.07f, w * 0.025f)), gold ? Rgba.Hex(0xf2c230) : Rgba.Hex(0xd8dde2));
                // The bolster spans 0.415 to 0.47 and hides the gap between the handle's end at
                // 0.43 and the blade's start at 0.46, so it has to come after both.
                var bolster = RoundRect(c.P(0.415f, 0.2f), c.P(0.47f, 0.8f), w * 0.01f);
                c.Fill(bolster, gold ? Rgba.Hex(0xc9a227) : Rgba.Hex(0x8d949b));
                c.Stroke(bolster, line * 0.7f, edge);
                return true;
            }
            case "art/shuriken":
            {
                var mid = c.P(0.5f, 0.5f);
                var star = Polygon(StarPoints(mid, 4, m * 0.48f, m * 0.2f, MathF.PI / 4));
                // The shade runs diagonally: the weight is 0 at the top left corner, 0.5 at the
                // centre and 1 at the bottom right.
                c.Fill(star, p => Rgba.Hex(0x7d8893).Mix(Rgba.Hex(0x39414a), Math.Clamp((p.X + p.Y) / (w + h), 0, 1)));
                c.Stroke(star, line, Rgba.Hex(0x1d2125));
                var inner = Polygon(StarPoints(mid, 4, m * 0.3f, m * 0.13f, MathF.PI / 4));
                c.Stroke(inner, MathF.Max(0.7f, line * 0.5f), Rgba.Hex(0xc9d1d9, 0.8f));
                c.Fill(Circle(mid, m * 0.09f), Rgba.Hex(0x1d2125));
                // The hole must be cut after the dark disc is filled, or the disc would close it
                // again. What remains is a dark rim 0.035 of c.Min wide.
                c.Cut(Circle(mid, m * 0.055f));
                return true;
            }
            case "art/boomerang":
            {
                float r = m * 0.13f;
                var a = c.P(0.12f, 0.78f); var top = c.P(0.5f, 0.22f); var b = c.P(0.88f, 0.78f);
                // Both arms end in the same top point, and the smooth union rounds the inside of
                // the bend. Fill and stroke use this one shape, so the outline matches the body.
                var body = SmoothUnion(m * 0.05f, Capsule(a, top, r), Capsule(top, b, r));
                c.Fill(body, c.VGradient(Rgba.Hex(0xd9944a), Rgba.Hex(0x96541a)));
                c.Stroke(body, line, Rgba.Hex(0x5a300c));
                // The stripes cover 15% to 85% of each arm, stopping short of the tips and the
                // bend.
                var stripe = Union(Capsule(Vector2.Lerp(a, top, 0.15f), Vector2.Lerp(a, top, 0.85f), r * 0.22f),
                                   Capsule(Vector2.Lerp(b, top, 0.15f), Vector2.Lerp(b, top, 0.85f), r * 0.22f));
                c.Fill(stripe, Rgba.Hex(0xf2c46d));
                return true;
            }
        }
        return false;
    }
}
