using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Level;

/// <summary>
/// The look of a level: the sky from top to horizon, the colours of the ground, the earth and the far
/// land, and what stands on the horizon (hills, a city, a dojo's roofs, dunes). Chosen by the level
/// file's "theme"; pictures only, nothing here collides or changes how the level plays.
/// </summary>
public sealed record LevelTheme(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Ground,
    Color Earth,
    Color FarLand,
    Color Platform,
    string Horizon,
    bool Stars = false,
    string? Light = null)
{
    public static readonly LevelTheme Day = new("day",
        Color.FromBytes(150, 200, 240), Color.FromBytes(214, 236, 248),
        Color.FromBytes(92, 140, 70), Color.FromBytes(112, 88, 62), Color.FromBytes(172, 206, 182), Color.FromBytes(120, 96, 72),
        Art.FarHill, Light: Art.Sun);

    public static readonly LevelTheme Dusk = new("dusk",
        Color.FromBytes(92, 84, 150), Color.FromBytes(246, 170, 120),
        Color.FromBytes(84, 112, 64), Color.FromBytes(96, 70, 56), Color.FromBytes(150, 120, 150), Color.FromBytes(110, 82, 64),
        Art.FarHill, Light: Art.SunLow);

    public static readonly LevelTheme Night = new("night",
        Color.FromBytes(16, 22, 52), Color.FromBytes(116, 134, 188),
        Color.FromBytes(52, 88, 62), Color.FromBytes(60, 50, 44), Color.FromBytes(100, 116, 152), Color.FromBytes(88, 74, 66),
        Art.FarHill, Stars: true, Light: Art.Moon);

    public static readonly LevelTheme City = new("city",
        Color.FromBytes(120, 160, 200), Color.FromBytes(222, 228, 236),
        Color.FromBytes(96, 100, 108), Color.FromBytes(70, 72, 78), Color.FromBytes(150, 162, 182), Color.FromBytes(150, 120, 90),
        Art.Skyline);

    public static readonly LevelTheme CityNight = new("city-night",
        Color.FromBytes(20, 18, 48), Color.FromBytes(156, 118, 176),
        Color.FromBytes(70, 72, 82), Color.FromBytes(48, 48, 56), Color.FromBytes(122, 108, 160), Color.FromBytes(120, 96, 80),
        Art.SkylineLit, Stars: true, Light: Art.Moon);

    public static readonly LevelTheme Dojo = new("dojo",
        Color.FromBytes(240, 200, 170), Color.FromBytes(252, 236, 214),
        Color.FromBytes(150, 104, 66), Color.FromBytes(100, 70, 48), Color.FromBytes(196, 150, 140), Color.FromBytes(128, 46, 40),
        Art.Roofs, Light: Art.SunRed);

    public static readonly LevelTheme Desert = new("desert",
        Color.FromBytes(110, 176, 228), Color.FromBytes(250, 226, 170),
        Color.FromBytes(222, 184, 112), Color.FromBytes(184, 140, 84), Color.FromBytes(236, 200, 140), Color.FromBytes(160, 112, 70),
        Art.Dunes, Light: Art.Sun);

    public static readonly IReadOnlyList<LevelTheme> All = new[] { Day, Dusk, Night, City, CityNight, Dojo, Desert };

    /// <summary>The id of the theme's music loop, which the host synthesises ("music/day").</summary>
    public string Music => "music/" + Name;

    /// <summary>The theme of a name, or null.</summary>
    public static LevelTheme? Find(string name)
    {
        foreach (var t in All) if (t.Name == name) return t;
        return null;
    }

    /// <summary>
    /// Sky, sun or moon, stars and the horizon line over the whole area any supported window can show
    /// around the level (its reach, and the level's own width when that is wider).
    /// </summary>
    internal static void Dress(Runtime rt, LevelFile file, LevelTheme theme, float horizonY)
    {
        var reach = LevelScene.LevelReach(file);
        float left = file.CameraX - reach.X - 4, right = file.CameraX + reach.X + 4;
        float top = file.CameraY + reach.Y + 2, bottom = file.CameraY - reach.Y - 2;
        // The gradient reaches the horizon's colour at the horizon, where the characters stand against it,
        // and that colour goes on below it (seen through gaps in the floor).
        float skyFoot = Math.Clamp(horizonY, bottom + 1, top - 1);
        Picture(rt, "sky", Art.SkyOf(theme.SkyTop, theme.SkyHorizon), ((left + right) / 2, (top + skyFoot) / 2), (right - left, top - skyFoot), Color.White, -40);
        Picture(rt, "sky", Art.SkyOf(theme.SkyHorizon, theme.SkyHorizon), ((left + right) / 2, (skyFoot + bottom) / 2), (right - left, skyFoot - bottom + 0.1f), Color.White, -40);
        float halfH = file.View, halfW = file.View * LevelScene.DesignAspect;
        if (theme.Light != null)
            Picture(rt, "light", theme.Light, (file.CameraX + halfW * 0.55f, file.CameraY + halfH * 0.55f), (2.2f, 2.2f), Color.White, -38);
        if (theme.Stars)
        {
            var rng = new SeededRandom((ulong)file.Name.GetHashCode(StringComparison.Ordinal) & 0xffff);
            for (int i = 0; i < 40; i++)
            {
                float x = rng.Range(left, right), y = rng.Range(horizonY + 2f, top);
                float s = rng.Range(0.06f, 0.16f);
                Picture(rt, "star", Art.Circle, (x, y), (s, s), Color.FromBytes(255, 250, 220, 200), -39);
            }
        }
        // The horizon: a row of shapes sitting on the far land, repeated across the reach. A shape is a mask
        // in the far land's colour; a picture of the horizon ("art/") is drawn in its own colours.
        var tint = theme.Horizon.StartsWith("shape/", StringComparison.Ordinal) ? Mix(theme.FarLand, theme.SkyHorizon, 0.25f) : Color.White;
        float step = 7.5f;
        int k = 0;
        for (float x = left; x < right; x += step, k++)
        {
            float w = k % 3 == 0 ? 8f : k % 3 == 1 ? 6.5f : 7.2f;
            float h = theme.Horizon == Art.FarHill ? (k % 2 == 0 ? 2.4f : 1.8f) : (k % 2 == 0 ? 3.4f : 2.6f);
            Picture(rt, "horizon", theme.Horizon, (x + step / 2, horizonY + h / 2 - 0.2f), (w, h), tint, -35);
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static void Picture(Runtime rt, string name, string art, (float X, float Y) at, (float W, float H) size, Color color, int order)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(at.X, at.Y, 6);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, size.W, size.H), Color = color, Order = order });
    }
}
