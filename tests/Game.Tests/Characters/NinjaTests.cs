/*
 * Drives small headless levels and judges a parry by its traces: a live "spark" object, the
 * sword's trail and the velocities of knife and sword. Most tests build a level with the player
 * and a 1000 hp ninja, run 40 frames so the bodies settle, launch a knife with Knife, then poll
 * Spark. Later delays are measured in simulated time from the frame where the spark was seen. The
 * negative tests run the same sequence with one condition taken away and expect no spark; two
 * others use a real level and a closer pairing.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Characters;

/// <summary>A ninja's parry and counter swing against weapons sent straight at its guard.</summary>
public class NinjaTests
{
    /// <summary>
    /// A fragment, not a whole level: the tests join it to Play.PlayerAt with a comma inside a list
    /// of objects.
    /// </summary>
    private const string Ninja = """{ "prefab": "ninja", "x": 4, "y": -2.8, "hp": 1000 }""";

    /// <summary>A knife flying flat at the ninja's chest from its left, as thrown (or as still held).</summary>
    private static wepController Knife(HeadlessRunner h, GameObject ninja, bool thrown)
    {
        var chest = ninja.Limb("torso").Position;
        // Starting 2.6 m to the left at 8 m/s, the knife needs about 0.33 s to reach the chest, so
        // the waits after a launch must be at least that long.
        var go = h.Runtime.Instantiate(WeaponPrefabs.Knife, new Vector3(chest.X - 2.6f, chest.Y, 0));
        var wc = go.GetComponent<wepController>()!;
        // Set before any frame runs, so the ninja's guard never meets the knife in the wrong
        // state.
        wc.throwed = thrown;
        var rb = go.GetComponent<Rigidbody2D>()!;
        // Without gravity the knife stays at chest height for the whole flight, whatever the
        // distance.
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(8, 0);
        return wc;
    }

    /// <summary>
    /// Null means no spark exists at this moment, not that none ever came; a test that could miss a
    /// short-lived one has to ask on every frame.
    /// </summary>
    private static GameObject? Spark(HeadlessRunner h) => h.Runtime.Objects.FirstOrDefault(o => o.Name == "spark" && !o.IsDestroyed);

    [Fact]
    public void A_thrown_knife_is_parried_and_the_ninja_swings_back_at_the_player()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        var cn = ninja.GetComponentInChildren<charNinja>()!;
        var sword = cn.swordRb!;
        var trail = cn.swordTrail!;
        var knife = Knife(h, ninja, thrown: true);
        var krb = knife.GetComponent<Rigidbody2D>()!;
        Assert.True(h.Until(() => Spark(h) != null, 30), "no parry");
        // The first frame that shows the spark is the zero point for the swing and trail times
        // checked below.
        float parryAt = h.Runtime.Time.TimeSinceStart;
        var spark = Spark(h)!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(spark.X, spark.Y), krb.Position) < 0.5f, "the spark is not at the knife");
        Assert.True(trail.ActiveSelf);

        // The push, 1500 × the ninja's position the other way, turns the knife back, no faster than it came
        // (8 m/s); the sword is lifted.
        var p = cn.Transform.Position;
        // For a ninja at (4, -2.8) the push is (-6000, 4200), so the knife must leave to the left
        // and upward; the expected vertical sign is taken from the ninja's own position.
        Assert.True(krb.Velocity.X < -1 && MathF.Sign(krb.Velocity.Y) == MathF.Sign(-p.Y), $"knife {krb.Velocity} after a parry by a ninja at {p}");
        Assert.InRange(krb.Speed, 0, 8.2f);
        Assert.True(sword.Velocity.Y > 1, $"sword lifted to {sword.Velocity}");
        Assert.False(knife.connected);

        // The counter swing, 0.3 s after the parry: toward the player's position (left and down of the origin).
        var player = h.Runtime.FindWithTag("plBody")!.Transform.Position;
        h.Frames(12);
        // Sampled just before the swing is due, so the subtraction below leaves what these four
        // frames added and not the earlier lift.
        var wound = sword.Velocity;
        h.Frames(4);
        Assert.True(h.Runtime.Time.TimeSinceStart - parryAt < 0.36f);
        var swung = sword.Velocity - wound;
        // The product is positive only when the swing gained speed on the same side of the origin
        // as the player; with the player at a negative X, the sword must gain speed to the left.
        Assert.True(swung.X * player.X > 0 && swung.Length() > 5, $"swing {swung} toward {player}");
        // The kick is capped at MaxSwordKick; the extra 1 m/s allows for other forces acting
        // during the four frames.
        Assert.InRange(swung.Length(), 0, charNinja.MaxSwordKick + 1);
        Assert.True(trail.ActiveSelf);

        Assert.True(h.Until(() => !trail.ActiveSelf, 200));
        // The trail outlasts the swing by about a second, so its end is timed from the parry as
        // well.
        Assert.InRange(h.Runtime.Time.TimeSinceStart - parryAt, 1.25f, 1.4f);
    }

    [Fact]
    public void A_weapon_still_in_the_hand_is_not_parried()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        var knife = Knife(h, ninja, thrown: false);
        h.Frames(20);
        Assert.Null(Spark(h));
        Assert.False(ninja.GetComponentInChildren<charNinja>()!.swordTrail!.ActiveSelf);
        // A held knife may still bounce back off the body, so some leftward speed is accepted and
        // only a hard throw-back fails.
        Assert.True(knife.GetComponent<Rigidbody2D>()!.Velocity.X > -5f);
    }

    [Fact]
    public void After_the_players_death_the_counter_swing_only_shows_its_trail()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        h.Player().GetComponent<ragdollController>()!.hpHit(999);
        h.Frames(2);
        // Confirms the premise: with the player dead, the tag lookup that gives the swing its
        // target finds nothing.
        Assert.Null(h.Runtime.FindWithTag("plBody"));
        var cn = ninja.GetComponentInChildren<charNinja>()!;
        Knife(h, ninja, thrown: true);
        Assert.True(h.Until(() => Spark(h) != null, 30));
        float parryAt = h.Runtime.Time.TimeSinceStart;
        h.Frames(13);
        var before = cn.swordRb!.Velocity;
        h.Frames(4);
        // Gravity and the muscles still move the sword a little, so the limit is a change under 10
        // m/s and not zero.
        Assert.True((cn.swordRb.Velocity - before).Length() < 10, "the sword swung at nobody");
        Assert.True(h.Until(() => !cn.swordTrail!.ActiveSelf, 200));
        Assert.InRange(h.Runtime.Time.TimeSinceStart - parryAt, 1.25f, 1.4f);
    }

    [Fact]
    public void A_weapons_child_collider_is_parried_through_its_body()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        // A weapon whose blade collider sits on a child object with neither body nor controller of its own.
        var knife = Knife(h, ninja, thrown: true);
        var blade = h.Runtime.CreateObject("blade", knife.Transform);
        // The tag sits on the child while the Rigidbody2D and wepController sit on the parent, so
        // the parry has to look upward from the collider it touched.
        blade.Tag = "plWep";
        blade.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        blade.AddComponent(new BoxCollider { Size = new Vector2(0.3f, 0.1f) });
        Assert.True(h.Until(() => Spark(h) != null, 30));
        // One more frame lets the push show in the knife's velocity before it is read.
        h.Frames(1);
        Assert.True(knife.GetComponent<Rigidbody2D>()!.Velocity.X < -1);
    }

    [Fact]
    public void A_loose_player_weapon_collider_with_no_body_is_ignored()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        var chest = ninja.Limb("torso").Position;
        var loose = h.Runtime.CreateObject("stray");
        loose.Tag = "plWep";
        // With no body the collider cannot fly in, so it is placed directly 0.4 m from the chest.
        loose.Transform.Position = new Vector3(chest.X - 0.4f, chest.Y, 0);
        loose.AddComponent(new BoxCollider { Size = new Vector2(0.3f, 0.3f) });
        h.Frames(10);
        Assert.Null(Spark(h));
    }

    [Fact]
    public void The_ninja_of_n1_parries_a_shuriken_thrown_at_its_guard()
    {
        using var h = Play.Level("n1");
        h.Seconds(0.5f);
        bool parried = false;
        // A low throw at the ninja's guard, under the platform; the shuriken takes about a second to get there.
        const int hold = 7;
        for (int i = 0; i < hold + 120; i++)
        {
            // Space is held for frames 0 to 6 and released on frame 7, which lets the shuriken go;
            // 120 frames remain for its flight.
            h.Frames(1, _ => i < hold ? Play.Space : default);
            // Accumulated on each frame because the spark may be gone again before the loop ends.
            parried |= Spark(h) != null;
        }
        Assert.True(parried);
        Assert.All(h.Enemies(), e => Assert.False(e.dead));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ninjas_sword_hurts_the_player_it_swings_at_only_while_the_ninja_lives(bool dead)
    {
        // The player stands just out of the sword's reach, on the side the ninja guards.
        using var h = EnemyTests.Stepped("""{ "prefab": "player", "x": -2.2, "y": -2.8 }, { "prefab": "ninja", "x": 0.6, "y": -2.8, "hp": 1000 }""");
        var ninja = EnemyTests.Enemy(h);
        var player = h.Player().GetComponent<ragdollController>()!;
        h.Frames(20);
        // Full health before the swing proves that the starting distance alone does no harm, so
        // later damage comes from the driven sword.
        Assert.Equal(player.maxHp, player.hp);
        var cn = ninja.GetComponentInChildren<charNinja>()!;
        var sword = cn.swordRb!;
        Assert.Equal("enWep", sword.GameObject.Tag);
        if (dead)
        {
            ninja.GetComponent<ragdollController>()!.hpHit(9999f);
            h.Frames(2);
            // Death takes the "enWep" tag off the sword, and the dead case below relies on that to
            // leave the player unhurt.
            Assert.NotEqual("enWep", sword.GameObject.Tag);
        }
        // Swing it hard at the player, as a counter swing does (or as a corpse falling onto him would).
        var at = h.Player().Limb("torso").Position - sword.Position;
        for (int i = 0; i < 30 && player.hp >= player.maxHp; i++)
        {
            sword.AddForce(at * 1500f);
            h.Frames(1);
        }
        if (dead) Assert.Equal(player.maxHp, player.hp);
        else Assert.True(player.hp < player.maxHp, "the sword never hurt the player");
    }

    [Fact]
    public void A_dead_ninja_parries_nothing()
    {
        using var h = EnemyTests.Stepped(Play.PlayerAt + ", " + Ninja);
        var ninja = EnemyTests.Enemy(h);
        h.Frames(40);
        ninja.GetComponent<ragdollController>()!.hpHit(9999f);
        h.Frames(2);
        Knife(h, ninja, thrown: true);
        // The same 30 frames in which the living ninja must have parried, so a missing spark is
        // not just a knife still on its way.
        h.Frames(30);
        Assert.Null(Spark(h));
        Assert.False(ninja.GetComponentInChildren<charNinja>()!.swordTrail!.ActiveSelf);
    }
}
