/*
 * Defines the props a level can place and builds them from engine components. AddProps enters each
 * one with its defaults, its place method and, where values need more than a type and a range, a
 * check. The checks run while the level file is read, so the place methods can split blast lists
 * and waypoints again without handling bad text. Most bodies start from Solid and get their
 * picture from Look; the component with the prop's behaviour is added last and receives the placed
 * object's values.
 */
using System.Globalization;
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Props;

namespace Hingefall.Game.Scenes;

// The props a level file can place: explosives, the cannon, movers, chains, walls and apples.
internal static partial class LevelPrefabs
{
    /// <summary>
    /// The types of these defaults matter: the loader converts the file's values to them, and Num
    /// can read only floats. A count such as "links" is therefore written 4f, since a plain 4 would
    /// be stored as an int and make Num throw.
    /// </summary>
    static partial void AddProps(Dictionary<string, Definition> all)
    {
        all["bomb"] = new(P(("rope", 1.5f), ("fuse", 2f), ("delay", 1f), ("push", 300f), ("blast", "fire,smoke")), PlaceBomb, CheckBlast);
        all["barrel"] = new(P(("blast", "fire,smoke")), PlaceBarrel, CheckBlast);
        all["cannon"] = new(P(("angle", 0f), ("force", 3000f), ("buttonX", 0f), ("buttonY", 1.6f)), PlaceCannon);
        all["movingBar"] = new(P(("width", 3f), ("height", 0.4f), ("rotation", 0f), ("speed", 2f), ("circle", false), ("points", "")), PlaceBar, CheckBar);
        all["movingPlatform"] = new(P(("width", 3f), ("height", 0.4f), ("travel", 3f), ("speed", 1.5f), ("moveX", true), ("moveY", false)), PlaceMover, CheckMover);
        all["chain"] = new(P(("links", 4f), ("linkLength", 0.45f), ("platform", 0f)), PlaceChain, CheckChain);
        all["crushWall"] = new(P(("width", 0.8f), ("height", 3f), ("rotation", 0f)), PlaceWall);
        all["apple"] = new(P(("fixed", false)), PlaceApple);
    }

    /// <summary>
    /// Blank entries are dropped and spaces trimmed: "fire, ,smoke" gives two names, and text of
    /// only commas or spaces gives an empty array.
    /// </summary>
    private static string[] BlastList(PlacedObject o) =>
        o.Text("blast").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// An empty list is refused separately because the loop would accept it without looking at
    /// anything.
    /// </summary>
    private static string? CheckBlast(PlacedObject o)
    {
        var parts = BlastList(o);
        if (parts.Length == 0) return "\"blast\" lists no blast template (use some of: " + string.Join(", ", PropEffects.BlastParts.Keys) + ")";
        foreach (var p in parts)
            if (!PropEffects.BlastParts.ContainsKey(p)) return $"\"blast\" names an unknown blast template \"{p}\" (use some of: {string.Join(", ", PropEffects.BlastParts.Keys)})";
        return null;
    }

    /// <summary>The bar's waypoints from "x,y; x,y; ...", or null when the text is not such a list.</summary>
    internal static Vector2[]? ParsePoints(string text)
    {
        // Empty text gives an empty array, not null, which lets CheckBar tell "no waypoints" from
        // "badly written". A closing semicolon does no harm: "0,1; 2,3.5;" gives two points.
        var pairs = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var list = new Vector2[pairs.Length];
        for (int i = 0; i < pairs.Length; i++)
        {
            var xy = pairs[i].Split(',', StringSplitOptions.TrimEntries);
            // Numbers use a decimal point whatever the machine's language, as the comma separates
            // x from y: "1,5,2" has three parts and is refused. TryParse also accepts words such
            // as "NaN", hence the IsFinite tests.
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                return null;
            list[i] = new Vector2(x, y);
        }
        return list;
    }

    private static string? CheckBar(PlacedObject o)
    {
        var points = ParsePoints(o.Text("points"));
        if (points == null) return "\"points\" must be waypoints written \"x,y; x,y; ...\"";
        if (points.Length == 0) return "a moving bar needs at least one waypoint in \"points\"";
        if (!(o.Num("speed") > 0)) return "\"speed\" must be above 0";
        return null;
    }

    /// <summary>
    /// Only a travel of exactly 0 is refused here; a negative one passes this check. Both axes may
    /// be set together.
    /// </summary>
    private static string? CheckMover(PlacedObject o)
    {
        if (o.Num("travel") == 0) return "\"travel\" must not be 0: the platform would not move";
        if (!o.Flag("moveX") && !o.Flag("moveY")) return "set \"moveX\" or \"moveY\": the platform needs an axis";
        return null;
    }

    /// <summary>
    /// "links" is a float, so 4.7 passes here and is cut to 4 when the chain is built, while 30.5
    /// is refused. The lower limit matters to Chain, which needs at least one link to return.
    /// </summary>
    private static string? CheckChain(PlacedObject o)
    {
        if (o.Num("links") < 1 || o.Num("links") > 30) return "\"links\" must be from 1 to 30";
        if (!(o.Num("linkLength") > 0)) return "\"linkLength\" must be above 0";
        return null;
    }

    private static GameObject Solid(Runtime rt, string name, Vector3 at, RigidbodyType type, float mass = 0)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent(new Rigidbody2D { BodyType = type, Mass = mass });
        return go;
    }

    private static void Look(GameObject go, string art, float w, float h, int order, Color? color = null) =>
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, w, h), Color = color ?? Color.White, Order = order });

    private static void PlaceBomb(LevelBuild b, PlacedObject o)
    {
        var rt = b.Rt;
        // A shorter rope is drawn out to 0.2, so the collider, the picture and the joint positions
        // below are worked out from a usable length.
        float rope = MathF.Max(0.2f, o.Num("rope"));
        var mount = rt.CreateObject("rope-mount");
        mount.Transform.Position = At(o, 1);
        Look(mount, Art.RopeMount, 0.5f, 0.3f, 1);
        // The rope swings on a hinge at the mount; the bomb hangs at its end on the bomb's own fixed joint.
        var cord = Solid(rt, "rope", At(o) - new Vector3(0, rope / 2, 0), RigidbodyType.Dynamic, 0.3f);
        cord.GetComponent<Rigidbody2D>()!.AngularDamping = 0.3f;
        cord.AddComponent(new BoxCollider { Size = new Vector2(0.06f, rope), IsTrigger = true });
        Look(cord, Art.Rope, 0.08f, rope, 1);
        cord.AddComponent(new HingeJoint2D { Anchor = new Vector2(0, rope / 2) });
        // The 0.3 added here matches the joint's anchor below, so the bomb is held exactly at the
        // rope's end. Placed at y = 5 with a rope of 1.5, the rope is centred at 4.25 and ends at
        // 3.5; the bomb sits at 3.2, and its anchor 0.3 higher is at 3.5 again.
        var bomb = Solid(rt, "bomb", At(o) - new Vector3(0, rope + 0.3f, 0), RigidbodyType.Dynamic, 1f);
        bomb.AddComponent(new CircleCollider { Radius = 0.32f, Friction = 0.6f });
        Look(bomb, Art.Bomb, 0.8f, 0.8f, 2);
        bomb.AddComponent(new FixedJoint2D { ConnectedBody = cord.GetComponent<Rigidbody2D>(), Anchor = new Vector2(0, 0.3f) });
        bomb.AddComponent(new _explosive
        {
            timerMax = o.Num("fuse"), explodeTimer = o.Num("delay"), pushForce = o.Num("push"),
            explosion = PropEffects.Blast(BlastList(o)),
            expl = new[] { Art.Sound(bomb, Art.Blast), Art.Sound(bomb, Art.Blast2) },
            // Only fire hurts; a blast of smoke alone is a muffled puff.
            strength = Array.IndexOf(BlastList(o), "fire") >= 0 ? 1f : 0.45f,
        });
    }

    private static void PlaceBarrel(LevelBuild b, PlacedObject o)
    {
        var go = Solid(b.Rt, "barrel", At(o), RigidbodyType.Dynamic, 3f);
        go.AddComponent(new BoxCollider { Size = new Vector2(0.66f, 0.86f), Friction = 0.7f });
        Look(go, Art.Barrel, 0.72f, 0.9f, 2);
        go.AddComponent(new explosion { expl = PropEffects.Blast(BlastList(o)) });
    }

    /// <summary>The cannonball: a heavy bullet tagged "weapon", so it sets off the impact explosives it meets.</summary>
    public static readonly Prefab Cannonball = new("cannonball", rt =>
    {
        var go = rt.CreateObject("cannonball");
        go.Tag = "weapon";
        go.AddComponent(new Rigidbody2D { Mass = 2f, IsBullet = true, AngularDamping = 0.5f });
        go.AddComponent(new CircleCollider { Radius = 0.22f, Friction = 0.5f });
        Look(go, Art.Cannonball, 0.46f, 0.46f, 4);
        return go;
    });

    private static void PlaceCannon(LevelBuild b, PlacedObject o)
    {
        var rt = b.Rt;
        float angle = o.Num("angle");
        var body = rt.CreateObject("cannon");
        body.Transform.Position = At(o, 1);
        body.Transform.Rotation = angle;
        Look(body, Art.Cannon, 1.6f, 0.9f, 3);
        // A child of the cannon, so its local offset turns with the cannon's angle and stays at
        // the mouth of the barrel.
        var muzzle = rt.CreateObject("muzzle", body.Transform);
        muzzle.Transform.LocalPosition = new Vector3(1.0f, 0.1f, 0);
        var smoke = muzzle.AddComponent(new ParticleEffect
        {
            Count = 12, MinSpeed = 1f, MaxSpeed = 3f, Direction = angle, Spread = 30, Lifetime = 0.6f, GravityScale = -0.1f,
            Size = 0.3f, Color = Art.Smoke, PlayOnAwake = false, DestroyWhenDone = false, Order = 8,
        });
        var button = rt.CreateObject("cannon-button");
        // The button is not a child of the cannon: its offset is added to the placed position and
        // does not turn with the angle. A cannon at (2, 1) with the default offset has its button
        // at (2, 2.6), however it points.
        button.Transform.Position = new Vector3(o.Num("x") + o.Num("buttonX"), o.Num("y") + o.Num("buttonY"), 1);
        button.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
        var look = button.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Art.CannonButton, 0.6f, 0.6f), Order = 3 });
        button.AddComponent(new cannonWithBullet
        {
            bulletForce = o.Num("force"), bulletTemplate = Cannonball, cannon = muzzle,
            spriteBtn = look, spriteBtnActivated = Sprite.OfWorldSize(Art.CannonButtonOn, 0.6f, 0.6f),
            boom = smoke, sndBoom = Art.Sound(button, Art.CannonShot),
        });
    }

    private static void PlaceBar(LevelBuild b, PlacedObject o)
    {
        var rt = b.Rt;
        float w = o.Num("width"), h = o.Num("height");
        var go = Solid(rt, "movingBar", At(o), RigidbodyType.Kinematic);
        go.Tag = "floor";
        go.Transform.Rotation = o.Num("rotation");
        go.AddComponent(new BoxCollider { Size = new Vector2(w, h), Friction = 0.9f });
        Look(go, Art.MovingBar, w, h, 0);
        // Cannot be null here, because CheckBar has already parsed the same text.
        var points = ParsePoints(o.Text("points"))!;
        var markers = new GameObject[points.Length];
        // Waypoints are level positions, not offsets from the bar. Their markers have no parent,
        // so they stay where they are while the bar moves, and they keep the order of the file.
        for (int i = 0; i < points.Length; i++)
        {
            markers[i] = rt.CreateObject("waypoint");
            markers[i].Transform.Position = new Vector3(points[i], 0);
        }
        go.AddComponent(new movingBar { cordsGO = markers, speed = o.Num("speed"), circle = o.Flag("circle") });
    }

    /// <summary>
    /// The overload without a Prefab, for platforms; the one that takes a Prefab places enemies.
    /// The body is kinematic, so the weight of what stands on it does not push it down.
    /// </summary>
    private static void PlaceMover(LevelBuild b, PlacedObject o)
    {
        float w = o.Num("width"), h = o.Num("height");
        var go = Solid(b.Rt, "movingPlatform", At(o), RigidbodyType.Kinematic);
        go.Tag = "floor";
        go.AddComponent(new BoxCollider { Size = new Vector2(w, h), Friction = 0.9f });
        Look(go, Art.Mover, w, h, 0);
        go.AddComponent(new movingPlatform { moveLength = o.Num("travel"), speed = o.Num("speed"), moveX = o.Flag("moveX"), moveY = o.Flag("moveY") });
    }

    private static void PlaceChain(LevelBuild b, PlacedObject o)
    {
        float platform = o.Num("platform");
        // Without a platform this is one chain hanging free, and the returned link is not needed.
        if (platform <= 0)
        {
            Chain(b.Rt, o, o.Num("x"));
            return;
        }
        // A platform hung on two chains, one near each end.
        float half = platform / 2 - 0.15f;
        // The chains hang at the same x as the platform's two anchors. A platform 3 wide has half
        // = 1.35, which leaves 0.15 beyond the chain at each end.
        var left = Chain(b.Rt, o, o.Num("x") - half);
        var right = Chain(b.Rt, o, o.Num("x") + half);
        // The link count is cut to a whole number just as in Chain, or the platform would not meet
        // the chains' ends. With y = 5 and 4 links of 0.45 the chains end at 3.2 and the platform
        // is centred at 3.0, its anchors at 3.15.
        float y = o.Num("y") - (int)o.Num("links") * o.Num("linkLength") - 0.2f;
        var go = Solid(b.Rt, "hanging-platform", new Vector3(o.Num("x"), y, 0), RigidbodyType.Dynamic, 4f);
        go.Tag = "floor";
        // Smooth, so that what stands on it slides off once a chain lets it tilt.
        go.AddComponent(new BoxCollider { Size = new Vector2(platform, 0.3f), Friction = 0.3f });
        Look(go, Art.Mover, platform, 0.3f, 0);
        go.AddComponent(new HingeJoint2D { ConnectedBody = left, Anchor = new Vector2(-half, 0.15f) });
        go.AddComponent(new HingeJoint2D { ConnectedBody = right, Anchor = new Vector2(half, 0.15f) });
    }

    /// <summary>Kilograms per chain link.</summary>
    public const float LinkMass = 4f;

    // Links hung one under the other from (x, y); returns the lowest link's body.
    private static Rigidbody2D Chain(Runtime rt, PlacedObject o, float x)
    {
        int n = (int)o.Num("links");
        float len = o.Num("linkLength"), top = o.Num("y");
        var mount = rt.CreateObject("chain-mount");
        mount.Transform.Position = new Vector3(x, top, 1);
        Look(mount, Art.RopeMount, 0.5f, 0.3f, 1);
        // The first link's hinge gets no connected body; each later link is hinged to the one
        // before it. This must therefore be updated only after the joint is made.
        Rigidbody2D? above = null;
        for (int i = 0; i < n; i++)
        {
            // Heavy links: light ones under a standing stickman stretch apart at the hinges.
            var link = Solid(rt, "chain-link", new Vector3(x, top - (i + 0.5f) * len, 0), RigidbodyType.Dynamic, LinkMass);
            link.GetComponent<Rigidbody2D>()!.AngularDamping = 0.5f;
            // The collider is shorter than the link and the picture longer. For a length of 0.45
            // that is 0.405 and 0.495, so neighbouring colliders keep a gap while the chain looks
            // unbroken.
            link.AddComponent(new BoxCollider { Size = new Vector2(0.16f, len * 0.9f) });
            Look(link, Art.ChainLink, 0.2f, len * 1.1f, 1);
            // The anchor is the link's top end, which is where the link above ends. From y = 5
            // with a length of 0.45, the first link is centred at 4.775 and hinged at 5, the
            // second centred at 4.325 and hinged at 4.55.
            link.AddComponent(new HingeJoint2D { ConnectedBody = above, Anchor = new Vector2(0, len / 2) });
            link.AddComponent(new chain());
            above = link.GetComponent<Rigidbody2D>();
        }
        // Not null, because CheckChain demands at least one link and so the loop has run.
        return above!;
    }

    /// <summary>
    /// Does not use Solid: the wall has a collider but no Rigidbody2D, so there is no body for
    /// gravity or a collision to move.
    /// </summary>
    private static void PlaceWall(LevelBuild b, PlacedObject o)
    {
        float w = o.Num("width"), h = o.Num("height");
        var go = b.Rt.CreateObject("crushWall");
        go.Transform.Position = At(o, 1);
        go.Transform.Rotation = o.Num("rotation");
        go.AddComponent(new BoxCollider { Size = new Vector2(w, h), Friction = 0.7f });
        Look(go, Art.Wall, w, h, 1);
        go.AddComponent(new crushWall { g = PropEffects.Debris });
    }

    private static void PlaceApple(LevelBuild b, PlacedObject o)
    {
        // A fixed apple is static and stays where it is placed, even in mid-air; otherwise it
        // falls and can be knocked about.
        var go = Solid(b.Rt, "apple", At(o), o.Flag("fixed") ? RigidbodyType.Static : RigidbodyType.Dynamic, 0.3f);
        // Counted with the enemies at level start: hitting it is one of the level's targets.
        go.Tag = "Enemy";
        go.AddComponent(new CircleCollider { Radius = 0.27f, Friction = 0.8f });
        Look(go, Art.Apple, 0.62f, 0.62f, 3);
        go.AddComponent(new appleScript { boom = PropEffects.AppleBurst });
    }
}
