/*
 * Follows a rewarded video from the offer that asks for it to the grant. AdManager.RewardType
 * records which offer is waiting: 1 for the second try, 2 for the win bonus, 3 for the free box.
 * The scripted ads play a chosen outcome as callbacks on later frames, so each test advances
 * frames before checking. Stray finished callbacks are sent as well, to show that a reward needs
 * an open request from the current scene.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Services;

/// <summary>Rewarded videos and what they grant: only a video watched to its end, once, to the offer that asked.</summary>
public sealed class RewardTests : StaticsReset
{
    /// <summary>
    /// Pairs each of the three types with every outcome of the enum, so a new outcome is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int, RewardedOutcome> Cases()
    {
        var data = new TheoryData<int, RewardedOutcome>();
        foreach (int type in new[] { 1, 2, 3 })
            foreach (var o in Enum.GetValues<RewardedOutcome>())
                data.Add(type, o);
        return data;
    }

    // Bonus on offer for a won level: the last bonus was taken 11 minutes ago, the period is 10.
    private static HeadlessRunner WonWithBonus() => Svc.Level(change: sv => sv.lastBonus = Svc.Start - Svc.Minutes(11));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_finished_video_grants_its_reward_and_only_once(int type, RewardedOutcome outcome)
    {
        bool grants = outcome == RewardedOutcome.Finished;
        // The bonus button shows only when its period has passed, so type 2 needs the older stamp.
        using var h = type == 2 ? WonWithBonus() : Svc.Level();
        var lvlm = h.Manager();
        // This is the live record, so gold and money read through it later include the reward.
        var sv = lvlm.dh!.sv;
        int boxes = 0;
        Action box = () => boxes++;
        AdManager.OnOpenFreeBox += box;
        h.Ads().Outcome = outcome;

        int goldBefore = 0, moneyBefore = 0;
        switch (type)
        {
            case 1:
                // The level is lost by running out of weapons, since a death would refuse the
                // video.
                h.Lose(byDeath: false);
                lvlm.clickFreeTry();
                break;
            case 2:
                h.Win();
                Assert.True(lvlm.bonusBtn!.ActiveSelf);
                (goldBefore, moneyBefore) = (sv.gold, sv.money);
                lvlm.btnBonusGet();
                break;
            case 3:
                // No button of the level asks for this type, so the test names the reward and
                // calls the bridge itself.
                AdManager.RewardType = 3;
                AdManager.instance!.ShowRewardedVideo();
                break;
        }
        h.Frames(6);
        // A late copy of the finished callback changes nothing more (a request never answered is still open).
        bool stray = outcome != RewardedOutcome.NoAnswer;
        if (stray) h.Ads().SendStrayFinished();
        h.Frames(2);

        Assert.Equal(1, h.Ads().RewardedRequests);
        // Any answer, good or bad, clears the waiting type, which leaves a late finished callback
        // nothing to grant.
        if (stray) Assert.Equal(0, AdManager.RewardType);
        switch (type)
        {
            case 1:
                Assert.Equal(grants ? 3 : 0, lvlManager.aSwords);
                Assert.Equal(!grants, lvlm.endGame);
                Assert.Equal(!grants, lvlm.panLose!.ActiveSelf); // the offer stays
                Assert.Equal(grants, lvlm.gameBtns!.ActiveSelf);
                break;
            case 2:
                // The bonus is either gold or money, so the sum of both gains equals bon in either
                // case.
                int gained = sv.gold - goldBefore + sv.money - moneyBefore;
                Assert.Equal(grants ? lvlm.bon : 0, gained);
                Assert.Equal(!grants, lvlm.bonusBtn!.ActiveSelf);
                if (grants) Assert.True(h.Stored().lastBonus > Svc.Start, "taking the bonus restarts its period");
                break;
            case 3:
                Assert.Equal(grants ? 1 : 0, boxes);
                break;
        }
        Assert.Equal((grants ? 1 : 0) + (stray ? 1 : 0), h.Log.Count("reward")); // the stray one logs too
    }

    [Fact]
    public void Each_callback_of_a_finished_video_arrives_on_its_own_later_frame_with_its_log_line()
    {
        using var h = Svc.Level();
        h.Lose(byDeath: false);
        h.Manager().clickFreeTry();
        // The request itself logs nothing; even the first callback waits for a frame.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("Video"));
        string[] lines = { "Video loaded", "Video shown", "reward", "Video closed" };
        for (int i = 0; i < lines.Length; i++)
        {
            h.Frame();
            Assert.Equal(1, h.Log.Count(lines[i]));
            // Checking that the next line is still missing proves one callback per frame, and not
            // just the right order.
            if (i + 1 < lines.Length) Assert.Equal(0, h.Log.Count(lines[i + 1]));
        }
    }

    [Theory]
    [InlineData(RewardedOutcome.FailedToLoad, "Video failed")]
    [InlineData(RewardedOutcome.FailedToShow, "Video show failed")]
    [InlineData(RewardedOutcome.ClickedThenClosed, "Video clicked")]
    [InlineData(RewardedOutcome.Expired, "Video expired")]
    public void The_other_callbacks_only_log(RewardedOutcome outcome, string line)
    {
        using var h = Svc.Level();
        h.Ads().Outcome = outcome;
        // A reward is waiting here, so the missing "reward" line is due to the outcome and not to
        // an empty request.
        AdManager.RewardType = 1;
        AdManager.instance!.ShowRewardedVideo();
        h.Frames(5);
        Assert.Equal(1, h.Log.Count(line));
        Assert.Equal(0, h.Log.Count("reward"));
    }

    [Fact]
    public void A_stray_finished_callback_grants_nothing()
    {
        using var h = Svc.Level();
        // Starts the ad service by hand, because no video is requested here that would start it.
        AdManager.RaiseInitializeAd(true);
        var lvlm = h.Lose(byDeath: false);
        h.Ads().SendStrayFinished();
        h.Frames(2);
        Assert.True(lvlm.endGame);
        // The level stays lost with no weapons, although the callback did arrive and was logged.
        Assert.Equal(0, lvlManager.aSwords);
        Assert.Equal(1, h.Log.Count("reward"));
    }

    [Fact]
    public void A_video_asked_for_before_a_scene_change_grants_nothing_after_it()
    {
        using var h = Svc.Level();
        // Keeps the first request open across the restart.
        h.Ads().Outcome = RewardedOutcome.NoAnswer;
        h.Lose(byDeath: false).clickFreeTry();
        h.Manager().restart();
        h.Frames(2);
        // The new level is lost in the same way, so its offer could take the reward; only the
        // scene change stands against it.
        var again = h.Lose(byDeath: false);
        h.Ads().SendStrayFinished(); // the old request's answer, late
        h.Frames(2);
        Assert.True(again.endGame);
        Assert.True(again.panLose!.ActiveSelf);
        Assert.Equal(0, lvlManager.aSwords);
    }

    [Fact]
    public void Two_videos_in_a_row_for_the_same_offer_each_grant()
    {
        using var h = Svc.Level();
        var lvlm = h.Manager();
        for (int i = 0; i < 2; i++)
        {
            // Having no weapons left loses the level on the next frame. In the second pass this
            // also removes the first grant, so the 3 below must come from the second video.
            lvlManager.aSwords = 0;
            h.Frame();
            Assert.True(lvlm.loseOffersOpen);
            lvlm.clickFreeTry();
            // Covers the four callbacks, from loaded to closed, with a frame to spare.
            h.Frames(5);
            Assert.False(lvlm.endGame);
            Assert.Equal(3, lvlManager.aSwords);
        }
        Assert.Equal(2, h.Log.Count("reward"));
    }
}
