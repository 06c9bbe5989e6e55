/*
 * Checks the star rating, the level number read from a scene name, and what a win leaves in the
 * player's record. The first two call static methods of lvlManager directly. The others run an
 * inline level without enemies, which is won within the first frame, and then read the manager's
 * stars and its record. The level's name carries the mode's prefix and its number, as in "k4" or
 * "b1".
 */
using Hingefall.Game;

namespace Hingefall.Game.Tests.Gameplay;

public class StarsTests
{
    /// <summary>
    /// Enemies plus allowance is the par. With a par of 5, 5 weapons give 3 stars, 6 to 10 give 2,
    /// and 11 give 1. With no enemies, allowance or throws, the previous rating of 2 is returned.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, 3)]
    [InlineData(5, 0, 6, 2)]
    [InlineData(5, 0, 10, 2)]
    [InlineData(5, 0, 11, 1)]
    [InlineData(3, 2, 5, 3)]
    [InlineData(1, 0, 0, 3)]
    [InlineData(0, 0, 0, 2)]
    public void Stars_follow_enemies_plus_allowance_over_weapons_used(int enemies, int allowance, int used, int expected)
    {
        Assert.Equal(expected, lvlManager.RateStars(enemies, allowance, used, previous: 2));
    }

    [Theory]
    [InlineData("", "7", 7)]
    [InlineData("k", "k12", 12)]
    [InlineData("", "menu", 0)]
    [InlineData("b", "b3", 3)]
    public void The_level_number_comes_from_the_scene_name(string prefix, string scene, int expected)
    {
        Assert.Equal(expected, lvlManager.ParseLevelNumber(scene, prefix));
    }

    /// <summary>
    /// An expectedStored of 0 means that the stored stars stay. Raising 2 to 3 stars pays 15 money
    /// in Default, a first 3 in Knifes pays 1 gold, and a repeated 3 pays nothing.
    /// </summary>
    [Theory]
    [InlineData("Default", 3, 2, 3, 15, 0)]
    [InlineData("Default", 3, 3, 0, 0, 0)]
    [InlineData("Knifes", 4, 0, 3, 0, 1)]
    public void A_better_rating_is_kept_and_rewarded_once(string mode, int level, int storedStars, int expectedStored, int money, int gold)
    {
        string prefix = mode == "Knifes" ? "k" : "";
        var sv = Play.Record(r =>
        {
            (prefix == "" ? r.starsDef : r.starsKnife)[level - 1] = storedStars;
            r.lvlDefAv = 5;
        });
        // No enemies plus an allowance of 1 against no weapons used gives 3 stars.
        using var h = Play.Inline($$"""{ "mode": "{{mode}}", "starAllowance": 1, "objects": [ { "prefab": "ground", "y": -4.5 }, {{Play.PlayerAt}} ] }""", sv, name: prefix + level);
        h.Frame();
        var lvlm = h.Manager();
        var now = lvlm.dh!.sv;
        Assert.Equal(3, lvlm.stars);
        Assert.Equal(expectedStored == 0 ? storedStars : expectedStored, (prefix == "" ? now.starsDef : now.starsKnife)[level - 1]);
        // The manager's m is the money of the win itself; it is added here so that the rows list
        // only the reward for stars.
        Assert.Equal(money + lvlm.m, now.money);
        Assert.Equal(gold, now.gold);
        Assert.Equal(5, prefix == "" ? now.lvlDefAv : now.lvlKnifeav);
    }

    [Fact]
    public void A_win_without_enemies_or_throws_keeps_the_previous_rating()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt), Play.Record(r => r.starsDef[8] = 2));
        h.Frame();
        // The manager shows 0 stars for this win, yet the record keeps its 2.
        Assert.Equal(0, h.Manager().stars);
        Assert.Equal(2, h.Manager().dh!.sv.starsDef[8]);
    }

    [Fact]
    public void Winning_the_highest_open_level_unlocks_the_next_and_a_boomerang_win_keeps_no_stars()
    {
        var sv = Play.Record(r => r.lvlMMav = 1);
        using var h = Play.Inline("""{ "mode": "Boomerang", "objects": [ { "prefab": "ground", "y": -4.5 }, { "prefab": "player", "x": -7, "y": -2.8 } ] }""", sv, name: "b1");
        h.Frame();
        var now = h.Manager().dh!.sv;
        Assert.Equal(2, now.lvlMMav);
        // The money grew by m alone, so no star reward was paid.
        Assert.Equal(0, now.money - h.Manager().m);
        Assert.All(now.starsM, s => Assert.Equal(0, s));
    }
}
