/*
 * Checks the star rating, from the bare formula up to what a win writes into the player's record.
 * The formula and the level-number parsing are called directly; the other tests win an enemy-free
 * level in its first frame and read the record held by the manager. Those levels often carry a
 * star allowance of 1, which earns three stars without a throw. The scene name's prefix picks the
 * star array, and its number less one is the index.
 */
using Hingefall.Game.Level;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Tests.Level;

public class StarsTests
{
    /// <summary>
    /// With 5 enemies, 5 weapons give 5/5 and three stars, 6 to 10 give at least one half and two
    /// stars, and 11 give 5/11 and one. An allowance adds to the enemies: (3 + 2)/5 is full marks.
    /// No throws at all rate three, unless enemies and allowance are zero too, when the previous
    /// rating of 2 comes back.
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

    /// <summary>
    /// What follows the prefix is read as the number, and a name without one, such as "menu", gives
    /// 0.
    /// </summary>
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
    /// An expectedStored of 0 means the record stays as it was. A better rating pays 15 coins on an
    /// odd level and one gold on an even one; an equal rating pays neither.
    /// </summary>
    [Theory]
    [InlineData("Default", 3, 2, 3, 15, 0)]
    [InlineData("Default", 3, 3, 0, 0, 0)]
    [InlineData("Knifes", 4, 0, 3, 0, 1)]
    [InlineData("Boomerang", 2, 1, 3, 0, 1)]
    [InlineData("Boomerang", 3, 0, 3, 15, 0)]
    public void A_better_rating_is_kept_and_rewarded_once(string mode, int level, int storedStars, int expectedStored, int money, int gold)
    {
        string prefix = mode switch { "Knifes" => "k", "Boomerang" => "b", _ => "" };
        var sv = Play.Record(r =>
        {
            // A new record has an empty Boomerang array, so it needs room here before a rating can
            // be put in.
            if (prefix == "b") r.starsMM = new int[3];
            Stars(r, prefix)[level - 1] = storedStars;
            r.lvlDefAv = r.lvlKnifeav = r.lvlMMav = 5;
        });
        using var h = Play.Inline($$"""{ "mode": "{{mode}}", "starAllowance": 1, "objects": [ { "prefab": "ground", "y": -4.5 }, {{Play.PlayerAt}} ] }""", sv, name: prefix + level);
        h.Frame();
        var lvlm = h.Manager();
        var now = lvlm.dh!.sv;
        Assert.Equal(3, lvlm.stars);
        Assert.Equal(expectedStored == 0 ? storedStars : expectedStored, Stars(now, prefix)[level - 1]);
        // The win's own coins, m, are paid in every row, even where the rating did not improve.
        Assert.Equal(money + lvlm.m, now.money);
        Assert.Equal(gold, now.gold);
        if (prefix == "b") Assert.All(now.starsM, s => Assert.Equal(0, s));   // the Ninja record is not touched
    }

    private static int[] Stars(saveData sv, string prefix) => prefix switch { "k" => sv.starsKnife, "b" => sv.starsMM, _ => sv.starsDef };

    [Fact]
    public void Boomerang_stars_are_stored_even_when_the_record_has_none_yet_and_shown_on_their_own_buttons()
    {
        var sv = Play.Record(r => r.starsM[0] = 1);
        Assert.Empty(sv.starsMM);
        using var h = Play.Inline($$"""{ "mode": "Boomerang", "starAllowance": 1, "objects": [ { "prefab": "ground", "y": -4.5 }, {{Play.PlayerAt}} ] }""", sv, name: "b2");
        h.Frame();
        var now = h.Manager().dh!.sv;
        // The array grew to reach level 2, and the unplayed level 1 was filled in with 0.
        Assert.Equal(new[] { 0, 3 }, now.starsMM);
        Assert.Equal(1, now.gold);

        Assert.Equal(3, lvlBtn.StarsOf(now, "b2"));
        Assert.Equal(0, lvlBtn.StarsOf(now, "b1"));
        Assert.Equal(1, lvlBtn.StarsOf(now, "n1"));
        Assert.Equal(0, lvlBtn.StarsOf(now, "n2"));
        // One Ninja star and three Boomerang stars: the total adds up the modes.
        Assert.Equal(4, StarCount.Total(now));
    }

    /// <summary>
    /// No enemies, no allowance and no throws leave nothing to rate, so stars stays 0 and must not
    /// overwrite the 2 stored for level 9.
    /// </summary>
    [Fact]
    public void A_win_without_enemies_or_throws_keeps_the_previous_rating()
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt), Play.Record(r => r.starsDef[8] = 2));
        h.Frame();
        Assert.Equal(0, h.Manager().stars);
        Assert.Equal(2, h.Manager().dh!.sv.starsDef[8]);
    }

    [Fact]
    public void Winning_the_highest_open_boomerang_level_unlocks_the_next()
    {
        var sv = Play.Record(r => r.lvlMMav = 1);
        using var h = Play.Inline("""{ "mode": "Boomerang", "starAllowance": 1, "objects": [ { "prefab": "ground", "y": -4.5 }, { "prefab": "player", "x": -7, "y": -2.8 } ] }""", sv, name: "b1");
        h.Frame();
        var now = h.Manager().dh!.sv;
        Assert.Equal(2, now.lvlMMav);
        // The empty array grows by just the one level played.
        Assert.Equal(new[] { 3 }, now.starsMM);
        Assert.Equal(lvlManager.OddLevelMoney, now.money - h.Manager().m);
    }

    /// <summary>
    /// Adding to a full int would wrap round to a negative sum, so the payout has to stop at the
    /// maximum. The second row starts 3 below it and must arrive there exactly.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void A_win_with_a_wallet_near_its_maximum_leaves_it_at_the_maximum_never_negative(int money, int gold)
    {
        using var h = Play.Inline(Play.LevelJson(Play.PlayerAt), Play.Record(r => { r.money = money; r.gold = gold; r.lvlDefAv = 2; }), name: "2");
        h.Frame();
        var now = h.Manager().dh!.sv;
        // Shows that coins really were paid, without which the limit would not have been tested.
        Assert.True(h.Manager().m > 0);
        Assert.Equal((int.MaxValue, int.MaxValue), (now.money, now.gold));
    }
}
