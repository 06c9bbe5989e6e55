using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Services;

namespace Hingefall.Game.Tests.Services;

/// <summary>The advertising bridge itself: one for the whole run, initialised again at every menu start.</summary>
public sealed class BridgeTests : StaticsReset
{
    [Fact]
    public void One_bridge_survives_every_scene_change_and_is_subscribed_once()
    {
        using var h = Svc.Level(change: sv => { sv.consentAsked = true; sv.consent = true; });
        var first = AdManager.instance;
        Assert.NotNull(first);
        h.Manager().exit();
        h.Frames(3);
        h.Runtime.Scenes.Load("9");
        h.Frames(3);
        h.Manager().exit();
        h.Frames(3);

        Assert.Same(first, AdManager.instance);
        Assert.Single(h.Runtime.Objects, o => o.GetComponent<AdManager>() != null && !o.IsDestroyed);
        // The level opened first starts the service (consent is settled), each menu start raises the
        // initialisation again, and one bridge hears it: a level and two menus, three starts.
        Assert.Equal(3, h.Ads().Initializations);
        Assert.True(h.Ads().Consent);
        Assert.Equal(true, first!.consentGiven);
        Assert.Equal(AdManager.InitMask, h.Ads().AdTypeMask);
        Assert.Same(first, h.Ads().Listener);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_level_opened_without_the_menu_starts_the_service_only_once_consent_is_settled(bool asked, int starts)
    {
        using var h = Svc.Level(change: sv => { sv.consentAsked = asked; sv.consent = false; });
        Assert.Equal(starts, h.Ads().Initializations);
        h.Manager().restart();
        h.Frames(3);
        Assert.Equal(starts, h.Ads().Initializations);
    }

    [Fact]
    public void A_video_asked_for_before_the_consent_question_starts_the_service_without_consent_and_pays()
    {
        using var h = Svc.Level(change: sv => sv.consentAsked = false);
        Assert.Equal(0, h.Ads().Initializations);
        var lvlm = h.Lose(byDeath: false);
        lvlm.clickFreeTry();
        h.Frames(5);

        Assert.Equal(1, h.Ads().Initializations);
        Assert.False(h.Ads().Consent);
        Assert.False(lvlm.endGame);
        Assert.Equal(lvlManager.RewardedTryWeapons, lvlManager.aSwords);
        // The question itself stays open: the menu asks it at its next start.
        Assert.False(h.Stored().consentAsked);
    }

    [Fact]
    public void A_level_shows_the_top_banner_and_the_menu_hides_it()
    {
        using var h = Svc.Level();
        Assert.True(h.Ads().BannerShowing);
        Assert.Contains(AdTypes.BannerTop, h.Ads().Shows);
        h.Manager().exit();
        h.Frames(3);
        Assert.False(h.Ads().BannerShowing);
    }
}
