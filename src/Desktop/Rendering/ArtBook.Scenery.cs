/*
 * Paints sky gradients and level scenery onto a canvas, choosing the picture by its id string.
 * PaintKnown calls PaintScenery as one link in a chain of painters: true means the picture was
 * drawn, while false leaves the canvas untouched for the next painter. Sky ids carry their two
 * colours in the text and are parsed first; the other ids match a switch on the exact string.
 * Positions are mostly fractions of the canvas turned into points by c.P, with y growing
 * downwards, so a piece standing on the ground ends at 1. Later fills cover earlier ones, so the
 * order of calls inside a case matters.
 */
using System.Globalization;
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

/// <summary>Skies, horizons and the scenery of the level themes: meadow, city, dojo and desert.</summary>
internal static partial class ArtBook
{
    private static bool PaintScenery(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        // Outline width for the stroked pieces, held to at least one unit so that a small sprite
        // keeps its outline: a c.Min of 20 gives 0.6, raised to 1.
        float line = MathF.Max(1f, m * 0.03f);
        if (id.StartsWith("art/sky:", StringComparison.Ordinal))
        {
            // The id must split into exactly three parts with two bare hex numbers, such as
            // "art/sky:204080:ffc080". A "0x" prefix, an empty part or a number too large for a
            // uint fails the parse, and the method returns false before anything is drawn.
            var parts = id.Split(':');
            if (parts.Length != 3 || !uint.TryParse(parts[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint top)
                || !uint.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bottom)) return false;
            // Most of the change low down, as a real sky: the horizon glows, the top is deep.
            var t = Rgba.Hex(top);
            var b = Rgba.Hex(bottom);
            // The power bends the gradient: halfway down, 0.5 to the power 1.6 is about 0.33, so
            // the colour is still two thirds top. The clamp must stay inside the power, because a
            // negative base with a fractional exponent gives NaN.
            c.Fill(RoundRect(Vector2.Zero, c.P(1, 1), 0), p => t.Mix(b, MathF.Pow(Math.Clamp(p.Y / h, 0, 1), 1.6f)), 0);
            return true;
        }
        switch (id)
        {
            case "art/sun":
            case "art/sun-low":
            case "art/sun-red":
            {
                // Plain "art/sun" takes the default arm, so a further sun id added to the labels
                // above without an arm here would get its colours too.
                var (core, glow) = id switch
                {
                    "art/sun-low" => (Rgba.Hex(0xffd27a), Rgba.Hex(0xff9a5a, 0.35f)),
                    "art/sun-red" => (Rgba.Hex(0xe2483a), Rgba.Hex(0xf08a70, 0.3f)),
                    _ => (Rgba.Hex(0xfff3b0), Rgba.Hex(0xffe680, 0.3f)),
                };
                var mid = c.P(0.5f, 0.5f);
                // The translucent glow goes down before the core; in the other order it would tint
                // the disc.
                c.Fill(Circle(mid, m * 0.48f), glow, m * 0.2f);
                c.Fill(Circle(mid, m * 0.3f), core);
                return true;
            }
            case "art/moon":
            {
                var mid = c.P(0.5f, 0.5f);
                c.Fill(Circle(mid, m * 0.46f), Rgba.Hex(0xe8ecff, 0.18f), m * 0.15f);
                // The circle cut away is shifted right and up by about 0.16 of c.Min, so it bites
                // through the upper right rim and leaves a crescent that is thickest at the lower
                // left.
                c.Fill(Subtract(Circle(mid, m * 0.3f), Circle(mid + new Vector2(m * 0.14f, -m * 0.08f), m * 0.25f)), Rgba.Hex(0xf4f1de));
                return true;
            }
            case "shape/far-hill":
                // The centre sits on the bottom edge, so just the upper half of the ellipse lies
                // on the canvas, with its crest at 0.02 of the height.
                c.Fill(Ellipse(c.P(0.5f, 1f), new Vector2(w * 0.5f, h * 0.98f)), new Rgba(1, 1, 1));
                return true;
            case "shape/dunes":
                // Both centres lie below the canvas, putting the crests at 0.25 and 0.5 of the
                // height. The smooth union fills the crease where the two dunes meet.
                c.Fill(SmoothUnion(m * 0.3f, Ellipse(c.P(0.3f, 1.05f), new Vector2(w * 0.4f, h * 0.8f)), Ellipse(c.P(0.75f, 1.1f), new Vector2(w * 0.35f, h * 0.6f))), new Rgba(1, 1, 1));
                return true;
            case "shape/skyline":
            case "art/skyline-lit":
            {
                // Blocks of several heights with a spire; the lit one has windows.
                var rng = new Random(7);
                // The fixed seed makes the layout repeatable, and both skyline ids get the same
                // blocks because the windows draw their random numbers after the blocks are done.
                // An extra draw inside the loop below would change the whole skyline.
                float x = 0;
                var blocks = new List<(float X0, float X1, float Top)>();
                while (x < w)
                {
                    // A block is 0.1 to 0.22 of the width plus a gap of 0.01, so the loop ends
                    // after ten blocks at most. The width has to be above zero: with no block in
                    // the list, the spire lookup further down would throw.
                    float bw = w * (0.1f + (float)rng.NextDouble() * 0.12f);
                    // This is the y of the roof, so a smaller value means a taller block; it lies
                    // between 0.1 and 0.65 of the height.
                    float top = h * (0.1f + (float)rng.NextDouble() * 0.55f);
                    blocks.Add((x, MathF.Min(w, x + bw), top));
                    x += bw + w * 0.01f;
                }
                // The lit one keeps its own colours: far blocks lit by the city's glow, lighter than a figure standing before them.
                var fill = id == "art/skyline-lit" ? Rgba.Hex(0x8676ac) : new Rgba(1, 1, 1);
                foreach (var (x0, x1, top) in blocks) c.Fill(RoundRect(new Vector2(x0, top), new Vector2(x1, h), 0), fill);
                // The middle block carries the spire: with seven blocks that is index 3. Its base
                // reaches one unit below the roof line, so no seam shows between the two.
                var spire = blocks[blocks.Count / 2];
                c.Fill(Polygon(new Vector2((spire.X0 + spire.X1) / 2, spire.Top - h * 0.12f), new Vector2(spire.X0 + (spire.X1 - spire.X0) * 0.3f, spire.Top + 1), new Vector2(spire.X0 + (spire.X1 - spire.X0) * 0.7f, spire.Top + 1)), fill);
                // Windows start at 15% of the block and step by 25%, giving three columns at 0.15,
                // 0.40 and 0.65. Rows are 0.08 of the height apart: a roof at 0.5 gives five, from
                // 0.55 to 0.87. About 45% of the places are lit, and an unlit place still uses up
                // a random number.
                if (id == "art/skyline-lit")
                    foreach (var (x0, x1, top) in blocks)
                        for (float wy = top + h * 0.05f; wy < h - h * 0.06f; wy += h * 0.08f)
                            for (float wx = x0 + (x1 - x0) * 0.15f; wx < x1 - (x1 - x0) * 0.15f; wx += (x1 - x0) * 0.25f)
                                if (rng.NextDouble() < 0.45)
                                    c.Fill(RoundRect(new Vector2(wx, wy), new Vector2(wx + (x1 - x0) * 0.12f, wy + h * 0.04f), 0), Rgba.Hex(0xffd66b, 0.9f));
                return true;
            }
            case "shape/roofs":
            {
                // Curved temple roofs over dark walls, the dojo's skyline.
                var white = new Rgba(1, 1, 1);
                for (int i = 0; i < 2; i++)
                {
                    // The left tower is centred at 0.28 of the width with three tiers; the right
                    // one is at 0.74, narrower, lower and with two tiers.
                    float cx = w * (0.28f + i * 0.46f), rw = w * (i == 0 ? 0.26f : 0.2f), top = h * (i == 0 ? 0.08f : 0.3f);
                    for (int tier = 0; tier < (i == 0 ? 3 : 2); tier++)
                    {
                        // Tiers widen downwards by factors of 0.6, 0.8 and 1. A tier's wall runs
                        // to ty + 0.26h while the next ridge starts at ty + 0.22h, so they
                        // overlap. Roofs and walls share one white, leaving just the outline to
                        // tell them apart.
                        float ty = top + tier * h * 0.24f, tw = rw * (0.6f + tier * 0.2f);
                        var roof = Polygon(new Vector2(cx - tw * 1.25f, ty + h * 0.12f), new Vector2(cx - tw * 0.6f, ty + h * 0.02f), new Vector2(cx, ty - h * 0.02f), new Vector2(cx + tw * 0.6f, ty + h * 0.02f), new Vector2(cx + tw * 1.25f, ty + h * 0.12f), new Vector2(cx + tw, ty + h * 0.16f), new Vector2(cx - tw, ty + h * 0.16f));
                        c.Fill(roof, white);
                        c.Fill(RoundRect(new Vector2(cx - tw * 0.75f, ty + h * 0.15f), new Vector2(cx + tw * 0.75f, ty + h * 0.26f), 0), white);
                    }
                    c.Fill(RoundRect(new Vector2(cx - rw * 0.9f, top + h * 0.6f), new Vector2(cx + rw * 0.9f, h), 0), white);
                }
                return true;
            }
            case "art/tree":
            {
                c.Fill(RoundRect(c.P(0.44f, 0.55f), c.P(0.56f, 1f), m * 0.03f), c.HGradient(Rgba.Hex(0x8a5a34), Rgba.Hex(0x5c3a1f)));
                var crown = SmoothUnion(m * 0.12f, Circle(c.P(0.5f, 0.3f), m * 0.27f), Circle(c.P(0.3f, 0.45f), m * 0.2f), Circle(c.P(0.7f, 0.45f), m * 0.2f));
                // The shading ends at 0.65 of the height because the lower circles of the crown
                // reach down to about there on a square canvas.
                c.Fill(crown, p => Rgba.Hex(0x6cbf4f).Mix(Rgba.Hex(0x2f7a34), Math.Clamp(p.Y / (h * 0.65f), 0, 1)));
                c.Fill(Circle(c.P(0.4f, 0.24f), m * 0.07f), new Rgba(1, 1, 1, 0.18f), 3);
                return true;
            }
            case "art/pine":
            {
                c.Fill(RoundRect(c.P(0.45f, 0.8f), c.P(0.55f, 1f), 0), Rgba.Hex(0x6b4423));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers overlap: the first ends at 0.42 while the second starts at 0.24. They
                    // are painted from the top down, so a lower tier's tip covers the skirt above
                    // it.
                    float top = 0.02f + i * 0.22f, bottom = 0.42f + i * 0.2f, half = 0.22f + i * 0.1f;
                    c.Fill(Polygon(c.P(0.5f, top), c.P(0.5f + half, bottom), c.P(0.5f - half, bottom)), Rgba.Hex(0x2e6b46).Mix(Rgba.Hex(0x1d4a30), i / 3f));
                }
                return true;
            }
            case "art/bush":
                c.Fill(SmoothUnion(m * 0.15f, Circle(c.P(0.3f, 0.65f), m * 0.3f), Circle(c.P(0.55f, 0.5f), m * 0.38f), Circle(c.P(0.78f, 0.68f), m * 0.26f)),
                    p => Rgba.Hex(0x5aa844).Mix(Rgba.Hex(0x2e6e2c), Math.Clamp(p.Y / h, 0, 1)));
                return true;
            case "art/cactus":
            {
                var green = Rgba.Hex(0x4f9a4a);
                // Trunk and arms are joined into one shape before drawing, so the stroke follows
                // the outer outline and leaves no lines at the joints. The two halves of an arm
                // share their elbow point.
                var body = Union(Capsule(c.P(0.5f, 0.12f), c.P(0.5f, 0.98f), w * 0.12f),
                    Capsule(c.P(0.5f, 0.6f), c.P(0.24f, 0.6f), w * 0.08f), Capsule(c.P(0.24f, 0.6f), c.P(0.24f, 0.32f), w * 0.08f),
                    Capsule(c.P(0.5f, 0.5f), c.P(0.76f, 0.5f), w * 0.08f), Capsule(c.P(0.76f, 0.5f), c.P(0.76f, 0.24f), w * 0.08f));
                c.Fill(body, p => green.Mix(Rgba.Hex(0x2f6b34), Math.Clamp((p.X - w * 0.3f) / (w * 0.5f), 0, 1)));
                c.Stroke(body, line, Rgba.Hex(0x24502a));
                return true;
            }
            case "art/building":
            {
                var wall = RoundRect(c.P(0.05f, 0.06f), c.P(0.95f, 1f), m * 0.02f);
                c.Fill(wall, c.HGradient(Rgba.Hex(0x8c96a8), Rgba.Hex(0x667085)));
                c.Fill(RoundRect(c.P(0f, 0.02f), c.P(1f, 0.08f), 0), Rgba.Hex(0x4a5262));
                // A canvas of 100 by 200 gives three columns and six rows. The loop stops one row
                // short, which keeps the bottom of the wall free of windows.
                int cols = Math.Max(2, (int)(w / (m * 0.3f))), rows = Math.Max(3, (int)(h / (m * 0.3f)));
                for (int r = 0; r < rows - 1; r++)
                    for (int k = 0; k < cols; k++)
                    {
                        float x0 = 0.05f + 0.9f * (k + 0.22f) / cols, x1 = 0.05f + 0.9f * (k + 0.78f) / cols;
                        float y0 = 0.1f + 0.86f * (r + 0.2f) / rows, y1 = 0.1f + 0.86f * (r + 0.75f) / rows;
                        // A fixed pattern instead of random numbers: row 0 lights column 0, row 1
                        // column 1 and row 2 column 2, as 0, 10 and 20 divide by five.
                        bool lit = ((r * 7 + k * 3) % 5) == 0;
                        c.Fill(RoundRect(c.P(x0, y0), c.P(x1, y1), m * 0.01f), lit ? Rgba.Hex(0xffe08a) : Rgba.Hex(0x3a4256));
                    }
                c.Stroke(wall, line, Rgba.Hex(0x3a4256));
                return true;
            }
            case "art/lantern":
            {
                c.Fill(Capsule(c.P(0.5f, 0f), c.P(0.5f, 0.14f), w * 0.03f), Ink);
                var body = Ellipse(c.P(0.5f, 0.52f), new Vector2(w * 0.4f, h * 0.34f));
                c.Fill(Circle(c.P(0.5f, 0.52f), m * 0.5f), Rgba.Hex(0xff8a50, 0.25f), m * 0.25f);
                c.Fill(body, c.VGradient(Rgba.Hex(0xff6b4a), Rgba.Hex(0xc0281e)));
                for (int i = 1; i < 4; i++) c.Fill(RoundRect(c.P(0.12f, 0.2f + i * 0.16f), c.P(0.88f, 0.215f + i * 0.16f), 0), Rgba.Hex(0x8a1810, 0.6f));
                // The two caps come last, to cover the ends of the body, which spans 0.18 to 0.86
                // of the height.
                c.Fill(RoundRect(c.P(0.3f, 0.14f), c.P(0.7f, 0.2f), 0), Ink);
                c.Fill(RoundRect(c.P(0.3f, 0.84f), c.P(0.7f, 0.9f), 0), Ink);
                return true;
            }
            case "art/bamboo":
            {
                for (int i = 0; i < 3; i++)
                {
                    float x = 0.2f + i * 0.3f, lean = (i - 1) * 0.04f;
                    var stem = Capsule(c.P(x, 1f), c.P(x + lean, 0.02f + i * 0.06f), w * 0.06f);
                    c.Fill(stem, Rgba.Hex(0x7fb449).Mix(Rgba.Hex(0x4d7f2c), i / 2f));
                    // Joints are centred on the foot of the stem and ignore its lean, which is at
                    // most 0.04 of the width. The first lies 0.13 below the stem's upper end
                    // point.
                    for (float y = 0.15f + i * 0.06f; y < 1f; y += 0.18f)
                        c.Fill(RoundRect(c.P(x - 0.07f, y), c.P(x + 0.07f, y + 0.012f), 0), Rgba.Hex(0x3e6a22));
                    c.Fill(Polygon(c.P(x + lean, 0.3f), c.P(x + lean + 0.2f, 0.22f), c.P(x + lean + 0.05f, 0.34f)), Rgba.Hex(0x5d9a38));
                }
                return true;
            }
            case "art/rock":
            {
                var rock = SmoothUnion(m * 0.1f, Polygon(c.P(0.05f, 1f), c.P(0.2f, 0.35f), c.P(0.5f, 0.1f), c.P(0.82f, 0.3f), c.P(0.97f, 1f)));
                c.Fill(rock, c.HGradient(Rgba.Hex(0x9a9aa2), Rgba.Hex(0x6a6a74)));
                c.Stroke(rock, line, Rgba.Hex(0x4a4a52));
                return true;
            }
            case "art/torii":
            {
                var red = Rgba.Hex(0xc8322a);
                c.Fill(RoundRect(c.P(0.18f, 0.2f), c.P(0.28f, 1f), 0), red);
                c.Fill(RoundRect(c.P(0.72f, 0.2f), c.P(0.82f, 1f), 0), red);
                c.Fill(RoundRect(c.P(0.08f, 0.34f), c.P(0.92f, 0.41f), 0), red);
                c.Fill(Polygon(c.P(0f, 0.06f), c.P(1f, 0.06f), c.P(0.95f, 0.18f), c.P(0.05f, 0.18f)), Ink);
                // This beam overlaps the dark top piece between 0.16 and 0.18, so it has to be
                // drawn after it.
                c.Fill(RoundRect(c.P(0.04f, 0.16f), c.P(0.96f, 0.24f), 0), red);
                return true;
            }
        }
        return false;
    }
}
