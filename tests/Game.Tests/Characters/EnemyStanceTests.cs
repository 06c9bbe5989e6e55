using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

/// <summary>
/// Enemies that only stand hold their pose on their muscles and stay where they were placed; enemies
/// that walk step with a readable stride and cover the ground their drive asks for. Measured on the
/// first, a middle and the last level of every mode, with the player doing nothing.
/// </summary>
public class EnemyStanceTests
{
    private static Vector2 Sole(Rigidbody2D shin) => shin.GetWorldPoint(new Vector2(0, -0.27f));

    private static float Hip(ragdollController rc, string thigh) =>
        Units.WrapDegrees(rc.GameObject.Limb(thigh).Rotation - rc.GameObject.Limb("hip").Rotation);

    // How far the nearest other body's hip stands, world units.
    private static float nearest(Engine.Headless.HeadlessRunner h, ragdollController rc, Vector2 hip)
    {
        float best = float.MaxValue;
        foreach (var go in h.Runtime.Objects)
            if (go != rc.GameObject && go.GetComponent<ragdollController>() != null && go.Transform.Find("hip") is { } other)
                best = MathF.Min(best, Vector2.Distance(hip, new Vector2(other.Position.X, other.Position.Y)));
        return best;
    }

    private static bool Walks(ragdollController rc) => rc.GetComponentInChildren<enMoving>() is { Enabled: true };

    [Theory]
    [InlineData("1")]
    [InlineData("10")]
    [InlineData("20")]
    [InlineData("k1")]
    [InlineData("k10")]
    [InlineData("k20")]
    [InlineData("n1")]
    [InlineData("n10")]
    [InlineData("n20")]
    [InlineData("b1")]
    [InlineData("b10")]
    [InlineData("b20")]
    public void Standing_enemies_hold_still_and_walkers_stride_within_a_readable_swing(string level)
    {
        using var h = Play.Level(level);
        h.Seconds(0.5f);
        var enemies = h.Enemies();
        int n = enemies.Length;
        var start = new Vector2[n];
        // What an enemy does by itself: until another body comes near it (a walker bumping into it), it is
        // hurt or a blast goes off.
        var alone = new bool[n];
        var hipThen = new Vector2[n];
        Array.Fill(alone, true);
        var soles = new (float A, float B)[n];
        // Each thigh's angle at the hip, lowest and highest, for both thighs.
        var swing = new (float Min, float Max)[n, 2];
        for (int i = 0; i < n; i++)
        {
            start[i] = hipThen[i] = enemies[i].GameObject.Limb("hip").Position;
            soles[i] = (Sole(enemies[i].GameObject.Limb("shin-a")).Y, Sole(enemies[i].GameObject.Limb("shin-b")).Y);
            swing[i, 0] = swing[i, 1] = (float.MaxValue, float.MinValue);
        }
        var lift = new float[n];
        var lowest = new float[n];
        for (int f = 0; f < 60 * 20; f++)
        {
            h.Frame();
            for (int i = 0; i < n; i++)
            {
                var rc = enemies[i];
                if (rc.dead || !alone[i]) continue;
                var hip = rc.GameObject.Limb("hip").Position;
                if (nearest(h, rc, hip) < 1f || rc.hp < rc.maxHp || h.Runtime.FindWithTag("explosion") != null)
                {
                    alone[i] = false;
                    continue;
                }
                hipThen[i] = hip;
                lowest[i] = MathF.Min(lowest[i], hip.Y - start[i].Y);
                if (f >= 60 * 5) continue;
                for (int k = 0; k < 2; k++)
                {
                    float a = Hip(rc, k == 0 ? "thigh-a" : "thigh-b");
                    swing[i, k] = (MathF.Min(swing[i, k].Min, a), MathF.Max(swing[i, k].Max, a));
                }
                lift[i] = MathF.Max(lift[i], MathF.Max(
                    Sole(rc.GameObject.Limb("shin-a")).Y - soles[i].A, Sole(rc.GameObject.Limb("shin-b")).Y - soles[i].B));
            }
        }
        for (int i = 0; i < n; i++)
        {
            var rc = enemies[i];
            // A hazard (a bomb's blast, a cannon) may kill an enemy: what it did by itself is what counts here.
            if (rc.dead) continue;
            string who = $"{level}: the enemy placed at {start[i].X:0.0}";
            float widest = MathF.Max(swing[i, 0].Max - swing[i, 0].Min, swing[i, 1].Max - swing[i, 1].Min);
            if (Walks(rc))
            {
                Assert.True(widest <= 60, $"{who} swung a thigh over {widest:0}°");
                continue;
            }
            Assert.True(widest <= 8, $"{who} swung a thigh over {widest:0}° standing");
            Assert.True(lift[i] <= 0.01f, $"{who} lifted a sole {lift[i] * 100:0} cm");
            var hipNow = hipThen[i];
            Assert.True(Vector2.Distance(hipNow, start[i]) <= 0.1f, $"{who} crept {Vector2.Distance(hipNow, start[i]):0.00} m by itself");
            Assert.True(lowest[i] > -0.3f, $"{who} stepped off where it stood (its hip fell {-lowest[i]:0.00} m)");
        }
    }

    [Theory]
    // Drive strength, where the player stands (the drive scales the player's position).
    [InlineData(5f, -7f)]
    [InlineData(5f, 6f)]
    [InlineData(10f, -4f)]
    [InlineData(15f, -7f)]
    [InlineData(15f, -2f)]
    [InlineData(15f, 3f)]
    [InlineData(30f, -7f)]
    [InlineData(30f, 6f)]
    public void A_follower_walks_the_ground_its_drive_asks_for_upright_and_with_a_readable_stride(float force, float playerX)
    {
        string px = playerX.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string f = force.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float ex = playerX < 0 ? 6 : -6;
        using var h = Play.Inline($$"""{ "mode": "Default", "swords": 3, "objects": [ { "prefab": "ground", "y": -4.5, "width": 60 }, { "prefab": "player", "x": {{px}}, "y": -2.8 }, { "prefab": "follower", "x": {{ex}}, "y": -2.8, "force": {{f}} } ] }""");
        var rc = h.Enemies()[0];
        var body = rc.GameObject;
        var hip = body.Limb("hip");
        float mass = 0, damping = 0;
        foreach (var m in body.GetComponentsInChildren<_muscleController>())
        {
            var rb = m.GetComponent<Rigidbody2D>()!;
            mass += rb.Mass;
            damping = rb.LinearDamping;
        }
        // What the drive asks for: its push against the whole body's damping, as a sliding body would go.
        float asked = MathF.Abs(force * playerX) / (mass * damping) * 10f;
        float x0 = hip.Position.X, low = float.MaxValue, high = float.MinValue, tilt = 0;
        for (int i = 0; i < 600; i++)
        {
            h.Frame();
            float a = Hip(rc, "thigh-a");
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
            tilt = MathF.Max(tilt, MathF.Abs(Units.WrapDegrees(body.Limb("torso").Rotation)));
        }
        float covered = (hip.Position.X - x0) * MathF.Sign(playerX);
        // A strong drive asks for more than the stride's pace (about 0.6 m/s): it is covered in good part.
        Assert.InRange(covered / asked, 0.5f, 1.6f);
        Assert.InRange(high - low, 10f, 60f);
        Assert.InRange(tilt, 0f, 20f);
        Assert.False(rc.dead);
    }

    [Fact]
    public void A_ninja_placed_without_a_drive_never_steps()
    {
        // It settles into its guard and leans a little; it must not step back to where it was put.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "ninja", "x": 4, "y": -2.8 }"""));
        var steps = h.Enemies()[0].GetComponent<walkingLegs>()!;
        bool stepped = false;
        for (int i = 0; i < 600; i++)
        {
            h.Frame();
            stepped |= steps.stepping;
        }
        Assert.False(stepped);
    }
}
