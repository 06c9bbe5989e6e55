/*
 * Paints shirts and trousers onto a canvas, as single limb pieces or as a whole garment for a
 * slot. Shirt, Sleeve and ShirtIcon build an outline and hand it to Garment, which lays down the
 * base, calls ShirtPattern and adds sheen and trim; Leg, HipPiece and TrousersIcon go through
 * TrouserPiece and TrouserPattern in the same way. Later fills cover earlier ones, so the order of
 * calls is the order of layers, and cuffs, belts and sparkles must follow the shared painter. The
 * item number picks both colour and pattern.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

// Shirts and trousers: the pieces worn on each limb (upright, the upper end at the top of the sprite)
// and the whole garment for icons. Item n of every piece shares one colour and one pattern.
internal static partial class ArtBook
{
    /// <summary>
    /// Indexed by item number, so n must be 0 to 9; another value throws in TrouserColor before
    /// TrouserPiece has painted anything. The order is tied to the cases of TrouserPattern: moving
    /// an entry gives a pattern another item's colour.
    /// </summary>
    private static readonly Rgba[] TrouserPalette =
    {
        Rgba.Hex(0x2d3e66), Rgba.Hex(0xc2a878), Rgba.Hex(0x3f6fb0), Rgba.Hex(0x2a2a2e), Rgba.Hex(0x7d8288),
        Rgba.Hex(0x7a4f2c), Rgba.Hex(0x5c6b34), Rgba.Hex(0x7e2436), Rgba.Hex(0xe6e1d6), Rgba.Hex(0x5b3b8c),
    };

    private static Rgba ShirtColor(int n, bool gold) => gold ? Palette[n].Mix(GoldMid, 0.12f) : Palette[n];
    private static Rgba TrouserColor(int n, bool gold) => gold ? TrouserPalette[n].Mix(GoldMid, 0.1f) : TrouserPalette[n];

    /// <summary>The shirt's pattern inside a shape; <paramref name="top"/>..<paramref name="bottom"/> is the garment's height in pixels.</summary>
    private static void ShirtPattern(Canvas c, int n, Sdf shape, Rgba color, bool gold, bool chest)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        var dark = color.Shade(0.62f);
        var light = gold ? GoldLight : Rgba.Hex(0xffffff, 0.85f);
        var accent = gold ? GoldMid : light;
        // The rectangle overshoots the canvas by a pixel on both sides, so the garment's outline
        // alone decides where a band ends. v0 and v1 are fractions of the canvas, not of the
        // shape: in ShirtIcon, whose body stops at 0.94, Band(0.88, 1) shows from 0.88 to 0.94.
        Sdf Band(float v0, float v1) => Intersect(shape, RoundRect(new Vector2(-1, v0 * h), new Vector2(w + 1, v1 * h), 0));
        switch (n)
        {
            case 0: // plain with a round emblem
                if (chest)
                {
                    c.Fill(Circle(c.P(0.5f, 0.36f), m * 0.24f), accent);
                    c.Fill(Polygon(StarPoints(c.P(0.5f, 0.37f), 5, m * 0.18f, m * 0.08f)), dark);
                }
                break;
            case 1: // sailor stripes
                // Gives five stripes, starting at 0.12, 0.32, 0.52, 0.72 and 0.92; the last ends
                // right at the canvas's lower edge.
                for (float v = 0.12f; v < 1f; v += 0.2f) c.Fill(Band(v, v + 0.08f), gold ? GoldMid : Rgba.Hex(0xf4f4f4));
                break;
            case 2: // V-neck with a collar line
                if (chest) c.Fill(Intersect(shape, Polygon(c.P(0.2f, 0f), c.P(0.8f, 0f), c.P(0.5f, 0.3f))), dark);
                c.Fill(Band(0.88f, 1f), dark);
                break;
            case 3: // suspenders
                // There is no chest test here, so sleeves carry the two straps as well. They run
                // from -0.1 to 1.1 so that the shape cuts their ends.
                foreach (float u in new[] { 0.28f, 0.72f })
                    c.Fill(Intersect(shape, RoundRect(c.P(u - 0.07f, -0.1f), c.P(u + 0.07f, 1.1f), 0)), gold ? GoldMid : Rgba.Hex(0x5a3a22));
                break;
            case 4: // jacket: lapels and buttons
                if (chest)
                {
                    c.Fill(Intersect(shape, Polygon(c.P(0.5f, 0.5f), c.P(0.15f, 0f), c.P(0.42f, 0f))), dark);
                    c.Fill(Intersect(shape, Polygon(c.P(0.5f, 0.5f), c.P(0.85f, 0f), c.P(0.58f, 0f))), dark);
                    for (int i = 0; i < 3; i++) c.Fill(Circle(c.P(0.5f, 0.58f + i * 0.13f), m * 0.06f), accent);
                }
                else c.Fill(Band(0.8f, 1f), dark);
                break;
            case 5: // shirt and tie
                if (chest)
                {
                    c.Fill(Intersect(shape, Polygon(c.P(0.3f, 0f), c.P(0.7f, 0f), c.P(0.5f, 0.14f))), White);
                    c.Fill(Polygon(c.P(0.44f, 0.08f), c.P(0.56f, 0.08f), c.P(0.6f, 0.62f), c.P(0.5f, 0.74f), c.P(0.4f, 0.62f)), gold ? GoldMid : Rgba.Hex(0xc0282d));
                }
                break;
            case 6: // checks
            {
                float s = m * 0.5f;
                // The remainder repeats every s pixels, and the distance from the middle of that
                // cell makes the line. With m = 40, s is 20, so lines are centred on x = 10, 30
                // and so on, 6.4 pixels wide. The next fill does the same along y with the same s,
                // which keeps the checks square on a long piece.
                c.Fill(Intersect(shape, p => MathF.Abs((p.X % s) - s / 2) - s * 0.16f), dark.Mix(color, 0.3f));
                c.Fill(Intersect(shape, p => MathF.Abs((p.Y % s) - s / 2) - s * 0.16f), dark.Mix(color, 0.3f));
                break;
            }
            case 7: // sash across
                // The w / h factor makes the slant follow the piece's proportions: the sash's
                // centre goes from 0.05 of the width at the top to 0.95 at the bottom, whatever
                // the aspect ratio. It is 0.28 of the width across.
                c.Fill(Intersect(shape, p => MathF.Abs((p.X - p.Y * w / h * 0.9f) - w * 0.05f) - w * 0.14f), gold ? GoldMid : Rgba.Hex(0xfafafa, 0.9f));
                break;
            case 8: // hoodie: pocket and strings
                if (chest)
                {
                    c.Fill(RoundRect(c.P(0.2f, 0.62f), c.P(0.8f, 0.84f), m * 0.1f), dark);
                    foreach (float u in new[] { 0.4f, 0.6f }) c.Fill(Capsule(c.P(u, 0.04f), c.P(u, 0.3f), m * 0.03f), light);
                }
                c.Fill(Band(0.9f, 1f), dark);
                break;
            // Takes every n without a case above. Plates start at 0.05, 0.31, 0.57 and 0.83, each
            // 0.22 high with a gap of 0.04 showing the base colour; the last would reach 1.05 and
            // is cut by the shape.
            default: // armour plates
                for (float v = 0.05f; v < 1f; v += 0.26f)
                {
                    var plate = Intersect(shape, RoundRect(new Vector2(-1, v * h), new Vector2(w + 1, (v + 0.22f) * h), m * 0.1f));
                    c.Fill(plate, c.VGradient(gold ? GoldLight : Rgba.Hex(0xdfe4ea), gold ? GoldDark : Rgba.Hex(0x8d96a0)));
                }
                break;
        }
    }

    /// <summary>
    /// The layers go from back to front: glow, shaded base, pattern, sheen, trim. The trim comes
    /// last so that the pattern can't paint over the edge. The chest flag brings out details that
    /// belong on a torso, such as a tie or buttons, and keeps them off sleeves.
    /// </summary>
    private static void Garment(Canvas c, Sdf shape, int n, Rgba color, bool gold, bool chest, bool pattern = true)
    {
        if (gold) Glow(c, shape, c.Min * 0.03f);
        c.Fill(shape, c.VGradient(color.Shade(1.15f), color.Shade(0.85f)));
        if (pattern) ShirtPattern(c, n, shape, color, gold, chest);
        // A translucent sheen slanting down to the right, laid over the pattern. Its centre is at
        // x = 0.2 * width + 0.6 * y in pixels, so on a piece 20 wide and 40 high it starts at x =
        // 4 and leaves the right edge near y = 27.
        if (gold) c.Fill(Intersect(shape, p => MathF.Abs(p.X - p.Y * 0.6f - c.Width * 0.2f) - c.Width * 0.06f), new Rgba(1, 1, 0.85f, 0.28f));
        Trim(c, shape, color, gold);
    }

    // A shirt over a vertical torso: shoulders at the top.
    private static void Shirt(Canvas c, int n, bool gold)
    {
        var shape = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), c.Min * 0.42f);
        Garment(c, shape, n, ShirtColor(n, gold), gold, chest: true);
        if (gold) Sparkle(c, c.P(0.72f, 0.2f), c.Min * 0.22f);
    }

    // A sleeve over an arm segment: the shoulder (or elbow) at the top; the lower sleeve ends in a cuff.
    private static void Sleeve(Canvas c, int n, bool gold, bool cuff)
    {
        var color = ShirtColor(n, gold);
        // The radius is close to half the narrow side, which rounds the ends: at 20 pixels wide
        // the inset leaves 18, and the radius is 9.
        var shape = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), c.Min * 0.45f);
        Garment(c, shape, n, color, gold, chest: false);
        // Painted after Garment so that it covers the pattern and trim at the wrist; the shape
        // still rounds its lower corners.
        if (cuff) c.Fill(Intersect(shape, RoundRect(c.P(0, 0.82f), c.P(1, 1.1f), 0)), gold ? GoldMid : color.Shade(0.6f));
    }

    /// <summary>The whole shirt for slots: body and both sleeves spread out.</summary>
    private static void ShirtIcon(Canvas c, int n, bool gold)
    {
        var color = ShirtColor(n, gold);
        float m = c.Min;
        var body = RoundRect(c.P(0.28f, 0.16f), c.P(0.72f, 0.94f), m * 0.1f);
        var left = Capsule(c.P(0.3f, 0.22f), c.P(0.1f, 0.58f), m * 0.1f);
        var right = Capsule(c.P(0.7f, 0.22f), c.P(0.9f, 0.58f), m * 0.1f);
        var shape = SmoothUnion(m * 0.04f, body, left, right);
        var neck = Ellipse(c.P(0.5f, 0.14f), new Vector2(m * 0.1f, m * 0.07f));
        // The neckline is cut out before painting, so the base, sheen and trim follow it instead
        // of the plain top of the body.
        Garment(c, Subtract(shape, neck), n, color, gold, chest: true);
        if (gold) Sparkle(c, c.P(0.8f, 0.16f), m * 0.12f);
    }

    /// <summary>The trousers' pattern inside a shape.</summary>
    private static void TrouserPattern(Canvas c, int n, Sdf shape, Rgba color, bool gold, bool lower)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        var dark = color.Shade(0.6f);
        var accent = gold ? GoldMid : Rgba.Hex(0xf4f4f4);
        // Like Band, but upright: it overshoots the top and bottom by a pixel, and u0 and u1 are
        // fractions of the canvas width.
        Sdf Strip(float u0, float u1) => Intersect(shape, RoundRect(new Vector2(u0 * w, -1), new Vector2(u1 * w, h + 1), 0));
        Sdf Band(float v0, float v1) => Intersect(shape, RoundRect(new Vector2(-1, v0 * h), new Vector2(w + 1, v1 * h), 0));
        // There is no default case, so item 0 stays in its plain base colour.
        switch (n)
        {
            case 1: c.Fill(Strip(0.7f, 0.86f), accent); break; // track stripe
            case 2: // jeans: seam stitching
                // The half-width never drops below 0.5, so the seam stays a pixel wide on narrow
                // legs: at w = 10 the fraction alone would give 0.3.
                c.Fill(Intersect(shape, p => MathF.Abs(p.X - w * 0.5f) - MathF.Max(0.5f, w * 0.03f)), gold ? GoldMid : Rgba.Hex(0xe0a040));
                break;
            case 3: if (lower) c.Fill(Band(0f, 0.45f), dark); break; // shorts over bare shins: dark shin, only the top cuff
            case 4: // camouflage blots
                // The remainder scatters the blots without a random source, so the result repeats:
                // x is 0.25, 0.62, 0.39, 0.76, 0.53 while y steps from 0.12 to 0.92. Even blots
                // are dark, odd ones light.
                for (int i = 0; i < 5; i++)
                    c.Fill(Intersect(shape, Ellipse(c.P(0.25f + (i * 0.37f) % 0.6f, 0.12f + i * 0.2f), new Vector2(w * 0.3f, h * 0.08f))), i % 2 == 0 ? dark : color.Shade(1.3f));
                break;
            case 5: // checks
            {
                float s = m * 0.6f;
                // Only p.Y is tested, so the bars run across the leg. With m = 20, s is 12 and the
                // bars are centred on y = 6, 18, 30.
                c.Fill(Intersect(shape, p => MathF.Abs((p.Y % s) - s / 2) - s * 0.18f), dark);
                break;
            }
            case 6: if (lower) c.Fill(Intersect(shape, RoundRect(c.P(0.12f, 0.05f), c.P(0.88f, 0.35f), m * 0.2f)), dark); break; // knee patch
            case 7: if (lower) c.Fill(Band(0.8f, 1.05f), dark); break; // turned-up cuffs
            case 8: c.Fill(Strip(0.5f, 1.1f), color.Shade(0.82f)); break; // two-tone
            case 9: // greaves
                if (lower) c.Fill(Intersect(shape, RoundRect(c.P(0.05f, 0.08f), c.P(0.95f, 0.92f), m * 0.3f)), c.HGradient(gold ? GoldLight : Rgba.Hex(0xe3e8ee), gold ? GoldDark : Rgba.Hex(0x8a939d)));
                else c.Fill(Band(0.4f, 0.5f), dark);
                break;
        }
    }

    /// <summary>
    /// The trousers' counterpart of Garment, without the sheen and with shading that runs across
    /// the leg. It looks up the colour itself, so callers pass just the item number.
    /// </summary>
    private static void TrouserPiece(Canvas c, Sdf shape, int n, bool gold, bool lower, bool glow = true)
    {
        var color = TrouserColor(n, gold);
        if (gold && glow) Glow(c, shape, c.Min * 0.03f);
        c.Fill(shape, c.HGradient(color.Shade(1.12f), color.Shade(0.8f)));
        TrouserPattern(c, n, shape, color, gold, lower);
        Trim(c, shape, color, gold);
    }

    // A trouser leg over a leg segment: the hip (or the knee) at the top.
    private static void Leg(Canvas c, int n, bool gold, bool lower)
    {
        var shape = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), c.Min * 0.45f);
        TrouserPiece(c, shape, n, gold, lower);
    }

    // The hip piece: the seat with a belt and buckle along the top.
    private static void HipPiece(Canvas c, int n, bool gold)
    {
        float m = c.Min;
        var shape = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), m * 0.4f);
        TrouserPiece(c, shape, n, gold, lower: false);
        // The belt has to follow TrouserPiece, or pattern and trim would cross it. It is cut to
        // the shape, while the buckle is not and stands a little above and below it.
        c.Fill(Intersect(shape, RoundRect(c.P(0, 0.1f), c.P(1, 0.36f), 0)), gold ? GoldDark : Rgba.Hex(0x3a2616));
        var buckle = RoundRect(c.P(0.38f, 0.06f), c.P(0.62f, 0.4f), m * 0.05f);
        c.Fill(buckle, gold ? GoldLight : Rgba.Hex(0xc9ced4));
        c.Stroke(buckle, MathF.Max(1, m * 0.05f), gold ? GoldDark : Rgba.Hex(0x5a6068));
    }

    /// <summary>The whole trousers for slots: waist with belt and two legs.</summary>
    private static void TrousersIcon(Canvas c, int n, bool gold)
    {
        float m = c.Min;
        var waist = RoundRect(c.P(0.24f, 0.06f), c.P(0.76f, 0.3f), m * 0.06f);
        // The legs part below the seat, with a clear gap between them.
        var left = Polygon(c.P(0.24f, 0.2f), c.P(0.5f, 0.2f), c.P(0.5f, 0.42f), c.P(0.43f, 0.96f), c.P(0.2f, 0.96f));
        var right = Polygon(c.P(0.5f, 0.2f), c.P(0.76f, 0.2f), c.P(0.8f, 0.96f), c.P(0.57f, 0.96f), c.P(0.5f, 0.42f));
        // The legs start at 0.2, inside the waist that ends at 0.3, so the union has no seam and
        // gets a single outline. Between the legs the gap opens at 0.42 and widens to 0.14 of the
        // width at the hems.
        var shape = Union(waist, left, right);
        // Passing lower as true lets the icon show details kept for the lower leg, such as the
        // knee patch, cuffs and greaves.
        TrouserPiece(c, shape, n, gold, lower: true, glow: false);
        c.Fill(RoundRect(c.P(0.24f, 0.06f), c.P(0.76f, 0.14f), 0), gold ? GoldDark : Rgba.Hex(0x3a2616));
        c.Fill(RoundRect(c.P(0.45f, 0.04f), c.P(0.55f, 0.16f), m * 0.02f), gold ? GoldLight : Rgba.Hex(0xc9ced4));
        if (gold) Sparkle(c, c.P(0.78f, 0.12f), m * 0.12f);
    }
}
