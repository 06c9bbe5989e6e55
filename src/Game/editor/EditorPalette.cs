using System.Numerics;
using Hingefall.Game.Localization;

namespace Hingefall.Game.Editor;

/// <summary>Every prefab a level file can place, in the groups of the level format's table, and the room each takes.</summary>
internal static class EditorPalette
{
    public static readonly (string TitleKey, string[] Prefabs)[] Groups =
    {
        (TextKeys.EditorCharacters, new[] { "player", "enemy", "follower", "wanderer", "ninja" }),
        (TextKeys.EditorGround, new[] { "ground", "platform", "spikes", "edge", "boomerangTarget" }),
        (TextKeys.EditorProps, new[] { "bomb", "barrel", "cannon", "movingBar", "movingPlatform", "chain", "crushWall", "apple" }),
        (TextKeys.EditorScenery, new[] { "cloud", "hill", "tree", "pine", "bush", "cactus", "rock", "bamboo", "torii", "lantern", "building" }),
    };

    // Width and height of the standing scenery at scale 1, as the level scene draws it.
    private static readonly Dictionary<string, Vector2> Standing = new(StringComparer.Ordinal)
    {
        ["tree"] = new(2.2f, 3f), ["pine"] = new(1.8f, 3.4f), ["bush"] = new(1.6f, 0.9f), ["cactus"] = new(1.2f, 2.2f),
        ["rock"] = new(1.4f, 0.9f), ["bamboo"] = new(1.4f, 4.2f), ["torii"] = new(4f, 3.6f), ["lantern"] = new(0.6f, 0.9f),
    };

    /// <summary>The box an entry takes on the level (centre and size, world units, unturned), for picking and the selection's frame.</summary>
    public static (Vector2 Centre, Vector2 Size) Bounds(EditorEntry e)
    {
        float x = e.X, y = e.Y;
        float F(string k) => (float)e.Values[k];
        switch (e.Prefab)
        {
            case "player" or "enemy" or "follower" or "wanderer" or "ninja":
                return (new(x, y - 0.1f), new(1f, 2.6f));
            case "ground" or "platform" or "edge" or "crushWall" or "movingBar" or "movingPlatform":
                return Turned(new(x, y), new(F("width"), F("height")), e.Values.TryGetValue("rotation", out var r) ? (float)r : 0);
            case "spikes":
                return Turned(new(x, y), new(F("width"), 0.5f), F("rotation"));
            case "building":
                return (new(x, y + F("height") / 2), new(F("width"), F("height")));
            case "bomb":
                return (new(x, y - F("rope") / 2 - 0.25f), new(0.9f, F("rope") + 0.6f));
            case "chain":
            {
                float h = F("links") * F("linkLength") + (F("platform") > 0 ? 0.4f : 0);
                return (new(x, y - h / 2), new(MathF.Max(0.4f, F("platform")), MathF.Max(0.4f, h)));
            }
            case "cannon":
                return (new(x, y), new(1.4f, 0.9f));
            case "barrel":
                return (new(x, y), new(0.8f, 0.9f));
            case "cloud":
                return (new(x, y), new(2.4f * F("scale"), 1.2f * F("scale")));
            case "hill":
                return (new(x, y), new(8f * F("scale"), 3f * F("scale")));
        }
        if (Standing.TryGetValue(e.Prefab, out var s))
        {
            float k = F("scale");
            return (new(x, y + s.Y * k / 2), s * k);
        }
        return (new(x, y), new(0.6f, 0.6f));
    }

    // The box around a turned rectangle.
    private static (Vector2, Vector2) Turned(Vector2 c, Vector2 size, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(a)), sin = MathF.Abs(MathF.Sin(a));
        return (c, new(size.X * cos + size.Y * sin, size.X * sin + size.Y * cos));
    }

    /// <summary>The entry under a world point: of those whose box holds it, the smallest (so an enemy is picked before the ground it stands on); −1 for none.</summary>
    public static int Pick(EditorLevel level, Vector2 p)
    {
        int best = -1;
        float bestArea = float.PositiveInfinity;
        for (int i = level.Entries.Count - 1; i >= 0; i--)
        {
            var (c, size) = Bounds(level.Entries[i]);
            // A little slack, so thin things (a 0.4 platform) are easy to hit.
            var half = size / 2 + new Vector2(0.1f);
            if (MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Y - c.Y) > half.Y) continue;
            float area = size.X * size.Y;
            if (area < bestArea) { best = i; bestArea = area; }
        }
        return best;
    }

    /// <summary>The step of a value's − and + buttons, by the loader's kind of the value.</summary>
    public static float StepOf(string key)
    {
        var range = Scenes.LevelRanges.For(key);
        if (range.Whole) return 1;
        return range.Kind switch
        {
            "angles" => 15,
            "forces" => 100,
            "health values" => 10,
            "periods" => key.EndsWith("Period", StringComparison.Ordinal) ? 60000 : 0.1f,
            "views" => 0.5f,
            "other numbers" => 1,
            _ => 0.1f,
        };
    }
}
