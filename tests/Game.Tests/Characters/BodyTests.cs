/*
 * Runs the ragdoll body through headless levels: standing and walking, jumping, taking damage limb
 * by limb, dying, and ignoring contact between its own limbs. Tests open a level through Play,
 * step it with stick input or none, then read limb positions and component fields directly. They
 * share no state, since a test opens and disposes its own runners.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Game.Characters;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Characters;

public class BodyTests
{
    [Fact]
    public void A_standing_stickman_stays_upright_and_the_stick_walks_it_with_scissoring_legs()
    {
        using var h = Play.Level("1");
        var p = h.Player();
        var head = p.Limb("head");
        h.Seconds(2f);
        Assert.InRange(head.Position.Y - p.Limb("hip").Position.Y, 1.0f, 1.1f);

        float startX = head.Position.X, widest = 0;
        var right = new InputFrame { Axes = new Vector2(1, 0) };
        for (int i = 0; i < 50; i++)
        {
            h.Frame(right);
            // The legs pass each other in a stride, so a single frame could catch them closed; the
            // widest gap over the 50 frames is kept instead.
            widest = MathF.Max(widest, MathF.Abs(p.Limb("thigh-a").Rotation - p.Limb("thigh-b").Rotation));
        }
        Assert.InRange(head.Position.X - startX, 1.0f, 4f);
        Assert.True(widest > 25, $"legs opened only {widest:F0} degrees");
        Assert.InRange(Units.WrapDegrees(p.Limb("torso").Rotation), -30, 30);
    }

    [Fact]
    public void Holding_the_stick_up_jumps_again_each_time_the_cooldown_runs_out()
    {
        using var h = Play.Level("1");
        var hip = h.Player().Limb("hip");
        h.Seconds(1f);
        float ground = hip.Position.Y;
        int jumps = 0;
        bool up = false;
        var stickUp = new InputFrame { Axes = new Vector2(0, 1) };
        for (int i = 0; i < 150; i++)
        {
            h.Frame(stickUp);
            bool high = hip.Position.Y > ground + 0.4f;
            // Counts only the frame where the hip first rises past 0.4 m. Rises of 0.1, 0.5, 0.6,
            // 0.2 and 0.5 give two jumps, since the hip must come back down before another one
            // counts.
            if (high && !up) jumps++;
            up = high;
        }
        Assert.InRange(jumps, 2, 3);
    }

    [Fact]
    public void A_jump_lifts_the_hip_clear_of_the_spikes_and_a_run_and_jump_crosses_them_alive()
    {
        using (var h = Play.Level("1"))
        {
            var hip = h.Player().Limb("hip");
            h.Seconds(1f);
            float ground = hip.Position.Y, top = ground;
            for (int i = 0; i < 60; i++)
            {
                h.Frame(new InputFrame { Axes = new Vector2(0, 1) });
                top = MathF.Max(top, hip.Position.Y);
            }
            Assert.True(top - ground >= 0.9f, $"the hip rose only {top - ground:F2} m");
        }

        // Level 1's spikes span x -2.7 to -1.3; the player starts at -5.5, runs right and jumps a stride before them.
        using (var h = Play.Level("1"))
        {
            var p = h.Player();
            var hip = p.Limb("hip");
            var rc = p.GetComponent<ragdollController>()!;
            h.Seconds(0.5f);
            var run = new InputFrame { Axes = new Vector2(1, 0) };
            Assert.True(h.Until(() => hip.Position.X > -4.2f, 120, _ => run));
            // Right stays held during the six frames of up, so the run carries into the jump.
            h.Frames(6, _ => new InputFrame { Axes = new Vector2(1, 1) });
            Assert.True(h.Until(() => hip.Position.X > 0f, 180, _ => run), $"stopped at x {hip.Position.X:F2}");
            // The extra second lets harm that comes just after the crossing show up in the checks
            // below.
            h.Seconds(1f);
            Assert.True(rc.hp > 0, "the spikes caught the player");
            Assert.False(h.Manager().lose);
            Assert.InRange(Units.WrapDegrees(p.Limb("torso").Rotation), -30, 30);
        }
    }

    [Fact]
    public void A_limb_passes_full_damage_then_a_third_then_a_twelfth_then_nothing()
    {
        // With 1000 hp the 85 points dealt here cannot kill the enemy, so the head's muscle goes
        // inactive from the hits it took and not from death.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8, "hp": 1000, "start": false }"""));
        h.Frame();
        // Without gravity the sword flies level, at the height of the head it is aimed at.
        h.Runtime.Physics.Gravity = Vector2.Zero;
        var enemy = h.Enemies()[0];
        var head = enemy.GameObject.Limb("head");
        var muscle = head.GetComponent<_muscleController>()!;
        muscle.dmg = 60;
        var seen = new List<float>();
        for (int hit = 0; hit < 4; hit++)
        {
            var p = head.Position;
            var sword = h.Runtime.Instantiate(WeaponPrefabs.Sword, new Vector3(p.X - 1.6f, p.Y, 0));
            sword.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
            var w = sword.GetComponent<wepController>()!;
            w.throwed = true;
            h.Until(() => w.connected, 60);
            Assert.True(w.connected);
            // Running total of hp lost. With dmg at 60 the hits take 60, 60/3 = 20, 60/12 = 5 and
            // 0, which adds up to 60, 80, 85, 85.
            seen.Add(1000 - enemy.hp);
            // The next hit needs a new sword: connected is already true on this one, so the wait
            // above would end at once.
            h.Runtime.Destroy(sword);
            h.Frame();
        }
        Assert.Equal(new[] { 60f, 80f, 85f, 85f }, seen);
        Assert.False(muscle.active);
        Assert.True(enemy.GameObject.Limb("torso").GetComponent<_muscleController>()!.active);
    }

    [Fact]
    public void Two_killing_hits_in_one_step_count_the_enemy_off_once()
    {
        // The second enemy stays alive, so one death must not end the level.
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }, { "prefab": "enemy", "x": 7, "y": -2.8 }"""));
        h.Frame();
        var lvlm = h.Manager();
        var enemy = h.Enemies()[0];
        enemy.hpHit(120);
        // Lands on an enemy already dead: hp still drops, 100 - 120 - 60 = -80, but the count must
        // not move again.
        enemy.hpHit(60);
        Assert.Equal(1, lvlm.enCount);
        Assert.True(enemy.dead);
        Assert.Equal(-80, enemy.hp);
        h.Frame();
        Assert.False(lvlm.endGame);
    }

    [Fact]
    public void A_dead_enemy_goes_limp_and_its_limbs_stop_counting_as_enemy_bodies()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }, { "prefab": "enemy", "x": 7, "y": -2.8 }"""));
        h.Frame();
        var enemy = h.Enemies()[0];
        enemy.hpHit(999);
        h.Frame();
        foreach (var m in enemy.GameObject.GetComponentsInChildren<_muscleController>())
        {
            Assert.False(m.active);
            Assert.Equal(GameObject.Untagged, m.GameObject.Tag);
        }
    }

    [Fact]
    public void A_body_ignores_its_own_limb_pairs()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt));
        h.Frame();
        var colliders = h.Player().GetComponentsInChildren<Collider>();
        Assert.Equal(11, colliders.Length);
        // Starting j at i + 1 visits each pair once and never pairs a collider with itself: 11
        // colliders make 55 pairs.
        for (int i = 0; i < colliders.Length; i++)
            for (int j = i + 1; j < colliders.Length; j++)
                Assert.True(h.Runtime.Physics.IsIgnored(colliders[i], colliders[j]));
    }
}
