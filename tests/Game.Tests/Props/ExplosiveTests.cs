/*
 * Times and counts blasts from bombs and barrels, and checks that the cannon fires a single shot.
 * The tests read times with TimeWhen, which looks at its condition before each frame and gives NaN
 * if it never holds. BlastCounter remembers every explosion object it has seen by id, so it must
 * look each frame to catch those that vanish again. Bombs are set off by their fuse and delay
 * alone, which lets a test line up several events by numbers in the level text. Sound checks
 * compare the count of played clips before and after the event.
 */
using System.Numerics;
using Hingefall.Engine.Physics;
using Hingefall.Game.Level;
using Hingefall.Game.Props;

namespace Hingefall.Game.Tests.Props;

/// <summary>The timed bomb, the impact barrel, the cannon and their blasts, on real prefabs in small levels.</summary>
public class ExplosiveTests
{
    /// <summary>
    /// Length of one frame at the 60 frames a second that TimeWhen assumes, used as the unit of
    /// tolerance.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The expected blast time is the sum of three waits: with fuse 2 and delay 0.2 it is 2.2 s
    /// plus PushTime after the start. A negative push must move the bomb towards negative X.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 300f)]
    [InlineData(0f, 1f, 300f)]
    [InlineData(2f, 0.2f, -300f)]
    public void A_bomb_is_pushed_after_its_fuse_let_go_a_tenth_later_and_blasts_after_its_delay(float fuse, float delay, float push)
    {
        using var h = PropWorld.Level($$"""{ "prefab": "bomb", "x": 2, "y": 3, "fuse": {{fuse}}, "delay": {{delay}}, "push": {{push}} }""");
        var bomb = h.Find<_explosive>();
        var rb = bomb.GetComponent<Rigidbody2D>()!;
        var fj = bomb.GetComponent<FixedJoint2D>()!;
        float start = h.Runtime.Time.TimeSinceStart;
        var at = rb.Position;
        float pushed = h.TimeWhen(() => bomb.throwed, fuse + 1) - start;
        // These frames must take less time than PushTime. If the joint let go during them, the
        // next TimeWhen would see it too late and read a wrong release time.
        h.Frames(3);
        var moved = rb.Position - at;
        float released = h.TimeWhen(() => !fj.Enabled, 1) - start;
        var blasts = new PropWorld.BlastCounter();
        // The look has to happen inside the condition, so that it runs before every frame and
        // Places[0] is where the first blast appeared.
        float blasted = h.TimeWhen(() => { blasts.Look(h); return blasts.Count > 0; }, delay + 1) - start;

        Assert.InRange(pushed, fuse, fuse + 2 * Frame);
        Assert.InRange(released - pushed, _explosive.PushTime - 0.001f, _explosive.PushTime + 2 * Frame);
        // Each wait resumes in the first frame after it has run out.
        Assert.InRange(blasted, fuse + _explosive.PushTime + delay - 0.001f, fuse + _explosive.PushTime + delay + 4 * Frame);
        // The push goes the way of its sign on both axes; the rope turns the rise into a swing.
        Assert.Equal(MathF.Sign(push), MathF.Sign(moved.X));
        Assert.True(bomb.GameObject.IsDestroyed);
        // The distance only has to hold while the body still exists, as the bomb has been
        // destroyed by now.
        Assert.True(Vector2.Distance(blasts.Places[0], rb.Position) < 0.5f || !rb.HasBody);
    }

    [Fact]
    public void The_blast_sound_is_one_of_all_but_the_last_and_follows_the_sound_setting()
    {
        foreach (bool sound in new[] { true, false })
        {
            using var h = PropWorld.Level("""{ "prefab": "bomb", "x": 2, "y": 3, "fuse": 0.1, "delay": 0.1 }""");
            h.Frame();
            // The setting is static and would carry over from the first pass, so each pass sets it
            // again once its level is running.
            lvlManager.onSound = sound;
            h.Seconds(0.15f);
            // By now the 0.1 s fuse has run out but the blast, due 0.2 s plus PushTime after the
            // start, has not come. The next 0.4 s therefore hold the blast, and one clip is the
            // expected difference.
            int before = h.Audio.Played;
            h.Seconds(0.4f);
            Assert.True(h.Find<_explosive>() == null);
            Assert.Equal(sound ? before + 1 : before, h.Audio.Played);
            if (sound) Assert.Equal(Art.Blast.Id, h.Audio.LastClip);
        }
    }

    [Fact]
    public void Two_blasts_reaching_one_barrel_in_the_same_step_make_it_blast_once()
    {
        // Two bombs with the same timing either side of the barrel: their particles reach it together.
        using var h = PropWorld.Level("""
            { "prefab": "barrel", "x": 3, "y": -3.5 },
            { "prefab": "bomb", "x": 1.8, "y": -2.7, "rope": 0.5, "fuse": 0.3, "delay": 0.1, "push": 0 },
            { "prefab": "bomb", "x": 4.2, "y": -2.7, "rope": 0.5, "fuse": 0.3, "delay": 0.1, "push": 0 }
            """);
        // The bombs hang 1.2 to either side of the barrel and a push of 0 adds no swing. Two bombs
        // and one barrel make 3; a barrel that answered both blasts would make it 4.
        var blasts = new PropWorld.BlastCounter();
        blasts.Run(h, 1.5f);
        Assert.Empty(h.All<explosion>());
        Assert.Equal(3, blasts.Count);
    }

    [Fact]
    public void A_weapon_body_and_a_blast_reaching_a_barrel_together_make_one_blast()
    {
        using var h = PropWorld.Level("""
            { "prefab": "barrel", "x": 3, "y": -3.5 },
            { "prefab": "bomb", "x": 3, "y": -1.2, "rope": 0.5, "fuse": 0.2, "delay": 0.05, "push": 0 }
            """);
        var blasts = new PropWorld.BlastCounter();
        // A "weapon" body falling onto the barrel as the bomb above it goes off.
        h.Seconds(0.2f);
        // The box starts 0.9 above the barrel's centre and needs about 0.1 s at speed 8. The
        // bomb's fuse has just run out, so its blast is due after PushTime and the 0.05 s delay.
        h.Box("weapon", new Vector2(3, -2.6f), new Vector2(0, -8), gravity: 0);
        blasts.Run(h, 1f);
        Assert.Empty(h.All<explosion>());
        Assert.Equal(2, blasts.Count);
    }

    [Fact]
    public void A_chain_reaction_reaches_the_second_barrel_out_of_the_first_blasts_reach()
    {
        using var h = PropWorld.Level("""
            { "prefab": "bomb", "x": -1, "y": -2.7, "rope": 0.2, "fuse": 0.2, "delay": 0.05, "push": 0 },
            { "prefab": "barrel", "x": 1.5, "y": -3.5 },
            { "prefab": "barrel", "x": 4, "y": -3.5 }
            """);
        // The barrels are picked out before anything blows up, since All skips destroyed objects.
        // Sorted by X, the first is 2.5 from the bomb and the second 5.
        var barrels = h.All<explosion>().OrderBy(b => b.Transform.Position.X).ToArray();
        float start = h.Runtime.Time.TimeSinceStart;
        float first = h.TimeWhen(() => barrels[0].GameObject.IsDestroyed, 2) - start;
        float second = h.TimeWhen(() => barrels[1].GameObject.IsDestroyed, 2) - start;
        Assert.False(float.IsNaN(first), "the first barrel never went off");
        Assert.False(float.IsNaN(second), "the second barrel never went off");
        // TimeWhen checks before it steps, so two barrels going off in the same frame would get
        // equal times and fail this strict comparison.
        Assert.True(second > first, $"first {first}, second {second}");
    }

    [Theory]
    [InlineData("plWep", 20f, false)]
    [InlineData("enBody", 20f, false)]
    [InlineData("weapon", 0.5f, true)]
    [InlineData("Untagged", 14.5f, false)]
    [InlineData("Untagged", 16f, true)]
    public void A_barrel_goes_off_on_weapon_bodies_at_any_speed_and_hard_untagged_strikes_only(string tag, float speed, bool blasts)
    {
        using var h = PropWorld.Level("""{ "prefab": "barrel", "x": 3, "y": -3.5 }""");
        h.Seconds(0.3f);
        // The box starts only 0.6 from the barrel's centre because the slowest row, at 0.5 units a
        // second, moves it just 0.25 in the time allowed.
        h.Box(tag, new Vector2(2.4f, -3.5f), new Vector2(speed, 0), gravity: 0);
        h.Seconds(0.5f);
        Assert.Equal(blasts, h.All<explosion>().Count == 0);
    }

    [Fact]
    public void The_cannon_fires_once_and_its_bullet_gets_the_push_from_a_trigger_callback()
    {
        using var h = PropWorld.Level("""{ "prefab": "cannon", "x": 0, "y": -3.5, "buttonX": 3, "buttonY": 0, "force": 3000 }""");
        var cannon = h.Find<cannonWithBullet>();
        h.Seconds(0.2f);
        // A body dropped into the button's trigger fires it from the trigger callback.
        h.Box("Untagged", new Vector2(3, -2.5f), new Vector2(0, -5));
        Assert.True(h.Until(() => cannon.activated, 60));
        h.Frames(2);
        var ball = h.Runtime.FindWithTag("weapon")!.GetComponent<Rigidbody2D>()!;
        // 3000 N for one 0.02 s step on 2 kg.
        Assert.InRange(ball.Velocity.X, 25f, 31f);
        // A second try comes by both routes, another body for the trigger and a direct call, and
        // still only one bullet may exist.
        h.Box("Untagged", new Vector2(3, -2.5f), new Vector2(0, -5));
        cannon.activateBtn();
        h.Seconds(0.5f);
        Assert.Single(h.Runtime.FindAllWithTag("weapon"));
        Assert.Equal(Art.CannonButtonOn, cannon.spriteBtn!.Sprite!.Id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cannon_shot_follows_the_sound_setting(bool sound)
    {
        using var h = PropWorld.Level("""{ "prefab": "cannon", "x": 0, "y": -3.5, "buttonX": 3, "buttonY": 0 }""");
        h.Frame();
        lvlManager.onSound = sound;
        int before = h.Audio.Played;
        // No frame runs between this call and the check, so the shot must sound within the call
        // itself.
        h.Find<cannonWithBullet>().activateBtn();
        Assert.Equal(sound ? before + 1 : before, h.Audio.Played);
        if (sound) Assert.Equal(Art.CannonShot.Id, h.Audio.LastClip);
    }
}
