using System.Text.Json;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Services;

/// <summary>
/// The desktop's store review: a small dialog asks whether the player enjoys the game; its rate button opens
/// the game's web page (from assets/services/store.json; only http and https addresses, and not a placeholder
/// address), or, with none configured, thanks the player. A player who rated or said "never" is not asked
/// again (the answer is kept in the settings): the launch then answers at once with an error, as a store that
/// decides not to show its dialog. Both steps answer on a later frame; the launch answers when the dialog closes.
/// </summary>
internal sealed class DesktopReview : IStoreReview
{
    public const string ConfigPath = "services/store.json";
    /// <summary>The settings key that keeps a final answer (1: rated or "never").</summary>
    public const string AnsweredKey = "reviewAnswered";
    private readonly MainLoop _loop;
    private readonly ServiceOverlay _overlay;
    private readonly IPlatform _platform;
    private readonly ISettingsStore _settings;
    private readonly ILog _log;
    private readonly Task<string?> _webPage;

    public DesktopReview(MainLoop loop, ServiceOverlay overlay, IPlatform platform, IAssets assets, ISettingsStore settings, ILog log)
    {
        _loop = loop;
        _overlay = overlay;
        _platform = platform;
        _settings = settings;
        _log = log;
        // Read on a worker while the window opens: this is the start's first JSON document, and the
        // parser's first use costs more than the small file (the main thread's own documents come later).
        _webPage = Task.Run(() => ReadWebPage(assets, log));
    }

    /// <summary>The page the rate button opens; null when the configuration names none that may be opened.</summary>
    public string? WebPage => _webPage.GetAwaiter().GetResult();

    /// <summary>The player rated the game or asked never to be asked again.</summary>
    public bool Answered => _settings.GetInt(AnsweredKey, 0) == 1;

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
            if (o.Answered)
            {
                o._log.Info("Review not asked: the player has already answered");
                o._loop.Post(() => op.Complete(1));
                return op;
            }
            var card = new ReviewCard(rate: o.Rate, closed: answer =>
            {
                if (answer != ReviewCard.Answer.Later) o.KeepAnswer(answer);
                o._loop.Post(() => op.Complete(0));
            });
            // Another window is open (an advert): the store would not show its dialog either.
            if (!o._overlay.Open(card)) o._loop.Post(() => op.Complete(1));
            return op;
        }
    }

    // True when the page was opened; false when there is none to open (the dialog thanks the player instead).
    private bool Rate(int stars)
    {
        KeepAnswer(ReviewCard.Answer.Rated);
        if (WebPage == null) return false;
        _platform.OpenUrl(WebPage);
        return true;
    }

    private void KeepAnswer(ReviewCard.Answer answer)
    {
        if (Answered) return;
        _settings.SetInt(AnsweredKey, 1);
        _settings.Save();
        _log.Info(answer == ReviewCard.Answer.Never ? "Review: the player asked never to be asked again" : "Review: the player rated the game");
    }

    /// <summary>Hosts that only stand for an address to be filled in (RFC 2606 and 6761): no store page.</summary>
    internal static bool IsPlaceholder(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return true;
        string host = uri.Host.ToLowerInvariant();
        foreach (var name in new[] { "example.com", "example.net", "example.org", "localhost" })
            if (host == name || host.EndsWith("." + name, StringComparison.Ordinal)) return true;
        foreach (var tld in new[] { ".example", ".test", ".invalid", ".localhost" })
            if (host.EndsWith(tld, StringComparison.Ordinal)) return true;
        return false;
    }

    internal static string? ReadWebPage(IAssets assets, ILog log)
    {
        using var doc = ConfigJson.Open(assets, ConfigPath, log, "the review dialog's rate button opens nothing");
        if (doc == null) return null;
        var url = ConfigJson.Text(doc.RootElement, "webPage");
        if (UrlRules.IsWebAddress(url))
        {
            if (!IsPlaceholder(url!)) return url;
            log.Info($"{ConfigPath}: no store page configured ({UrlRules.Describe(url)} is a placeholder); the rate button thanks the player");
            return null;
        }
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
