/*
 * Paints the menu's pictures, from star rows and bonus icons to the lock, chest, page arrows and
 * top bar icons. PaintMenu first tests for a star row, whose id carries the number of stars, then
 * matches the whole id in a switch. A branch that knows the id paints from back to front and
 * returns true. An unknown id returns false with the canvas untouched, so a caller can tell that
 * nothing was drawn.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

// The menu's pictures: the focus ring, the lock of a closed level, the chest, and the small icons of the top bar.
internal static partial class ArtBook
{
    private static bool PaintMenu(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        var mid = c.P(0.5f, 0.5f);
        float line = MathF.Max(1.5f, m * 0.09f);
        // The prefix is nine characters long, so id[9] is the digit, and the length test must come
        // before it is read. "ui/stars-2" gives two gold stars and a pale one; "ui/stars-4" falls
        // through to the switch and ends in false.
        if (id.StartsWith("ui/stars-", StringComparison.Ordinal) && id.Length == 10 && id[9] is >= '0' and <= '3')
        {
            int n = id[9] - '0';
            // The row sits on a dark strip, so that earned gold stands out on a yellow button.
            c.Fill(RoundRect(new Vector2(0.5f), c.P(1, 1) - new Vector2(0.5f), h * 0.5f), new Rgba(0.12f, 0.13f, 0.16f, 0.88f));
            for (int i = 0; i < 3; i++)
            {
                var centre = new Vector2(w * (i + 0.5f) / 3, h * 0.5f);
                // The radius is bound by both a third of the width and the full height, so stars
                // neither overlap nor leave the strip. At 90 by 30 the centres are 30 apart and
                // the radius is 12.3.
                float r = MathF.Min(w / 6, h / 2) * 0.82f;
                var star = Polygon(StarPoints(centre, 5, r, r * 0.48f));
                // Unearned stars get a flat, faint white through a function that ignores the
                // point, so the row still shows three places.
                c.Fill(star, i < n ? c.VGradient(Rgba.Hex(0xfff08a), Rgba.Hex(0xffb21d)) : (_ => new Rgba(1, 1, 1, 0.14f)));
                c.Stroke(star, MathF.Max(1f, r * 0.1f), i < n ? Rgba.Hex(0xffd45a) : new Rgba(1, 1, 1, 0.35f));
            }
            return true;
        }
        switch (id)
        {
            // The permanent bonuses' icons, where the catalogue's painter has none of its own.
            case "art/bonus-swords":
            {
                c.Fill(Circle(mid, m * 0.47f), c.VGradient(Rgba.Hex(0x6fb6ff), Rgba.Hex(0x2f6fc0)));
                for (int i = -1; i <= 1; i++)
                {
                    float a = i * 0.45f;
                    // The angle is measured from straight up, and y grows downwards, hence the
                    // minus: i = 0 gives (0, -1). The outer swords lean about 26 degrees to either
                    // side.
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    var hilt = mid + new Vector2(0, h * 0.28f) + new Vector2(i * w * 0.05f, 0);
                    c.Fill(Capsule(hilt, hilt + dir * m * 0.55f, m * 0.045f), Rgba.Hex(0xf4f7fa));
                    // The vector (dir.Y, -dir.X) is at right angles to the blade, so the
                    // crossguard turns with it; for the upright sword it is (-1, 0), a level bar.
                    c.Fill(Capsule(hilt + dir * m * 0.1f - new Vector2(dir.Y, -dir.X) * m * 0.09f, hilt + dir * m * 0.1f + new Vector2(dir.Y, -dir.X) * m * 0.09f, m * 0.03f), Rgba.Hex(0xc9a227));
                }
                c.Fill(Circle(c.P(0.78f, 0.24f), m * 0.16f), Rgba.Hex(0x3fa34d));
                c.Fill(Union(Capsule(c.P(0.7f, 0.24f), c.P(0.86f, 0.24f), m * 0.03f), Capsule(c.P(0.78f, 0.16f), c.P(0.78f, 0.32f), m * 0.03f)), White);
                return true;
            }
            case "art/bonus-reload":
            {
                c.Fill(Circle(mid, m * 0.47f), c.VGradient(Rgba.Hex(0xffd36b), Rgba.Hex(0xe08a00)));
                var ring = Circle(mid, m * 0.28f);
                // Taking the absolute distance turns the disc's edge into a ring 0.12 of m thick.
                // The second function is negative to the right of a slightly tilted line through
                // the middle, which leaves the right half of the ring.
                c.Fill(Intersect(p => MathF.Abs(ring(p)) - m * 0.06f, p => -(p.X - w * 0.5f) - (p.Y - h * 0.5f) * 0.2f), White);
                // The arrowhead is centred on y = 0.22, where the top of the ring lies on a square
                // canvas, so it caps the upper end of the arc.
                c.Fill(Polygon(c.P(0.5f, 0.08f), c.P(0.66f, 0.22f), c.P(0.5f, 0.36f)), White);
                c.Fill(Polygon(c.P(0.58f, 0.3f), c.P(0.44f, 0.54f), c.P(0.54f, 0.54f), c.P(0.42f, 0.76f), c.P(0.64f, 0.46f), c.P(0.54f, 0.46f)), Rgba.Hex(0x7a4a00));
                return true;
            }
            case "art/bonus-live":
            {
                // The triangle's top corners lie within the two circles, and the small blend
                // radius smooths the joins, so fill and outline treat the heart as one shape.
                var heart = SmoothUnion(m * 0.04f, Circle(c.P(0.34f, 0.38f), m * 0.22f), Circle(c.P(0.66f, 0.38f), m * 0.22f),
                    Polygon(c.P(0.14f, 0.48f), c.P(0.86f, 0.48f), c.P(0.5f, 0.9f)));
                c.Fill(heart, c.VGradient(Rgba.Hex(0xff6b6b), Rgba.Hex(0xc0282d)));
                c.Stroke(heart, line * 0.6f, Rgba.Hex(0x7a1015));
                c.Fill(Ellipse(c.P(0.32f, 0.32f), new Vector2(w * 0.08f, h * 0.05f)), new Rgba(1, 1, 1, 0.6f), 2);
                return true;
            }
            case "ui/focus-ring":
            {
                var r = RoundRect(new Vector2(m * 0.06f), c.P(1, 1) - new Vector2(m * 0.06f), m * 0.22f);
                // The band reaches 0.035 of m to either side of the rectangle's edge. With an
                // inset of 0.06 this leaves 0.025 free at the border, and the middle stays empty
                // so that what lies beneath shows.
                c.Fill(p => MathF.Abs(r(p)) - m * 0.035f, White, 1.2f);
                return true;
            }
            case "ui/lock":
            {
                // The disc is cut off below 0.45 of the height, and the next line keeps a band
                // along its edge. The body is painted afterwards, from 0.42 down, so that the
                // shackle seems to go into it.
                var shackle = Intersect(Circle(c.P(0.5f, 0.42f), w * 0.24f), p => p.Y - h * 0.45f);
                c.Fill(p => MathF.Abs(shackle(p)) - m * 0.06f, Rgba.Hex(0x7d8790));
                var body = RoundRect(c.P(0.2f, 0.42f), c.P(0.8f, 0.92f), m * 0.08f);
                c.Fill(body, c.VGradient(Rgba.Hex(0xf2c230), Rgba.Hex(0xc8911a)));
                c.Stroke(body, line * 0.7f, Rgba.Hex(0x7a5200));
                c.Fill(Circle(c.P(0.5f, 0.62f), m * 0.07f), Rgba.Hex(0x5b3a00));
                c.Fill(RoundRect(c.P(0.47f, 0.64f), c.P(0.53f, 0.8f), m * 0.02f), Rgba.Hex(0x5b3a00));
                return true;
            }
            case "ui/chest":
            {
                var box = RoundRect(c.P(0.08f, 0.38f), c.P(0.92f, 0.92f), m * 0.06f);
                c.Fill(box, c.VGradient(Rgba.Hex(0xb06a2c), Rgba.Hex(0x7a4316)));
                c.Stroke(box, line * 0.7f, Rgba.Hex(0x4a2608));
                // The lid reaches down to 0.44 over a box that starts at 0.38, so no gap shows
                // between them. The clasp then bridges the lid's lower edge, and the two straps,
                // slightly see-through, come last across both parts.
                var lid = RoundRect(c.P(0.06f, 0.16f), c.P(0.94f, 0.44f), m * 0.12f);
                c.Fill(lid, c.VGradient(Rgba.Hex(0xc98240), Rgba.Hex(0x94541f)));
                c.Stroke(lid, line * 0.7f, Rgba.Hex(0x4a2608));
                c.Fill(RoundRect(c.P(0.44f, 0.34f), c.P(0.56f, 0.56f), m * 0.03f), Rgba.Hex(0xf2c230));
                c.Fill(RoundRect(c.P(0.2f, 0.16f), c.P(0.28f, 0.92f), 0), Rgba.Hex(0xd9a21b, 0.8f));
                c.Fill(RoundRect(c.P(0.72f, 0.16f), c.P(0.8f, 0.92f), 0), Rgba.Hex(0xd9a21b, 0.8f));
                return true;
            }
            case "ui/video":
                c.Fill(RoundRect(c.P(0.05f, 0.18f), c.P(0.95f, 0.82f), m * 0.15f), Rgba.Hex(0xd64541));
                c.Fill(Polygon(c.P(0.4f, 0.32f), c.P(0.68f, 0.5f), c.P(0.4f, 0.68f)), White);
                return true;
            case "ui/icon-settings":
            {
                // Eight points with little difference between the outer and inner radius read as
                // the teeth of a gear. The hole is subtracted, not painted, so the background
                // shows through.
                var pts = StarPoints(mid, 8, m * 0.46f, m * 0.34f);
                c.Fill(Subtract(Polygon(pts), Circle(mid, m * 0.15f)), Ink);
                return true;
            }
            case "ui/icon-trophy":
                // The second function is negative below 0.14 of the height, which keeps the lower
                // half of the ellipse as a cup with a flat rim. The cup ends at 0.6 and the stem
                // starts at 0.58, so they overlap.
                c.Fill(Intersect(Ellipse(c.P(0.5f, 0.14f), new Vector2(w * 0.32f, h * 0.46f)), p => h * 0.14f - p.Y), Rgba.Hex(0xf2c230));
                c.Fill(RoundRect(c.P(0.45f, 0.58f), c.P(0.55f, 0.8f), 0), Rgba.Hex(0xd9a21b));
                c.Fill(RoundRect(c.P(0.28f, 0.8f), c.P(0.72f, 0.92f), m * 0.03f), Rgba.Hex(0xb8860b));
                c.Stroke(Ellipse(c.P(0.2f, 0.28f), new Vector2(w * 0.12f, h * 0.14f)), line * 0.6f, Rgba.Hex(0xd9a21b));
                c.Stroke(Ellipse(c.P(0.8f, 0.28f), new Vector2(w * 0.12f, h * 0.14f)), line * 0.6f, Rgba.Hex(0xd9a21b));
                return true;
            case "ui/icon-board":
                c.Fill(RoundRect(c.P(0.1f, 0.5f), c.P(0.34f, 0.9f), m * 0.03f), Rgba.Hex(0x3b7dd8));
                c.Fill(RoundRect(c.P(0.38f, 0.18f), c.P(0.62f, 0.9f), m * 0.03f), Rgba.Hex(0xf2c230));
                c.Fill(RoundRect(c.P(0.66f, 0.38f), c.P(0.9f, 0.9f), m * 0.03f), Rgba.Hex(0xd64541));
                return true;
            case "ui/icon-quit":
                c.Stroke(RoundRect(c.P(0.14f, 0.1f), c.P(0.6f, 0.9f), m * 0.05f), line, Ink);
                // Half of line is the radius, so the shaft is as thick as the door frame. It
                // starts inside the frame and crosses its right side at 0.6, which is why it is
                // painted after it.
                c.Fill(Capsule(c.P(0.42f, 0.5f), c.P(0.88f, 0.5f), line / 2), Rgba.Hex(0xd64541));
                c.Fill(Polygon(c.P(0.95f, 0.5f), c.P(0.76f, 0.32f), c.P(0.76f, 0.68f)), Rgba.Hex(0xd64541));
                return true;
            case "ui/icon-close":
                // Both strokes are joined into one shape and filled once, so the crossing is not
                // painted twice.
                c.Fill(Union(Capsule(c.P(0.22f, 0.22f), c.P(0.78f, 0.78f), line * 0.8f), Capsule(c.P(0.78f, 0.22f), c.P(0.22f, 0.78f), line * 0.8f)), Ink);
                return true;
            case "ui/page-prev":
            case "ui/page-next":
            {
                bool next = id.EndsWith("next", StringComparison.Ordinal);
                // The arrow's flat side is at a and its tip at b. The two sets mirror each other
                // about the middle: 0.3 and 0.75 for next, 0.7 and 0.25 for previous.
                float a = next ? 0.3f : 0.7f, b = next ? 0.75f : 0.25f;
                c.Fill(Polygon(c.P(a, 0.15f), c.P(b, 0.5f), c.P(a, 0.85f)), Ink);
                return true;
            }
        }
        return false;
    }
}
