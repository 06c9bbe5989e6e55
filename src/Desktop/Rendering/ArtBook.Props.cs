/*
 * Draws the game's props, each picked by an "art/…" id, onto a canvas out of filled and stroked
 * distance shapes, which are negative inside and positive outside. PaintProp tries its own ids
 * first and hands an unknown one to PaintLevelProp, whose answer it returns. Sizes are fractions
 * of the canvas's width, height and Min, so one recipe serves a small icon and a long beam alike.
 * Later calls paint over earlier ones, so their order is the layering. Nothing is kept between
 * calls.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

internal static partial class ArtBook
{
    /// <summary>
    /// True once the prop is painted; false, with the canvas untouched, when neither this switch
    /// nor PaintLevelProp's knows the id. Ids are matched exactly, case included. A new case must
    /// return true itself, as the others do, or its id would never be reported as painted.
    /// </summary>
    private static bool PaintProp(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        // The outline is a twentieth of m but at least 1, so it does not vanish on small icons: m
        // = 64 gives 3.2, and below m = 20 it stays at 1.
        float line = MathF.Max(1f, m * 0.05f);
        var mid = c.P(0.5f, 0.5f);
        switch (id)
        {
            case "art/wound-1":
            case "art/wound-2":
            {
                // The fixed seed makes a wound come out the same on each paint. The loop draws
                // angle, distance and radius in that order, so one more or one fewer draw changes
                // the drops after it.
                var rng = new Random(id == "art/wound-1" ? 11 : 23);
                int drops = id == "art/wound-1" ? 5 : 8;
                var parts = new List<Sdf> { Ellipse(mid, new Vector2(w * 0.26f, h * 0.22f)) };
                for (int i = 0; i < drops; i++)
                {
                    // The distance is 0.18 to 0.38 of the canvas, while the central splash reaches
                    // 0.26 of the width and 0.22 of the height: some drops only lump its edge,
                    // others stand clear of it.
                    float a = (float)(rng.NextDouble() * MathF.Tau), d = 0.18f + (float)rng.NextDouble() * 0.2f;
                    var at = mid + new Vector2(MathF.Cos(a) * d * w, MathF.Sin(a) * d * h);
                    parts.Add(Circle(at, m * (0.05f + (float)rng.NextDouble() * 0.08f)));
                }
                var blob = SmoothUnion(m * 0.08f, parts.ToArray());
                // A dark core with a pale rim, so the wound reads on a red body as on a black one.
                c.Fill(p => blob(p) - m * 0.035f, new Rgba(1f, 0.82f, 0.78f, 0.85f));
                // The share of the darker red falls with distance from the middle: all of it at
                // the centre, half at 0.15 m, none from 0.3 m outwards. The clamp keeps far drops
                // at the plain red.
                c.Fill(blob, p => Rgba.Hex(0x8a0d13).Mix(Rgba.Hex(0x2e0103), Math.Clamp(1 - Vector2.Distance(p, mid) / (m * 0.3f), 0, 1)));
                c.Fill(Ellipse(mid - new Vector2(w * 0.06f, h * 0.06f), new Vector2(w * 0.07f, h * 0.05f)), new Rgba(1, 0.6f, 0.6f, 0.35f), 2);
                return true;
            }
            case "art/blood-drop":
            {
                // The triangle's base at 0.5 lies inside the circle, so on a square canvas its two
                // lower corners are hidden and only the tip shows above the round part.
                var drop = SmoothUnion(m * 0.1f, Circle(c.P(0.5f, 0.64f), m * 0.34f), Polygon(c.P(0.5f, 0.03f), c.P(0.74f, 0.5f), c.P(0.26f, 0.5f)));
                c.Fill(drop, c.VGradient(Rgba.Hex(0xe0262d), Rgba.Hex(0x8f0b10)));
                c.Fill(Ellipse(c.P(0.4f, 0.58f), new Vector2(w * 0.07f, h * 0.1f)), new Rgba(1, 1, 1, 0.45f), 2);
                return true;
            }
            case "art/spikes":
            {
                // The count follows the canvas's shape, so spikes keep their proportions on a long
                // strip: 200 by 50 gives 10. A square one gives 2.5, which rounds to 2 and is
                // raised to 3.
                int n = Math.Max(3, (int)MathF.Round(w / h * 2.5f));
                float step = w / n;
                // The base plate goes first and starts at 0.78 h, above the spikes' feet at 0.82
                // h, so no gap shows between them.
                c.Fill(RoundRect(new Vector2(0, h * 0.78f), new Vector2(w, h), m * 0.05f), c.VGradient(Rgba.Hex(0x6b737c), Rgba.Hex(0x3c4249)));
                for (int i = 0; i < n; i++)
                {
                    var tri = Polygon(new Vector2(i * step + step * 0.04f, h * 0.82f), new Vector2((i + 0.5f) * step, h * 0.02f), new Vector2((i + 1) * step - step * 0.04f, h * 0.82f));
                    float cx = (i + 0.5f) * step;
                    // A hard change of colour at the spike's middle line gives it a lit left face
                    // and a shaded right one.
                    c.Fill(tri, p => (p.X < cx ? Rgba.Hex(0xe3e8ed) : Rgba.Hex(0x9aa4ae)));
                    c.Stroke(tri, line, Rgba.Hex(0x3c4249));
                }
                return true;
            }
            case "art/bomb":
            {
                var ball = Circle(c.P(0.47f, 0.6f), m * 0.37f);
                // Fuse, neck, then ball: the neck covers the fuse's lower end, and the ball covers
                // the neck's.
                c.Fill(Capsule(c.P(0.55f, 0.2f), c.P(0.72f, 0.08f), m * 0.035f), Rgba.Hex(0x9b7a48));
                c.Fill(RoundRect(c.P(0.38f, 0.16f), c.P(0.58f, 0.3f), m * 0.03f), Rgba.Hex(0x6b737c));
                // The shading is centred up and left of the ball's own centre, which makes it look
                // round. On a square canvas the far edge is about 0.53 m away, so the mix stops
                // near 0.89, short of the darkest tone.
                c.Fill(ball, p => Rgba.Hex(0x4a5058).Mix(Rgba.Hex(0x15171a), Math.Clamp(Vector2.Distance(p, c.P(0.36f, 0.48f)) / (m * 0.6f), 0, 1)));
                c.Fill(Ellipse(c.P(0.34f, 0.47f), new Vector2(w * 0.09f, h * 0.06f)), new Rgba(1, 1, 1, 0.4f), 2);
                var spark = Polygon(StarPoints(c.P(0.76f, 0.08f), 6, m * 0.09f, m * 0.035f));
                c.Fill(spark, Rgba.Hex(0xffb300));
                c.Fill(Circle(c.P(0.76f, 0.08f), m * 0.03f), Rgba.Hex(0xfff3b0));
                return true;
            }
            case "art/apple":
            {
                var body = SmoothUnion(m * 0.1f, Circle(c.P(0.37f, 0.6f), m * 0.3f), Circle(c.P(0.63f, 0.6f), m * 0.3f));
                // The stalk is painted before the body, which hides its foot in the dip between
                // the two circles.
                c.Fill(Capsule(c.P(0.5f, 0.32f), c.P(0.54f, 0.1f), m * 0.035f), Rgba.Hex(0x6b4423));
                c.Fill(body, p => Rgba.Hex(0xf0443a).Mix(Rgba.Hex(0x9c1217), Math.Clamp(Vector2.Distance(p, c.P(0.35f, 0.45f)) / (m * 0.65f), 0, 1)));
                var leaf = Polygon(c.P(0.55f, 0.2f), c.P(0.7f, 0.06f), c.P(0.86f, 0.1f), c.P(0.74f, 0.24f));
                c.Fill(SmoothUnion(m * 0.03f, leaf), Rgba.Hex(0x4caf50));
                c.Fill(Ellipse(c.P(0.33f, 0.48f), new Vector2(w * 0.06f, h * 0.09f)), new Rgba(1, 1, 1, 0.45f), 2);
                return true;
            }
            case "art/cannon":
            {
                var barrel = RoundRect(c.P(0.08f, 0.2f), c.P(0.92f, 0.6f), h * 0.12f);
                c.Fill(barrel, c.VGradient(Rgba.Hex(0x69717a), Rgba.Hex(0x262a2f)));
                c.Stroke(barrel, line, Ink);
                var muzzle = RoundRect(c.P(0.86f, 0.14f), c.P(0.97f, 0.66f), h * 0.05f);
                c.Fill(muzzle, c.VGradient(Rgba.Hex(0x59616a), Rgba.Hex(0x1c1f23)));
                c.Stroke(muzzle, line, Ink);
                var wheel = Circle(c.P(0.36f, 0.68f), m * 0.3f);
                c.Fill(wheel, Rgba.Hex(0x7a4b26));
                c.Stroke(wheel, line * 1.5f, Rgba.Hex(0x3f240f));
                // Four bars through the hub, 45° apart, make eight spokes. They reach 0.26 m,
                // short of the wheel's 0.3 m radius, so they end within the rim; the hub painted
                // afterwards covers the crossing.
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * m * 0.26f;
                    c.Fill(Capsule(c.P(0.36f, 0.68f) - d, c.P(0.36f, 0.68f) + d, line * 0.7f), Rgba.Hex(0x3f240f));
                }
                c.Fill(Circle(c.P(0.36f, 0.68f), m * 0.07f), Rgba.Hex(0xb0b7bf));
                return true;
            }
            case "art/chain-link":
            {
                var e = Ellipse(mid, new Vector2(w / 2 - m * 0.14f, h / 2 - m * 0.14f));
                // The absolute value turns the filled ellipse into a band 0.12 m to either side of
                // its edge. That edge is inset by 0.14 m, so with m = 100 the band stops about 2
                // short of the canvas border.
                Sdf ring = p => MathF.Abs(e(p)) - m * 0.12f;
                c.Fill(ring, c.VGradient(Rgba.Hex(0xd4dae0), Rgba.Hex(0x6d767f)));
                c.Stroke(ring, line * 0.8f, Rgba.Hex(0x3c4249));
                return true;
            }
            case "art/brick":
            {
                // This fill is the mortar: it shows wherever the bricks painted over it leave a
                // gap.
                c.Fill(RoundRect(Vector2.Zero, c.P(1, 1), m * 0.04f), Rgba.Hex(0xd8cbb3));
                float g = MathF.Max(1f, m * 0.06f);
                // Each brick gives up g / 2 on every side, so two neighbours are g apart and a
                // brick at the canvas border keeps half a joint there.
                void Brick(float x0, float y0, float x1, float y1) =>
                    c.Fill(RoundRect(new Vector2(x0 + g / 2, y0 + g / 2), new Vector2(x1 - g / 2, y1 - g / 2), g * 0.6f), c.VGradient(Rgba.Hex(0xc4643c), Rgba.Hex(0x94422a)));
                Brick(0, 0, w * 0.5f, h * 0.5f); Brick(w * 0.5f, 0, w, h * 0.5f);
                // The lower row's joints lie at a quarter and three quarters of the width, clear
                // of the upper row's joint at the half.
                Brick(0, h * 0.5f, w * 0.25f, h); Brick(w * 0.25f, h * 0.5f, w * 0.75f, h); Brick(w * 0.75f, h * 0.5f, w, h);
                return true;
            }
            case "art/cloud":
            {
                // On a square canvas the slab's bottom at 0.9 lies below all three circles (the
                // lowest ends at 0.88), which gives the cloud its flat base.
                var cloud = SmoothUnion(m * 0.12f,
                    Circle(c.P(0.3f, 0.62f), m * 0.26f), Circle(c.P(0.52f, 0.45f), m * 0.34f), Circle(c.P(0.74f, 0.6f), m * 0.26f),
                    RoundRect(c.P(0.12f, 0.55f), c.P(0.9f, 0.9f), m * 0.17f));
                c.Fill(cloud, c.VGradient(White, Rgba.Hex(0xdde6ee)), 1.5f);
                return true;
            }
            case "art/hill":
                // The centre lies just below the canvas and the half height is h, so the top is at
                // 0.02 h and only the upper part of the ellipse is seen.
                c.Fill(Ellipse(c.P(0.5f, 1.02f), new Vector2(w * 0.5f, h)), c.VGradient(Rgba.Hex(0x8ccf6a), Rgba.Hex(0x4f9a3a)), 1.5f);
                return true;
            case "art/star":
            case "art/star-empty":
            {
                bool full = id == "art/star";
                var star = Polygon(StarPoints(c.P(0.5f, 0.53f), 5, m * 0.47f, m * 0.2f));
                // Adding to the distance moves the edge inwards: with m = 100 the shape ends where
                // the star's own distance is −3, which leaves the outline more room.
                var rounded = (Sdf)(p => star(p) + m * 0.03f);
                c.Fill(rounded, full ? c.VGradient(Rgba.Hex(0xffe57a), Rgba.Hex(0xf5a000)) : c.VGradient(Rgba.Hex(0xc9ced3), Rgba.Hex(0x8d949b)));
                c.Stroke(rounded, line * 1.2f, full ? Rgba.Hex(0xa85d00) : Rgba.Hex(0x5f666d));
                if (full) c.Fill(Ellipse(c.P(0.42f, 0.42f), new Vector2(w * 0.07f, h * 0.05f)), new Rgba(1, 1, 1, 0.55f), 2);
                return true;
            }
            case "art/silver-coin":
            {
                // Money: a silver coin with a raised rim and a star, never mistaken for gold.
                var coin = Ellipse(mid, new Vector2(w / 2 - 1, h / 2 - 1));
                c.Fill(coin, c.VGradient(Rgba.Hex(0xf4f7fa), Rgba.Hex(0x9aa5b1)));
                c.Stroke(coin, line, Rgba.Hex(0x5b6673));
                var inner = Ellipse(mid, new Vector2(w * 0.32f, h * 0.32f));
                c.Stroke(inner, line * 0.8f, Rgba.Hex(0x8793a0));
                c.Fill(Polygon(StarPoints(mid, 5, m * 0.17f, m * 0.075f)), Rgba.Hex(0x6d7885));
                c.Fill(Ellipse(c.P(0.34f, 0.3f), new Vector2(w * 0.1f, h * 0.06f)), new Rgba(1, 1, 1, 0.6f), 2);
                return true;
            }
            case "art/gold-bar":
            {
                // Gold: an ingot seen from the front, its top face lit.
                var bar = Polygon(c.P(0.04f, 0.86f), c.P(0.2f, 0.3f), c.P(0.8f, 0.3f), c.P(0.96f, 0.86f));
                var rounded = (Sdf)(p => bar(p) + m * 0.02f);
                c.Fill(rounded, c.VGradient(Rgba.Hex(0xffd84a), Rgba.Hex(0xc98a00)));
                c.Fill(Polygon(c.P(0.2f, 0.3f), c.P(0.8f, 0.3f), c.P(0.7f, 0.44f), c.P(0.3f, 0.44f)), Rgba.Hex(0xfff0a0));
                // Stroked after the lit top face, which reaches up to the bar's upper edge and
                // would otherwise cover the outline there.
                c.Stroke(rounded, line, Rgba.Hex(0x8a5a00));
                c.Fill(Polygon(c.P(0.36f, 0.56f), c.P(0.5f, 0.56f), c.P(0.44f, 0.76f), c.P(0.3f, 0.76f)), new Rgba(1, 1, 1, 0.35f), 2);
                return true;
            }
            case "art/skull-token":
            {
                // What a fallen enemy leaves when its level asks for a token: a small grey skull, no treasure.
                var skull = SmoothUnion(m * 0.06f, Circle(c.P(0.5f, 0.44f), m * 0.36f), RoundRect(c.P(0.3f, 0.55f), c.P(0.7f, 0.9f), m * 0.08f));
                c.Fill(skull, c.VGradient(Rgba.Hex(0xd9d6cf), Rgba.Hex(0x9d9990)));
                c.Stroke(skull, line, Rgba.Hex(0x55524c));
                c.Fill(Circle(c.P(0.36f, 0.46f), m * 0.1f), Rgba.Hex(0x2c2a27));
                c.Fill(Circle(c.P(0.64f, 0.46f), m * 0.1f), Rgba.Hex(0x2c2a27));
                c.Fill(Polygon(c.P(0.5f, 0.6f), c.P(0.44f, 0.7f), c.P(0.56f, 0.7f)), Rgba.Hex(0x2c2a27));
                return true;
            }
            case "art/arrow":
            {
                var arrow = Polygon(c.P(0.04f, 0.36f), c.P(0.56f, 0.36f), c.P(0.56f, 0.1f), c.P(0.97f, 0.5f), c.P(0.56f, 0.9f), c.P(0.56f, 0.64f), c.P(0.04f, 0.64f));
                var rounded = (Sdf)(p => arrow(p) + m * 0.02f);
                c.Fill(rounded, White);
                c.Stroke(rounded, line, new Rgba(0.2f, 0.2f, 0.2f, 0.6f));
                return true;
            }
            case "art/throw":
            {
                // A curved arrow: the swing of a throw.
                var centre = c.P(0.5f, 0.62f);
                float r = m * 0.34f;
                Sdf arc = p =>
                {
                    var d = p - centre;
                    float ring = MathF.Abs(d.Length() - r) - m * 0.09f;
                    float ang = MathF.Atan2(d.Y, d.X); // −π..π, y down: the upper half is negative
                    // Keeps the ring between −171° and −36°, over the top of the circle. Elsewhere
                    // the distance is forced to at least 0.05 m, so nothing is filled: straight up
                    // (−90°) is kept, straight right (0°) is cut.
                    return ang > -MathF.PI * 0.95f && ang < -MathF.PI * 0.2f ? ring : MathF.Max(ring, m * 0.05f);
                };
                // The arc's right end, where the arrowhead is set. The angle −0.2 π must match the
                // limit in the arc above, or the head comes away from the band.
                var tip = centre + new Vector2(MathF.Cos(-MathF.PI * 0.2f), MathF.Sin(-MathF.PI * 0.2f)) * r;
                var head = Polygon(tip + new Vector2(-m * 0.2f, -m * 0.09f), tip + new Vector2(m * 0.16f, m * 0.24f), tip + new Vector2(m * 0.17f, -m * 0.2f));
                c.Fill(Union(arc, head), White);
                return true;
            }
            case "art/lock":
            {
                var shackle = RoundRect(c.P(0.3f, 0.08f), c.P(0.7f, 0.62f), m * 0.2f);
                // The shackle is a closed loop down to 0.62; the body, painted next from 0.42,
                // hides its lower part so that only the bow shows.
                c.Fill(p => MathF.Abs(shackle(p)) - m * 0.055f, c.VGradient(Rgba.Hex(0xd0d6dc), Rgba.Hex(0x7d868f)));
                var body = RoundRect(c.P(0.17f, 0.42f), c.P(0.83f, 0.94f), m * 0.1f);
                c.Fill(body, c.VGradient(Rgba.Hex(0xffd54f), Rgba.Hex(0xe09a00)));
                c.Stroke(body, line, Rgba.Hex(0x8a5a00));
                c.Fill(Union(Circle(c.P(0.5f, 0.62f), m * 0.07f), Polygon(c.P(0.46f, 0.64f), c.P(0.54f, 0.64f), c.P(0.56f, 0.82f), c.P(0.44f, 0.82f))), Rgba.Hex(0x5a3b00));
                return true;
            }
            case "art/box":
            {
                var box = RoundRect(new Vector2(0.5f), c.P(1, 1) - new Vector2(0.5f), m * 0.05f);
                c.Fill(box, c.VGradient(Rgba.Hex(0xd79b57), Rgba.Hex(0xad7038)));
                float f = m * 0.13f;
                // The frame's centre line is inset by f / 2 and the band is f / 2 to either side,
                // so it runs from the canvas border inwards: with m = 100, from 0 to 13.
                var frame = RoundRect(new Vector2(f / 2), c.P(1, 1) - new Vector2(f / 2), m * 0.04f);
                c.Fill(p => MathF.Abs(frame(p)) - f / 2, Rgba.Hex(0x8a5a2b));
                c.Fill(Capsule(new Vector2(f, f), new Vector2(w - f, h - f), f * 0.42f), Rgba.Hex(0x9c6a36));
                c.Stroke(box, line, Rgba.Hex(0x5c3815));
                // On a square canvas 0.07 is close to the middle of the frame's band (0.065 m), so
                // the nails sit on the frame.
                foreach (var (u, v) in new[] { (0.07f, 0.07f), (0.93f, 0.07f), (0.07f, 0.93f), (0.93f, 0.93f) })
                    c.Fill(Circle(c.P(u, v), m * 0.025f), Rgba.Hex(0x4a2d10));
                return true;
            }
        }
        // Only ids that matched no case above get here.
        return PaintLevelProp(c, id);
    }

    // The moving and breakable props, the barrel and the cannon's parts.
    private static bool PaintLevelProp(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        float line = MathF.Max(1f, m * 0.05f);
        switch (id)
        {
            case "art/barrel":
            {
                // The ellipse reaches 0.47 of the width from the middle and the slab only 0.42, so
                // the sides bulge at half height.
                var body = SmoothUnion(m * 0.1f, RoundRect(c.P(0.08f, 0.04f), c.P(0.92f, 0.96f), m * 0.14f), Ellipse(c.P(0.5f, 0.5f), new Vector2(w * 0.47f, h * 0.4f)));
                // The shade depends on x alone, as on an upright cylinder: lightest at 0.4 w, two
                // thirds dark at the left border, fully dark at the right.
                c.Fill(body, p => Rgba.Hex(0xd8322a).Mix(Rgba.Hex(0x7c0f0c), Math.Clamp(MathF.Abs(p.X - w * 0.4f) / (w * 0.6f), 0, 1)));
                foreach (float v in new[] { 0.16f, 0.84f })
                    c.Fill(RoundRect(c.P(0.06f, v - 0.05f), c.P(0.94f, v + 0.05f), m * 0.03f), Rgba.Hex(0x3c4249));
                c.Stroke(body, line, Rgba.Hex(0x4a0806));
                // A warning sign: a yellow diamond with a flame mark.
                var sign = Polygon(c.P(0.5f, 0.3f), c.P(0.75f, 0.5f), c.P(0.5f, 0.7f), c.P(0.25f, 0.5f));
                c.Fill(sign, Rgba.Hex(0xffd23f));
                c.Fill(SmoothUnion(m * 0.04f, Circle(c.P(0.5f, 0.55f), m * 0.07f), Polygon(c.P(0.5f, 0.38f), c.P(0.57f, 0.53f), c.P(0.43f, 0.53f))), Rgba.Hex(0x2b2b2b));
                c.Fill(Ellipse(c.P(0.3f, 0.32f), new Vector2(w * 0.06f, h * 0.1f)), new Rgba(1, 1, 1, 0.3f), 2);
                return true;
            }
            case "art/rope":
            {
                c.Fill(RoundRect(c.P(0.2f, 0), c.P(0.8f, 1), w * 0.3f), Rgba.Hex(0xa77b45));
                // The strands' spacing follows the rope's width, so a longer rope gets more of
                // them: w = 10 and h = 100 give a step of 12 and nine strands. The minimum of 3
                // also keeps the loop moving on a very narrow canvas.
                float step = MathF.Max(3f, w * 1.2f);
                for (float y = 0; y < h; y += step)
                    c.Fill(Capsule(new Vector2(w * 0.2f, y), new Vector2(w * 0.8f, y + step * 0.6f), MathF.Max(0.6f, w * 0.1f)), Rgba.Hex(0x6e4c24));
                return true;
            }
            case "art/rope-mount":
            {
                var plate = RoundRect(c.P(0.05f, 0.05f), c.P(0.95f, 0.55f), m * 0.12f);
                c.Fill(plate, c.VGradient(Rgba.Hex(0x8d949b), Rgba.Hex(0x4d545b)));
                c.Stroke(plate, line, Rgba.Hex(0x2c3035));
                var ring = Circle(c.P(0.5f, 0.72f), m * 0.22f);
                c.Fill(p => MathF.Abs(ring(p)) - m * 0.07f, Rgba.Hex(0x5f666d));
                return true;
            }
            case "art/cannonball":
            {
                var ball = Circle(c.P(0.5f, 0.5f), m * 0.46f);
                c.Fill(ball, p => Rgba.Hex(0x5a6169).Mix(Rgba.Hex(0x17191c), Math.Clamp(Vector2.Distance(p, c.P(0.36f, 0.34f)) / (m * 0.7f), 0, 1)));
                c.Fill(Ellipse(c.P(0.35f, 0.32f), new Vector2(w * 0.1f, h * 0.07f)), new Rgba(1, 1, 1, 0.4f), 2);
                return true;
            }
            case "art/cannon-button":
            case "art/cannon-button-on":
            {
                bool on = id == "art/cannon-button-on";
                var rim = Circle(c.P(0.5f, 0.5f), m * 0.47f);
                c.Fill(rim, c.VGradient(Rgba.Hex(0xe9ecef), Rgba.Hex(0x8d949b)));
                c.Stroke(rim, line, Rgba.Hex(0x3c4249));
                // The switched-on cap sits 0.07 lower, as if pressed in. The highlight further
                // down is placed for the raised cap and is left out when on.
                var cap = Circle(c.P(0.5f, on ? 0.54f : 0.47f), m * 0.32f);
                c.Fill(cap, on ? c.VGradient(Rgba.Hex(0x7bc96f), Rgba.Hex(0x2e7d32)) : c.VGradient(Rgba.Hex(0xff6b5e), Rgba.Hex(0xb3141b)));
                c.Stroke(cap, line * 0.8f, on ? Rgba.Hex(0x1b5e20) : Rgba.Hex(0x6e0508));
                if (!on) c.Fill(Ellipse(c.P(0.4f, 0.36f), new Vector2(w * 0.1f, h * 0.06f)), new Rgba(1, 1, 1, 0.5f), 2);
                return true;
            }
            case "art/bar":
            {
                var bar = RoundRect(Vector2.Zero, c.P(1, 1), m * 0.25f);
                c.Fill(bar, c.VGradient(Rgba.Hex(0xf2b134), Rgba.Hex(0xb3741a)));
                // Hazard stripes say "this moves".
                float band = MathF.Max(4f, h * 1.2f);
                // Diagonal stripes, as x + y is the same along each. The double remainder keeps
                // the value in 0 to 2 band even for a negative sum, since C#'s % keeps the sign.
                // With h = 20 the band is 24: a sum of 24 gives −8.4, inside a stripe; a sum of 0
                // gives 15.6, outside.
                Sdf stripes = p => MathF.Abs(((p.X + p.Y) % (band * 2) + band * 2) % (band * 2) - band) - band * 0.35f;
                // The intersection keeps the stripes within the bar's rounded corners.
                c.Fill(Intersect(bar, stripes), new Rgba(0.15f, 0.15f, 0.17f, 0.8f));
                c.Stroke(bar, line, Rgba.Hex(0x6b430b));
                return true;
            }
            case "art/mover":
            {
                var slab = RoundRect(Vector2.Zero, c.P(1, 1), m * 0.3f);
                c.Fill(slab, c.VGradient(Rgba.Hex(0x9aa4ae), Rgba.Hex(0x525a63)));
                c.Stroke(slab, line, Rgba.Hex(0x2c3035));
                // The smaller limit wins, so rivets fit both a thin slab and a short one: h = 20
                // gives 4.4 at w = 200 but 2 at w = 40.
                float r = MathF.Min(h * 0.22f, w * 0.05f);
                for (int i = 0; i < 2; i++)
                    c.Fill(Circle(new Vector2(i == 0 ? h * 0.5f : w - h * 0.5f, h * 0.5f), r), Rgba.Hex(0xdfe4e8));
                return true;
            }
            case "art/wall":
            {
                c.Fill(RoundRect(Vector2.Zero, c.P(1, 1), m * 0.04f), Rgba.Hex(0xd8cbb3));
                // Row height comes from the width, so a taller wall gets more rows, not taller
                // bricks: w = 50 gives rows of 18. The minimum of 4 also makes sure the row loop
                // advances.
                float bh = MathF.Max(4f, w * 0.36f), gap = MathF.Max(1f, bh * 0.12f);
                int row = 0;
                for (float y = 0; y < h; y += bh, row++)
                {
                    // Odd rows start half a brick to the left. With w = 50 an even row is one
                    // brick from 0 to 50, an odd one two halves that meet at 25.
                    float shift = row % 2 == 0 ? 0 : -w * 0.5f;
                    for (float x = shift; x < w; x += w)
                    {
                        // Bricks are cut at the canvas borders before the gap is taken off, so
                        // half bricks and a shortened last row keep their mortar and rounded
                        // corners.
                        var brick = RoundRect(new Vector2(MathF.Max(0, x) + gap / 2, y + gap / 2), new Vector2(MathF.Min(w, x + w) - gap / 2, MathF.Min(h, y + bh) - gap / 2), gap);
                        c.Fill(brick, c.VGradient(Rgba.Hex(0xc4643c), Rgba.Hex(0x94422a)));
                    }
                }
                c.Stroke(RoundRect(Vector2.Zero, c.P(1, 1), m * 0.04f), line * 0.6f, Rgba.Hex(0x5e2a18));
                return true;
            }
        }
        // No case matched and nothing was painted; PaintProp passes this on to its caller.
        return false;
    }
}
