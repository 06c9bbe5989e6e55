/*
 * Paints each picture as layers of signed distance shapes, functions that are negative inside the
 * shape, so the order of the calls decides what covers what. The sword and knife painters choose a
 * blade, a grip and a guard by the number n and fall back to a plain shape for numbers without
 * their own. Gold changes the colours and adds a glow, gems and a sparkle but keeps the shapes.
 * The bonus icons are chosen by id instead, and all sizes scale with the canvas.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

// The catalogue's swords and knives (lying flat, hilt at the left, point at the right) and the icons of
// the permanent bonuses. The thrown weapons of a level use the same pictures.
internal static partial class ArtBook
{
    /// <summary>
    /// Swords index this directly with n, so n must be 0 to 9; knives wrap with % 10, so that
    /// number must change together with the length of the table.
    /// </summary>
    private static readonly Rgba[] GripColors =
    {
        Rgba.Hex(0x6b3f1f), Rgba.Hex(0x2f3640), Rgba.Hex(0x2a1c2e), Rgba.Hex(0x7a1f24), Rgba.Hex(0x1f4f7a),
        Rgba.Hex(0x3b5d2a), Rgba.Hex(0x4a3020), Rgba.Hex(0x5b2a6e), Rgba.Hex(0x20606a), Rgba.Hex(0x8a4a12),
    };

    /// <summary>
    /// Gold wins over n, so a golden 8 or 9 loses its own tint.
    /// </summary>
    private static (Rgba Top, Rgba Bottom, Rgba Edge) BladeColors(int n, bool gold) =>
        gold ? (Rgba.Hex(0xfff6c2), Rgba.Hex(0xd49a12), Rgba.Hex(0x7a5200))
        : n switch
        {
            8 => (Rgba.Hex(0xd8fbff), Rgba.Hex(0x5fc4dd), Rgba.Hex(0x1f6a80)),
            9 => (Rgba.Hex(0xffd27a), Rgba.Hex(0xd8401c), Rgba.Hex(0x6a1a08)),
            _ => (Rgba.Hex(0xf4f7fa), Rgba.Hex(0x98a3ae), Rgba.Hex(0x3f4852)),
        };

    /// <summary>
    /// Takes u and v in turn, so ten numbers make five corners in the order given, which is the
    /// order the outline runs in.
    /// </summary>
    private static Vector2[] Pts(Canvas c, params float[] uv)
    {
        var v = new Vector2[uv.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = c.P(uv[2 * i], uv[2 * i + 1]);
        return v;
    }

    /// <summary>
    /// The glow goes down first so that the fill covers its inner part, and the edge last so that
    /// it stays crisp. The edge never gets thinner than 1: a c.Min of 10 would give 0.7 and is
    /// raised.
    /// </summary>
    private static void Blade(Canvas c, Sdf blade, int n, bool gold)
    {
        var (top, bottom, edge) = BladeColors(n, gold);
        float line = MathF.Max(1f, c.Min * 0.07f);
        if (gold) Glow(c, blade, c.Min * 0.18f);
        c.Fill(blade, c.VGradient(top, bottom));
        c.Stroke(blade, line, edge);
    }

    /// <summary>
    /// Gold changes only the outline here; the grip keeps its own colour.
    /// </summary>
    private static void Grip(Canvas c, Sdf grip, Rgba color, bool gold)
    {
        c.Fill(grip, c.VGradient(color.Shade(1.4f), color));
        c.Stroke(grip, MathF.Max(1f, c.Min * 0.06f), gold ? GoldDark : color.Shade(0.45f));
    }

    /// <summary>
    /// The plain colour is ignored for gold. Both ends of the gradient and the outline are shades
    /// of one colour, so a new metal needs a single value.
    /// </summary>
    private static void Metal(Canvas c, Sdf part, bool gold, Rgba plain)
    {
        var col = gold ? GoldMid : plain;
        c.Fill(part, c.VGradient(col.Shade(1.3f), col.Shade(0.75f)));
        c.Stroke(part, MathF.Max(1f, c.Min * 0.06f), col.Shade(0.45f));
    }

    private static void CatalogueSword(Canvas c, int n, bool gold)
    {
        float h = c.Height, w = c.Width;
        var grip = GripColors[n];
        var guardPlain = n is 2 or 4 ? Rgba.Hex(0xc9a227) : Rgba.Hex(0xaeb6bf);
        Sdf blade = n switch
        {
            1 => Polygon(Pts(c, 0.26f, 0.26f, 0.9f, 0.26f, 0.995f, 0.5f, 0.9f, 0.74f, 0.26f, 0.74f)),
            2 => Polygon(Pts(c, 0.25f, 0.42f, 0.6f, 0.36f, 0.85f, 0.26f, 0.995f, 0.14f, 0.93f, 0.4f, 0.62f, 0.58f, 0.25f, 0.64f)),
            3 => Polygon(Pts(c, 0.26f, 0.36f, 0.6f, 0.34f, 0.85f, 0.3f, 0.995f, 0.22f, 0.9f, 0.5f, 0.6f, 0.66f, 0.26f, 0.66f)),
            4 => Polygon(Pts(c, 0.27f, 0.44f, 0.995f, 0.49f, 0.27f, 0.56f)),
            5 => p =>
            {
                // A wavy blade: the edges ripple along its length and close to a point.
                float u = Math.Clamp(p.X / w, 0.26f, 0.995f), v = p.Y / h;
                // The half width, as a share of the height, is 0.2 plus a ripple of up to 0.05. At
                // u = 0.5 the ripple is about -0.045, giving 0.155. The body narrows from about u
                // = 0.83 and the ripple fades from about 0.895, so both reach zero at 0.995.
                float half = MathF.Max(0f, 0.2f * MathF.Min(1, (0.995f - u) * 6) + 0.05f * MathF.Sin(u * 48) * MathF.Min(1, (0.995f - u) * 10));
                // Because u is clamped, the outline alone would run on past both ends; this term
                // cuts it off there.
                float dx = MathF.Max(0.26f * w - p.X, p.X - 0.995f * w);
                // Multiplying by h turns the share back into canvas units, so that it can be
                // compared with dx. It measures straight up or down, not to the nearest edge
                // point.
                return MathF.Max(dx, (MathF.Abs(v - 0.5f) - half) * h);
            },
            6 => Polygon(Pts(c, 0.26f, 0.36f, 0.8f, 0.22f, 0.995f, 0.2f, 0.96f, 0.7f, 0.26f, 0.66f)),
            7 => Polygon(Pts(c, 0.26f, 0.32f, 0.34f, 0.22f, 0.42f, 0.32f, 0.5f, 0.22f, 0.58f, 0.32f, 0.66f, 0.22f, 0.74f, 0.32f, 0.9f, 0.32f, 0.995f, 0.5f, 0.9f, 0.68f, 0.26f, 0.68f)),
            8 => Polygon(Pts(c, 0.26f, 0.4f, 0.5f, 0.24f, 0.8f, 0.3f, 0.995f, 0.5f, 0.8f, 0.7f, 0.5f, 0.76f, 0.26f, 0.6f)),
            9 => Polygon(Pts(c, 0.26f, 0.34f, 0.45f, 0.26f, 0.55f, 0.34f, 0.68f, 0.24f, 0.78f, 0.34f, 0.9f, 0.28f, 0.995f, 0.5f, 0.88f, 0.7f, 0.26f, 0.66f)),
            _ => Polygon(Pts(c, 0.27f, 0.37f, 0.87f, 0.37f, 0.995f, 0.5f, 0.87f, 0.63f, 0.27f, 0.63f)),
        };
        Blade(c, blade, n, gold);
        // A darker groove along the middle, for the two straight, broad blades only.
        if (n is 0 or 1) c.Fill(Capsule(c.P(0.31f, 0.5f), c.P(0.8f, 0.5f), h * 0.035f), BladeColors(n, gold).Bottom.Shade(0.85f));
        if (n == 8) c.Fill(Polygon(Pts(c, 0.5f, 0.3f, 0.8f, 0.5f, 0.5f, 0.7f)), new Rgba(1, 1, 1, 0.35f));

        Grip(c, Capsule(c.P(0.05f, 0.5f), c.P(0.22f, 0.5f), h * 0.12f), grip, gold);
        // Three slanted dashes wrap the grip, their tops at 0.095, 0.14 and 0.185 and their lower
        // ends 0.01 further left.
        for (int i = 1; i < 4; i++)
            c.Fill(Capsule(c.P(0.05f + i * 0.045f, 0.4f), c.P(0.04f + i * 0.045f, 0.6f), MathF.Max(0.6f, h * 0.018f)), gold ? GoldMid : grip.Shade(0.6f));
        // Shapes 3 and 4 add a hand ring: the distance to a circle's line, less half the ring's
        // thickness. Its radius is a share of the height only, so it stays round on a wide canvas.
        Sdf guard = n switch
        {
            2 => Ellipse(c.P(0.235f, 0.5f), new Vector2(w * 0.022f, h * 0.3f)),
            3 => Union(RoundRect(c.P(0.215f, 0.2f), c.P(0.265f, 0.8f), w * 0.01f), p => MathF.Abs(Vector2.Distance(p, c.P(0.13f, 0.55f)) - h * 0.32f) - h * 0.04f),
            4 => Union(Circle(c.P(0.25f, 0.5f), h * 0.24f), p => MathF.Abs(Vector2.Distance(p, c.P(0.17f, 0.5f)) - h * 0.36f) - h * 0.035f),
            6 or 7 => RoundRect(c.P(0.22f, 0.16f), c.P(0.27f, 0.84f), w * 0.02f),
            _ => RoundRect(c.P(0.215f, 0.08f), c.P(0.27f, 0.92f), w * 0.02f),
        };
        // Painted after blade and grip, because the guard hides the gap between the grip's end
        // near 0.22 and the blade's start near 0.26.
        Metal(c, guard, gold, guardPlain);
        // The width limits the pommel on tall canvases: with w 100 and h 30 the radius is 3.5, not
        // 6.
        Metal(c, Circle(c.P(0.04f, 0.5f), MathF.Min(h * 0.2f, w * 0.035f)), gold, guardPlain);
        if (gold)
        {
            // The gems sit on the guard and the pommel, so they must follow both.
            c.Fill(Circle(c.P(0.243f, 0.5f), h * 0.09f), Rgba.Hex(0xd0213a));
            c.Fill(Circle(c.P(0.04f, 0.5f), h * 0.07f), Rgba.Hex(0x2a7bd6));
            Sparkle(c, c.P(0.7f, 0.36f), h * 0.3f);
        }
    }

    private static void CatalogueKnife(Canvas c, int n, bool gold)
    {
        float h = c.Height, w = c.Width;
        // The shift by 3 gives a knife another grip colour than the sword of the same number;
        // knife 7 wraps round to entry 0.
        var handle = n == 9 ? Rgba.Hex(0xe8dcc0) : GripColors[(n + 3) % 10];
        Sdf blade = n switch
        {
            1 => Polygon(Pts(c, 0.47f, 0.3f, 0.9f, 0.38f, 0.995f, 0.5f, 0.9f, 0.62f, 0.47f, 0.7f)),
            2 => Polygon(Pts(c, 0.46f, 0.3f, 0.72f, 0.22f, 0.9f, 0.34f, 0.995f, 0.62f, 0.86f, 0.56f, 0.7f, 0.6f, 0.46f, 0.72f)),
            3 => Polygon(Pts(c, 0.46f, 0.18f, 0.97f, 0.18f, 0.99f, 0.82f, 0.46f, 0.82f)),
            4 => Polygon(Pts(c, 0.46f, 0.28f, 0.86f, 0.28f, 0.995f, 0.4f, 0.92f, 0.72f, 0.46f, 0.72f)),
            5 => Polygon(Pts(c, 0.46f, 0.26f, 0.52f, 0.2f, 0.58f, 0.26f, 0.64f, 0.2f, 0.7f, 0.26f, 0.76f, 0.2f, 0.86f, 0.26f, 0.995f, 0.44f, 0.9f, 0.66f, 0.46f, 0.76f)),
            6 => Polygon(Pts(c, 0.47f, 0.32f, 0.88f, 0.32f, 0.995f, 0.5f, 0.88f, 0.68f, 0.47f, 0.68f)),
            7 => Polygon(Pts(c, 0.4f, 0.34f, 0.85f, 0.38f, 0.995f, 0.5f, 0.85f, 0.62f, 0.4f, 0.66f)),
            8 => p =>
            {
                // A hooked claw: a thick arc bending down to its point.
                var centre = c.P(0.55f, 1.35f);
                // The angle is 0 straight above the centre and grows to the right, in radians. The
                // centre lies below the picture, so only the top of the circle shows as the claw.
                float r = Vector2.Distance(p, centre), ang = MathF.Atan2(p.X - centre.X, centre.Y - p.Y);
                // Half the thickness shrinks from 0.28 h at angle 0 to 0.06 h at 1.1; at 0.55 it
                // is 0.17 h.
                float band = MathF.Abs(r - h * 1.05f) - h * (0.28f - 0.22f * Math.Clamp(ang / 1.1f, 0, 1));
                // Keeps only the angles from 0 to 1.15. The factor h brings angles roughly to
                // lengths along the arc, comparable with the band.
                return MathF.Max(band, MathF.Max(-ang * h, (ang - 1.15f) * h));
            },
            9 => Polygon(Pts(c, 0.46f, 0.3f, 0.6f, 0.24f, 0.75f, 0.3f, 0.88f, 0.28f, 0.995f, 0.46f, 0.85f, 0.64f, 0.66f, 0.7f, 0.46f, 0.72f)),
            _ => Polygon(Pts(c, 0.46f, 0.26f, 0.86f, 0.26f, 0.995f, 0.42f, 0.93f, 0.6f, 0.78f, 0.74f, 0.46f, 0.76f)),
        };
        // Knife 9 has a dark blade of its own, which is why the knives do not go through Blade;
        // gold still overrides it.
        var colors = n == 9 && !gold ? (Top: Rgba.Hex(0x6c6a78), Bottom: Rgba.Hex(0x1e1c26), Edge: Rgba.Hex(0x0c0b10)) : BladeColors(n, gold);
        if (gold) Glow(c, blade, h * 0.18f);
        c.Fill(blade, c.VGradient(colors.Top, colors.Bottom));
        c.Stroke(blade, MathF.Max(1f, c.Min * 0.07f), colors.Edge);
        // Cut after the fill and the stroke, since painting the blade later would cover the hole.
        if (n == 3) c.Cut(Circle(c.P(0.9f, 0.34f), h * 0.07f));

        // Shape 6 is two bars with a slit between them, 7 has a small hole near its end, and 8 is
        // a ring.
        Sdf grip = n switch
        {
            6 => Union(RoundRect(c.P(0.02f, 0.24f), c.P(0.43f, 0.46f), h * 0.1f), RoundRect(c.P(0.02f, 0.54f), c.P(0.43f, 0.76f), h * 0.1f)),
            7 => Subtract(RoundRect(c.P(0.02f, 0.34f), c.P(0.42f, 0.66f), h * 0.14f), Circle(c.P(0.09f, 0.5f), h * 0.1f)),
            8 => Subtract(Circle(c.P(0.12f, 0.5f), h * 0.34f), Circle(c.P(0.12f, 0.5f), h * 0.18f)),
            _ => RoundRect(c.P(0.02f, 0.27f), c.P(0.43f, 0.73f), h * 0.22f),
        };
        // The arm that joins the ring to the claw goes first, so the ring's outline lies over it.
        if (n == 8) Grip(c, RoundRect(c.P(0.14f, 0.3f), c.P(0.48f, 0.7f), h * 0.18f), handle, gold);
        Grip(c, grip, handle, gold);
        if (n is 0 or 4 or 5)
            foreach (var u in new[] { 0.12f, 0.3f })
                c.Fill(Circle(c.P(u, 0.5f), MathF.Min(h * 0.07f, w * 0.025f)), gold ? GoldMid : Rgba.Hex(0xd8dde2));
        // The collar hides the seam between the handle's end at 0.43 and the blade's start at 0.46
        // or 0.47. Knife 7 needs none, as its blade starts at 0.4, under a handle that reaches
        // 0.42.
        if (n is 1 or 4) Metal(c, RoundRect(c.P(0.42f, 0.08f), c.P(0.48f, 0.92f), w * 0.012f), gold, Rgba.Hex(0xaeb6bf));
        else if (n is not (7 or 8)) Metal(c, RoundRect(c.P(0.415f, 0.2f), c.P(0.47f, 0.8f), w * 0.01f), gold, Rgba.Hex(0x8d949b));
        if (gold)
        {
            c.Fill(Circle(c.P(0.22f, 0.5f), h * 0.1f), Rgba.Hex(0x2fbf71));
            Sparkle(c, c.P(0.72f, 0.4f), h * 0.32f);
        }
    }

    /// <summary>
    /// Returns true once an icon is painted; an unknown id returns false with the canvas untouched.
    /// </summary>
    private static bool PaintBonus(Canvas c, string id)
    {
        float m = c.Min;
        var mid = c.P(0.5f, 0.5f);
        switch (id)
        {
            case "art/bonus-swords": // two crossed swords and a plus: more weapons in every level
                // The sign s mirrors the sword from left to right; the one for 1 is painted second
                // and lies on top.
                foreach (float s in new[] { -1f, 1f })
                {
                    // The line from a to b is shared out: grip up to 20%, guard at 25%, blade from
                    // 30% to the end.
                    var a = c.P(0.5f - 0.32f * s, 0.82f); var b = c.P(0.5f + 0.3f * s, 0.14f);
                    var blade = Capsule(Vector2.Lerp(a, b, 0.3f), b, m * 0.055f);
                    c.Fill(blade, c.VGradient(Rgba.Hex(0xffffff), Rgba.Hex(0x9aa5b0)));
                    c.Stroke(blade, MathF.Max(1, m * 0.025f), Rgba.Hex(0x3f4852));
                    Outlined(c, Capsule(a, Vector2.Lerp(a, b, 0.2f), m * 0.05f), Rgba.Hex(0x6b3f1f));
                    // The guard's offset follows the other diagonal, so it crosses the blade at
                    // nearly a right angle.
                    Outlined(c, Capsule(Vector2.Lerp(a, b, 0.25f) + new Vector2(-m * 0.09f * s, -m * 0.09f), Vector2.Lerp(a, b, 0.25f) + new Vector2(m * 0.09f * s, m * 0.09f), m * 0.035f), GoldMid);
                }
                Plus(c, c.P(0.78f, 0.78f), m * 0.17f);
                return true;
            case "art/bonus-reload": // a clock face with a turning arrow: faster reload
            {
                var ring = Circle(mid, m * 0.36f);
                Outlined(c, ring, Rgba.Hex(0xf4f4f4));
                c.Fill(Capsule(mid, mid + new Vector2(0, -m * 0.24f), m * 0.035f), Ink);
                c.Fill(Capsule(mid, mid + new Vector2(m * 0.16f, 0), m * 0.035f), Ink);
                // A ring cut by a slightly tilted line through the centre, leaving the right side:
                // from about 17 degrees past twelve o'clock to 17 past six. The arrowhead fills
                // the start at the top.
                var arc = Intersect(p => MathF.Abs(Vector2.Distance(p, mid) - m * 0.44f) - m * 0.05f, p => -(p.X - mid.X) - (p.Y - mid.Y) * 0.3f);
                c.Fill(arc, Rgba.Hex(0x3fa34d));
                c.Fill(Polygon(c.P(0.5f, 0.0f), c.P(0.66f, 0.08f), c.P(0.5f, 0.17f)), Rgba.Hex(0x3fa34d));
                return true;
            }
            case "art/bonus-live": // a heart with a plus: an extra life
            {
                // The smooth union rounds the creases where the two lobes meet the triangle.
                var heart = SmoothUnion(m * 0.05f, Circle(c.P(0.33f, 0.36f), m * 0.2f), Circle(c.P(0.67f, 0.36f), m * 0.2f),
                    Polygon(c.P(0.15f, 0.44f), c.P(0.85f, 0.44f), c.P(0.5f, 0.88f)));
                Outlined(c, heart, Rgba.Hex(0xe0343c));
                c.Fill(Ellipse(c.P(0.33f, 0.3f), new Vector2(m * 0.08f, m * 0.05f)), new Rgba(1, 1, 1, 0.6f));
                Plus(c, c.P(0.8f, 0.8f), m * 0.16f);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Each arm reaches 0.55 r plus its round end of 0.16 r, so 0.71 r in all, which leaves a green
    /// rim around the cross.
    /// </summary>
    private static void Plus(Canvas c, Vector2 at, float r)
    {
        c.Fill(Circle(at, r), Rgba.Hex(0x3fa34d));
        c.Stroke(Circle(at, r), MathF.Max(1, r * 0.15f), Rgba.Hex(0x1f5a28));
        c.Fill(Capsule(at - new Vector2(r * 0.55f, 0), at + new Vector2(r * 0.55f, 0), r * 0.16f), White);
        c.Fill(Capsule(at - new Vector2(0, r * 0.55f), at + new Vector2(0, r * 0.55f), r * 0.16f), White);
    }
}
