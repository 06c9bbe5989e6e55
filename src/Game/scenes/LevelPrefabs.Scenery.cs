/*
 * Adds the scenery entries to the prefab table that Build fills and TryGet reads. Each entry pairs
 * default values with a delegate, run when LevelScene.Build places an object of that id. Scaled
 * pictures share Standing; the building takes its width and height directly.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;

namespace Hingefall.Game.Scenes;

internal static partial class LevelPrefabs
{
    // Scenery stands on its y: a tree at "y": -4 has its foot on ground whose top is -4. Pictures
    // only, behind the level; nothing here collides.
    static partial void AddScenery(Dictionary<string, Definition> all)
    {
        // Build calls this last, and the indexer replaces an entry whose id is already present, so
        // ids must differ across families.
        all["tree"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Tree, 2.2f, 3f, -12));
        all["pine"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Pine, 1.8f, 3.4f, -12));
        all["bush"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Bush, 1.6f, 0.9f, -11));
        all["cactus"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Cactus, 1.2f, 2.2f, -12));
        all["rock"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Rock, 1.4f, 0.9f, -11));
        all["bamboo"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Bamboo, 1.4f, 4.2f, -12));
        all["torii"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Torii, 4f, 3.6f, -13));
        all["lantern"] = new(P(("scale", 1f)), (b, o) => Standing(b.Rt, o, Art.Lantern, 0.6f, 0.9f, -10));
        all["building"] = new(P(("width", 3f), ("height", 6f)), PlaceBuilding);
    }

    private static void Standing(Runtime rt, PlacedObject o, string art, float w, float h, int order)
    {
        float s = o.Num("scale");
        var go = rt.CreateObject(art);
        // Position is the picture's centre, so it is raised by half the scaled height: a tree at y
        // -4 with scale 2 is 6 high, centred at -1. Decor centres on y instead.
        go.Transform.Position = new Vector3(o.Num("x"), o.Num("y") + h * s / 2, 5);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, w * s, h * s), Color = Color.White, Order = order });
    }

    private static void PlaceBuilding(LevelBuild b, PlacedObject o)
    {
        float w = o.Num("width"), h = o.Num("height");
        var go = b.Rt.CreateObject("building");
        go.Transform.Position = new Vector3(o.Num("x"), o.Num("y") + h / 2, 5);
        // Order -14 keeps buildings behind the other standing scenery (-13 to -10) but in front of
        // hills at -15.
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Building, w, h), Color = Color.White, Order = -14 });
    }
}
