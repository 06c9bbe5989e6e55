/*
 * Follows a store review from request to launch, and the outcomes of the tracking question. The ad
 * manager getReview belongs to is reached through the level's manager; the request is sent at
 * once, its ticket arrives on a later frame, and the launch uses it up. Scripted services set the
 * errors, the silence or the answer, and the tests advance frames to see how far the flow goes.
 */
using Hingefall.Engine.Services;
using Hingefall.Game.Services;

namespace Hingefall.Game.Tests.Services;

public sealed class ReviewAndTrackingTests : StaticsReset
{
    [Theory]
    [InlineData(3, 0, 0, "an error at the request ends it before the launch")]
    [InlineData(0, 5, 1, "an error at the launch ends it")]
    [InlineData(0, 0, 1, "success launches the flow")]
    public void A_review_request_goes_as_far_as_the_store_lets_it(int requestError, int launchError, int launches, string why)
    {
        // Zero means success; any other number makes that stage fail.
        using var h = Svc.Level(configure: s => s.Review = new ScriptedReview(s.MainLoop) { RequestError = requestError, LaunchError = launchError });
        var am = h.Manager().am!;
        am.getReview();
        Assert.Equal(1, h.Review().Requests);
        // The request is out, but the ticket comes only with the answer on the next frame.
        Assert.Null(am.reviewTicket);
        h.Frame();
        // Between a successful answer and the end of the launch is the only time the ticket is
        // expected to be held.
        if (requestError == 0) Assert.NotNull(am.reviewTicket);
        h.Frames(3);
        // A launch that fails still counts as launched, so error 5 gives 1, while a failed request
        // gives 0.
        Assert.True(launches == h.Review().Launches, why);
        Assert.Null(am.reviewTicket);
        Assert.Equal(1, h.Review().Clients);
    }

    [Fact]
    public void Two_requests_in_a_row_run_each_with_its_own_client()
    {
        using var h = Svc.Level();
        var am = h.Manager().am!;
        am.getReview();
        // Asked for while the first request is still unanswered; neither may replace or cancel the
        // other.
        am.getReview();
        h.Frames(12);
        Assert.Equal(2, h.Review().Clients);
        Assert.Equal(2, h.Review().Launches);
        Assert.NotSame(am.reviewClient, null);
    }

    [Fact]
    public void A_request_begun_in_a_level_ends_with_the_level()
    {
        // A silent store leaves the request pending when the level is left, and it must then
        // neither launch nor raise an error.
        using var h = Svc.Level(configure: s => s.Review = new ScriptedReview(s.MainLoop) { Silent = true });
        h.Manager().am!.getReview();
        h.Manager().exit();
        h.Frames(3);
        Assert.Equal(0, h.Runtime.ErrorCount);
        Assert.Equal(0, h.Review().Launches);
    }

    [Theory]
    [InlineData(TrackingOutcome.NotDetermined, "Tracking authorization: not determined")]
    [InlineData(TrackingOutcome.Restricted, "Tracking authorization: restricted")]
    [InlineData(TrackingOutcome.Denied, null)]
    [InlineData(TrackingOutcome.Authorized, null)]
    public void Two_tracking_outcomes_are_logged_and_none_touches_the_record(TrackingOutcome outcome, string? line)
    {
        using var h = Svc.Level(configure: s => s.Tracking = new ScriptedTracking(s.MainLoop) { Answer = outcome });
        var before = h.Stored();
        var handler = h.Runtime.MainCamera!.GameObject.AddComponent(new attpHandler());
        handler.requestAuth();
        h.Frames(2);
        Assert.Equal(line == null ? 0 : 1, h.Log.Lines.Count(l => l.Contains("Tracking authorization")));
        // Only the end of the line is compared, so text in front of the message does not matter.
        if (line != null) Assert.Contains(h.Log.Lines, l => l.EndsWith(line));
        // Compared with the record from before the question, because the tracking answer must not
        // stand in for the player's consent.
        Assert.Equal(before.consent, h.Stored().consent);
        Assert.Equal(before.consentAsked, h.Stored().consentAsked);
    }
}
