using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Scenes;

/// <summary>What a placement needs from the level being built.</summary>
internal sealed class LevelBuild
{
    public required Runtime Rt { get; init; }
    public required LevelFile File { get; init; }
    public required lvlManager Lvlm { get; init; }
    public required LevelHud Hud { get; init; }
}

/// <summary>
/// The prefabs a level file can place, each with its parameters and their defaults. A file gives only
/// the values that differ; the type of each default is the type the file must use.
/// </summary>
internal static partial class LevelPrefabs
{
    public const string PlayerId = "player";

    /// <param name="Check">What in a placement would break the level later, in words, or null when it is fine.</param>
    internal sealed record Definition(Dictionary<string, object> Defaults, Action<LevelBuild, PlacedObject> Place, Func<PlacedObject, string?>? Check = null);

    internal static Dictionary<string, object> P(params (string Key, object Value)[] values)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal) { ["x"] = 0f, ["y"] = 0f };
        foreach (var (k, v) in values) d[k] = v;
        return d;
    }

    private static readonly Dictionary<string, Definition> All = Build();

    // Each family of prefabs adds its own entries from its own file (LevelPrefabs.Enemies.cs,
    // LevelPrefabs.Props.cs, ...), so the families grow without touching one another.
    static partial void AddCharacters(Dictionary<string, Definition> all);
    static partial void AddProps(Dictionary<string, Definition> all);
    static partial void AddScenery(Dictionary<string, Definition> all);

    private static Dictionary<string, Definition> Build()
    {
        var all = Core();
        AddCharacters(all);
        AddProps(all);
        AddScenery(all);
        return all;
    }

    private static Dictionary<string, Definition> Core() => new(StringComparer.Ordinal)
    {
        [PlayerId] = new(P(("faceRight", true)), PlacePlayer),
        ["enemy"] = new(P(("hp", 100f), ("dontStay", false), ("notHitIt", false), ("start", true)), PlaceEnemy),
        ["ground"] = new(P(("width", 48f), ("height", 1f), ("rotation", 0f)), (b, o) => Block(b, o, "ground", b.File.Theme.Ground, Art.Rect)),
        ["platform"] = new(P(("width", 4f), ("height", 0.4f), ("rotation", 0f)), (b, o) => Block(b, o, "platform", b.File.Theme.Platform, Art.RoundRect)),
        ["spikes"] = new(P(("width", 2f), ("rotation", 0f)), PlaceSpikes),
        ["edge"] = new(P(("width", 1f), ("height", 1f)), (b, o) => Edge(b.Rt, o.Num("x"), o.Num("y"), o.Num("width"), o.Num("height"))),
        ["boomerangTarget"] = new(P(), PlaceTarget),
        ["cloud"] = new(P(("scale", 1f)), (b, o) => Decor(b.Rt, o, Art.Cloud, 2.4f, 1.2f, -20)),
        ["hill"] = new(P(("scale", 1f)), (b, o) => Decor(b.Rt, o, Art.Hill, 8f, 3f, -15)),
    };

    public static bool TryGet(string id, [NotNullWhen(true)] out Definition? def) => All.TryGetValue(id, out def);

    public static IEnumerable<string> Ids => All.Keys;

    private static Vector3 At(PlacedObject o, float z = 0) => new(o.Num("x"), o.Num("y"), z);

    private static void PlacePlayer(LevelBuild b, PlacedObject o)
    {
        var go = b.Rt.Instantiate(Stickman.Player, At(o));
        LevelCameraRig.AddTarget(b.Rt, go);
        var pc = go.GetComponentInChildren<playerController>()!;
        pc.joy = b.Hud.Joystick;
        var tc = go.GetComponent<throwController>()!;
        tc.dir = o.Flag("faceRight");
        // In the Boomerang mode the thrower keeps its own template.
        if (b.File.Mode == lvlManager.LevelMode.Boomerang) tc.wep = WeaponPrefabs.Boomerang;
        // Blades and boomerangs are held forward and up, shurikens across the hand; the first weapon is put in the hand after this, at level start.
        if (b.File.Mode != lvlManager.LevelMode.Ninja) tc.grip = Stickman.HeldGrip;
    }

    private static void PlaceEnemy(LevelBuild b, PlacedObject o)
    {
        var go = b.Rt.Instantiate(Stickman.Enemy, At(o));
        Body(go, o);
    }

    /// <summary>The body values every placed enemy has: health, whether it may stay, whether it is to be spared, and whether it stands up.</summary>
    private static ragdollController Body(GameObject go, PlacedObject o)
    {
        var rc = go.GetComponent<ragdollController>()!;
        rc.maxHp = o.Num("hp");
        rc.dontStay = o.Flag("dontStay");
        rc.notHitIt = o.Flag("notHitIt");
        rc.start = o.Flag("start");
        // Someone to spare is no target: untagged, the level does not count it among the enemies.
        if (rc.notHitIt)
        {
            go.Tag = GameObject.Untagged;
            Enemies.DressAsSpare(go);
        }
        return rc;
    }

    private static void Block(LevelBuild b, PlacedObject o, string name, Color color, string art)
    {
        float w = o.Num("width"), h = o.Num("height");
        var go = b.Rt.CreateObject(name);
        go.Tag = "floor";
        go.Transform.Position = At(o, 1);
        go.Transform.Rotation = o.Num("rotation");
        go.AddComponent(new BoxCollider { Size = new Vector2(w, h), Friction = 0.8f });
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, w, h), Color = color, Order = 0 });
    }

    private static void PlaceSpikes(LevelBuild b, PlacedObject o)
    {
        float w = o.Num("width");
        var go = b.Rt.CreateObject("spikes");
        go.Tag = "spikesAll";
        go.Transform.Position = At(o, 1);
        go.Transform.Rotation = o.Num("rotation");
        go.AddComponent(new BoxCollider { Size = new Vector2(w, 0.4f), Offset = new Vector2(0, -0.05f) });
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.Spikes, w, 0.5f), Color = Color.White, Order = 0 });
    }

    private static void PlaceTarget(LevelBuild b, PlacedObject o)
    {
        var go = b.Rt.CreateObject("boomerangTarget");
        go.Tag = "boomerangTarget";
        go.Transform.Position = At(o);
    }

    private static void Decor(Runtime rt, PlacedObject o, string art, float w, float h, int order)
    {
        float s = o.Num("scale");
        var go = rt.CreateObject(art);
        go.Transform.Position = At(o, 5);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, w * s, h * s), Color = Color.White, Order = order });
    }

    /// <summary>An invisible boundary: limbs that touch it die, weapons that touch it are removed.</summary>
    public static void Edge(Runtime rt, float x, float y, float w, float h)
    {
        var go = rt.CreateObject("edge");
        go.Tag = "edge";
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent(new BoxCollider { Size = new Vector2(w, h) });
    }
}
