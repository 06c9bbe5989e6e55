/*
 * Runs the stickman through crouches, jumps, deaths and idle standing, and holds the physics to
 * measured limits on torso lean, hip height and speed, and foot spacing. Each test first lets the
 * body settle under no input, records a baseline where it needs one, feeds scripted input, and
 * tracks the worst value over the frames so that a brief fault is not missed. The limits are
 * tolerances around simulated motion, so a change to muscles, joints or drive forces can break
 * them without any logic being wrong.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

/// <summary>How the stickman stands, crouches, jumps and dies: headless on level 1 or a small level.</summary>
public class StickmanFeelTests
{
    private static readonly InputFrame Down = new() { Axes = new Vector2(0, -1) };
    private static readonly InputFrame Right = new() { Axes = new Vector2(1, 0) };

    /// <summary>
    /// The angle is wrapped before its sign is dropped, so full turns do not count and a lean to
    /// either side reads the same.
    /// </summary>
    private static float Tilt(GameObject body) => MathF.Abs(Units.WrapDegrees(body.Limb("torso").Rotation));

    private const string OnPlatform = """{ "prefab": "player", "x": 0, "y": 0.2 }, { "prefab": "platform", "x": 0, "y": -1.5, "width": 4, "height": 0.5 }""";

    // Seconds of crouch; walking into it or not; on the ground of level 1 or on a platform above a drop.
    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(2f, false, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(2f, true, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(2f, false, true)]
    public void A_crouch_of_any_length_and_the_stand_up_keep_the_player_upright_alive_and_where_he_was(float seconds, bool walkingIn, bool platform)
    {
        using var h = platform ? Play.Inline(Play.LevelJson(OnPlatform)) : Play.Level("1");
        var p = h.Player();
        var hip = p.Limb("hip");
        var rc = p.GetComponent<ragdollController>()!;
        h.Seconds(1f);
        // The height after settling is the reference for both the crouch depth and the return to
        // standing.
        float standing = hip.Position.Y;
        if (walkingIn) h.Seconds(0.3f, _ => Right);
        // X is read after the walk-in, so only the drift during the crouch and the stand-up
        // counts.
        float x = hip.Position.X, worst = 0, lowest = 0;
        // 0.5 s gives 30 frames of holding down; lean and lowest hip are kept over all of them.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            h.Frame(Down);
            worst = MathF.Max(worst, Tilt(p));
            lowest = MathF.Min(lowest, hip.Position.Y - standing);
        }
        // 90 frames without input cover the stand-up, where the lean is still tracked but the
        // depth is not.
        for (int i = 0; i < 90; i++) { h.Frame(); worst = MathF.Max(worst, Tilt(p)); }
        Assert.True(worst <= 45f, $"the torso leaned {worst:F0}°");
        Assert.False(rc.dead);
        Assert.False(h.Manager().lose);
        // Walking in carries speed into the crouch, so 1.2 m forward is allowed there against 0.6
        // m from standing.
        Assert.InRange(hip.Position.X - x, -0.6f, walkingIn ? 1.2f : 0.6f);
        Assert.InRange(hip.Position.Y - standing, -0.1f, 0.1f);
        // In 0.1 s the hip has no time to sink, so depth is demanded only from 0.5 s on: at least
        // 0.25 m.
        if (seconds >= 0.5f) Assert.True(lowest < -0.25f, $"the hip went down only {-lowest:F2} m: no crouch");
    }

    /// <summary>Runs frames until one more physics step has run.</summary>
    private static void OneStep(HeadlessRunner h, InputFrame input = default)
    {
        // A rendered frame need not contain a physics step, so frames are run until the step
        // counter moves; otherwise a before and after pair could read the same state.
        long step = h.Runtime.Time.StepCount;
        while (h.Runtime.Time.StepCount == step) h.Frame(input);
    }

    // Standing, walking, in the air after a jump, and the testing key that makes every ragdoll go limp.
    [Theory]
    [InlineData("stand")]
    [InlineData("walk")]
    [InlineData("jump")]
    [InlineData("limp")]
    public void A_body_that_dies_or_goes_limp_without_a_hit_falls_on_at_the_speed_it_had(string how)
    {
        using var h = Play.Level("1");
        var p = h.Player();
        var hip = p.Limb("hip");
        var rc = p.GetComponent<ragdollController>()!;
        h.Seconds(1f);
        var input = how == "walk" ? Right : default;
        if (how == "walk") h.Seconds(0.4f, _ => Right);
        // Three frames of up start the jump, and 0.15 s later he is still in the air when he dies.
        if (how == "jump") { h.Frames(3, _ => new InputFrame { Axes = new Vector2(0, 1) }); h.Seconds(0.15f); }
        OneStep(h, input);
        // Read right after a step, so the next reading differs only by what death or going limp
        // did in the step that follows.
        float before = hip.Speed, y = hip.Position.Y;
        if (how == "limp") OneStep(h, default(InputFrame).With(Key.R));
        else
        {
            // Walking, the stick is let go as he dies: the drive that goes on pushing a dead player is the design's, not a fling.
            input = default;
            rc.hpHit(999);
            OneStep(h, input);
        }
        float after = hip.Speed;
        // One step of gravity and the ground is all that may change it.
        Assert.True(after <= before + 0.5f, $"the hip went from {before:F2} to {after:F2} m/s");
        float top = y, fastest = 0;
        for (int i = 0; i < 60; i++)
        {
            // The limp key must be held on each frame, while a dead body gets no input.
            h.Frame(how == "limp" ? default(InputFrame).With(Key.R) : input);
            top = MathF.Max(top, hip.Position.Y);
            fastest = MathF.Max(fastest, hip.Speed);
        }
        // After a jump the body may still be rising, hence 1.5 m; from the ground more than 0.1 m
        // would be a fling.
        Assert.True(top - y < (how == "jump" ? 1.5f : 0.1f), $"the body rose {top - y:F2} m");
        Assert.True(fastest < before + 7f, $"the hip reached {fastest:F1} m/s");
    }

    /// <summary>
    /// Reads the angular velocity itself and not the angle, so a limb that stays in place but
    /// carries a large spin still fails.
    /// </summary>
    [Fact]
    public void Held_limbs_carry_no_stored_spin()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8, "start": false }"""));
        h.Seconds(2f);
        foreach (var body in new[] { h.Player(), h.Enemies()[0].GameObject })
            foreach (var m in body.GetComponentsInChildren<_muscleController>())
                Assert.True(MathF.Abs(m.GetComponent<Rigidbody2D>()!.AngularVelocity) < 360f,
                    $"{m.GameObject.Name} turns at {m.GetComponent<Rigidbody2D>()!.AngularVelocity:F0}°/s");
    }

    [Fact]
    public void At_rest_the_player_and_an_idle_enemy_stand_with_their_feet_apart()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8, "start": false }"""));
        h.Seconds(2f);
        foreach (var body in new[] { h.Player(), h.Enemies()[0].GameObject })
        {
            // The point 0.27 m below the shin's centre, in the shin's own frame, is taken as the
            // sole, so it follows the leg's angle.
            var a = body.Limb("shin-a").GetWorldPoint(new Vector2(0, -0.27f));
            var b = body.Limb("shin-b").GetWorldPoint(new Vector2(0, -0.27f));
            Assert.True(MathF.Abs(a.X - b.X) is >= 0.2f and <= 0.6f, $"{body.Name}: feet {MathF.Abs(a.X - b.X):F2} m apart");
            Assert.True(Tilt(body) < 5f, $"{body.Name}: torso at {Tilt(body):F0}°");
            // Measured from the lower of the two soles, so a slightly raised foot does not shorten
            // the body.
            float tall = body.Limb("head").Position.Y - MathF.Min(a.Y, b.Y);
            Assert.True(tall is >= 1.9f and <= 2.4f, $"{body.Name}: head {tall:F2} m above the soles");
        }
    }

    [Fact]
    public void A_running_jump_lands_on_the_feet()
    {
        using var h = Play.Inline(Play.LevelJson("""{ "prefab": "player", "x": -9, "y": -2.8 }"""));
        var p = h.Player();
        var hip = p.Limb("hip");
        h.Seconds(0.5f);
        h.Seconds(0.6f, _ => Right);
        float worst = 0, fastest = 0;
        h.Frames(6, _ => new InputFrame { Axes = new Vector2(1, 1) });
        for (int i = 0; i < 150; i++)
        {
            h.Frame(Right);
            worst = MathF.Max(worst, Tilt(p));
            fastest = MathF.Max(fastest, hip.Speed);
            // Checked on each frame of the flight and landing, because a full somersault could end
            // upright and pass a final check.
            Assert.True(p.Limb("head").Position.Y > hip.Position.Y, $"head below the hip at frame {i}");
        }
        Assert.True(worst < 45f, $"the torso reached {worst:F0}°");
        Assert.True(fastest < 15f, $"the hip reached {fastest:F1} m/s");
        Assert.False(p.GetComponent<ragdollController>()!.dead);
    }

    // Where the enemy stands (the player starts at -7) and how long he runs before jumping: cases where
    // the held sword used to stab the enemy on the way down.
    [Theory]
    [InlineData(-2.5f, 0.2f)]
    [InlineData(-1.5f, 0.2f)]
    [InlineData(0f, 0.5f)]
    public void A_running_jump_onto_an_enemy_does_not_stab_it_with_the_weapon_in_the_hand(float enemyX, float run)
    {
        // The invariant culture writes -2.5 with a point; a decimal comma would break the JSON.
        string x = enemyX.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + $$""", { "prefab": "enemy", "x": {{x}}, "y": -2.8, "start": false }, { "prefab": "enemy", "x": 9, "y": -2.8, "start": false }"""));
        h.Seconds(0.5f);
        h.Seconds(run, _ => Right);
        h.Frames(6, _ => new InputFrame { Axes = new Vector2(1, 1) });
        h.Seconds(1f, _ => Right);
        h.Seconds(1f);
        var enemy = h.Enemies()[0];
        Assert.Equal(enemy.maxHp, enemy.hp);
        // Full enemy health proves little if the sword was thrown away, so the weapon count and
        // the throw flag show that it stayed in the hand.
        Assert.Equal(h.Manager().swMax, h.Manager().swordsCount);
        Assert.False(h.Thrower().wpn!.throwed);
    }
}
