/*
 * Paints the ninja's sword and its trail, a spark, a gravestone and a headband, choosing by the
 * exact id. A matching case draws its layers from back to front and returns true. Any other id
 * goes on to PaintBonus, whose answer becomes the result, so this method is one link in a chain of
 * painters. Positions are fractions of the canvas, so the pictures scale with it.
 */
using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

internal static partial class ArtBook
{
    private static bool PaintEnemy(Canvas c, string id)
    {
        float w = c.Width, h = c.Height, m = c.Min;
        // The outline keeps at least one pixel on small canvases: at m = 10 the fraction alone
        // would give 0.8.
        float line = MathF.Max(1f, m * 0.08f);
        switch (id)
        {
            case "art/ninja-sword":
            {
                // A long, slightly curved blade with a bright edge, a round guard and a wrapped grip; the
                // dark outline keeps it readable in front of the ninja's dark body and the pale sky alike.
                var blade = Polygon(c.P(0.2f, 0.3f), c.P(0.7f, 0.26f), c.P(0.93f, 0.22f), c.P(0.998f, 0.3f), c.P(0.9f, 0.62f), c.P(0.7f, 0.7f), c.P(0.2f, 0.7f));
                c.Fill(blade, c.VGradient(Rgba.Hex(0xffffff), Rgba.Hex(0x9fb0c0)));
                c.Stroke(blade, line, Rgba.Hex(0x1a1d22));
                // The shine comes after the outline and tilts from 0.4 to 0.34 to follow the
                // rising upper edge of the blade.
                c.Fill(Capsule(c.P(0.22f, 0.4f), c.P(0.9f, 0.34f), h * 0.06f), Rgba.Hex(0xe8f4ff));
                var guard = Ellipse(c.P(0.19f, 0.5f), new Vector2(w * 0.022f, h * 0.48f));
                c.Fill(guard, Rgba.Hex(0xd4a72c));
                c.Stroke(guard, line * 0.8f, Rgba.Hex(0x5a4208));
                var grip = RoundRect(c.P(0.0f, 0.28f), c.P(0.17f, 0.72f), h * 0.2f);
                c.Fill(grip, Rgba.Hex(0x2a1c2e));
                // The diamonds are centred on 0.025, 0.065, 0.105 and 0.145. Each is 0.04 wide,
                // equal to the step, so they touch and stay within the grip, which ends at 0.17.
                for (int i = 0; i < 4; i++)
                {
                    float u = 0.025f + i * 0.04f;
                    c.Fill(Polygon(c.P(u, 0.3f), c.P(u + 0.02f, 0.5f), c.P(u, 0.7f), c.P(u - 0.02f, 0.5f)), Rgba.Hex(0xc23b3b));
                }
                c.Stroke(grip, line * 0.7f, Rgba.Hex(0x0e0a10));
                return true;
            }
            case "art/sword-trail":
            {
                // A pale crescent swept behind the blade, bright at its leading edge.
                var outer = Ellipse(c.P(0.5f, 1.05f), new Vector2(w * 0.5f, h * 1.0f));
                // The inner ellipse peaks at 0.3 of the height and the outer at 0.05, so the
                // crescent is thickest in the middle and thins towards both ends. Opacity then
                // rises from 0.25 at the left to 0.85 at the right.
                var inner = Ellipse(c.P(0.5f, 1.25f), new Vector2(w * 0.46f, h * 0.95f));
                c.Fill(Subtract(outer, inner), p => new Rgba(0.85f, 0.93f, 1f, 0.25f + 0.6f * Math.Clamp(p.X / w, 0, 1)), 2f);
                return true;
            }
            case "art/spark":
                c.Fill(Polygon(StarPoints(c.P(0.5f, 0.5f), 4, m * 0.5f, m * 0.12f)), Rgba.Hex(0xffe27a));
                // Its radius is slightly larger than the star's inner radius of 0.12, so it covers
                // the notches between the rays.
                c.Fill(Circle(c.P(0.5f, 0.5f), m * 0.14f), Rgba.Hex(0xffffff));
                return true;
            case "art/gravestone":
            {
                // The ellipse is as wide as the slab, so the round top runs into the straight
                // sides at 0.4. As one shape, the two get one outline with no line between them.
                var stone = Union(RoundRect(c.P(0.1f, 0.25f), c.P(0.9f, 0.98f), m * 0.05f), Ellipse(c.P(0.5f, 0.4f), new Vector2(w * 0.4f, h * 0.34f)));
                c.Fill(stone, c.HGradient(Rgba.Hex(0xb9bec4), Rgba.Hex(0x7f868e)));
                c.Stroke(stone, line * 0.6f, Rgba.Hex(0x4a5057));
                c.Fill(RoundRect(c.P(0.44f, 0.25f), c.P(0.56f, 0.7f), m * 0.03f), Rgba.Hex(0x5c636b));
                c.Fill(RoundRect(c.P(0.3f, 0.38f), c.P(0.7f, 0.47f), m * 0.03f), Rgba.Hex(0x5c636b));
                // The grass is painted last to hide the foot of the stone.
                c.Fill(RoundRect(c.P(0.05f, 0.9f), c.P(0.95f, 1f), 0), Rgba.Hex(0x5b8a3e));
                return true;
            }
            case "art/headband":
            {
                // A red band round the head, its two tails flying out behind (to the right).
                var red = Rgba.Hex(0xd23a3a);
                c.Fill(RoundRect(c.P(0.08f, 0.3f), c.P(0.78f, 0.7f), m * 0.15f), c.VGradient(red.Shade(1.2f), red.Shade(0.8f)));
                c.Fill(Polygon(c.P(0.72f, 0.4f), c.P(1.0f, 0.05f), c.P(0.98f, 0.3f)), red);
                c.Fill(Polygon(c.P(0.72f, 0.55f), c.P(1.0f, 0.75f), c.P(0.96f, 0.95f)), red.Shade(0.85f));
                // The knot covers the points at x = 0.72 where both tails begin, so it must be
                // drawn after them.
                c.Fill(Circle(c.P(0.74f, 0.5f), m * 0.14f), red.Shade(0.7f));
                return true;
            }
        }
        return PaintBonus(c, id);
    }
}
