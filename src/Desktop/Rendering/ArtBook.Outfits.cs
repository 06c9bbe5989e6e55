using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

internal static partial class ArtBook
{
    private static bool PaintOutfit(Canvas c, string id)
    {
        int dash = id.LastIndexOf('-');
        if (dash < 0 || !int.TryParse(id.AsSpan(dash + 1), out int n) || n < 0) return false;
        var kind = id[..dash];
        bool gold = kind.EndsWith("-gold", StringComparison.Ordinal);
        if (gold) kind = kind[..^5];
        var color = gold ? Rgba.Hex(0xf2c230) : Palette[n % Palette.Length];
        switch (kind)
        {
            case "art/hat": Hat(c, n, color); return true;
            case "art/torso": case "art/shirt": case "art/sleeve1": case "art/sleeve2": Torso(c, n, color); return true;
            case "art/pants": case "art/pants2": case "art/hip": case "art/trousers": Pants(c, n, color); return true;
            case "art/sword": return PaintWeapon(c, gold ? "art/sword-gold" : "art/sword");
            case "art/knife": return PaintWeapon(c, gold ? "art/knife-gold" : "art/knife");
        }
        return false;
    }

    private static void Outlined(Canvas c, Sdf shape, Rgba color)
    {
        c.Fill(shape, c.VGradient(color.Shade(1.18f), color.Shade(0.82f)));
        c.Stroke(shape, MathF.Max(1f, c.Min * 0.05f), color.Shade(0.45f));
    }

    // Hats sit on top of the head: the brim along the bottom edge of the sprite.
    private static void Hat(Canvas c, int n, Rgba color)
    {
        float m = c.Min;
        switch (n % 10)
        {
            case 0: // cap with a visor to the right
                Outlined(c, Intersect(Ellipse(c.P(0.45f, 0.85f), new Vector2(c.Width * 0.36f, c.Height * 0.7f)), p => p.Y - c.Height * 0.85f), color);
                Outlined(c, RoundRect(c.P(0.45f, 0.76f), c.P(0.98f, 0.9f), m * 0.06f), color.Shade(0.85f));
                c.Fill(Circle(c.P(0.45f, 0.17f), m * 0.06f), color.Shade(0.7f));
                break;
            case 1: // top hat
                Outlined(c, RoundRect(c.P(0.25f, 0.05f), c.P(0.75f, 0.82f), m * 0.05f), color);
                c.Fill(RoundRect(c.P(0.25f, 0.6f), c.P(0.75f, 0.72f), 0), Rgba.Hex(0xd64541));
                Outlined(c, RoundRect(c.P(0.04f, 0.8f), c.P(0.96f, 0.95f), m * 0.06f), color);
                break;
            case 2: // beanie with a pompom
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.9f), new Vector2(c.Width * 0.42f, c.Height * 0.62f)), p => p.Y - c.Height * 0.9f), color);
                Outlined(c, RoundRect(c.P(0.06f, 0.72f), c.P(0.94f, 0.95f), m * 0.08f), color.Shade(0.8f));
                Outlined(c, Circle(c.P(0.5f, 0.18f), m * 0.14f), Rgba.Hex(0xf4f4f4));
                break;
            case 3: // crown
            {
                var crown = Polygon(c.P(0.08f, 0.92f), c.P(0.08f, 0.3f), c.P(0.3f, 0.58f), c.P(0.5f, 0.12f), c.P(0.7f, 0.58f), c.P(0.92f, 0.3f), c.P(0.92f, 0.92f));
                Outlined(c, crown, Rgba.Hex(0xf5c02a));
                c.Fill(Circle(c.P(0.5f, 0.75f), m * 0.09f), color.Shade(1.1f));
                break;
            }
            case 4: // knight's helmet
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.95f), new Vector2(c.Width * 0.45f, c.Height * 0.85f)), p => p.Y - c.Height * 0.95f), Rgba.Hex(0xb8c0c8));
                c.Fill(RoundRect(c.P(0.5f, 0.62f), c.P(0.94f, 0.72f), m * 0.03f), Rgba.Hex(0x2b3035));
                c.Fill(Capsule(c.P(0.5f, 0.12f), c.P(0.3f, 0.02f), m * 0.07f), color);
                break;
            case 5: // headband with tails
                Outlined(c, RoundRect(c.P(0.08f, 0.55f), c.P(0.92f, 0.85f), m * 0.08f), color);
                Outlined(c, Capsule(c.P(0.1f, 0.7f), c.P(0.0f, 0.35f), m * 0.06f), color);
                break;
            case 6: // wizard's hat
                Outlined(c, Polygon(c.P(0.5f, 0.02f), c.P(0.8f, 0.85f), c.P(0.2f, 0.85f)), color);
                Outlined(c, RoundRect(c.P(0.02f, 0.8f), c.P(0.98f, 0.95f), m * 0.07f), color.Shade(0.85f));
                c.Fill(Polygon(StarPoints(c.P(0.48f, 0.5f), 5, m * 0.12f, m * 0.05f)), Rgba.Hex(0xffe066));
                break;
            case 7: // bowler
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.85f), new Vector2(c.Width * 0.34f, c.Height * 0.72f)), p => p.Y - c.Height * 0.85f), color);
                Outlined(c, RoundRect(c.P(0.04f, 0.8f), c.P(0.96f, 0.95f), m * 0.07f), color);
                break;
            case 8: // horned helmet
                Outlined(c, Polygon(c.P(0.2f, 0.7f), c.P(0.0f, 0.1f), c.P(0.3f, 0.55f)), Rgba.Hex(0xf1e6c8));
                Outlined(c, Polygon(c.P(0.8f, 0.7f), c.P(1.0f, 0.1f), c.P(0.7f, 0.55f)), Rgba.Hex(0xf1e6c8));
                Outlined(c, Intersect(Ellipse(c.P(0.5f, 0.95f), new Vector2(c.Width * 0.38f, c.Height * 0.7f)), p => p.Y - c.Height * 0.95f), color);
                break;
            default: // party cone
                Outlined(c, Polygon(c.P(0.5f, 0.08f), c.P(0.82f, 0.95f), c.P(0.18f, 0.95f)), color);
                for (int i = 0; i < 3; i++) c.Fill(Circle(c.P(0.42f + i * 0.08f, 0.45f + i * 0.16f), m * 0.05f), Rgba.Hex(0xffffff, 0.8f));
                c.Fill(Circle(c.P(0.5f, 0.08f), m * 0.08f), Rgba.Hex(0xffe066));
                break;
        }
    }

    // A shirt over a vertical torso: shoulders at the top.
    private static void Torso(Canvas c, int n, Rgba color)
    {
        float m = c.Min;
        var shirt = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), m * 0.42f);
        c.Fill(shirt, c.VGradient(color.Shade(1.15f), color.Shade(0.85f)));
        switch (n % 3)
        {
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    float v = 0.3f + i * 0.2f;
                    c.Fill(Intersect(shirt, RoundRect(c.P(0, v), c.P(1, v + 0.07f), 0)), color.Shade(0.7f));
                }
                break;
            case 2:
                c.Fill(Polygon(c.P(0.25f, 0f), c.P(0.75f, 0f), c.P(0.5f, 0.28f)), color.Shade(0.6f));
                break;
            default:
                c.Fill(Circle(c.P(0.5f, 0.42f), m * 0.2f), new Rgba(1, 1, 1, 0.75f));
                c.Fill(Polygon(StarPoints(c.P(0.5f, 0.43f), 5, m * 0.15f, m * 0.065f)), color.Shade(0.8f));
                break;
        }
        c.Stroke(shirt, MathF.Max(1f, m * 0.06f), color.Shade(0.45f));
    }

    // A trouser leg over a vertical leg: the waist at the top.
    private static void Pants(Canvas c, int n, Rgba color)
    {
        float m = c.Min;
        var leg = RoundRect(new Vector2(1), c.P(1, 1) - new Vector2(1), m * 0.45f);
        c.Fill(leg, c.HGradient(color.Shade(1.1f), color.Shade(0.8f)));
        c.Fill(Intersect(leg, RoundRect(c.P(0, 0), c.P(1, 0.12f), 0)), color.Shade(0.6f));
        if (n % 2 == 1) c.Fill(Intersect(leg, RoundRect(c.P(0.45f, 0.12f), c.P(0.55f, 1), 0)), new Rgba(1, 1, 1, 0.5f));
        c.Stroke(leg, MathF.Max(1f, m * 0.06f), color.Shade(0.45f));
    }
}
