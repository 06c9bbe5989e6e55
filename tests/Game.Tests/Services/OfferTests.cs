/*
 * Checks when the offers of the win and lose panels can be taken, what they cost or grant, and how
 * interstitials and the review take turns. Each test prepares a save with stamps set around
 * Svc.Start, wins or loses the level, calls the handlers of lvlManager directly and compares the
 * panels with the stored record. Calling the handlers bypasses the buttons, so the refusals tested
 * are those of the handlers themselves. The scripted ads and review count what was asked of them.
 */
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Services;

/// <summary>The offers of the win and lose panels, and the pacing of interstitials and of the review request.</summary>
public sealed class OfferTests : StaticsReset
{
    /// <summary>
    /// How the lose panel presents its offers: for each of free try, second chance, extra life and skip, whether it
    /// can be pressed and what its state line says ("!" marks a greyed price).
    /// </summary>
    [Theory]
    [InlineData(true, 2, 20, 6.0, "- Killed | - Killed | - Killed | + 10")]
    [InlineData(false, 2, 20, 6.0, "+ Free | + Video | + You have: 2 | + 10")]
    [InlineData(false, 0, 3, 0.5, "- in 4:29 | + Video | - None left | + 10!")]
    [InlineData(false, 1, 10, 4.95, "- in 0:02 | + Video | + You have: 1 | + 10")]
    public void Each_offer_says_whether_it_can_be_taken_now_and_why_not(bool byDeath, int lives, int gold, double minutesSinceFreeTry, string shown)
    {
        // The free try has a period of five minutes. Half a minute after the last one 4:30 remain,
        // and 4:29 is shown because the frames of losing have already run; 4.95 minutes leave
        // three seconds, shown as 0:02.
        using var h = Svc.Level(change: sv => { sv.liveBonus = lives; sv.gold = gold; sv.lastSecTry = Svc.Start - Svc.Minutes(minutesSinceFreeTry); });
        var lvlm = h.Lose(byDeath);
        h.Frame();
        var parts = new List<string>();
        foreach (var name in new[] { "btnFreeTry", "btnVideoTry", "btnExtraLife", "btnSkip" })
        {
            var button = h.Runtime.Find(name)!.GetComponent<Button>()!;
            var state = button.GameObject.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "state");
            // The price is greyed by its alpha alone and the button stays pressable: with 3 gold
            // the skip reads "+ 10!".
            bool greyed = state.Color.A < 0.5f;
            parts.Add((button.Interactable ? "+ " : "- ") + state.Text + (greyed ? "!" : ""));
        }
        Assert.Equal(shown, string.Join(" | ", parts));
    }

    [Fact]
    public void A_level_lost_by_death_refuses_every_second_try_but_can_be_skipped()
    {
        using var h = Svc.Level(change: sv => { sv.liveBonus = 2; sv.gold = 10; sv.lastSecTry = Svc.Start - Svc.Minutes(60); });
        var lvlm = h.Lose(byDeath: true);
        // Read after the loss, so the comparison below shows only what the refused tries did.
        var stamp = h.Stored().lastSecTry;

        // The three ways to a second try are the video, the free one and the stored extra life.
        lvlm.clickFreeTry();
        lvlm.secondTry(lvlManager.FreeTryWeapons);
        lvlm.sTryGold();
        h.Frames(6);
        // The video is refused before it is requested, so the player does not watch one that could
        // grant nothing.
        Assert.Equal(0, h.Ads().RewardedRequests);
        Assert.True(lvlm.endGame && lvlm.lose);
        Assert.Equal(2, lvlm.dh!.sv.liveBonus);
        Assert.Equal(stamp, h.Stored().lastSecTry);
        // The death came before any weapon was used, so the full set is still there, with nothing
        // added.
        Assert.Equal(lvlm.swMax, lvlManager.aSwords);

        // Skipping stays open after a death: it takes the 10 gold, sets the enemy count to zero
        // and counts as a win.
        lvlm.skipLevel(10);
        h.Frame();
        Assert.True(lvlm.endGame);
        Assert.Equal(0, lvlm.enCount);
        Assert.Equal(0, h.Stored().gold);
        Assert.Equal(10, h.Stored().lvlDefAv); // level 9 won: level 10 open
    }

    [Fact]
    public void After_running_out_of_weapons_a_second_try_plays_on()
    {
        using var h = Svc.Level(change: sv => sv.liveBonus = 2);
        var lvlm = h.Lose(byDeath: false);
        lvlm.sTryGold();
        Assert.False(lvlm.endGame);
        Assert.True(lvlm.gameBtns!.ActiveSelf);
        Assert.False(lvlm.panLose!.ActiveSelf);
        // The weapons had run out, so what is in hand now is exactly the grant.
        Assert.Equal(lvlManager.ExtraLifeTryWeapons, lvlManager.aSwords);
        // The total grows from the level's 3 by the same grant, so it keeps the weapons already
        // thrown.
        Assert.Equal(3 + lvlManager.ExtraLifeTryWeapons, lvlm.swordsCount);
        Assert.Equal(1, h.Stored().liveBonus);
        lvlm.sTryGold(); // the level is in play again: the lose panel's offers are closed
        Assert.Equal(1, lvlm.dh!.sv.liveBonus);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_second_try_counts_the_enemies_that_fell_behind_the_lose_panel(int fellBehind, bool stillInPlay)
    {
        // The fragment continues the object list after the player's entry, giving the level two
        // enemies.
        const string two = Play.PlayerAt + """, { "prefab": "enemy", "x": 5, "y": -2.8 }, { "prefab": "enemy", "x": 7, "y": -2.8 }""";
        using var h = Svc.Level(two, change: sv => sv.liveBonus = 1);
        var lvlm = h.Lose(byDeath: false);
        for (int i = 0; i < fellBehind; i++) h.Enemies()[i].hpHit(999); // a bomb still burning behind the panel
        h.Frame();
        // While the level is ended, falling enemies are not taken off the count, so it still says
        // 2.
        Assert.Equal(2, lvlm.enCount);

        lvlm.sTryGold();
        // The second try brings the count up to date: 2 - 2 = 0 or 2 - 1 = 1.
        Assert.Equal(2 - fellBehind, lvlm.enCount);
        // With no enemy left, the next frame ends the level again, this time as a win; with one
        // left, play goes on.
        h.Frame();
        Assert.Equal(stillInPlay, !lvlm.endGame);
        Assert.Equal(!stillInPlay, lvlm.enCount <= 0 && lvlm.endGame);
    }

    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(5, 10, false)]
    [InlineData(10, 10, true)]
    public void Paid_offers_the_player_cannot_afford_do_nothing(int gold, int cost, bool skips)
    {
        using var h = Svc.Level(change: sv => sv.gold = gold);
        var lvlm = h.Lose(byDeath: false);
        lvlm.sTryGold(); // no extra life stored
        Assert.True(lvlm.endGame);
        lvlm.btnSkip(cost);
        // Gold equal to the cost is enough. With 0 or 5 against 10 the panel for buying more opens
        // and nothing is taken.
        Assert.Equal(!skips, lvlm.panBuyMore!.ActiveSelf);
        h.Frame();
        Assert.Equal(skips ? 0 : gold, h.Stored().gold);
        // Either sign of the win will do, since the panel may come up later than the count reaches
        // zero.
        Assert.Equal(skips, lvlm.panWin!.ActiveSelf || lvlm.enCount == 0);
    }

    [Fact]
    public void When_the_last_enemy_and_the_player_fall_together_the_win_is_paid_once()
    {
        using var h = Svc.Level(change: sv => { sv.gold = 50; sv.liveBonus = 1; });
        var lvlm = h.Manager();
        int moneyBefore = lvlm.dh!.sv.money;
        // Both fall before the next frame, so the manager finds the win and the loss together.
        h.Enemies()[0].hpHit(999);
        h.Player().GetComponent<ragdollController>()!.hpHit(999);
        h.Frame();
        h.Seconds(1);
        Assert.True(lvlm.panWin!.ActiveSelf && lvlm.panLose!.ActiveSelf);
        // Both panels are up, but the win closes the offers of the lose panel, so the calls below
        // must change nothing.
        Assert.False(lvlm.loseOffersOpen);

        lvlm.skipLevel(10);
        lvlm.sTryGold();
        lvlm.btnSkip(10);
        h.Frames(3);
        var sv = h.Stored();
        // The 50 gold are untouched by the skips; the one possible extra coin belongs to the win
        // and shows as rr[0].
        Assert.Equal(50 + (lvlm.rr[0]!.ActiveSelf ? 1 : 0), sv.gold);
        Assert.Equal(1, sv.liveBonus);
        Assert.Equal(1, sv.rateTimer); // one win sequence
        // Level 9 is odd, so OddLevelMoney comes on top of the win's own money m, and each is paid
        // once.
        Assert.Equal(moneyBefore + lvlm.m + lvlManager.OddLevelMoney, sv.money);
    }

    [Fact]
    public void The_free_try_is_stamped_and_saved_at_once_so_a_restart_does_not_offer_it_again()
    {
        using var h = Svc.Level(change: sv => sv.lastSecTry = Svc.Start - Svc.Minutes(6));
        var lvlm = h.Lose(byDeath: false);
        Assert.True(FreeTry(lvlm).Interactable);
        lvlm.secondTry(lvlManager.FreeTryWeapons);
        // No frame runs between the try and this check, so the stamp must be saved within the
        // call. If it were saved later, a quick restart would read the old one and offer the try
        // again.
        Assert.Equal(h.Clock.NowTicks, h.Stored().lastSecTry);
        lvlm.restart();
        h.Frames(2);
        var again = h.Lose(byDeath: false);
        Assert.False(FreeTry(again).Interactable);
        again.secondTry(lvlManager.FreeTryWeapons); // pressed anyway: nothing
        Assert.True(again.endGame);
    }

    /// <summary>
    /// Takes the manager as an argument because a restart brings a new one with its own button.
    /// </summary>
    private static Button FreeTry(lvlManager lvlm) => lvlm.btnFreeTry!.GetComponent<Button>()!;

    /// <summary>The stamp in periods from now (negative: in the past), whether the offer can be taken, and why.</summary>
    public static TheoryData<double, bool, string> ClockCases => new()
    {
        { -1.1, true, "the period has passed" },
        { -0.9, false, "not yet" },
        { 12, false, "the clock was set back" },
    };

    /// <summary>
    /// Stamps are unsigned, so the sign picks subtraction or addition and Minutes gets a positive
    /// number. With a period of 5, -1.1 gives 5.5 minutes before the start and 12 gives an hour
    /// after it.
    /// </summary>
    private static ulong StampAt(double periods, double periodMinutes) =>
        periods < 0 ? Svc.Start - Svc.Minutes(-periods * periodMinutes) : Svc.Start + Svc.Minutes(periods * periodMinutes);

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void The_free_try_follows_the_clock_forward_only(double periods, bool offered, string why)
    {
        using var h = Svc.Level(change: sv => sv.lastSecTry = StampAt(periods, 5));
        var lvlm = h.Lose(byDeath: false);
        Assert.True(lvlm.btnFreeTry!.ActiveSelf, "the free try is always on the panel");
        // Equality instead of two branches lets the case's reason appear as the failure message.
        Assert.True(offered == FreeTry(lvlm).Interactable, why);
        if (periods > 0) Assert.Equal(StampAt(periods, 5), h.Stored().lastSecTry); // a stamp in the future keeps its place
    }

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void The_bonus_follows_the_clock_forward_only(double periods, bool offered, string why)
    {
        // The bonus period is ten minutes, so the cases lie 11 and 9 minutes back and two hours
        // ahead.
        using var h = Svc.Level(change: sv => sv.lastBonus = StampAt(periods, 10));
        var lvlm = h.Win();
        Assert.True(offered == lvlm.bonusBtn!.ActiveSelf, why);
        if (periods > 0) Assert.Equal(StampAt(periods, 10), h.Stored().lastBonus); // a stamp in the future keeps its place
    }

    [Fact]
    public void The_first_win_of_a_save_stamps_the_bonus_and_a_win_ten_minutes_later_offers_it()
    {
        using var h = Svc.Level();
        var lvlm = h.Win();
        Assert.False(lvlm.bonusBtn!.ActiveSelf);
        ulong stamped = h.Stored().lastBonus;
        // The first win finds no earlier bonus, so it starts the period at its own time instead of
        // offering one.
        Assert.InRange(stamped, Svc.Start, h.Clock.NowTicks);
        // 600 seconds are the full period, and the frames of the next win add a little more.
        h.Clock.Advance(600);
        lvlm.restart();
        h.Frames(2);
        Assert.True(h.Win().bonusBtn!.ActiveSelf);
    }

    [Fact]
    public void Taking_a_money_bonus_stops_the_count_up_so_the_total_never_goes_down()
    {
        // The bonus is money about two times in three: try seeds until it is.
        for (ulong seed = 1; seed <= 20; seed++)
        {
            // Every seed gets a run of its own, which is disposed before the next one, also when
            // the loop continues early.
            using var h = Svc.Level(change: sv => sv.lastBonus = Svc.Start - Svc.Minutes(11), seed: seed);
            var lvlm = h.Win();
            // The size tells the kind: 10 or more is money, less is gold.
            if (lvlm.bon < 10) continue; // a gold bonus this time
            lvlm.btnBonusGet();
            h.Frames(5);
            string total = "+" + (lvlm.bon + lvlm.m);
            Assert.Equal(total, lvlm.rewardText!.Text);
            // Long enough for a count-up still running to overwrite the total with a smaller
            // number.
            h.Seconds(2.5f);
            Assert.Equal(total, lvlm.rewardText.Text);
            return;
        }
        // Without this, a run of gold bonuses would let the test pass with nothing checked.
        Assert.Fail("no money bonus in 20 seeds");
    }

    [Theory]
    [InlineData(1, "1 1 1 1 1 1 1 1 1", "1 0 0 0 1 0 0 0 1", "a fresh run: the first win, then every fourth")]
    [InlineData(1, "2 2 2 2 2", "1 0 1 0 1", "losses alone: every second one")]
    [InlineData(1, "1 2 1 1 2", "1 0 0 1 0", "a win counts one, a loss two")]
    [InlineData(1, "r r 1 r 1 1", "0 0 1 0 0 0", "a restart counts one, and the card it made due waits for the next outcome")]
    [InlineData(0, "1 2 2 2", "0 0 0 0", "a player who has never won sees no card, and a skipped one starts the count again")]
    public void Interstitials_come_at_the_pace_of_the_countdown(int levelsWon, string steps, string shown, string why)
    {
        using var h = Svc.Level(change: sv => sv.levelsWon = levelsWon);
        var lvlm = h.Manager();
        var got = new List<int>();
        foreach (var s in steps.Split(' '))
        {
            // The counter runs over the whole test, so each step is judged by its difference.
            int before = h.Ads().Interstitials;
            // A number goes straight to the countdown as the weight of an outcome, 1 for a win and
            // 2 for a loss. After a card, four points make the next one due: in "1 2 1 1 2" the
            // first step shows one, and 2 + 1 + 1 brings the second.
            if (s == "r") lvlm.restart();
            else lvlm.timerCounter(int.Parse(s));
            h.Frames(2);
            // A restart replaces the manager, so the old reference must not be used for the next
            // step.
            lvlm = h.Manager();
            got.Add(h.Ads().Interstitials - before);
        }
        Assert.True(string.Join(' ', got) == shown, why);
    }

    [Theory]
    [InlineData(3, 1, 1, 0, "the twelfth win without an interstitial starts the review and the count starts again")]
    [InlineData(1, 0, 13, 1, "a countdown that shows an interstitial leaves the review for later")]
    public void The_review_waits_for_a_win_that_shows_no_interstitial(int adTimer, int reviews, int rateTimerAfter, int interstitials, string why)
    {
        // The review is due at 12, and one earlier win is needed for interstitials to show at all.
        using var h = Svc.Level(change: sv => { sv.rateTimer = 12; sv.levelsWon = 1; });
        // The countdown is static and is set once the level is open. The win takes one off: 3
        // leaves 2 and no card, 1 reaches zero and shows it.
        lvlManager.adTimer = adTimer;
        h.Win();
        h.Frames(10);
        Assert.True(reviews == h.Review().Clients, why);
        Assert.True(reviews == h.Review().Launches, why);
        // A review that starts sets the count back to 1; one put off lets it go on to 13, so it
        // stays due for a later win.
        Assert.True(rateTimerAfter == h.Stored().rateTimer, why);
        Assert.True(interstitials == h.Ads().Interstitials, why);
    }
}
