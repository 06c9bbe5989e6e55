/*
 * Plays a level to its win and returns to the menu while ads fail and the game services and the
 * review never answer. The save is prepared so that this one win calls on all of them, which shows
 * that neither the win panel, the way back nor the saving depends on a reply.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Game.Tests.Services;

public sealed class EveryServiceFailingTests : StaticsReset
{
    [Fact]
    public void Nothing_waits_on_a_service_a_level_is_played_to_a_win_and_back_to_the_menu()
    {
        GameStatics.Reset();
        using var h = GameBoot.Headless(new HeadlessOptions
        {
            Seed = 1,
            Configure = s =>
            {
                s.Ads = new ScriptedAds(s.MainLoop) { Failing = true };
                s.GameServices = new ScriptedGameServices(s.MainLoop) { Silent = true };
                s.Review = new ScriptedReview(s.MainLoop) { Silent = true };
                s.Tracking = new ScriptedTracking(s.MainLoop);
            },
        });
        // A save that asks for everything at this win: the review, the bonus, the achievements.
        var stored = saveData.CreateInitial();
        // At 12 the review is due with this win.
        stored.rateTimer = 12;
        stored.throwedSwords = 1000;
        // A hundred hours is far beyond the ten-minute bonus period, so the win offers the bonus.
        stored.lastBonus = new ManualClock().NowTicks - 100UL * TimeSpan.TicksPerHour;
        stored.consentAsked = true;
        // Stored before the menu is loaded, so that the first scene already starts from this
        // record.
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, stored);
        h.Load(MenuScene.Name);
        h.Frames(30);
        // A win takes one off this countdown, so no interstitial comes up and the review is really
        // asked for.
        lvlManager.adTimer = 3;

        h.Runtime.Scenes.Load("1");
        h.Frames(2);
        var lvlm = h.Manager();
        h.Throw(0.13f);
        Assert.True(h.Until(() => lvlm.endGame, 400));
        h.AfterBeat();
        Assert.True(lvlm.panWin!.ActiveSelf);
        Assert.True(lvlm.bonusBtn!.ActiveSelf);
        lvlm.btnBonusGet(); // the video fails to load: the offer stays
        h.Frames(10);
        Assert.True(lvlm.bonusBtn.ActiveSelf);
        Assert.Equal(1, h.Log.Count("Video failed"));

        lvlm.exit();
        h.Frames(30);
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
        var back = h.Runtime.Services.Saves.TryLoad<saveData>(dataHolder.SaveKey, out var sv) ? sv : null;
        Assert.Equal(2, back!.lvlDefAv);
        // The count starts again once the review is requested, even though no answer came.
        Assert.Equal(1, back.rateTimer);
        Assert.Equal(0, h.Runtime.ErrorCount);
    }
}
