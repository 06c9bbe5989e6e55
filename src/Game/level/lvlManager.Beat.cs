using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Game.Services;

namespace Hingefall.Game.Level;

// The beat between the outcome and its panel. The outcome is decided, paid and saved at once; only the
// panel waits, so that the decisive moment is seen rather than hidden behind it.
public sealed partial class lvlManager
{
    /// <summary>Real seconds between the outcome and its panel.</summary>
    public const float OutcomeBeat = 0.8f;
    /// <summary>How fast game time runs during the beat after a killing hit.</summary>
    public const float KillSlowMotion = 0.3f;

    /// <summary>The game-time speed the level runs at when it is not paused (slow during the beat).</summary>
    public float playSpeed { get; private set; } = 1f;

    /// <summary>True once an outcome panel is showing.</summary>
    public bool outcomeShown { get; private set; }

    private void showOutcome(GameObject? panel, bool killingHit)
    {
        if (killingHit) setPlaySpeed(KillSlowMotion);
        StartCoroutine(outcomeAfterBeat(panel));
    }

    private IEnumerator outcomeAfterBeat(GameObject? panel)
    {
        yield return new WaitForSecondsRealtime(OutcomeBeat);
        setPlaySpeed(1f);
        outcomeShown = true;
        panel?.SetActive(true);
        beatRunning = false;
        if (interstitialDue)
        {
            interstitialDue = false;
            AdManager.instance?.ShowInterstitial();
        }
    }

    // Set from the frame the outcome is decided until its panel shows.
    private bool beatRunning, interstitialDue;

    /// <summary>Shows the interstitial now, or, while an outcome's beat runs, once its panel is up: an advert must not hide the decisive moment.</summary>
    private void showInterstitial()
    {
        if (beatRunning) interstitialDue = true;
        else AdManager.instance?.ShowInterstitial();
    }

    private void setPlaySpeed(float speed)
    {
        playSpeed = speed;
        if (!paused) Time.TimeScale = speed;
    }

    /// <summary>True while the pause panel stops game time.</summary>
    public bool paused { get; private set; }

    /// <summary>Stops game time and hides the controls (the pause panel opening), or lets time run again.</summary>
    public void setPaused(bool on)
    {
        paused = on;
        Time.TimeScale = on ? 0f : playSpeed;
        if (!endGame) gameBtns?.SetActive(!on);
    }
}
