using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Characters;

/// <summary>
/// Bodies stay in one piece whatever happens to them: hit by every kind of weapon, parried, swinging
/// back, blown up, dead and falling, jumping. A hinge's two points never stand more than 10 cm apart,
/// a parried weapon never leaves faster than it came, and no dead body ends up inside the ground.
/// </summary>
public class BodyIntegrityTests
{
    /// <summary>Widest hinge gap allowed anywhere, world units.</summary>
    private const float MostGap = 0.10f;

    /// <summary>Every ragdoll of the level with its hinge watch (the player's, enemies', ninjas' swords).</summary>
    private static List<(ragdollController Body, HingeWatch Watch)> Watch(HeadlessRunner h)
    {
        var list = new List<(ragdollController, HingeWatch)>();
        foreach (var go in h.Runtime.Objects)
            if (go.GetComponent<ragdollController>() is { } rc) list.Add((rc, new HingeWatch(go)));
        return list;
    }

    /// <summary>The floors' boxes, world units: ground and platforms, as placed (they do not turn).</summary>
    private static List<Rect> Floors(HeadlessRunner h)
    {
        var list = new List<Rect>();
        foreach (var go in h.Runtime.Objects)
        {
            if (go.Tag != "floor" || go.GetComponent<BoxCollider>() is not { } box) continue;
            var b = box.LocalBounds;
            var p = go.Transform.Position;
            list.Add(new Rect(p.X + b.X, p.Y + b.Y, b.Width, b.Height));
        }
        return list;
    }

    // Deeper than this inside a floor, a limb's centre has gone through its top: a limb lying on it
    // stands at least its own half width above it.
    private const float SunkDepth = 0.15f;

    private static string? Sunk(ragdollController rc, List<Rect> floors)
    {
        foreach (var rb in rc.GetComponentsInChildren<Rigidbody2D>())
        {
            var c = rb.Position;
            foreach (var f in floors)
                if (f.Contains(c) && f.YMax - c.Y > SunkDepth) return $"{rb.GameObject.Name} {f.YMax - c.Y:0.00} m below the top of a floor";
        }
        return null;
    }

    public static TheoryData<string> SweepLevels() => new()
    {
        // Shurikens (their collider goes off as they stick), knives, swords and boomerangs, ninjas that
        // parry and swing back, bombs that blast bodies about.
        "n1", "n10", "n20", "k10", "10", "b10", "20", "k20", "b20",
    };

    [Theory]
    [MemberData(nameof(SweepLevels))]
    public void Every_throw_of_a_sweep_leaves_every_body_in_one_piece_and_above_the_ground(string level)
    {
        float widest = 0;
        string where = "";
        int kills = 0;
        for (int hold = 2; hold <= 60; hold += 2)
        {
            using var h = Play.Level(level);
            h.Seconds(0.5f);
            var bodies = Watch(h);
            var floors = Floors(h);
            for (int f = 0; f < hold + 240; f++)
            {
                h.Frame(f < hold ? Play.Space : default);
                foreach (var (body, watch) in bodies)
                {
                    if (body.GameObject.IsDestroyed) continue;
                    watch.Sample();
                    if (body.dead && Sunk(body, floors) is { } sunk) Assert.Fail($"{level}, hold {hold}: a dead {body.GameObject.Name}'s {sunk}");
                }
            }
            foreach (var (body, watch) in bodies)
            {
                if (body.dead) kills++;
                if (watch.Widest > widest)
                {
                    widest = watch.Widest;
                    where = $"hold {hold}, {body.GameObject.Name}'s {watch.WidestAt}";
                }
            }
        }
        Assert.True(kills > 0, $"{level}: the sweep killed nobody, so it tested nothing");
        Assert.True(widest <= MostGap, $"{level}: a hinge opened {widest * 100:0} cm ({where})");
    }

    public static TheoryData<string> NinjaLevels() => new() { "20", "k20", "b20", "n1", "n13", "n20" };

    [Theory]
    [MemberData(nameof(NinjaLevels))]
    public void A_parried_weapon_leaves_no_faster_than_it_came(string level)
    {
        int parries = 0;
        for (int hold = 2; hold <= 60; hold += 2)
        {
            using var h = Play.Level(level);
            h.Seconds(0.5f);
            var weapon = h.Thrower().wpn!.GetComponent<Rigidbody2D>()!;
            float before = 0;
            for (int f = 0; f < hold + 120 && !weapon.GameObject.IsDestroyed; f++)
            {
                h.Frame(f < hold ? Play.Space : default);
                bool spark = h.Runtime.Objects.Any(o => o.Name == "spark" && !o.IsDestroyed);
                if (spark)
                {
                    parries++;
                    // The push never speeds it up; a step of its own gravity, or the lifted sword knocking it, may
                    // add a little.
                    Assert.True(weapon.Speed <= before * 1.1f + 0.3f, $"{level}, hold {hold}: in at {before:0.0} m/s, out at {weapon.Speed:0.0} m/s");
                    break;
                }
                before = weapon.Speed;
            }
        }
        Assert.True(parries > 0, $"{level}: no throw of the sweep was parried");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    public void The_players_neck_holds_as_a_jump_starts(float stickX, bool fromCrouch)
    {
        using var h = Play.Level("1");
        h.Seconds(0.5f);
        var before = new InputFrame { Axes = new Vector2(stickX, fromCrouch ? -1 : 0) };
        h.Seconds(0.5f, _ => before);
        var neck = h.Player().Transform.Find("head")!.GameObject.GetComponent<HingeJoint2D>()!;
        var hip = h.Player().Limb("hip");
        float y0 = hip.Position.Y, widest = 0;
        for (int i = 0; i < 12; i++)
        {
            h.Frame(new InputFrame { Axes = new Vector2(stickX, 1) });
            widest = MathF.Max(widest, neck.AnchorGap);
        }
        Assert.True(hip.Position.Y > y0 + 0.3f, "no jump");
        Assert.InRange(widest, 0f, 0.05f);
    }

    [Fact]
    public void A_stuck_shuriken_keeps_its_mass_and_the_limb_it_holds_keeps_its_hinges()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 2, "y": -2.8, "hp": 1000 }""", mode: "Ninja"), name: "n9");
        h.Seconds(0.5f);
        var enemy = h.Enemies()[0].GameObject;
        var torso = enemy.Limb("torso");
        var go = h.Runtime.Instantiate(WeaponPrefabs.Shuriken, new Vector3(torso.Position.X - 1.5f, torso.Position.Y, 0));
        var wc = go.GetComponent<wepController>()!;
        wc.throwed = true;
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(15, 0);
        rb.AngularVelocity = 1500;
        h.Frames(1);
        float mass = rb.Mass, inertia = rb.Inertia;
        var watch = new HingeWatch(enemy);
        Assert.True(h.Until(() => wc.connected, 30), "the shuriken never stuck");
        Assert.False(go.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(mass, rb.Mass, 3);
        Assert.Equal(inertia, rb.Inertia, 4);
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            watch.Sample();
        }
        Assert.True(watch.Widest <= MostGap, $"the {watch.WidestAt} hinge opened {watch.Widest * 100:0} cm");
    }

    [Fact]
    public void Dead_walkers_with_weapons_in_them_sleep_soon_after_they_come_to_rest()
    {
        // Walkers were driven on after death, and a pile holding one never slept.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """
            , { "prefab": "follower", "x": 0, "y": -2.8 }, { "prefab": "wanderer", "x": 2.5, "y": -2.8 },
            { "prefab": "follower", "x": 5, "y": -2.8, "force": 30 }, { "prefab": "enemy", "x": 12, "y": -2.8 }
            """));
        h.Seconds(0.5f);
        var dead = h.Enemies().Where(e => e.Transform.Position.X < 10).ToArray();
        foreach (var e in dead)
        {
            // A knife in the chest of each, then the body dies.
            var torso = e.GameObject.Limb("torso");
            var knife = h.Runtime.Instantiate(WeaponPrefabs.Knife, new Vector3(torso.Position.X - 1f, torso.Position.Y, 0));
            knife.GetComponent<wepController>()!.throwed = true;
            knife.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(12, 0);
        }
        h.Seconds(0.3f);
        foreach (var e in dead) e.hpHit(999);
        var bodies = dead.SelectMany(e => e.GetComponentsInChildren<Rigidbody2D>()).ToList();
        foreach (var w in h.Runtime.Objects)
            if (w.GetComponent<wepController>() is { connected: true } wc) bodies.Add(wc.GetComponent<Rigidbody2D>()!);
        // Come to rest: for half a second nothing of them moves faster than a few centimetres or degrees a second.
        int still = 0;
        bool resting() => bodies.All(b => b.IsSleeping || (b.Speed < 0.05f && MathF.Abs(b.AngularVelocity) < 5f));
        Assert.True(h.Until(() => (still = resting() ? still + 1 : 0) >= 30, 60 * 20), "the dead never came to rest");
        string awake() => string.Join(", ", bodies.Where(b => !b.IsSleeping).Select(b => $"{b.GameObject.Transform.Parent?.GameObject.Name}/{b.GameObject.Name} {b.Speed:0.000} m/s"));
        Assert.True(h.Until(() => bodies.All(b => b.IsSleeping), 120), "the dead came to rest but did not sleep within 2 s: " + awake());
    }
}
