/*
 * Turns a catalogue id into the drawing of one item. PaintOutfit splits the id into piece, gold
 * flag and design number, passes them to the painter for that piece, and reports whether the id
 * was one it knows. Hat shows how a painter works: shapes are placed by fractions of the canvas
 * and laid back to front, Outlined paints body and edge together, and Trim picks the dark line or
 * the gold band. Shapes are distance functions, negative inside, so adding to or subtracting from
 * the result shrinks or grows them.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

// The item catalogue: "art/<piece>-<n>" and "art/<piece>-gold-<n>". Every gold twin is the same design,
// richer: a gold trim instead of the dark outline, gold accents, a warm sheen and a sparkle.
internal static partial class ArtBook
{
    private static readonly Rgba GoldLight = Rgba.Hex(0xfff1a8), GoldMid = Rgba.Hex(0xf2c230), GoldDark = Rgba.Hex(0x9a6a08);

    /// <summary>
    /// Returns false without drawing when no number follows the last dash or the piece is unknown,
    /// so the caller can tell that nothing was painted. "art/hat-gold-13" gives n = 13 and kind
    /// "art/hat-gold", which becomes gold, "art/hat" and design 3. "art/wound-1" parses too, but
    /// matches no case.
    /// </summary>
    private static bool PaintOutfit(Canvas c, string id)
    {
        int dash = id.LastIndexOf('-');
        if (dash < 0 || !int.TryParse(id.AsSpan(dash + 1), out int n) || n < 0) return false;
        var kind = id[..dash];
        bool gold = kind.EndsWith("-gold", StringComparison.Ordinal);
        // Five is the length of "-gold". A different suffix needs a different cut, or no case
        // below will match.
        if (gold) kind = kind[..^5];
        // Higher numbers wrap round, so 12 draws design 2. This also keeps the index into Palette
        // at 9 or less.
        n %= 10;
        switch (kind)
        {
            case "art/hat": Hat(c, n, Palette[n], gold); return true;
            case "art/torso": Shirt(c, n, gold); return true;
            case "art/sleeve1": Sleeve(c, n, gold, cuff: false); return true;
            case "art/sleeve2": Sleeve(c, n, gold, cuff: true); return true;
            case "art/shirt": ShirtIcon(c, n, gold); return true;
            case "art/pants": Leg(c, n, gold, lower: false); return true;
            case "art/pants2": Leg(c, n, gold, lower: true); return true;
            case "art/hip": HipPiece(c, n, gold); return true;
            case "art/trousers": TrousersIcon(c, n, gold); return true;
            case "art/sword": CatalogueSword(c, n, gold); return true;
            case "art/knife": CatalogueKnife(c, n, gold); return true;
        }
        return false;
    }

    /// <summary>
    /// The trim must come second, because the body fill reaches the edge and would cover its inner
    /// half. Gold changes only the edge here; the body keeps the given colour.
    /// </summary>
    private static void Outlined(Canvas c, Sdf shape, Rgba color, bool gold = false)
    {
        c.Fill(shape, c.VGradient(color.Shade(1.18f), color.Shade(0.82f)));
        Trim(c, shape, color, gold);
    }

    /// <summary>The edge of a piece: a dark line, or for gold a bright gold band with a dark rim.</summary>
    private static void Trim(Canvas c, Sdf shape, Rgba color, bool gold)
    {
        // With c.Min = 100 the width is 5; below 20 the floor of 1 takes over, so small sprites
        // keep a visible edge.
        float w = MathF.Max(1f, c.Min * 0.05f);
        if (!gold)
        {
            c.Stroke(shape, w, color.Shade(0.45f));
            return;
        }
        // The dark stroke is 1.7 times as wide and goes first, so it shows as a rim beside the
        // bright band. That band is where the distance to the edge is under w / 2 on either side.
        // The colour argument plays no part in gold.
        c.Stroke(shape, w * 1.7f, GoldDark);
        c.Fill(p => MathF.Abs(shape(p)) - w * 0.5f, c.VGradient(GoldLight, GoldMid));
    }

    /// <summary>A four-pointed glint.</summary>
    private static void Sparkle(Canvas c, Vector2 at, float r)
    {
        c.Fill(Polygon(StarPoints(at, 4, r, r * 0.22f)), new Rgba(1, 1, 0.9f, 0.95f));
        c.Fill(Circle(at, r * 0.2f), White);
    }

    /// <summary>A soft warm halo around a shape (drawn first, under it).</summary>
    private static void Glow(Canvas c, Sdf shape, float r) =>
        c.Fill(p => shape(p) - r * 0.5f, new Rgba(1f, 0.86f, 0.35f, 0.45f), r * 1.6f);

    // Hats sit on top of the head: the brim along the bottom edge of the sprite.
    private static void Hat(Canvas c, int n, Rgba color, bool gold)
    {
        float m = c.Min;
        var accent = gold ? GoldMid : color.Shade(0.7f);
        switch (n)
        {
            case 0: // cap with a visor to the right
                // The second shape is a half-plane, positive below 0.85 of the height, so the
                // intersection cuts the ellipse to a flat-bottomed dome.
                Outlined(c, Intersect(Ellipse(c.P(0.45f, 0.85f), new Vector2(c.Width * 0.36f, c.Height * 0.7f)), p => p.Y - c.Height * 0.85f), color, gold);
                Outlined(c, RoundRect(c.P(0.45f, 0.76f), c.P(0.98f, 0.9f), m * 0.06f), color.Shade(0.85f), gold);
                c.Fill(Circle(c.P(0.45f, 0.17f), m * 0.06f), accent);
                break;
            case 1: // top hat
                // The crown runs down to 0.82 and the brim starts at 0.8, so the brim, painted
                // last, hides the joint. The palette colour appears only in the band.
                Outlined(c, RoundRect(c.P(0.25f, 0.05f), c.P(0.75f, 0.82f), m * 0.05f), Rgba.Hex(0x2b2f36), gold);
                c.Fill(RoundRect(c.P(0.25f, 0.6f), c.P(0.75f, 0.72f), 0), gold ? GoldMid : color);
                Outlined(c, RoundRect(c.P(0.04f, 0.8f), c.P(0.96f, 0.95f), m * 0.06f), Rgba.Hex(0x2b2f36), gold);
                break;
            case 2: // beanie with a pompom
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.9f), new Vector2(c.Width * 0.42f, c.Height * 0.62f)), p => p.Y - c.Height * 0.9f), color, gold);
                Outlined(c, RoundRect(c.P(0.06f, 0.72f), c.P(0.94f, 0.95f), m * 0.08f), color.Shade(0.8f), gold);
                Outlined(c, Circle(c.P(0.5f, 0.18f), m * 0.14f), gold ? GoldLight : Rgba.Hex(0xf4f4f4), gold);
                break;
            case 3: // crown
            {
                var crown = Polygon(c.P(0.08f, 0.92f), c.P(0.08f, 0.3f), c.P(0.3f, 0.58f), c.P(0.5f, 0.12f), c.P(0.7f, 0.58f), c.P(0.92f, 0.3f), c.P(0.92f, 0.92f));
                Outlined(c, crown, gold ? Rgba.Hex(0xffd84a) : Rgba.Hex(0xc9ced4), gold);
                // The three stones keep the palette colour in gold as well, which is what tells
                // one crown colour from another.
                c.Fill(Circle(c.P(0.5f, 0.75f), m * 0.09f), color.Shade(1.1f));
                c.Fill(Circle(c.P(0.25f, 0.78f), m * 0.06f), color.Shade(0.9f));
                c.Fill(Circle(c.P(0.75f, 0.78f), m * 0.06f), color.Shade(0.9f));
                break;
            }
            case 4: // knight's helmet with a plume
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.95f), new Vector2(c.Width * 0.45f, c.Height * 0.85f)), p => p.Y - c.Height * 0.95f), gold ? Rgba.Hex(0xe8c860) : Rgba.Hex(0xb8c0c8), gold);
                c.Fill(RoundRect(c.P(0.5f, 0.62f), c.P(0.94f, 0.72f), m * 0.03f), Rgba.Hex(0x2b3035));
                c.Fill(Capsule(c.P(0.5f, 0.12f), c.P(0.3f, 0.02f), m * 0.07f), color);
                break;
            case 5: // headband with tails
                Outlined(c, RoundRect(c.P(0.08f, 0.55f), c.P(0.92f, 0.85f), m * 0.08f), color, gold);
                Outlined(c, Capsule(c.P(0.1f, 0.7f), c.P(0.0f, 0.35f), m * 0.06f), color, gold);
                c.Fill(Circle(c.P(0.5f, 0.7f), m * 0.08f), gold ? GoldLight : White);
                break;
            case 6: // wizard's hat
                Outlined(c, Polygon(c.P(0.5f, 0.02f), c.P(0.8f, 0.85f), c.P(0.2f, 0.85f)), color, gold);
                Outlined(c, RoundRect(c.P(0.02f, 0.8f), c.P(0.98f, 0.95f), m * 0.07f), color.Shade(0.85f), gold);
                c.Fill(Polygon(StarPoints(c.P(0.48f, 0.5f), 5, m * 0.12f, m * 0.05f)), Rgba.Hex(0xffe066));
                break;
            case 7: // bowler with a band
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.85f), new Vector2(c.Width * 0.34f, c.Height * 0.72f)), p => p.Y - c.Height * 0.85f), color, gold);
                // The band has no clipping of its own: 0.17 to 0.83 is about the dome's width at
                // height 0.66, so changing the ellipse means changing these numbers too.
                c.Fill(RoundRect(c.P(0.17f, 0.66f), c.P(0.83f, 0.78f), 0), gold ? GoldMid : color.Shade(0.55f));
                Outlined(c, RoundRect(c.P(0.04f, 0.8f), c.P(0.96f, 0.95f), m * 0.07f), color, gold);
                break;
            case 8: // horned helmet
                // Horns go first so that the dome covers their roots.
                Outlined(c, Polygon(c.P(0.2f, 0.7f), c.P(0.0f, 0.1f), c.P(0.3f, 0.55f)), Rgba.Hex(0xf1e6c8), gold);
                Outlined(c, Polygon(c.P(0.8f, 0.7f), c.P(1.0f, 0.1f), c.P(0.7f, 0.55f)), Rgba.Hex(0xf1e6c8), gold);
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.95f), new Vector2(c.Width * 0.38f, c.Height * 0.7f)), p => p.Y - c.Height * 0.95f), color, gold);
                break;
            // Only 9 arrives here, as PaintOutfit has already reduced n to 0 to 9.
            default: // party cone
                Outlined(c, Polygon(c.P(0.5f, 0.08f), c.P(0.82f, 0.95f), c.P(0.18f, 0.95f)), color, gold);
                for (int i = 0; i < 3; i++) c.Fill(Circle(c.P(0.42f + i * 0.08f, 0.45f + i * 0.16f), m * 0.05f), Rgba.Hex(0xffffff, 0.8f));
                c.Fill(Circle(c.P(0.5f, 0.08f), m * 0.08f), Rgba.Hex(0xffe066));
                break;
        }
        // Painted after the switch so the glint lies on top of whichever hat was drawn.
        if (gold) Sparkle(c, c.P(0.78f, 0.3f), m * 0.16f);
    }
}
