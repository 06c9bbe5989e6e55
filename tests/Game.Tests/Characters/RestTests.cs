using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Game.Tests.Props;

namespace Hingefall.Game.Tests.Characters;

/// <summary>What sleeps in a level and what stays awake, and a level at rest raising no contact events.</summary>
public class RestTests
{
    private const string TwoEnemies = """{ "prefab": "enemy", "x": 0, "y": -2.8 }, { "prefab": "enemy", "x": 5, "y": -2.8 }""";

    private static Rigidbody2D[] Bodies(Component c) => c.GameObject.GetComponentsInChildren<Rigidbody2D>();

    [Fact]
    public void A_dead_stickman_falls_asleep_while_the_living_stay_awake()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + ", " + TwoEnemies));
        h.Seconds(1);
        var enemies = h.Enemies();
        enemies[0].hpHit(999);
        Assert.True(h.Until(() => Bodies(enemies[0]).All(b => b.IsSleeping), 600), "the dead stickman never slept");
        Assert.DoesNotContain(Bodies(enemies[1]), b => b.IsSleeping);
        Assert.DoesNotContain(h.Player().GetComponentsInChildren<Rigidbody2D>(), b => b.IsSleeping);
    }

    [Fact]
    public void A_heap_of_dead_stickmen_dropped_across_each_other_falls_asleep()
    {
        // Three rows of three, each row half a place over the one below, so limbs land pressed on each other's stops.
        var heap = new System.Text.StringBuilder("""{ "prefab": "enemy", "x": 12, "y": -2.8 }""");
        for (int i = 0; i < 9; i++)
            heap.Append(FormattableString.Invariant($$""", { "prefab": "enemy", "x": {{(i % 3) * 1.1f + (i / 3 % 2) * 0.55f}}, "y": {{-2.4f + (i / 3) * 2.6f}} }"""));
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + ", " + heap));
        h.Frames(2);
        var enemies = h.Enemies();
        // The one far off stays alive (killing them all would end the level).
        var dead = enemies.Where(e => e.Transform.Position.X < 10).ToArray();
        Assert.Equal(9, dead.Length);
        foreach (var e in dead) e.hpHit(999);
        Assert.True(h.Until(() => dead.All(e => Bodies(e).All(b => b.IsSleeping)), 1500), "the heap never slept");
    }

    [Fact]
    public void The_player_standing_still_beside_a_dead_stickman_raises_no_collision_enters_or_exits()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt + ", " + TwoEnemies));
        h.Frames(2);
        var enemies = h.Enemies();
        enemies[0].hpHit(999);
        // The other stands on its muscles without walking (killing both would end the level).
        enemies[1].start = false;
        Assert.True(h.Until(() => Bodies(enemies[0]).All(b => b.IsSleeping), 600), "the dead stickman never came to rest");
        long before = h.Runtime.Physics.ContactEventCount;
        h.Seconds(4);
        Assert.Equal(0, h.Runtime.Physics.ContactEventCount - before);
    }
}
