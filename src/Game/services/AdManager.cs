using Hingefall.Engine.Core;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Services;

/// <summary>
/// The game's only bridge to the advertising service. It initialises the service with the player's
/// consent, shows and hides adverts for the rest of the game, receives the rewarded-video callbacks and
/// turns a video watched to its end into the reward the caller asked for, through one of three events.
/// One bridge lives from before the first scene to the end of the run: a later copy removes itself at
/// creation, so the service never gets two receivers and nothing is subscribed twice.
/// </summary>
public sealed class AdManager : Behaviour, IRewardedVideoListener
{
    /// <summary>The mask the service is initialised with: interstitial, banner and rewarded video.</summary>
    public const int InitMask = AdTypes.Interstitial | AdTypes.Banner | AdTypes.RewardedVideo;

    /// <summary>The game's application key for the advertising service.</summary>
    public string appKey = "hingefall-house-adverts";

    public static AdManager? instance;

    /// <summary>Raised by the menu (through <see cref="RaiseInitializeAd"/>) with the record's consent.</summary>
    public static event Action<bool>? OnInitializeAd;
    /// <summary>Reward: open a free box.</summary>
    public static event Action? OnOpenFreeBox;
    /// <summary>Reward: the in-level bonus.</summary>
    public static event Action? OnMoneyBonus;
    /// <summary>Reward: a second try of a lost level.</summary>
    public static event Action? OnSecondChanseActivated;

    /// <summary>Which reward the next finished video grants: 1 second try, 2 in-level bonus, 3 free box, else none.</summary>
    public static int RewardType;

    /// <summary>The consent flag of the last initialisation; null before the first.</summary>
    public bool? consentGiven;

    private bool duplicate;
    private IAdService service => Runtime.Services.Ads;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.GameObject.IsDestroyed && instance.Runtime == Runtime)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        Scenes.Loaded += sceneLoaded;
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        OnInitializeAd -= Initialize;
        OnInitializeAd += Initialize;
    }

    protected override void OnDisable() => OnInitializeAd -= Initialize;

    protected override void OnDestroy()
    {
        if (duplicate) return;
        Scenes.Loaded -= sceneLoaded;
        if (instance == this) instance = null;
    }

    // A video asked for in one scene rewards nothing in the next: whoever asked is gone.
    private void sceneLoaded(string name) => RewardType = 0;

    /// <summary>Creates the bridge in this run if it does not exist yet (scene builders call it first).</summary>
    public static void Ensure(Runtime rt)
    {
        if (instance != null && instance.Runtime == rt && !instance.GameObject.IsDestroyed) return;
        rt.CreateObject("AdManager").AddComponent(new AdManager());
    }

    /// <summary>Raises <see cref="OnInitializeAd"/>: the menu does this at every start once consent is settled.</summary>
    public static void RaiseInitializeAd(bool consent) => OnInitializeAd?.Invoke(consent);

    /// <summary>Registers as the receiver and initialises the service again with <paramref name="consent"/>.</summary>
    public void Initialize(bool consent)
    {
        consentGiven = consent;
        service.SetRewardedVideoCallbacks(this);
        service.Initialize(appKey, InitMask, consent);
    }

    public void ShowInterstitial() => service.Show(AdTypes.Interstitial);

    public void ShowBanner() => service.Show(AdTypes.BannerTop);

    public void HideBanner() => service.Hide(AdTypes.Banner);

    public void ShowRewardedVideo()
    {
        // The player asked for this video. Before consent is settled (a level opened on its own in a new
        // folder) the service starts with no consent, the answer that lets the partner use no data; the
        // record's question stays open for the menu to ask.
        if (consentGiven == null)
        {
            Log.Info("A video was asked for before the consent question: starting the adverts without consent");
            Initialize(false);
        }
        service.SetRewardedVideoCallbacks(this);
        service.Show(AdTypes.RewardedVideo);
    }

    // A request that ends without a reward ends its reward type too, so a stray finished callback later
    // grants nothing; the offer stays and a new tap sets the type again. A close after the end keeps it,
    // for a service that reports the close before the finish.
    public void onRewardedVideoLoaded(bool isPrecache) => Log.Info("Video loaded");
    public void onRewardedVideoFailedToLoad() { RewardType = 0; Log.Info("Video failed"); }
    public void onRewardedVideoShowFailed() { RewardType = 0; Log.Info("Video show failed"); }
    public void onRewardedVideoShown() => Log.Info("Video shown");
    public void onRewardedVideoClicked() => Log.Info("Video clicked");
    public void onRewardedVideoClosed(bool finished) { if (!finished) RewardType = 0; Log.Info("Video closed"); }
    public void onRewardedVideoExpired() { RewardType = 0; Log.Info("Video expired"); }

    /// <summary>
    /// Grants the reward of <see cref="RewardType"/> once: the type goes back to 0 before the event is raised,
    /// so a second or stray finished callback grants nothing.
    /// </summary>
    public void onRewardedVideoFinished(double amount, string name)
    {
        int type = RewardType;
        RewardType = 0;
        switch (type)
        {
            case 3: OnOpenFreeBox?.Invoke(); break;
            case 2: OnMoneyBonus?.Invoke(); break;
            case 1: OnSecondChanseActivated?.Invoke(); break;
        }
        Log.Info("reward");
    }

    void IRewardedVideoListener.OnRewardedVideoLoaded(bool isPrecache) => onRewardedVideoLoaded(isPrecache);
    void IRewardedVideoListener.OnRewardedVideoFailedToLoad() => onRewardedVideoFailedToLoad();
    void IRewardedVideoListener.OnRewardedVideoShowFailed() => onRewardedVideoShowFailed();
    void IRewardedVideoListener.OnRewardedVideoShown() => onRewardedVideoShown();
    void IRewardedVideoListener.OnRewardedVideoClicked() => onRewardedVideoClicked();
    void IRewardedVideoListener.OnRewardedVideoClosed(bool finished) => onRewardedVideoClosed(finished);
    void IRewardedVideoListener.OnRewardedVideoFinished(double amount, string name) => onRewardedVideoFinished(amount, name);
    void IRewardedVideoListener.OnRewardedVideoExpired() => onRewardedVideoExpired();

    /// <summary>Back to the start of a run (tests): no bridge, no subscriber, no reward pending.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        OnInitializeAd = null;
        OnOpenFreeBox = null;
        OnMoneyBonus = null;
        OnSecondChanseActivated = null;
        RewardType = 0;
    }
}
