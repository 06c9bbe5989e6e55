/*
 * Follows a weapon from the hand to its end: reload, arm swing, sticking in an enemy, removal out
 * of view or at the edge, and the boomerang's return. Each test builds its own level, drives it
 * with key input frame by frame, and reads the state of the thrower, the weapon and the level
 * manager. Where the flight itself does not matter, the test throws first and then places the
 * weapon's body by hand. Two counts are told apart: swordsCount is lower after a throw, while the
 * static aSwords falls when a weapon is spent or removed.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Weapons;

public class WeaponTests
{
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(5, 0.3f)]
    public void The_reload_takes_the_reload_time_shortened_by_the_bonus(int bonus, float seconds)
    {
        // The bonus comes from the save record, so it has to be set before the level loads; 5 cuts
        // the reload from 0.6 s to 0.3 s.
        using var h = Play.Level("1", Play.Record(sv => sv.reloadBonus = bonus));
        var tc = h.Thrower();
        h.Seconds(0.5f);
        var image = tc.btnThrow!;
        Assert.Equal(throwController.ReadyOpacity, image.Color.A, 3);
        h.Seconds(0.1f, _ => Play.Space);
        // The release is seen by the next physics step.
        h.Runtime.RunFrame(0.02f, default);
        Assert.True(tc.setTImer);
        Assert.Equal(0, image.FillAmount);
        Assert.Equal(throwController.ReloadingOpacity, image.Color.A, 3);
        // Time is counted in physics steps, not frames; the upper bound below leaves 0.05 s for
        // the step and frame at which the end is noticed.
        long start = h.Runtime.Time.StepCount;
        while (tc.setTImer) h.Runtime.RunFrame(0.02f, default);
        float took = (h.Runtime.Time.StepCount - start) * Time.FixedStep;
        Assert.InRange(took, seconds, seconds + 0.05f);
        Assert.True(image.FillAmount >= 1f);
        Assert.Equal(throwController.ReadyOpacity, image.Color.A, 3);
        // The reload does not give the thrown weapon back to the count.
        Assert.Equal(h.Manager().swMax - 1, h.Manager().swordsCount);
    }

    [Fact]
    public void A_release_while_reloading_only_stops_the_arm()
    {
        using var h = Play.Level("1");
        var tc = h.Thrower();
        h.Throw(0.1f);
        int left = h.Manager().swMax - 1;
        Assert.Equal(left, h.Manager().swordsCount);
        // Pressing during the reload still drives the arm; only the throw is withheld, as the
        // unchanged count shows after the release.
        h.Frames(3, _ => Play.Space);
        Assert.True(tc.th[0].UseMotor);
        h.Frame();
        h.Frame();
        Assert.False(tc.th[0].UseMotor);
        Assert.Equal(left, h.Manager().swordsCount);
    }

    [Fact]
    public void Facing_sets_the_side_of_the_swing_and_the_motors_keep_their_torque()
    {
        using var h = Play.Level("1");
        var tc = h.Thrower();
        h.Seconds(0.5f);
        // Taken before any swing or turn, to be compared after both: turning may change the sign
        // of the motor speed but not the torque.
        var torques = tc.th.Select(j => j.Motor.MaxMotorTorque).ToArray();
        h.Seconds(0.4f, _ => Play.Space);
        Assert.InRange(tc.th[0].JointAngle, 25f, 50f);
        Assert.All(tc.th, j => Assert.InRange(MathF.Abs(j.Motor.MotorSpeed), 0f, tc.force));
        // The key is let go and a second passes, longer than the 0.6 s reload, before the player
        // turns; the same 0.4 s hold must then give the mirrored angle, -50 to -25 instead of 25
        // to 50.
        h.Frames(2);
        h.Seconds(1f);
        h.Frames(2, _ => new InputFrame { Axes = new Vector2(-1, 0) });
        Assert.False(tc.dir);
        h.Seconds(1f);
        h.Seconds(0.4f, _ => Play.Space);
        Assert.InRange(tc.th[0].JointAngle, -50f, -25f);
        Assert.Equal(torques, tc.th.Select(j => j.Motor.MaxMotorTorque).ToArray());
    }

    [Fact]
    public void A_weapon_in_the_hand_touching_an_enemy_is_thrown_and_sticks_and_is_spent_a_second_later()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": -6.1, "y": -2.8, "start": false }"""));
        var lvlm = h.Manager();
        // The button is held: the arm swings the weapon into the enemy standing close in front, which throws it.
        Assert.True(h.Until(() => h.Thrower().wpn?.connected == true, 120, _ => Play.Space));
        Assert.False(h.Thrower().th[0].UseMotor);
        var w = h.Thrower().wpn!;
        Assert.True(w.throwed);
        Assert.Equal(2, lvlm.swordsCount);
        // Sticking shows in the weapon's own fixed joint being switched on.
        Assert.True(w.GetComponent<FixedJoint2D>()!.Enabled);
        Assert.False(h.Thrower().fj!.Enabled);

        // The count is static, so the test compares it with the value read here instead of a fixed
        // number.
        int before = lvlManager.aSwords;
        float stuckAt = h.Runtime.Time.TimeSinceStart;
        Assert.True(h.Until(() => !w.active, 120));
        Assert.InRange(h.Runtime.Time.TimeSinceStart - stuckAt, 0.95f, 1.1f);
        Assert.Equal(before - 1, lvlManager.aSwords);
    }

    [Fact]
    public void A_weapon_out_of_view_for_a_second_is_removed_and_counted_once()
    {
        using var h = Play.Level("1");
        var w = h.Throw(0.1f);
        var rb = w.GetComponent<Rigidbody2D>()!;
        // Without gravity or speed the weapon stays at height 40, so it can neither drop back into
        // view nor reach anything.
        rb.GravityScale = 0;
        rb.Position = new Vector2(0, 40);
        rb.Velocity = Vector2.Zero;
        h.Frame();
        Assert.True(w.GetComponent<outCheck>()!.a);
        // With the frame above this makes about 0.92 s out of view, still short of the second; the
        // next 0.2 s bring it to about 1.12 s.
        h.Seconds(0.9f);
        Assert.False(w.GameObject.IsDestroyed);
        h.Seconds(0.2f);
        Assert.True(w.GameObject.IsDestroyed);
        int left = h.Manager().swMax - 1;
        Assert.Equal(left, lvlManager.aSwords);
        // Another second would show a removal that is counted twice.
        h.Seconds(1f);
        Assert.Equal(left, lvlManager.aSwords);
    }

    [Fact]
    public void A_weapon_that_touches_the_edge_is_removed_at_once()
    {
        using var h = Play.Level("1");
        var w = h.Throw(0.1f);
        var rb = w.GetComponent<Rigidbody2D>()!;
        // The lowest of the objects tagged as edge is taken as the bottom one.
        float bottomEdge = h.Runtime.FindAllWithTag("edge").Min(e => e.Transform.Position.Y);
        rb.Position = new Vector2(0, bottomEdge);
        // Three frames are 0.05 s, far less than the second a weapon may stay out of view, so only
        // the touch can have removed it.
        h.Frames(3);
        Assert.True(w.GameObject.IsDestroyed);
        Assert.Equal(h.Manager().swMax - 1, lvlManager.aSwords);
    }

    [Fact]
    public void A_missed_boomerang_is_pulled_back_to_its_target_after_one_and_a_half_seconds()
    {
        using var h = Play.Level("b1");
        var w = h.Throw(0.1f);
        Assert.Equal(wepController.wepType.Boomerang, w.wType);
        var rb = w.GetComponent<Rigidbody2D>()!;
        var target = h.Runtime.FindWithTag("boomerangTarget")!.Transform.Position;
        rb.GravityScale = 0;
        // Drifting (faster than rest), so it is not spent before the return starts.
        rb.Position = new Vector2(2, 3);
        rb.Velocity = new Vector2(1.5f, 0);
        // At 1.3 s the return must not have begun, and a speed still near 1.5 shows that nothing
        // pulls yet; the 0.4 s below lead to 1.7 s, past the one and a half.
        h.Seconds(1.3f);
        Assert.False(w.boomerangGoingBack);
        Assert.True(rb.Velocity.X > 1.4f);
        h.Seconds(0.4f);
        Assert.True(w.boomerangGoingBack);
        Assert.True(h.Until(() => w.boomerangReturned, 300));
        Assert.False(w.boomerangGoingBack);
        // Returned means within 2 of the target on each axis separately, a square and not a
        // circle.
        Assert.True(MathF.Abs(rb.Position.X - target.X) <= 2 && MathF.Abs(rb.Position.Y - target.Y) <= 2);
    }

    [Fact]
    public void A_shuriken_gets_its_push_at_the_throw_and_loses_its_collider_when_it_sticks()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": -5.9, "y": -2.8, "start": false }""", mode: "Ninja"), name: "n9");
        // A frame of zero length lets the level run once without time passing, so the weapon is
        // looked at before the arm swings.
        h.Runtime.RunFrame(0, default);
        var w = h.Thrower().wpn!;
        Assert.Equal(wepController.wepType.Suriken, w.wType);
        Assert.False(w.surPlayerColl!.ActiveSelf);
        // Swinging the arm brings the shuriken in the hand against the enemy: it is thrown by the touch, and the arm stops though the key is still held.
        Assert.True(h.Until(() => w.connected, 120, _ => Play.Space));
        Assert.True(w.throwed);
        Assert.False(h.Thrower().th[0].UseMotor);
        Assert.True(w.surPlayerColl.ActiveSelf);
        // Sticking switches off the box collider, while the object in surPlayerColl, inactive in
        // the hand, stays active from the throw on.
        Assert.False(w.GetComponent<BoxCollider>()!.Enabled);
    }
}
