using Hingefall.Engine.Core;
using Hingefall.Game.Progress;
using Hingefall.Game.Services;

namespace Hingefall.Game.Level;

// The offers around the outcome: the win panel's bonus for a video, the lose panel's second tries and the
// skip, and the pacing of interstitials and of the review request.
public sealed partial class lvlManager
{
    public const int BonusRollGold = 30;
    public const int RewardedTryWeapons = 3;
    public const int FreeTryWeapons = 2;
    public const int ExtraLifeTryWeapons = 10;
    public const int InterstitialEvery = 4;
    public const int ReviewAfterWins = 12;

    // The money count-up of the win panel; stopped once the bonus writes the whole amount.
    private Coroutine? countUp;

    /// <summary>
    /// The lose panel's offers are open: the level was lost and not won. When the last enemy and the player
    /// fall in the same frame, the win is paid and the lose panel offers nothing.
    /// </summary>
    public bool loseOffersOpen => endGame && enCount > 0 && (lose || aSwords <= 0);

    /// <summary>The bonus offer is open: its button shows on a won level.</summary>
    public bool bonusOfferOpen => endGame && enCount <= 0 && bonusBtn != null && bonusBtn.ActiveSelf;

    protected override void OnEnable()
    {
        AdManager.OnSecondChanseActivated += RewardSecondTry;
        AdManager.OnMoneyBonus += getBonus;
    }

    protected override void OnDisable()
    {
        AdManager.OnSecondChanseActivated -= RewardSecondTry;
        AdManager.OnMoneyBonus -= getBonus;
    }

    // The record's time: the clock, never earlier than the latest time the record has seen.
    private ulong now => TimeStamps.Now(sv, Runtime.Services.Clock.NowTicks, Runtime.Time.RealTimeSinceStart);

    /// <summary>Offers the bonus when its period has passed since it was last taken (the first win of a save only stamps the time).</summary>
    public void bonusCheck()
    {
        ulong t = now;
        if (sv.lastBonus == 0) sv.lastBonus = t;
        if (!TimeStamps.PeriodPassed(ref sv.lastBonus, timerBonus, t))
        {
            bonusBtn?.SetActive(false);
            return;
        }
        float r = Random.Range(1f, 100f);
        bonusBtn?.SetActive(true);
        if (r < BonusRollGold)
        {
            if (bonusIco != null) bonusIco.Sprite = bonusIcoVar[0];
            bon = sv.freeGoldCollected < 15 ? Random.Range(3, 7) : Random.Range(1, 4);
        }
        else
        {
            if (bonusIco != null) bonusIco.Sprite = bonusIcoVar[1];
            bon = Random.Range(35, 100);
        }
        if (txtBonus != null) txtBonus.Text = "+" + bon;
    }

    public void btnBonusGet()
    {
        if (!bonusOfferOpen) return;
        AdManager.RewardType = 2;
        AdManager.instance?.ShowRewardedVideo();
    }

    /// <summary>Grants the bonus on offer; raised by a finished video, and only while the offer is open.</summary>
    public void getBonus()
    {
        if (!bonusOfferOpen) return;
        bonusBtn!.SetActive(false);
        sv.lastBonus = now;
        if (bon < 10) sv.gold = Amounts.Add(sv.gold, bon);
        else
        {
            sv.money = Amounts.Add(sv.money, bon);
            if (countUp != null) StopCoroutine(countUp);
            countUp = null;
            if (rewardText != null) rewardText.Text = "+" + (bon + m);
            paidBonus = bon;
            showTotal();
        }
        dh!.save();
    }

    /// <summary>
    /// Steps the interstitial countdown by <paramref name="min"/> at an outcome (1 after a win, 2 after a
    /// loss); between interstitials, the review request. A player who has never won a level sees no card:
    /// one due then is skipped, and the countdown starts again.
    /// </summary>
    public void timerCounter(int min)
    {
        adTimer -= min;
        if (adTimer <= 0)
        {
            if (sv.levelsWon > 0) showInterstitial();
            else Log.Info("Interstitial skipped: no level won yet");
            adTimer = InterstitialEvery;
        }
        else if (sv.rateTimer >= ReviewAfterWins)
        {
            am?.getReview();
            sv.rateTimer = 0;
        }
    }

    public void clickFreeTry()
    {
        if (!loseOffersOpen || lose) return;
        AdManager.RewardType = 1;
        AdManager.instance?.ShowRewardedVideo();
    }

    public void RewardSecondTry() => secondTry(RewardedTryWeapons);

    /// <summary>Seconds until the timed free try can be taken again (0 or below: now).</summary>
    public float freeTrySecondsLeft => dh == null ? 0 : TimeStamps.SecondsLeft(ref sv.lastSecTry, timerSecTry, now);

    /// <summary>
    /// Plays on with <paramref name="count"/> more weapons; 2 is the timed free try, whose stamp is saved at
    /// once. Refused while the player's character lies dead: that level would be lost again next frame.
    /// </summary>
    public void secondTry(int count)
    {
        if (!loseOffersOpen) return;
        if (lose)
        {
            Log.Info("Second try refused: the player's character is dead");
            return;
        }
        if (count == FreeTryWeapons && freeTrySecondsLeft > 0)
        {
            Log.Info("Free try refused: its wait has not run out");
            return;
        }
        if (count == FreeTryWeapons)
        {
            sv.lastSecTry = now;
            dh!.save();
        }
        swordsCount += count;
        aSwords += count;
        // Enemies that fell behind the lose panel (a bomb still burning) were not counted off: count the
        // living again, so the level can be won, at once if none is left.
        enCount = livingEnemies();
        panLose?.SetActive(false);
        gameBtns?.SetActive(true);
        endGame = false;
    }

    /// <summary>Plays on with 10 more weapons for one stored extra life; nothing without one.</summary>
    public void sTryGold()
    {
        if (!loseOffersOpen || lose || sv.liveBonus <= 0) return;
        secondTry(ExtraLifeTryWeapons);
        sv.liveBonus -= 1;
        dh!.save();
    }

    /// <summary>Ends the level as won for <paramref name="cost"/> gold: the next frame's win test runs the whole win.</summary>
    public void skipLevel(int cost)
    {
        if (!loseOffersOpen || sv.gold < cost) return;
        endGame = false;
        swordsCount += 1;
        aSwords += 1;
        panLose?.SetActive(false);
        lose = false;
        enCount = 0;
        sv.gold -= cost;
        dh!.save();
    }

    /// <summary>The skip button: skips when the gold is there, otherwise opens the not-enough-gold panel.</summary>
    public void btnSkip(int cost)
    {
        if (!loseOffersOpen) return;
        if (sv.gold >= cost) skipLevel(cost);
        else panBuyMore?.SetActive(true);
    }
}
