using System.Numerics;
using static Hingefall.Desktop.Rendering.Canvas;

namespace Hingefall.Desktop.Rendering;

internal static partial class ArtBook
{
    /// <summary>Blood stains: a flat splash, wider than high, dark at the heart.</summary>
    private static bool PaintEffect(Canvas c, string id)
    {
        if (!id.StartsWith("fx/stain-", StringComparison.Ordinal) || id.Length != 10 || id[9] is < '0' or > '2') return false;
        float w = c.Width, h = c.Height, m = c.Min;
        var mid = c.P(0.5f, 0.55f);
        var rng = new Random(31 + id[9] * 7);
        var parts = new List<Sdf> { Ellipse(mid, new Vector2(w * 0.3f, h * 0.3f)) };
        for (int i = 0; i < 6; i++)
        {
            float x = 0.1f + (float)rng.NextDouble() * 0.8f, y = 0.3f + (float)rng.NextDouble() * 0.5f;
            parts.Add(Ellipse(c.P(x, y), new Vector2(w * (0.05f + (float)rng.NextDouble() * 0.08f), h * (0.1f + (float)rng.NextDouble() * 0.12f))));
        }
        var blob = SmoothUnion(m * 0.25f, parts.ToArray());
        // Dark enough to read on a red body as well as on the grass.
        c.Fill(blob, p => Rgba.Hex(0x7a0a10).Mix(Rgba.Hex(0x330104), Math.Clamp(1 - Vector2.Distance(p, mid) / (w * 0.35f), 0, 1)));
        return true;
    }
}
