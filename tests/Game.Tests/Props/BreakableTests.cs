/*
 * Fires plain tagged boxes at chains, walls and apples in small levels and checks which strikes
 * count. The tag decides for chain links and apples, the speed for walls. PropWorld.Level builds
 * the level, Box launches a striker while it runs, and All lists only components on live objects,
 * so an empty list means the prop is gone. Gravity is 0 for the strikers, which keeps their launch
 * speed and height until they hit. Two tests send a pair of strikers at once to show that a prop
 * reacts a single time.
 */
using System.Numerics;
using Hingefall.Engine.Physics;
using Hingefall.Game.Props;

namespace Hingefall.Game.Tests.Props;

/// <summary>Chains that come loose, walls that break and apples that count off.</summary>
public class BreakableTests
{
    [Theory]
    [InlineData("plWep", false)]
    [InlineData("spikesAll", false)]
    [InlineData("enWep", true)]
    [InlineData("Untagged", true)]
    public void A_chain_link_comes_loose_on_a_player_weapon_or_spikes_only(string tag, bool hinged)
    {
        using var h = PropWorld.Level("""{ "prefab": "chain", "x": 2, "y": 2, "links": 1, "linkLength": 1 }""");
        var link = h.Find<chain>();
        h.Seconds(0.3f);
        // The link hangs from y 2 to y 1, so a box at 1.5 meets its middle. It starts 0.8 to the
        // left and could cover 4 units in the half second that follows.
        h.Box(tag, new Vector2(1.2f, 1.5f), new Vector2(8, 0), gravity: 0);
        h.Seconds(0.5f);
        Assert.Equal(hinged, link.Hinged);
        if (!hinged) Assert.True(link.GetComponent<Rigidbody2D>()!.Position.Y < 1f, "a loose link falls");
    }

    [Fact]
    public void A_player_weapon_through_one_chain_lets_the_hung_platform_drop_on_that_side()
    {
        using var h = PropWorld.Level("""
            { "prefab": "chain", "x": 1, "y": 1.5, "links": 3, "platform": 3 },
            { "prefab": "enemy", "x": 1, "y": 0.35, "start": false }
            """);
        var links = h.All<chain>();
        var platform = h.Runtime.Find("hanging-platform")!.GetComponent<Rigidbody2D>()!;
        h.Seconds(1f);
        Assert.All(links, l => Assert.True(l.Hinged));
        // The chains hold the stickman's weight without stretching apart at the hinges.
        Assert.InRange(platform.Position.Y, 1.5f - 3 * 0.45f - 0.35f, 1.5f - 3 * 0.45f);
        // Three links of 0.45 reach from 1.5 down to 0.15, so the range above allows the
        // platform's centre from -0.2 to 0.15.
        Assert.InRange(platform.Rotation, -5f, 5f);
        h.Box("plWep", new Vector2(-2.5f, 0.7f), new Vector2(20, 0), gravity: 0);
        h.Seconds(1f);
        // The chain prefab stands at x 1, so that value splits the links into a left and a right
        // side. One loose link is enough on the left; on the right none may let go.
        Assert.Contains(links, l => !l.Hinged && l.Transform.Position.X < 1);
        Assert.All(links.Where(l => l.Transform.Position.X > 1), l => Assert.True(l.Hinged));
        // Hanging from its right end only, it tilts down on the left.
        Assert.True(platform.Rotation > 30f, $"rotation {platform.Rotation}");
    }

    /// <summary>
    /// The limit itself counts as a break: 19.9 leaves the wall standing, 20 does not.
    /// </summary>
    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    public void A_wall_breaks_on_a_strike_of_20_or_more_into_debris_where_the_striker_is(float speed, bool breaks)
    {
        using var h = PropWorld.Level("""{ "prefab": "crushWall", "x": 3, "y": 0, "height": 3 }""");
        h.Seconds(0.2f);
        var ball = h.Box("Untagged", new Vector2(2.2f, 0), new Vector2(speed, 0), gravity: 0);
        // Three frames are 0.05 s, about 1 unit of travel at speed 20. The box's front edge has
        // 0.65 to go to the wall's centre at x 3.
        h.Frames(3);
        Assert.Equal(breaks, h.All<crushWall>().Count == 0);
        var debris = h.Runtime.Find("debris");
        Assert.Equal(breaks, debris != null);
        if (breaks) Assert.True(MathF.Abs(debris!.Transform.Position.X - ball.Position.X) < 0.7f);
    }

    [Fact]
    public void Two_hard_strikes_in_one_step_break_a_wall_once()
    {
        using var h = PropWorld.Level("""{ "prefab": "crushWall", "x": 3, "y": 0, "height": 3 }""");
        h.Seconds(0.2f);
        // The boxes start 0.8 from the wall on opposite sides at equal speed, so they arrive
        // together. Their heights of 0.8 and -0.8 keep them from hitting each other.
        h.Box("Untagged", new Vector2(2.2f, 0.8f), new Vector2(25, 0), gravity: 0);
        h.Box("Untagged", new Vector2(3.8f, -0.8f), new Vector2(-25, 0), gravity: 0);
        h.Frames(3);
        Assert.Empty(h.All<crushWall>());
        Assert.Single(h.Runtime.Objects, o => o.Name == "debris" && !o.IsDestroyed);
    }

    [Fact]
    public void An_apple_is_counted_at_level_start_and_two_weapons_in_one_step_count_it_off_once()
    {
        using var h = PropWorld.Level("""{ "prefab": "apple", "x": 3, "y": 0, "fixed": true }, { "prefab": "enemy", "x": 7, "y": -2.8 }""");
        var lvlm = h.Manager();
        h.Seconds(0.2f);
        // The apple and the enemy each add one. The enemy stays alive, so a second count-off of
        // the apple would show as 0 instead of 1.
        Assert.Equal(2, lvlm.enMax);
        h.Box("plWep", new Vector2(2.2f, 0), new Vector2(10, 0), gravity: 0);
        h.Box("plWep", new Vector2(3.8f, 0), new Vector2(-10, 0), gravity: 0);
        h.Frames(4);
        Assert.Equal(1, lvlm.enCount);
        Assert.Empty(h.All<appleScript>());
        Assert.NotNull(h.Runtime.Find("apple-burst"));
    }

    [Fact]
    public void An_enemy_weapon_or_a_limb_leaves_an_apple_whole()
    {
        using var h = PropWorld.Level("""{ "prefab": "apple", "x": 3, "y": 0, "fixed": true }""");
        var lvlm = h.Manager();
        h.Seconds(0.2f);
        h.Box("enWep", new Vector2(2.2f, 0), new Vector2(10, 0), gravity: 0);
        h.Seconds(0.3f);
        // The apple is the level's only target here, so a count of 1 means that it was not taken
        // off.
        Assert.Equal(1, lvlm.enCount);
        Assert.Single(h.All<appleScript>());
    }
}
