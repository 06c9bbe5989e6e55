/*
 * Paints a few interface symbols and a heart, chosen by exact id. PaintKnown calls PaintOffer late
 * in its chain; a match is drawn and answers true, and any other id answers false with the canvas
 * untouched.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

internal static partial class ArtBook
{
    private static bool PaintOffer(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        switch (id)
        {
            case "shape/play":
                c.Fill(Polygon(new Vector2(0.5f, 0.5f), new Vector2(w - 0.5f, h / 2), new Vector2(0.5f, h - 0.5f)), White);
                return true;
            case "ui/clock":
            {
                // The free try's wait: a clock face at ten past ten.
                var face = Circle(c.P(0.5f, 0.5f), m * 0.44f);
                c.Fill(face, Rgba.Hex(0xffffff));
                c.Stroke(face, m * 0.09f, Rgba.Hex(0x1c2a3a));
                // The longer hand points straight up; the shorter one below points right and
                // slightly down.
                c.Fill(Capsule(c.P(0.5f, 0.5f), c.P(0.5f, 0.2f), m * 0.05f), Rgba.Hex(0x1c2a3a));
                c.Fill(Capsule(c.P(0.5f, 0.5f), c.P(0.72f, 0.58f), m * 0.05f), Rgba.Hex(0x1c2a3a));
                return true;
            }
            case "ui/icon-pause":
                c.Fill(RoundRect(c.P(0.22f, 0.18f), c.P(0.42f, 0.82f), m * 0.05f), Rgba.Hex(0x1c2a3a));
                c.Fill(RoundRect(c.P(0.58f, 0.18f), c.P(0.78f, 0.82f), m * 0.05f), Rgba.Hex(0x1c2a3a));
                return true;
            case "art/heart":
            {
                // Two circles form the lobes and a triangle the point. The triangle's top edge at
                // 0.45 lies inside both circles' height, so the small blend hides the joins.
                var heart = SmoothUnion(m * 0.04f,
                    Circle(c.P(0.3f, 0.36f), m * 0.24f), Circle(c.P(0.7f, 0.36f), m * 0.24f),
                    Polygon(c.P(0.09f, 0.45f), c.P(0.91f, 0.45f), c.P(0.5f, 0.93f)));
                c.Fill(heart, Rgba.Hex(0xd64541));
                c.Fill(Circle(c.P(0.3f, 0.3f), m * 0.07f), new Rgba(1, 1, 1, 0.5f));
                return true;
            }
        }
        return false;
    }
}
