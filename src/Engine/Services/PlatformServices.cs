namespace Hingefall.Engine.Services;

/// <summary>The advertising service's type codes (its own constants; they combine as a mask).</summary>
public static class AdTypes
{
    /// <summary>A full-window advert between plays.</summary>
    public const int Interstitial = 3;
    /// <summary>A banner; hiding by this code hides whichever banner shows.</summary>
    public const int Banner = 4;
    /// <summary>A banner along the top of the screen.</summary>
    public const int BannerTop = 16;
    /// <summary>A full-window video that grants a reward when watched to its end.</summary>
    public const int RewardedVideo = 128;
}

/// <summary>Receives the rewarded-video callbacks. They arrive on the main loop, on a later frame than the call that caused them.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video is ready; <paramref name="isPrecache"/> when it was loaded ahead of any request.</summary>
    void OnRewardedVideoLoaded(bool isPrecache);
    /// <summary>No video could be loaded.</summary>
    void OnRewardedVideoFailedToLoad();
    /// <summary>A requested video could not be shown.</summary>
    void OnRewardedVideoShowFailed();
    /// <summary>The video is on screen.</summary>
    void OnRewardedVideoShown();
    /// <summary>The player clicked the advert.</summary>
    void OnRewardedVideoClicked();
    /// <summary>The video was closed; <paramref name="finished"/> when it had been watched to its end.</summary>
    void OnRewardedVideoClosed(bool finished);
    /// <summary>The video was watched to its end: the one callback that grants a reward.</summary>
    void OnRewardedVideoFinished(double amount, string name);
    /// <summary>A loaded video is no longer valid.</summary>
    void OnRewardedVideoExpired();
}

/// <summary>The advertising service: what the game's advertising bridge calls, nothing more.</summary>
public interface IAdService
{
    /// <summary>Registers the receiver of the rewarded-video callbacks (the last one registered gets them).</summary>
    void SetRewardedVideoCallbacks(IRewardedVideoListener listener);
    /// <summary>Starts the service for the types in <paramref name="adTypes"/>; may be called again (each call starts it again).</summary>
    void Initialize(string appKey, int adTypes, bool consent);
    /// <summary>Shows an advert of a type code of <see cref="AdTypes"/>. Results come through the callbacks.</summary>
    void Show(int adType);
    /// <summary>Hides an advert of a type code (the banner).</summary>
    void Hide(int adType);
}

/// <summary>The game-services platform: sign-in, achievements, leaderboard screens. Completions arrive on the main loop.</summary>
public interface IGameServices
{
    /// <summary>Builds the default client configuration, initialises the client with it and activates it.</summary>
    void Activate(bool debugLogging);
    /// <summary>Signs the local player in; <paramref name="done"/> gets the success flag.</summary>
    void Authenticate(Action<bool> done);
    /// <summary>Reports an achievement's progress (100 = unlocked).</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    /// <summary>Reports a score to a leaderboard.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    /// <summary>Shows the platform's achievements screen.</summary>
    void ShowAchievements();
    /// <summary>Shows the platform's leaderboard screen.</summary>
    void ShowLeaderboard();
}

/// <summary>One asynchronous store-review step: done later, with an error code (0 = none) and, for a request, a ticket.</summary>
public sealed class ReviewOperation
{
    /// <summary>Set when the store has answered.</summary>
    public bool IsDone { get; private set; }
    /// <summary>The store's error code; 0 when the step succeeded.</summary>
    public int Error { get; private set; }
    /// <summary>The review ticket a successful request returns; null otherwise.</summary>
    public object? Ticket { get; private set; }

    /// <summary>Completes the step (the service calls this on the main loop).</summary>
    public void Complete(int error, object? ticket = null)
    {
        if (IsDone) return;
        Error = error;
        Ticket = error == 0 ? ticket : null;
        IsDone = true;
    }
}

/// <summary>A store review client: asks for a review flow, then launches it with the ticket.</summary>
public interface IReviewClient
{
    /// <summary>Asks the store for a review flow; completes later with a ticket or an error.</summary>
    ReviewOperation RequestReviewFlow();
    /// <summary>Launches the flow of a ticket; completes later with an error code.</summary>
    ReviewOperation LaunchReviewFlow(object ticket);
}

/// <summary>The store's in-app review.</summary>
public interface IStoreReview
{
    /// <summary>A new review client (every request makes its own).</summary>
    IReviewClient CreateClient();
}

/// <summary>Receives the outcome of the tracking-authorization request.</summary>
public interface ITrackingListener
{
    /// <summary>The player has not decided yet.</summary>
    void OnNotDetermined();
    /// <summary>The system does not let the player decide.</summary>
    void OnRestricted();
    /// <summary>The player refused.</summary>
    void OnDenied();
    /// <summary>The player allowed it.</summary>
    void OnAuthorized();
}

/// <summary>The operating system's tracking-authorization request.</summary>
public interface ITrackingAuthorization
{
    /// <summary>Asks; the outcome, if the system gives one, goes to <paramref name="listener"/> on the main loop.</summary>
    void Request(ITrackingListener listener);
}
