using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The desktop's advertising service: the game's own house adverts, drawn by the host. The banner is a
/// strip along the top; the interstitial and the rewarded video are full-window cards. Every callback is
/// posted to the main loop, so it arrives on a later frame, never inside the show call. House adverts
/// are always at hand, so none ever expires.
/// </summary>
internal sealed class HouseAdverts : IAdService
{
    private readonly MainLoop _loop;
    private readonly ILog _log;
    private readonly ServiceOverlay _overlay;
    private IRewardedVideoListener? _listener;

    public HouseAdverts(MainLoop loop, ILog log, ServiceOverlay overlay)
    {
        _loop = loop;
        _log = log;
        _overlay = overlay;
    }

    /// <summary>How often the service was started, and the consent flag it was last given.</summary>
    public int Initializations { get; private set; }
    public bool? Consent { get; private set; }

    private bool _toldNotStarted;

    public void SetRewardedVideoCallbacks(IRewardedVideoListener listener) => _listener = listener;

    public void Initialize(string appKey, int adTypes, bool consent)
    {
        Initializations++;
        Consent = consent;
        if (Initializations == 1) _log.Info($"House adverts ready: {Describe(adTypes)}; tracking consent {(consent ? "given" : "not given")}");
        if ((adTypes & AdTypes.RewardedVideo) != 0) Post(static l => l.OnRewardedVideoLoaded(true));
    }

    /// <summary>The advert kinds a type mask asks for, in words ("banners, cards between plays, rewarded cards").</summary>
    internal static string Describe(int adTypes)
    {
        var kinds = new List<string>();
        if ((adTypes & (AdTypes.Banner | AdTypes.BannerTop)) != 0) kinds.Add("banners");
        if ((adTypes & AdTypes.Interstitial) == AdTypes.Interstitial) kinds.Add("cards between plays");
        if ((adTypes & AdTypes.RewardedVideo) != 0) kinds.Add("rewarded cards");
        return kinds.Count == 0 ? "no kinds asked for" : string.Join(", ", kinds);
    }

    public void Show(int adType)
    {
        // Nothing is shown before the service has started with the player's answer to the consent question
        // (a first launch straight into a level, a replay from a fresh record): one line says so, once.
        if (Initializations == 0)
        {
            if (!_toldNotStarted) _log.Info("Advert requests are ignored until the advertising service has started (consent not settled yet)");
            _toldNotStarted = true;
            if (adType == AdTypes.RewardedVideo) Post(static l => l.OnRewardedVideoShowFailed());
            return;
        }
        switch (adType)
        {
            case AdTypes.Banner:
            case AdTypes.BannerTop:
                _overlay.Banner ??= new BannerStrip(() => _overlay.NextTeaser(tips: true));
                break;
            case AdTypes.Interstitial:
                if (!_overlay.Open(new InterstitialCard(_overlay.NextTeaser(tips: false), static () => { })))
                    _log.Info("Interstitial skipped: another window is open");
                break;
            case AdTypes.RewardedVideo:
                var card = new RewardedCard(_overlay.NextTeaser(tips: false),
                    clicked: () => Post(static l => l.OnRewardedVideoClicked()),
                    finished: () => Post(static l => l.OnRewardedVideoFinished(1, "house")),
                    closed: finished => Post(l => l.OnRewardedVideoClosed(finished)))
                { Reward = _overlay.Reward().Kind, TryWeapons = _overlay.Reward().TryWeapons };
                if (_overlay.Open(card)) Post(static l => l.OnRewardedVideoShown());
                else Post(static l => l.OnRewardedVideoShowFailed());
                break;
            default:
                _log.Warn($"Advert type {adType} is not one the house adverts show");
                break;
        }
    }

    public void Hide(int adType)
    {
        if (adType is AdTypes.Banner or AdTypes.BannerTop) _overlay.Banner = null;
    }

    private void Post(Action<IRewardedVideoListener> callback) => _loop.Post(() =>
    {
        if (_listener != null) callback(_listener);
    });
}
