using System.Globalization;
using Hingefall.Engine;

namespace Hingefall.Game;

internal static partial class Art
{
    // Skies, lights and horizons of the level themes. Horizon shapes are white and tinted by the theme.
    public const string Sun = "art/sun", SunLow = "art/sun-low", SunRed = "art/sun-red", Moon = "art/moon";
    public const string FarHill = "shape/far-hill", Skyline = "shape/skyline", SkylineLit = "art/skyline-lit", Roofs = "shape/roofs", Dunes = "shape/dunes";

    // Scenery a level file can place.
    public const string Tree = "art/tree", Pine = "art/pine", Cactus = "art/cactus", Building = "art/building", Lantern = "art/lantern";
    public const string Bamboo = "art/bamboo", Rock = "art/rock", Torii = "art/torii", Bush = "art/bush";

    /// <summary>A vertical sky gradient; the painter reads the two colours from the id.</summary>
    public static string SkyOf(Color top, Color horizon) =>
        string.Create(CultureInfo.InvariantCulture, $"art/sky:{Hex(top)}:{Hex(horizon)}");

    private static string Hex(Color c) =>
        ((int)(c.R * 255 + 0.5f) << 16 | (int)(c.G * 255 + 0.5f) << 8 | (int)(c.B * 255 + 0.5f)).ToString("x6", CultureInfo.InvariantCulture);
}
