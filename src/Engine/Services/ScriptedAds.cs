namespace Hingefall.Engine.Services;

/// <summary>What a scripted rewarded video does once it is asked for.</summary>
public enum RewardedOutcome
{
    /// <summary>Loaded, shown, watched to its end, closed: the only outcome that grants.</summary>
    Finished,
    /// <summary>Loaded, shown, closed before its end.</summary>
    ClosedEarly,
    /// <summary>Loaded, shown, clicked, closed before its end.</summary>
    ClickedThenClosed,
    /// <summary>Nothing to show.</summary>
    FailedToLoad,
    /// <summary>Loaded but could not be shown.</summary>
    FailedToShow,
    /// <summary>The loaded video went stale.</summary>
    Expired,
    /// <summary>No callback ever comes.</summary>
    NoAnswer,
}

/// <summary>
/// An advertising service for headless runs and tests. Every callback arrives on the main loop, one per
/// frame, starting the frame after the call; what a rewarded video does is scripted per request.
/// </summary>
public sealed class ScriptedAds : IAdService
{
    private readonly MainLoop _loop;

    /// <summary>Posts its callbacks to <paramref name="loop"/>.</summary>
    public ScriptedAds(MainLoop loop) => _loop = loop;

    /// <summary>The registered receiver of the rewarded-video callbacks.</summary>
    public IRewardedVideoListener? Listener { get; private set; }
    /// <summary>How often the service was initialised.</summary>
    public int Initializations { get; private set; }
    /// <summary>The consent flag of the last initialisation; null before the first.</summary>
    public bool? Consent { get; private set; }
    /// <summary>The application key and type mask of the last initialisation.</summary>
    public string? AppKey { get; private set; }
    /// <inheritdoc cref="AppKey"/>
    public int AdTypeMask { get; private set; }
    /// <summary>Every show request's type code, in order.</summary>
    public List<int> Shows { get; } = new();
    /// <summary>Every hide request's type code, in order.</summary>
    public List<int> Hides { get; } = new();
    /// <summary>Whether a banner shows (shown and not hidden since).</summary>
    public bool BannerShowing { get; private set; }
    /// <summary>Interstitials asked for.</summary>
    public int Interstitials => Shows.FindAll(static t => t == AdTypes.Interstitial).Count;
    /// <summary>Rewarded videos asked for.</summary>
    public int RewardedRequests => Shows.FindAll(static t => t == AdTypes.RewardedVideo).Count;

    /// <summary>What the next rewarded videos do, in order; when empty, <see cref="Outcome"/>.</summary>
    public Queue<RewardedOutcome> Script { get; } = new();
    /// <summary>What a rewarded video does when <see cref="Script"/> is empty.</summary>
    public RewardedOutcome Outcome { get; set; } = RewardedOutcome.Finished;
    /// <summary>Every rewarded video fails to load, whatever the script says.</summary>
    public bool Failing { get; set; }

    /// <inheritdoc/>
    public void SetRewardedVideoCallbacks(IRewardedVideoListener listener) => Listener = listener;

    /// <inheritdoc/>
    public void Initialize(string appKey, int adTypes, bool consent)
    {
        Initializations++;
        AppKey = appKey;
        AdTypeMask = adTypes;
        Consent = consent;
    }

    /// <inheritdoc/>
    public void Show(int adType)
    {
        Shows.Add(adType);
        if (adType is AdTypes.Banner or AdTypes.BannerTop) BannerShowing = !Failing;
        if (adType != AdTypes.RewardedVideo) return;
        var outcome = Failing ? RewardedOutcome.FailedToLoad : Script.Count > 0 ? Script.Dequeue() : Outcome;
        switch (outcome)
        {
            case RewardedOutcome.Finished:
                Sequence(static l => l.OnRewardedVideoLoaded(false), static l => l.OnRewardedVideoShown(),
                    static l => l.OnRewardedVideoFinished(1, "reward"), static l => l.OnRewardedVideoClosed(true));
                break;
            case RewardedOutcome.ClosedEarly:
                Sequence(static l => l.OnRewardedVideoLoaded(false), static l => l.OnRewardedVideoShown(), static l => l.OnRewardedVideoClosed(false));
                break;
            case RewardedOutcome.ClickedThenClosed:
                Sequence(static l => l.OnRewardedVideoLoaded(false), static l => l.OnRewardedVideoShown(),
                    static l => l.OnRewardedVideoClicked(), static l => l.OnRewardedVideoClosed(false));
                break;
            case RewardedOutcome.FailedToLoad: Sequence(static l => l.OnRewardedVideoFailedToLoad()); break;
            case RewardedOutcome.FailedToShow: Sequence(static l => l.OnRewardedVideoLoaded(false), static l => l.OnRewardedVideoShowFailed()); break;
            case RewardedOutcome.Expired: Sequence(static l => l.OnRewardedVideoLoaded(true), static l => l.OnRewardedVideoExpired()); break;
            case RewardedOutcome.NoAnswer: break;
        }
    }

    /// <inheritdoc/>
    public void Hide(int adType)
    {
        Hides.Add(adType);
        if (adType is AdTypes.Banner or AdTypes.BannerTop) BannerShowing = false;
    }

    /// <summary>A finished callback that no request asked for (a late or stray one), on the next frame.</summary>
    public void SendStrayFinished() => Sequence(static l => l.OnRewardedVideoFinished(1, "stray"));

    /// <summary>Posts the steps one per frame, from the next frame on, to whichever receiver is registered then.</summary>
    private void Sequence(params Action<IRewardedVideoListener>[] steps)
    {
        int i = 0;
        void Next()
        {
            var listener = Listener;
            if (listener != null) steps[i](listener);
            if (++i < steps.Length) _loop.Post(Next);
        }
        _loop.Post(Next);
    }
}
