using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Props;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Level;

/// <summary>
/// Runs one level from its first frame to its outcome: loads the record, arms the thrower, counts
/// enemies and weapons, keeps the counters, tests for the win and the loss every frame and leads to
/// the next level, the same level or the menu. Sits on the main camera's object beside dataHolder.
/// </summary>
public sealed partial class lvlManager : Behaviour
{
    public enum LevelMode { Default = 0, Knifes = 1, Ninja = 2, Boomerang = 3 }

    public LevelMode gm;
    public string prefix = "";
    public int lvlNum;
    public int stars;
    public dataHolder? dh;
    public int swordsCount;
    public int sAdd;
    public int enCount;
    public int enMax;
    public int swMax;
    public bool lose;
    public bool endGame;
    public Label? txtSwordsCount;
    public Label? txtEnCount;
    public GameObject? txtOutSwords;
    public GameObject? txtDth;
    public GameObject? panWin;
    public GameObject? panLose;
    public throwController? tc;
    public GameObject?[] arws = new GameObject?[2];
    public GameObject? gameBtns;
    public GameObject? btnThrow;
    public GameObject? btnFreeTry;
    public GameObject?[] btnNextLvl = new GameObject?[2];
    /// <summary>Period of the free second try, milliseconds.</summary>
    public float timerSecTry;
    /// <summary>Period of the in-level bonus, milliseconds.</summary>
    public float timerBonus;
    public GameObject? panBuyMore;
    public Label? rewardText;
    public Prefab[] wepTemplates = Array.Empty<Prefab>();
    public Prefab[] gwepTemplates = Array.Empty<Prefab>();
    public Prefab[] knifeWepTemplates = Array.Empty<Prefab>();
    public Prefab[] gknifeWepTemplates = Array.Empty<Prefab>();
    public Prefab? surTemplate;
    public Label? txtBuyMore;
    public GameObject? bonusBtn;
    public Image? bonusIco;
    public Sprite?[] bonusIcoVar = new Sprite?[2];
    public Label? txtBonus;
    public int bon;
    public AudioSource?[] snd = new AudioSource?[2];
    public Animator? starsAnim;
    public GameObject?[] rr = new GameObject?[2];
    /// <summary>The scene's store-review prompt.</summary>
    public apprateManager? am;
    public int m;

    /// <summary>Weapons of the running level not yet spent; 0 or below loses.</summary>
    public static int aSwords;
    /// <summary>Countdown to the next interstitial; carries over between levels.</summary>
    public static int adTimer = 1;
    public static bool onSound;
    public static bool onBlood;

    // What the labels show now, so that they are rewritten (and allocate) only when a value changes.
    private int _shownSwords = int.MinValue, _shownDown = int.MinValue, _shownMax = int.MinValue, _shownGold = int.MinValue;
    private string? _shownBuyMore, _shownYouHave;

    private saveData sv => dh!.sv;

    protected override void Start()
    {
        dh ??= GetComponent<dataHolder>();
        if (dh == null)
        {
            Log.Error($"lvlManager on '{GameObject.Name}' has no dataHolder beside it; using a fresh record");
            dh = GameObject.AddComponent(new dataHolder());
        }
        dh.load();
        tc = Runtime.FindWithTag("Player")?.GetComponent<throwController>() ?? tc;
        setWep();
        countEnemies();
        if (swordsCount <= 0) swordsCount = 1;
        swordsCount += sv.swordBonus;
        swMax = swordsCount;
        aSwords = swordsCount;
        lvlNum = ParseLevelNumber(Scenes.ActiveName, prefix);
        onSound = sv.sound;
        onBlood = sv.blood;
        Log.Info($"Level {Scenes.ActiveName} started: {swMax} weapons, {enMax} to knock down");
        SoundVolumes.Apply(Runtime.Services, sv.sound);
        // A level opened without the menu (a level chosen on the command line) starts the advertising service
        // itself once consent is settled; before that, the service shows nothing.
        if (sv.consentAsked && AdManager.instance is { consentGiven: null }) AdManager.RaiseInitializeAd(sv.consent);
        AdManager.instance?.ShowBanner();
    }

    /// <summary>The level number in a scene name: every occurrence of the prefix removed, the rest decimal; 0 when it is not a number.</summary>
    public static int ParseLevelNumber(string sceneName, string prefix)
    {
        string rest = string.IsNullOrEmpty(prefix) ? sceneName : sceneName.Replace(prefix, "", StringComparison.Ordinal);
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public void setWep()
    {
        if (tc == null)
        {
            Log.Error($"Level '{Scenes.ActiveName}' has no player with a thrower");
            return;
        }
        switch (gm)
        {
            case LevelMode.Default: tc.wep = pick(sv.curSword, wepTemplates, gwepTemplates, "sword"); break;
            case LevelMode.Knifes: tc.wep = pick(sv.curKnife, knifeWepTemplates, gknifeWepTemplates, "knife"); break;
            case LevelMode.Ninja: tc.wep = surTemplate; break;
            case LevelMode.Boomerang: break;
        }
        tc.spawnNew();
    }

    // An item id that names no template (a record from another build) falls back to the first ordinary one.
    private Prefab? pick(int id, Prefab[] ordinary, Prefab[] gold, string what)
    {
        if (id < 100 && id >= 0 && id < ordinary.Length) return ordinary[id];
        if (id >= 100 && id - 100 < gold.Length) return gold[id - 100];
        Log.Warn($"No {what} template for item id {id}; using the first one");
        return ordinary.Length > 0 ? ordinary[0] : tc?.wep;
    }

    public void countEnemies()
    {
        enCount = Runtime.CountWithTag("Enemy");
        enMax = enCount;
    }

    /// <summary>
    /// The counted enemies still standing: those tagged "Enemy" at the start that are not dead (a body) or
    /// hit (an apple). Once an outcome is set deaths stop counting, so a second try counts again with this.
    /// </summary>
    public int livingEnemies()
    {
        int n = 0;
        foreach (var go in Runtime.FindAllWithTag("Enemy"))
        {
            if (go.GetComponent<ragdollController>() is { dead: true }) continue;
            if (go.GetComponent<appleScript>() is { hitted: true }) continue;
            n++;
        }
        return n;
    }

    protected override void Update()
    {
        // Once the outcome is set the counters stand still: whatever the physics does behind the panel
        // (a body that tumbles onto the spikes after a loss) must not contradict it.
        if (!endGame) showCounters();
        bool right = tc != null && tc.dir;
        arws[0]?.SetActive(right);
        arws[1]?.SetActive(!right);
        if (!endGame)
        {
            if (enCount <= 0)
            {
                beatRunning = true;
                gameWin();
                Log.Info($"Level {Scenes.ActiveName} won: {stars} stars, {swMax - swordsCount} of {swMax} weapons thrown");
                gameBtns?.SetActive(false);
                dh!.save();
                endGame = true;
            }
            if (lose || aSwords <= 0)
            {
                beatRunning = true;
                gameLose();
                Log.Info($"Level {Scenes.ActiveName} lost: {(lose ? "the player died" : "out of weapons")}, {enMax - enCount} of {enMax} knocked down");
                if (lose && aSwords > 0) txtDth?.SetActive(true);
                else if (aSwords <= 0) txtOutSwords?.SetActive(true);
                gameBtns?.SetActive(false);
                dh!.save();
                endGame = true;
            }
        }
        starsAnim?.SetInteger("Stars", stars);
    }

    private void showCounters()
    {
        if (txtSwordsCount != null && swordsCount != _shownSwords)
        {
            _shownSwords = swordsCount;
            txtSwordsCount.Text = "x " + swordsCount;
        }
        int down = enMax - enCount;
        if (txtEnCount != null && (down != _shownDown || enMax != _shownMax))
        {
            _shownDown = down;
            _shownMax = enMax;
            txtEnCount.Text = down + "/" + enMax;
        }
        string buyMore = GameText.Of(TextKeys.Buymore), youHave = GameText.Of(TextKeys.Youhave);
        if (txtBuyMore != null && (!ReferenceEquals(buyMore, _shownBuyMore) || !ReferenceEquals(youHave, _shownYouHave) || sv.gold != _shownGold))
        {
            _shownBuyMore = buyMore;
            _shownYouHave = youHave;
            _shownGold = sv.gold;
            txtBuyMore.Text = buyMore + " (" + youHave + ": " + sv.gold + ")";
        }
    }

    public void gameWin()
    {
        timerCounter(1);
        starsCounter();
        if (sv.sound) snd[0]?.Play();
        bonusCheck();
        showOutcome(panWin, killingHit: enMax > 0);
        m = Random.Range(5, 20);
        sv.money = Amounts.Add(sv.money, m);
        countUp = StartCoroutine(rewC(m));
        showTotal();
        string next = prefix + (lvlNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        avCheck();
        bool hasNext = Scenes.IsInBuild(next);
        btnNextLvl[0]?.SetActive(hasNext);
        btnNextLvl[1]?.SetActive(!hasNext);
        checkAch();
        // The leaderboard ranks players by every star they hold, the new rating included.
        Medalmanager.setScore(StarCount.Total(sv));
        sv.rateTimer = Amounts.Add(sv.rateTimer, 1);
        dh!.save();
    }

    public void gameLose()
    {
        timerCounter(2);
        if (sv.sound) snd[1]?.Play();
        // The free try is always on the panel: while its period runs it is grey and shows the time left.
        btnFreeTry?.SetActive(true);
        showOutcome(panLose, killingHit: lose);
    }

    public void nextLvl() => Scenes.Load(prefix + (lvlNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Plays the level again. A restart counts one on the interstitial countdown, but a card (or the review
    /// request) due then waits for the next outcome's panel: at a level's start it would take the keys and
    /// clicks meant for the play.
    /// </summary>
    public void restart()
    {
        Scenes.Load(Scenes.ActiveIndex);
        adTimer = Math.Max(adTimer - 1, 0);
    }

    public void exit() => Scenes.Load(0);
}
