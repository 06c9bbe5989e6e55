/*
 * Checks how enemies are driven, when wanderers turn round, what a killed enemy leaves behind and
 * which enemies the level counts. The drive tests use Stepped, where one frame is one physics
 * step, and compare the body's total momentum before and after a step with a value worked out by
 * hand. They place the enemy in the air so that ground contact adds no sideways push. Timer tests
 * read or set curRandTimer directly, and the rest play ordinary small levels.
 */
using System.Numerics;
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Characters;

/// <summary>Followers, wanderers and death objects, on the real enemy prefabs in small levels.</summary>
public class EnemyTests
{
    /// <summary>
    /// Seconds per frame handed to the runner. With damping at 2 per second, the divisor below
    /// comes to 1 + 2 * 0.02 = 1.04.
    /// </summary>
    private const float Step = 0.02f;
    // Every limb of an enemy is damped at 2 per second: a change of momentum made during a step leaves that step divided by this.
    private const float Damped = 1 + Stickman.LimbDamping * Step;

    /// <summary>A level whose frames are exactly one physics step each.</summary>
    internal static HeadlessRunner Stepped(string objects, string mode = "Default")
    {
        // The level is parsed from JSON in memory and registered under the name "9", which Load
        // must use too. The fixed seed makes the random timers repeat from run to run. The caller
        // owns the runner and must dispose it.
        var file = LevelFile.Parse("9", Encoding.UTF8.GetBytes(Play.LevelJson(objects, mode: mode)));
        var list = new BuildList().Add(MenuScene.Name, MenuScene.Build).Add("9", rt => LevelScene.Build(rt, file));
        var h = new HeadlessRunner(list, new HeadlessOptions { Seed = 1, FrameTime = Step });
        h.Load("9");
        return h;
    }

    /// <summary>
    /// Takes the first enemy, so it suits levels that hold just one.
    /// </summary>
    internal static GameObject Enemy(HeadlessRunner h) => h.Enemies()[0].GameObject;

    /// <summary>The enemy's total momentum, kilogram-metres per second: joints move it between limbs but never change it.</summary>
    private static Vector2 Momentum(GameObject enemy)
    {
        // Summing over all the limbs cancels what the joints pass between them, which leaves the
        // outside pushes and the damping. A single limb's velocity would not show the drive
        // cleanly.
        var p = Vector2.Zero;
        foreach (var rb in enemy.GetComponentsInChildren<Rigidbody2D>()) p += rb.Velocity * rb.Mass;
        return p;
    }

    /// <summary>
    /// Gives the position the drive is expected to aim at, without its z.
    /// </summary>
    private static Vector2 FirstPlayerLimb(HeadlessRunner h)
    {
        var p = h.Runtime.FindWithTag("plBody")!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(-7f)]
    [InlineData(5f)]
    public void A_follower_is_pushed_by_force_times_the_players_position(float playerX)
    {
        // In the air (nothing under the enemy): the only horizontal push on its body is the drive.
        using var h = Stepped($$"""{ "prefab": "player", "x": {{playerX}}, "y": -2.8 }, { "prefab": "follower", "x": -1, "y": 3, "force": 10, "start": false }""");
        var enemy = Enemy(h);
        var em = enemy.GetComponentInChildren<enMoving>()!;
        // Momentum and target are both read before the step, because the drive aims at where the
        // player was when the step began.
        var before = Momentum(enemy);
        var target = FirstPlayerLimb(h);
        h.Frames(1);
        Assert.Equal(target, em.targetPos);
        // Force times time is added first, then damping divides the sum. For a target at x -7 and
        // a body at rest: -7 * 10 * 0.02 = -1.4, and -1.4 / 1.04 is about -1.35.
        float expected = (before.X + em.targetPos.X * 10f * Step) / Damped;
        Assert.Equal(expected, Momentum(enemy).X, 0.05);
        Assert.Equal(MathF.Sign(playerX), MathF.Sign(Momentum(enemy).X));
    }

    [Fact]
    public void A_follower_walks_to_the_side_of_the_origin_the_player_stands_on()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "follower", "x": 3, "y": -2.8, "force": 30 }"""));
        var hip = Enemy(h).Limb("hip");
        float x0 = hip.Position.X;
        h.Seconds(3);
        Assert.True(hip.Position.X < x0 - 1f, $"the follower went from {x0} to {hip.Position.X}");
    }

    [Fact]
    public void A_follower_of_a_player_at_the_origin_gets_no_drive()
    {
        // The player's first limb (its hip) starts exactly at the origin.
        using var h = Stepped("""{ "prefab": "player", "x": 0, "y": 0 }, { "prefab": "follower", "x": 5, "y": 3, "force": 10, "start": false }""");
        var enemy = Enemy(h);
        h.Frames(1);
        // The push is force times this position, so a zero target gives no push however large the
        // force is.
        Assert.Equal(Vector2.Zero, enemy.GetComponentInChildren<enMoving>()!.targetPos);
        Assert.Equal(0f, Momentum(enemy).X, 0.001);
    }

    [Fact]
    public void A_wanderer_pushes_with_a_force_then_after_its_timer_with_an_impulse_every_step()
    {
        using var h = Stepped("""{ "prefab": "player", "x": -7, "y": -2.8 }, { "prefab": "wanderer", "x": 2, "y": 4, "force": 20, "start": false }""");
        var enemy = Enemy(h);
        var em = enemy.GetComponentInChildren<enMoving>()!;
        h.Frames(1);
        // A wanderer's target is fixed at (1, 1) instead of the player's position, so its sideways
        // push equals force itself.
        Assert.Equal(new Vector2(1, 1), em.targetPos);
        Assert.InRange(em.curRandTimer, 1f - 2 * Step, 4f);
        // A force: 20 N for one step.
        var p0 = Momentum(enemy);
        h.Frames(1);
        // The force adds 20 * 0.02 = 0.4 to the momentum before damping.
        Assert.Equal((p0.X + 20f * Step) / Damped, Momentum(enemy).X, 0.02);

        // Bring the reversal close, so it comes while the enemy is still in the air.
        em.curRandTimer = 2 * Step;
        var hip = enemy.Limb("hip");
        // Stops on the first step where force is no longer positive, so the timer read below is
        // freshly drawn and still a whole number. The cap of 10 keeps a reversal that never comes
        // from hanging the test.
        int steps = 0;
        while (em.force > 0 && steps++ < 10) h.Frames(1);
        Assert.Equal(-20f, em.force);
        Assert.InRange(em.curRandTimer, 2f, 14f);
        Assert.Equal(MathF.Round(em.curRandTimer), em.curRandTimer);
        // An impulse: 20 N·s at once, every step while the force is negative.
        var p1 = Momentum(enemy);
        h.Frames(1);
        // The 20 is not multiplied by the step here, so one step changes the momentum 50 times as
        // much as the force did.
        Assert.Equal((p1.X - 20f) / Damped, Momentum(enemy).X, 0.2);
        Assert.NotNull(hip);
    }

    [Fact]
    public void The_first_reversal_comes_after_1_to_4_whole_seconds_both_ends_included()
    {
        // A sorted set drops repeats and keeps ascending order, so it can be compared directly
        // with the full list of expected values.
        var seen = new SortedSet<float>();
        const string level = """{ "objects": [ { "prefab": "ground", "y": -4.5 }, { "prefab": "player", "x": -7, "y": -2.8 }, { "prefab": "wanderer", "x": 3, "y": -2.8 } ] }""";
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var file = LevelFile.Parse("9", Encoding.UTF8.GetBytes(level));
            // Only the first draw matters here, so each seed gets a new runner.
            using var h = new HeadlessRunner(new BuildList().Add(MenuScene.Name, MenuScene.Build).Add("9", rt => LevelScene.Build(rt, file)),
                new HeadlessOptions { Seed = seed, FrameTime = Step });
            h.Load("9");
            var em = Enemy(h).GetComponentInChildren<enMoving>()!;
            h.Frames(1);
            // Started and one step counted down.
            seen.Add(MathF.Round(em.curRandTimer + Step, 3));
        }
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, seen);
    }

    [Fact]
    public void Later_reversals_come_after_2_to_14_whole_seconds_both_ends_included()
    {
        using var h = Stepped(Play.PlayerAt + """, { "prefab": "wanderer", "x": 3, "y": -2.8 }""");
        var em = Enemy(h).GetComponentInChildren<enMoving>()!;
        h.Frames(1);
        var seen = new SortedSet<float>();
        for (int i = 0; i < 300; i++)
        {
            // An expired timer forces a new draw on the next step, so 300 steps give 300 draws
            // without waiting out the seconds.
            em.curRandTimer = 0;
            h.Frames(1);
            seen.Add(em.curRandTimer);
        }
        // Range takes a start and a count: 13 values from 2 end at 14.
        Assert.Equal(Enumerable.Range(2, 13).Select(n => (float)n), seen);
    }

    private static int Count(HeadlessRunner h, string name) => h.Runtime.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void A_killed_enemy_leaves_its_death_object_once_where_it_fell()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "follower", "x": 3, "y": -2.8, "force": 0 }"""));
        var rc = h.Enemies()[0];
        h.Seconds(0.3f);
        rc.hpHit(999);
        // Read straight after the killing hit, before the body has had a frame to fall.
        var hip = rc.GameObject.Limb("hip").Position;
        h.Frames(3);
        // Hitting the dead body again must not leave a second gravestone.
        rc.hpHit(999);
        h.Seconds(0.5f);
        Assert.Equal(1, Count(h, "gravestone"));
        var stone = h.Runtime.Find("gravestone")!.Transform.Position;
        Assert.InRange(stone.X, hip.X - 0.5f, hip.X + 0.5f);
    }

    [Fact]
    public void An_enemy_killed_by_leaving_the_screen_still_leaves_its_death_object()
    {
        // Nothing under it: it falls out of the view, which kills it, and keeps falling.
        using var h = Play.Inline("""{ "objects": [ { "prefab": "ground", "x": -8, "y": -4.5, "width": 6 }, { "prefab": "player", "x": -8, "y": -2.8 }, { "prefab": "wanderer", "x": 4, "y": -2.8, "force": 0, "death": "puff" } ] }""");
        var rc = h.Enemies()[0];
        Assert.True(h.Until(() => rc.dead, 600));
        h.Frames(3);
        Assert.Equal(1, h.Runtime.Objects.Count(o => o.Name == "puff"));
        // The enemy was placed at y -2.8, so a puff below -6 shows that it appears where the body
        // had fallen to.
        Assert.True(h.Runtime.Find("puff")!.Transform.Position.Y < -6f);
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("follower")]
    [InlineData("wanderer")]
    [InlineData("ninja")]
    public void Someone_to_spare_is_not_counted_among_the_enemies_whatever_its_kind(string prefab)
    {
        // The plain enemy at x 6 is the one that should be counted. The spared one must add
        // nothing to enMax and must not carry the Enemy tag, even when it is the same prefab.
        using var h = Stepped(Play.PlayerAt + $$""", { "prefab": "enemy", "x": 6, "y": -2.8 }, { "prefab": "{{prefab}}", "x": 3, "y": -2.8, "notHitIt": true, "start": false }""");
        h.Frames(2);
        Assert.Equal(1, h.Manager().enMax);
        Assert.Single(h.Runtime.FindAllWithTag("Enemy"));
    }
}
