using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// The advertising bridge. It survives scene changes; for now it only logs what it is asked to show.
/// </summary>
public sealed class AdManager : Behaviour
{
    public static AdManager? instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.GameObject.IsDestroyed && instance.Runtime == Runtime)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Creates the bridge in this run if it does not exist yet.</summary>
    public static void Ensure(Runtime rt)
    {
        if (instance != null && instance.Runtime == rt && !instance.GameObject.IsDestroyed) return;
        rt.CreateObject("AdManager").AddComponent(new AdManager());
    }

    public void ShowBanner() => Log.Info("ShowBanner");

    public void HideBanner() => Log.Info("HideBanner");

    /// <summary>Which reward the next finished rewarded video grants (3: a free box).</summary>
    public static int RewardType;

    /// <summary>Reward: open a free box.</summary>
    public static event Action? OnOpenFreeBox;

    /// <summary>Raised by the menu with the player's consent, to initialise the advertising service.</summary>
    public static event Action<bool>? OnInitializeAd;

    public static void RaiseInitializeAd(bool consent) => OnInitializeAd?.Invoke(consent);

    public void ShowRewardedVideo()
    {
        Log.Info("ShowRewardedVideo");
        if (RewardType == 3) OnOpenFreeBox?.Invoke();
    }
}
