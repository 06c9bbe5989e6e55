using Hingefall.Game.Level;
using Hingefall.Game.Props;

namespace Hingefall.Game.Tests.Props;

/// <summary>
/// The levels that show each prop family, played headless. Throws are found by trying the hold times
/// a player can give (in 60 Hz frames), so a retuned throw moves the winning hold but not the verdict.
/// </summary>
public class ShowcaseLevelsTests
{
    private const int ShortestHold = 2, LongestHold = 48;

    private static (bool Won, lvlManager Lvlm) Attempt(string scene, params int[] holds)
    {
        var h = Play.Level(scene);
        var lvlm = h.Manager();
        h.Seconds(0.5f);
        foreach (int hold in holds)
        {
            h.Frames(hold, _ => Play.Space);
            h.Seconds(1.2f);
        }
        bool won = h.Until(() => lvlm.endGame, 300) && !lvlm.lose && lvlm.enCount <= 0;
        h.Dispose();
        return (won, lvlm);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("4")]
    [InlineData("6")]
    [InlineData("8")]
    public void A_level_is_won_by_one_throw(string scene)
    {
        for (int hold = ShortestHold; hold <= LongestHold; hold++)
            if (Attempt(scene, hold).Won) return;
        Assert.Fail($"no single throw from {ShortestHold} to {LongestHold} frames wins level {scene}");
    }

    [Fact]
    public void The_wall_level_is_won_by_firing_the_cannon_through_the_wall_and_then_throwing_at_the_enemy()
    {
        int fire = -1;
        for (int hold = ShortestHold; hold <= LongestHold && fire < 0; hold++)
        {
            using var h = Play.Level("7");
            h.Seconds(0.5f);
            h.Frames(hold, _ => Play.Space);
            h.Seconds(1.5f);
            var cannon = h.Runtime.FindComponent<cannonWithBullet>()!;
            // A throw that only grazes the button at the end of its flight fires too late to matter; one
            // whose ball goes on through the broken wall into the enemy wins at once, and is not this route.
            if (!cannon.activated || h.Runtime.FindComponent<crushWall>() != null || h.Manager().enCount != 1) continue;
            fire = hold;
        }
        Assert.True(fire > 0, "no throw fires the cannon");
        for (int hold = ShortestHold; hold <= LongestHold; hold++)
            if (Attempt("7", fire, hold).Won) return;
        Assert.Fail("no second throw wins once the wall is down");
    }
}
