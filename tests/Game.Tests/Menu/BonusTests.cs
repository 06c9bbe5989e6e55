/*
 * Opens the menu on a prepared record, presses the purchase and consent buttons and compares the
 * live record, the stored one and the panels. Stars and Menus.Record build the starting record,
 * Menus.Open starts the run, and btnBuyBonus takes 0 for swords, 1 for reload and 2 for extra
 * lives. The statics are reset after each test, because adverts are announced through a static
 * event.
 */
using Hingefall.Engine.Ui;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>Permanent bonuses, the one-time gold unlock and the consent question.</summary>
public sealed class BonusTests : IDisposable
{
    public void Dispose() => Menus.ResetStatics();

    /// <summary>
    /// Spreads the total over the levels, three to a level, filling one mode's array before the
    /// next: 20 gives six levels of 3 and one of 2. The change runs last, so it can overwrite what
    /// was set here. The total must fit in the four arrays.
    /// </summary>
    private static saveData Stars(int total, Action<saveData> change) => Menus.Record(sv =>
    {
        var arrays = new[] { sv.starsDef, sv.starsKnife, sv.starsM, sv.starsMM = new int[saveData.LevelsPerMode] };
        for (int i = 0; total > 0; i++, total -= 3) arrays[i / saveData.LevelsPerMode][i % saveData.LevelsPerMode] = Math.Min(3, total);
        change(sv);
    });

    /// <summary>
    /// A sword level costs 15 × (level + 1) gold, so level 9 costs 150, and it also needs 270 stars
    /// there. Reload at level 2 costs 15 gold and needs 20 stars. Being short of stars refuses the
    /// purchase without opening the gold panel; at level 10 nothing is taken and nothing opens,
    /// however much gold there is.
    /// </summary>
    [Theory]
    // bonus, level, gold, stars → level after, gold after, "Not enough gold!" opened
    [InlineData(0, 0, 15, 0, 1, 0, false)]
    [InlineData(0, 0, 14, 0, 0, 14, true)]
    [InlineData(0, 9, 150, 270, 10, 0, false)]
    [InlineData(0, 9, 150, 269, 9, 150, false)]
    [InlineData(0, 9, 149, 270, 9, 149, true)]
    [InlineData(0, 10, 999, 700, 10, 999, false)]
    [InlineData(1, 2, 15, 19, 2, 15, false)]
    [InlineData(1, 2, 15, 20, 3, 0, false)]
    [InlineData(1, 2, 14, 20, 2, 14, true)]
    [InlineData(1, 10, 999, 700, 10, 999, false)]
    public void A_priced_bonus_needs_its_gold_and_stars_and_stops_at_level_10(int bonus, int level, int gold, int stars, int after, int goldAfter, bool notEnough)
    {
        using var h = Menus.Open(Stars(stars, sv => { sv.gold = gold; if (bonus == 0) sv.swordBonus = level; else sv.reloadBonus = level; }));
        h.Mm().btnBuyBonus(bonus);
        Assert.Equal(after, bonus == 0 ? h.Sv().swordBonus : h.Sv().reloadBonus);
        Assert.Equal(goldAfter, h.Sv().gold);
        // The stored record must agree at once, without leaving the menu.
        Assert.Equal(goldAfter, h.Stored().gold);
        Assert.Equal(notEnough, h.Mm().panNotEnoughGold!.ActiveSelf);
    }

    [Fact]
    public void Buying_up_to_the_cap_shows_the_max_mark_and_the_labels_follow()
    {
        using var h = Menus.Open(Stars(300, sv => sv.gold = 5000));
        var mm = h.Mm();
        // Twelve presses for ten levels: the last two must not charge anything.
        for (int i = 0; i < 12; i++) mm.btnBuyBonus(0);
        h.Frame();
        Assert.Equal(10, h.Sv().swordBonus);
        // The ten levels cost 15 + 30 + … + 150 = 825, which leaves 4175.
        Assert.Equal(5000 - Enumerable.Range(0, 10).Sum(l => 15 * l + 15), h.Sv().gold);
        Assert.True(mm.bonMax[0]!.ActiveSelf);
        // At the cap the label still follows the price formula: 15 × 11 = 165.
        Assert.Equal("165", mm.bCosts[0]!.Text);
        Assert.Equal("Extra weapons: 10", mm.txtBonSwords!.Text);
    }

    [Fact]
    public void The_star_requirement_shows_in_the_unmet_colour_while_the_total_is_short()
    {
        using var h = Menus.Open(Stars(0, sv => sv.gold = 15));
        var mm = h.Mm();
        // Level 0 asks for no stars: nothing is said about them.
        Assert.False(mm.bStars[0]!.GameObject.ActiveSelf);
        Assert.False(mm.bStarsCaption[0]!.ActiveSelf);
        // Pays the 15 gold for level 1. The next level then asks for 30 gold and 30 stars, and the
        // total of 0 stars puts the label in the unmet colour, the second of the pair.
        mm.btnBuyBonus(0);
        Assert.Equal("30", mm.bCosts[0]!.Text);
        Assert.Equal("30", mm.bStars[0]!.Text);
        Assert.Equal(mm.bStarsCol[1], mm.bStars[0]!.Color);
        Assert.True(mm.bStars[0]!.GameObject.ActiveSelf);
        Assert.True(mm.bStarsCaption[0]!.ActiveSelf);
    }

    [Fact]
    public void An_extra_life_without_the_gold_says_so()
    {
        using var h = Menus.Open(Menus.Record(sv => sv.gold = 9));
        h.Mm().btnBuyBonus(2);
        Assert.Equal(0, h.Sv().liveBonus);
        Assert.True(h.Mm().panNotEnoughGold!.ActiveSelf);
    }

    /// <summary>
    /// A life costs 10 gold whatever the number already owned. The 100 gold pays for ten of the
    /// twelve presses; gold is what stops the last two, not a cap.
    /// </summary>
    [Fact]
    public void Extra_lives_have_no_limit()
    {
        using var h = Menus.Open(Menus.Record(sv => sv.gold = 100));
        for (int i = 0; i < 12; i++) h.Mm().btnBuyBonus(2);
        Assert.Equal(10, h.Sv().liveBonus);
        Assert.Equal(0, h.Sv().gold);
    }

    [Theory]
    [InlineData(149, false, 149)]
    [InlineData(150, true, 0)]
    [InlineData(400, true, 250)]
    public void The_gold_unlock_costs_150_once(int gold, bool unlocked, int left)
    {
        using var h = Menus.Open(Menus.Record(sv => sv.gold = gold));
        h.Mm().btnBuyFirstGold();
        // The second press must change nothing. The row with 400 gold shows it: 250 would be
        // enough to pay again, yet 250 is left.
        h.Mm().btnBuyFirstGold();
        Assert.Equal(unlocked, h.Sv().goldFirstUnlock);
        Assert.Equal(left, h.Sv().gold);
        Assert.Equal(left, h.Stored().gold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_answer_reaches_the_adverts_is_stored_and_is_not_asked_again(bool answer)
    {
        var heard = new List<bool>();
        void Listen(bool b) => heard.Add(b);
        try
        {
            using (var h = Menus.Open(Menus.Record(sv => sv.consentAsked = false)))
            {
                AdManager.OnInitializeAd += Listen;   // after the run's reset of the statics
                var pan = h.Mm().consentPan!;
                Assert.True(pan.ActiveSelf);
                h.Named<Button>(answer ? "btnYes" : "btnNo").Click();
                h.Frames(10);
                Assert.False(pan.ActiveSelf);
                Assert.Equal(new[] { answer }, heard);
                Assert.True(h.Stored().consentAsked);
                Assert.Equal(answer, h.Stored().consent);

                var again = h.Stored();
                // Opening the menu again does not ask, but announces the stored answer a second
                // time, so the listener has heard it twice.
                h.Load(MenuScene.Name);
                h.Frame();
                Assert.False(h.Mm().consentPan!.ActiveSelf);
                Assert.Equal(new[] { answer, answer }, heard);
            }
        }
        finally
        {
            // The event is static, so a listener left on it would go on hearing the runs of later
            // tests.
            AdManager.OnInitializeAd -= Listen;
        }
    }
}
