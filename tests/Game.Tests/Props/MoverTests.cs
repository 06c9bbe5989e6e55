/*
 * Follows moving bars through their waypoints and moving platforms between their two ends. Bar
 * writes the level text for a bar and Visits turns its positions, frame by frame, into a list of
 * waypoint indexes. Most bar tests use a speed so high that each physics step ends on a waypoint,
 * which leaves only the order to compare. The cDwn tests look at the index and direction instead,
 * and the platform tests at how far X has gone.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Physics;
using Hingefall.Game.Props;

namespace Hingefall.Game.Tests.Props;

/// <summary>The bar's waypoints and the platform's back and forth.</summary>
public class MoverTests
{
    /// <summary>
    /// At 1000 units a second a 0.02 s step could cover 20 units, more than any leg used here, so a
    /// bar that stops on its target gets there in one step. The flag is spelled out because C#
    /// prints a bool as True, which JSON does not accept.
    /// </summary>
    private static string Bar(string points, bool circle, float speed = 1000f) =>
        $$"""{ "prefab": "movingBar", "x": 0, "y": 0, "points": "{{points}}", "circle": {{(circle ? "true" : "false")}}, "speed": {{speed}} }""";

    /// <summary>The waypoints the bar stands on, in order, with repeats of one stay folded.</summary>
    private static List<int> Visits(HeadlessRunner h, movingBar bar, int steps)
    {
        var visits = new List<int>();
        var cords = bar.Waypoints.ToArray();
        for (int i = 0; i < steps; i++)
        {
            // A frame of 1/60 s is shorter than a 0.02 s step, so it holds at most one step and no
            // stop is jumped over. Some frames hold none, and the bar is then seen twice in one
            // place.
            h.Frame();
            var p = bar.Transform.Position;
            // The limit is on the squared distance, so the bar must be within 0.0001 of a
            // waypoint. Between waypoints the index is -1 and nothing is added.
            int at = Array.FindIndex(cords, c => Vector2.DistanceSquared(c, new Vector2(p.X, p.Y)) < 1e-8f);
            if (at >= 0 && (visits.Count == 0 || visits[^1] != at)) visits.Add(at);
        }
        return visits;
    }

    [Theory]
    [InlineData(true, "0,0; 2,0; 2,2", new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(false, "0,0; 2,0; 2,2", new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(false, "0,0; 2,0", new[] { 0, 1, 0, 1, 0 })]
    [InlineData(false, "1,1", new[] { 0 })]
    [InlineData(true, "1,1", new[] { 0 })]
    public void A_bar_visits_its_waypoints_in_order_landing_exactly_on_each(bool circle, string points, int[] expected)
    {
        using var h = PropWorld.Level(Bar(points, circle));
        var bar = h.Find<movingBar>();
        h.Frame();
        var visits = Visits(h, bar, 60);
        // Only the start of the list is compared, because 60 frames hold about 50 steps and give
        // more visits than the rows with several waypoints spell out.
        Assert.Equal(expected, visits.Take(expected.Length));
        Assert.InRange(bar.state, 0, bar.Waypoints.Length - 1);
    }

    [Fact]
    public void A_looping_bar_going_backwards_visits_the_list_in_reverse()
    {
        using var h = PropWorld.Level(Bar("0,0; 2,0; 2,2", circle: true));
        var bar = h.Find<movingBar>();
        h.Frame();
        // Stepping back from waypoint 0 wraps to the last one, so the reversed round begins with
        // 2.
        bar.cDwn(false);
        var visits = Visits(h, bar, 60);
        Assert.Equal(new[] { 2, 1, 0, 2, 1, 0 }, visits.Take(6));
    }

    [Fact]
    public void A_slow_bar_moves_its_speed_per_step_towards_the_waypoint()
    {
        using var h = PropWorld.Level(Bar("0,0; 4,0", circle: false, speed: 2f));
        var bar = h.Find<movingBar>();
        h.Frames(3);
        float x0 = bar.Transform.Position.X;
        long s0 = h.Runtime.Time.StepCount;
        h.Frames(30);
        float moved = bar.Transform.Position.X - x0;
        // Distance is worked out from the steps really taken, not from frames: 30 frames hold
        // about 25 steps, and 25 times 0.04 is 1 unit. That is well short of the waypoint at 4, so
        // no turn disturbs it.
        Assert.Equal(2f * Time.FixedStep * (h.Runtime.Time.StepCount - s0), moved, 3);
    }

    [Theory]
    // Looping: wraps at both ends.
    [InlineData(true, 2, true, 0, true)]
    [InlineData(true, 0, false, 2, false)]
    [InlineData(true, 1, true, 2, true)]
    // Back and forth: stays inside the list.
    [InlineData(false, 2, true, 2, true)]
    [InlineData(false, 0, false, 0, false)]
    [InlineData(false, 1, false, 0, false)]
    public void cDwn_turns_the_bar_and_steps_its_target_without_leaving_the_list(bool circle, int state, bool d, int expected, bool up)
    {
        // At this speed the bar moves 0.00002 per step and does not reach a target, so only cDwn
        // can change the state set below.
        using var h = PropWorld.Level(Bar("0,0; 2,0; 2,2", circle, speed: 0.001f));
        var bar = h.Find<movingBar>();
        h.Frame();
        bar.state = state;
        bar.cDwn(d);
        Assert.Equal(expected, bar.state);
        Assert.Equal(up, bar.up);
    }

    [Fact]
    public void cDwn_on_a_one_waypoint_bar_keeps_it_on_that_waypoint()
    {
        using var h = PropWorld.Level(Bar("1,1", circle: false));
        var bar = h.Find<movingBar>();
        h.Frame();
        // With a single waypoint there is no neighbour in either direction, so the index must stay
        // 0 both ways.
        bar.cDwn(true);
        Assert.Equal(0, bar.state);
        bar.cDwn(false);
        Assert.Equal(0, bar.state);
        h.Seconds(0.5f);
        Assert.Equal(new Vector2(1, 1), new Vector2(bar.Transform.Position.X, bar.Transform.Position.Y));
    }

    [Theory]
    [InlineData(5f, -3f, 2f, 5f)]
    [InlineData(0f, 2f, 0f, 2f)]
    public void A_platform_goes_out_its_length_first_and_turns_at_both_ends(float x, float length, float low, float high)
    {
        using var h = PropWorld.Level($$"""{ "prefab": "movingPlatform", "x": {{x}}, "y": 0, "travel": {{length}}, "speed": 3 }""");
        var p = h.Find<movingPlatform>();
        h.Frames(3);
        // The first move heads for the far end.
        Assert.Equal(MathF.Sign(length), MathF.Sign(p.Transform.Position.X - x));
        float min = float.MaxValue, max = float.MinValue;
        // 240 frames are 4 s, or 12 units at speed 3. That is two full round trips for a length of
        // 3 and three for a length of 2, so both ends are reached.
        for (int i = 0; i < 240; i++)
        {
            h.Frame();
            min = MathF.Min(min, p.Transform.Position.X);
            max = MathF.Max(max, p.Transform.Position.X);
        }
        Assert.Equal(low, min, 0.15f);
        Assert.Equal(high, max, 0.15f);
        Assert.Equal(0f, p.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_platform_carries_an_enemy_standing_on_it()
    {
        // An enemy that does not step: one that steps on the spot slips against the platform.
        using var h = PropWorld.Level("""
            { "prefab": "movingPlatform", "x": 2, "y": -1, "width": 3, "travel": 4, "speed": 1 },
            { "prefab": "enemy", "x": 2, "y": 0.4, "start": false }
            """);
        var enemy = h.Runtime.FindWithTag("Enemy")!.Transform.Find("hip")!.GameObject.GetComponent<Rigidbody2D>()!;
        h.Seconds(0.5f);
        float x0 = enemy.Position.X;
        h.Seconds(2f);
        // In 2 s the platform moves 2 units without turning, as 2.5 s at speed 1 stays within its
        // travel of 4. The lower bound of 1.2 leaves room for some slip.
        Assert.InRange(enemy.Position.X - x0, 1.2f, 2.5f);
        Assert.True(enemy.Position.Y > -1f, "the enemy fell off");
    }
}
