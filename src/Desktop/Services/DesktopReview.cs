using System.Text.Json;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The desktop's store review: a small dialog asks whether the player enjoys the game, and its rate button
/// opens the game's web page (from assets/services/store.json; only http and https addresses). Both steps
/// answer on a later frame; the launch answers when the dialog closes.
/// </summary>
internal sealed class DesktopReview : IStoreReview
{
    public const string ConfigPath = "services/store.json";
    private readonly MainLoop _loop;
    private readonly ServiceOverlay _overlay;
    private readonly IPlatform _platform;
    private readonly ILog _log;
    private readonly Task<string?> _webPage;

    public DesktopReview(MainLoop loop, ServiceOverlay overlay, IPlatform platform, IAssets assets, ILog log)
    {
        _loop = loop;
        _overlay = overlay;
        _platform = platform;
        _log = log;
        // Read on a worker while the window opens: this is the start's first JSON document, and the
        // parser's first use costs more than the small file (the main thread's own documents come later).
        _webPage = Task.Run(() => ReadWebPage(assets, log));
    }

    /// <summary>The page the rate button opens; null when the configuration names none that may be opened.</summary>
    public string? WebPage => _webPage.GetAwaiter().GetResult();

    public IReviewClient CreateClient() => new Client(this);

    private sealed class Client : IReviewClient
    {
        private readonly DesktopReview _owner;
        public Client(DesktopReview owner) => _owner = owner;

        public ReviewOperation RequestReviewFlow()
        {
            var op = new ReviewOperation();
            _owner._loop.Post(() => op.Complete(0, new object()));
            return op;
        }

        public ReviewOperation LaunchReviewFlow(object ticket)
        {
            var op = new ReviewOperation();
            var o = _owner;
            var card = new ReviewCard(rate: o.Rate, closed: () => o._loop.Post(() => op.Complete(0)));
            // Another window is open (an advert): the store would not show its dialog either.
            if (!o._overlay.Open(card)) o._loop.Post(() => op.Complete(1));
            return op;
        }
    }

    private void Rate()
    {
        if (WebPage == null) return;
        _platform.OpenUrl(WebPage);
    }

    internal static string? ReadWebPage(IAssets assets, ILog log)
    {
        using var doc = ConfigJson.Open(assets, ConfigPath, log, "the review dialog's rate button opens nothing");
        if (doc == null) return null;
        var url = ConfigJson.Text(doc.RootElement, "webPage");
        if (UrlRules.IsWebAddress(url)) return url;
        log.Warn($"{ConfigPath}: 'webPage' is not an http or https address ({UrlRules.Describe(url)}); the rate button opens nothing");
        return null;
    }
}

/// <summary>The desktop has no tracking request: the request is logged and never answered, as the game expects of such a system.</summary>
internal sealed class SilentTracking : ITrackingAuthorization
{
    private readonly ILog _log;
    public SilentTracking(ILog log) => _log = log;

    public void Request(ITrackingListener listener) => _log.Info("Tracking authorization: this system has no such request; nothing is asked");
}
