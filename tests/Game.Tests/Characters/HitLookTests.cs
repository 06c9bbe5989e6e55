/*
 * Checks what a hit looks like: the blood burst and its stains, the drawn knockback and the flash,
 * and that none of these change the outcome or the physics. Hit plays a winning throw on level 1
 * with blood on or off and hands back the runner with the first burst seen. The knockback tests
 * read hitLook.offset and compare it with the offset the sprites are drawn at.
 */
using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Tests.Characters;

public class HitLookTests
{
    /// <summary>
    /// The runner is returned still open so that the test can go on playing it; the caller must
    /// dispose it.
    /// </summary>
    private static (HeadlessRunner h, bloodBurst? first) Hit(bool blood)
    {
        var h = Play.Level("1", Play.Record(r => r.blood = blood));
        bloodBurst? first = null;
        var lvlm = h.Manager();
        h.Throw(0.13f);
        Assert.True(h.Until(() =>
        {
            // Looked for on each check of the condition, so a burst is caught even if it is gone
            // by the time the level ends.
            first ??= FindBurst(h);
            return lvlm.endGame;
        }, 400));
        return (h, first);
    }

    private static bloodBurst? FindBurst(HeadlessRunner h)
    {
        foreach (var go in h.Runtime.Objects)
            if (go.GetComponent<bloodBurst>() is { } b) return b;
        return null;
    }

    [Fact]
    public void A_hit_throws_blood_the_way_the_strike_went_and_the_drops_stay_as_stains()
    {
        var (h, first) = Hit(blood: true);
        using var _ = h;
        Assert.NotNull(first);
        var fx = first!.GetComponent<ParticleEffect>()!;
        Assert.Equal(bloodBurst.AimedSpread, fx.Spread);
        Assert.InRange(fx.Direction, -80f, 80f);   // the player throws to the right

        h.Seconds(2f);
        var stains = bloodStains.Of(h.Runtime);
        Assert.True(stains.count >= 5, $"{stains.count} stains");
        h.Seconds(3f);
        Assert.True(bloodStains.Of(h.Runtime).count >= stains.count, "stains stay for the level");
    }

    [Fact]
    public void A_weapon_stuck_in_the_struck_body_is_knocked_back_with_it()
    {
        using var h = Play.Level("1");
        var w = h.Throw(0.13f);
        Assert.True(h.Until(() => w.connected, 300));
        h.Frame();
        var look = h.Enemies()[0].GetComponent<hitLook>()!;
        // Rules out zero first, since two offsets of zero would pass the next check without any
        // knockback.
        Assert.NotEqual(Vector2.Zero, look.offset);
        Assert.Equal(look.offset, w.GameObject.GetComponentInChildren<SpriteRenderer>()!.DrawOffset);
    }

    [Fact]
    public void With_blood_off_there_is_no_blood_and_no_stain_but_the_hit_is_the_same()
    {
        var (h, first) = Hit(blood: false);
        using var _ = h;
        Assert.Null(first);
        h.Seconds(2f);
        Assert.Null(h.Runtime.Find(bloodStains.ObjectName));
        // The win and the three stars show that the blood setting changes only the look.
        Assert.True(h.Manager().panWin!.ActiveSelf);
        Assert.Equal(3, h.Manager().stars);
    }

    [Fact]
    public void The_knockback_is_drawn_and_springs_back_without_moving_the_body()
    {
        const string Level = Play.PlayerAt + """, { "prefab": "enemy", "x": 4, "y": -2.8 }""";
        using var h = Play.Inline(Play.LevelJson(Level));
        // The twin runs the same level for the same frames but is never struck, so any difference
        // in the torso's position would come from the knockback.
        using var twin = Play.Inline(Play.LevelJson(Level));
        h.Seconds(0.5f);
        twin.Seconds(0.5f);
        var enemy = h.Enemies()[0];
        var look = enemy.GetComponent<hitLook>()!;
        var torso = enemy.GameObject.Limb("torso");
        // Called directly, with no weapon involved, so no collision can push the body.
        look.struck(torso.GetComponent<SpriteRenderer>(), new Vector2(20, 0));
        h.Frames(3);
        twin.Frames(3);
        Assert.True(look.offset.X > 0.05f, $"drawn {look.offset}");
        Assert.Equal(look.offset, torso.GetComponent<SpriteRenderer>()!.DrawOffset);
        Assert.NotEqual(Art.EnemyInk, torso.GetComponent<SpriteRenderer>()!.Color);   // the flash
        Assert.Equal(twin.Enemies()[0].GameObject.Limb("torso").At(), torso.At());   // the physics never saw it

        // Waits slightly past the effect's length, after which offset and colour must be back
        // exactly, with nothing left over.
        h.Seconds(hitLook.Length + 0.05f);
        Assert.Equal(Vector2.Zero, look.offset);
        Assert.Equal(Vector2.Zero, torso.GetComponent<SpriteRenderer>()!.DrawOffset);
        Assert.Equal(Art.EnemyInk, torso.GetComponent<SpriteRenderer>()!.Color);
    }
}
