using System.Globalization;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// The menu's controller on the menu camera's object, beside the scene's dataHolder and clothManager:
/// loads the record as the menu starts, fills the level map (mode lines, counters, star gates), keeps
/// the currency and bonus labels fresh every frame, and carries the shop, box, wardrobe, bonus and
/// consent operations that the menu's buttons are bound to.
/// </summary>
public sealed partial class menuManager : Behaviour
{
    public dataHolder? dh;
    public GameObject? panShop;
    public GameObject?[] iG = Array.Empty<GameObject?>();
    public Image?[] itemsHat = Array.Empty<Image?>();
    public Image?[] itemsTorso = Array.Empty<Image?>();
    public Image?[] itemsPants = Array.Empty<Image?>();
    public Image?[] itemsSwords = Array.Empty<Image?>();
    public Image?[] itemsKnife = Array.Empty<Image?>();
    private Sprite?[] hatsIco = Array.Empty<Sprite?>(), torsoIco = Array.Empty<Sprite?>(), pantsIco = Array.Empty<Sprite?>();
    private Sprite?[] swordIco = Array.Empty<Sprite?>(), knifeIco = Array.Empty<Sprite?>();
    public clothManager? cM;
    /// <summary>Levels of each mode in the build (Default, Knifes, Ninja, Boomerang): the highest level number found.</summary>
    public int maxLvlDef, maxLvlKnife, maxLvlNinja, maxLvlBoomerang;
    /// <summary>Progress bar of each mode line, by mode; its horizontal scale is the share of levels open.</summary>
    public Image?[] inLine = Array.Empty<Image?>();
    public Label?[] lvlCounter = Array.Empty<Label?>();
    public Sprite? empty;
    public shopItem?[] si = Array.Empty<shopItem?>();
    /// <summary>Wait between free boxes, milliseconds.</summary>
    public float freeBoxWait;
    /// <summary>Period of the shop's renewal, milliseconds.</summary>
    public float msWait;
    /// <summary>Entry 0: the countdown's caption; entries 1 to 3: its hours, minutes and seconds.</summary>
    public Label?[] txtTimer = Array.Empty<Label?>();
    public Button?[] chestBtn = Array.Empty<Button?>();
    public Label? money, gold;
    public Label? txtBonSwords, txtBonReload, txtBonLive;
    public Image?[] itemLine = Array.Empty<Image?>();
    public Label?[] txtCounterItem = Array.Empty<Label?>();
    public List<selectItem> iis = new();
    public Image? swordPreview;

    /// <summary>The wardrobe's category tabs (their open tab picks the blade under the preview).</summary>
    public ModeTabs? wardrobeTabs;
    public Animator? stickmanAnimator;
    public GameObject? consentPan;
    public GameObject?[] bonMax = Array.Empty<GameObject?>();
    public GameObject? FirstGoldBlock;
    public AudioSource? sndOpenBox;
    public Toggle?[] tgleSettings = Array.Empty<Toggle?>();
    public Label?[] nLevels = Array.Empty<Label?>();
    public Label?[] nCollect = Array.Empty<Label?>();
    public int[] needStars = Array.Empty<int>();
    public GameObject?[] nPan = Array.Empty<GameObject?>();
    public GameObject?[] setBtns = Array.Empty<GameObject?>();
    private int allstars;
    public Label?[] bCosts = Array.Empty<Label?>();
    public Label?[] bStars = Array.Empty<Label?>();
    public Color[] bStarsCol = { Color.FromBytes(40, 140, 60), Color.FromBytes(200, 40, 40) };
    /// <summary>The menu's panel stack; panels the menu opens itself (results, not-enough) go on it.</summary>
    public backBtnManager? bm;

    private bool _ready;

    /// <summary>The player's star total, worked out once as the menu starts.</summary>
    public int AllStars => allstars;

    private saveData sv => dh!.sv;

    /// <summary>
    /// Loads the record once. Level buttons, shop slots and wardrobe slots call it before they read the
    /// record, so none of them can see the scene's initial record whatever order the scene starts in.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_ready) return;
        _ready = true;
        dh ??= GetComponent<dataHolder>();
        if (dh == null)
        {
            Log.Error($"menuManager on '{GameObject.Name}' has no dataHolder beside it; using a fresh record");
            dh = GameObject.AddComponent(new dataHolder());
        }
        cM ??= GetComponent<clothManager>();
        dh.load();
        SoundVolumes.Apply(Runtime.Services, dh.sv.sound);
    }

    protected override void OnEnable() => AdManager.OnOpenFreeBox += openFreeBox;

    protected override void OnDisable() => AdManager.OnOpenFreeBox -= openFreeBox;

    protected override void Start()
    {
        EnsureLoaded();
        loadSI();
        lvlLinesUpdate();
        hatsIco = ItemCategories.Ordinary(0);
        torsoIco = ItemCategories.Ordinary(1);
        pantsIco = ItemCategories.Ordinary(2);
        swordIco = ItemCategories.Ordinary(3);
        knifeIco = ItemCategories.Ordinary(4);
        boxU();
        if (sv.consentAsked) AdManager.RaiseInitializeAd(sv.consent);
        else consentPan?.SetActive(true);
        if (sv.goldFirstUnlock) FirstGoldBlock?.SetActive(false);
        // Restoring the toggles is not a change of the settings: nothing is notified and nothing written.
        if (tgleSettings.Length > 0) tgleSettings[0]?.SetIsOnWithoutNotify(sv.sound);
        if (tgleSettings.Length > 1) tgleSettings[1]?.SetIsOnWithoutNotify(sv.blood);
        allstars = StarCount.Total(sv);
        gateLabels();
        for (int k = 0; k < nPan.Length && k < needStars.Length; k++)
            nPan[k]?.SetActive(allstars < needStars[k]);
        bonusPanUpdate();
        if (setBtns.Length > 0) setBtns[0]?.SetActive(true);
        if (setBtns.Length > 1) setBtns[1]?.SetActive(false);
        AdManager.instance?.HideBanner();
    }

    // The mode and gate labels: composed at start, and again when the language changes.
    private void gateLabels()
    {
        // Past a mode's last level the counter is one more than the levels there are; the map shows the levels.
        for (int k = 0; k < nLevels.Length && k < 4; k++)
        {
            if (nLevels[k] == null) continue;
            nLevels[k]!.Text = Number(LevelsOpen(k)) + " " + localized(TextKeys.NLevel);
            // Above a closed gate the count would say a level is open: the gate says what opens it.
            nLevels[k]!.GameObject.SetActive(!ModeLocked(k));
        }
        for (int k = 0; k < nCollect.Length && k < needStars.Length && k < 3; k++)
            if (nCollect[k] != null) nCollect[k]!.Text = localized(TextKeys.NCollect) + " " + Number(needStars[k] - allstars);
    }

    private int _textVersion = -1;

    protected override void Update()
    {
        if (_textVersion != localizationManager.Version)
        {
            // Another table was loaded (the language switcher): every composed label is written again.
            bool first = _textVersion < 0;
            _textVersion = localizationManager.Version;
            _shownBonSwords = _shownBonReload = _shownBonLive = int.MinValue;
            Array.Fill(_shownLine, int.MinValue);
            if (!first) gateLabels();
        }
        timerUpdate();
        lvlLinesUpdate();
        Show(money, ref _shownMoney, sv.money, null);
        Show(gold, ref _shownGold, sv.gold, null);
        Show(txtBonSwords, ref _shownBonSwords, sv.swordBonus, TextKeys.BswordCur);
        Show(txtBonReload, ref _shownBonReload, sv.reloadBonus, TextKeys.BreloadCur);
        Show(txtBonLive, ref _shownBonLive, sv.liveBonus, TextKeys.Youhave);
        if (sv.swordBonus > 9 && bonMax.Length > 0) bonMax[0]?.SetActive(true);
        if (sv.reloadBonus > 9 && bonMax.Length > 1) bonMax[1]?.SetActive(true);
        if (swordPreview != null)
        {
            // The blade under the preview: the knife thrown while the Knives tab is open, else the sword.
            bool knife = wardrobeTabs is { current: ItemCatalogue.Knife };
            var pic = knife ? ItemCategories.Picture(ItemCatalogue.Knife, sv.curKnife) : ItemCategories.Picture(ItemCatalogue.Sword, sv.curSword);
            if (pic != null && !ReferenceEquals(swordPreview.Sprite, pic)) swordPreview.Sprite = pic;
        }
    }

    private int _shownMoney = int.MinValue, _shownGold = int.MinValue, _shownBonSwords = int.MinValue, _shownBonReload = int.MinValue, _shownBonLive = int.MinValue;
    private readonly int[] _shownLine = { int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue };

    // Rewrites a label only when its number changed, so an idle menu allocates nothing.
    private static void Show(Label? label, ref int shown, int value, string? key)
    {
        if (label == null || shown == value) return;
        shown = value;
        label.Text = key == null ? Number(value) : localized(key) + " " + Number(value);
    }

    /// <summary>Mode lines (counter and bar per mode) and collection lines (counter and bar per category).</summary>
    public void lvlLinesUpdate()
    {
        if (dh == null) return;
        for (int k = 0; k < 4; k++)
        {
            // A mode behind its star gate has no level open yet, whatever its counter says.
            int av = ModeLocked(k) ? 0 : Available(k), max = MaxLevels(k);
            if (k < inLine.Length && inLine[k] != null) inLine[k]!.FillAmount = max > 0 ? Math.Clamp((float)Math.Min(av, max) / max, 0, 1) : 0;
            if (k < lvlCounter.Length && lvlCounter[k] != null && _shownLine[k] != av * 1000 + max)
            {
                _shownLine[k] = av * 1000 + max;
                lvlCounter[k]!.Text = Number(Math.Min(av, max)) + "/" + Number(max);
            }
        }
        for (int c = 0; c < ItemCatalogue.Categories; c++)
        {
            int owned = ItemCategories.Owned(sv, c).Count, most = ItemCategories.Max(dh, c);
            if (c < itemLine.Length && itemLine[c] != null) itemLine[c]!.FillAmount = most > 0 ? Math.Clamp((float)owned / most, 0, 1) : 0;
            if (c < txtCounterItem.Length && txtCounterItem[c] != null && _shownLine[5 + c] != owned * 1000 + most)
            {
                _shownLine[5 + c] = owned * 1000 + most;
                txtCounterItem[c]!.Text = localized(TextKeys.Unlocked) + " - " + Number(owned) + "/" + Number(most);
            }
        }
    }

    /// <summary>True while mode <paramref name="mode"/> (1 to 3) waits behind its star gate.</summary>
    public bool ModeLocked(int mode) => mode > 0 && mode - 1 < needStars.Length && allstars < needStars[mode - 1];

    // A mode's available-level counter and its number of levels, by mode index.
    private int Available(int mode) => mode switch { 0 => sv.lvlDefAv, 1 => sv.lvlKnifeav, 2 => sv.lvlMav, _ => sv.lvlMMav };
    private int MaxLevels(int mode) => mode switch { 0 => maxLvlDef, 1 => maxLvlKnife, 2 => maxLvlNinja, _ => maxLvlBoomerang };

    // The levels a mode shows as open: the counter, but never past the mode's last level when that is known.
    private int LevelsOpen(int mode)
    {
        int av = Available(mode), max = MaxLevels(mode);
        return max > 0 ? Math.Min(av, max) : av;
    }

    /// <summary>Bound to the two settings toggles: copies them into the record and saves.</summary>
    public void settingsUpdate()
    {
        if (dh == null) return;
        if (tgleSettings.Length > 0 && tgleSettings[0] != null) sv.sound = tgleSettings[0]!.IsOn;
        if (tgleSettings.Length > 1 && tgleSettings[1] != null) sv.blood = tgleSettings[1]!.IsOn;
        dataHolder.sound = sv.sound;
        SoundVolumes.Apply(Runtime.Services, sv.sound);
        dh.save();
    }

    /// <summary>The highest open level of a mode, or, past the mode's last level, the last one.</summary>
    public string ContinueScene(string prefix)
    {
        int mode = Array.IndexOf(LevelFile.Prefixes, prefix);
        if (mode < 0 || dh == null) return "";
        int n = Math.Max(1, LevelsOpen(mode));
        return prefix + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to a mode's continue button: saves, then opens the highest open level of that mode.</summary>
    public void btnContinue(string prefix)
    {
        if (dh == null) return;
        dh.save();
        string scene = ContinueScene(prefix);
        if (scene.Length == 0) return;
        OpenLevel(scene);
    }

    /// <summary>Loads a level scene; a name not in the build is logged and nothing happens.</summary>
    internal void OpenLevel(string scene)
    {
        if (!Scenes.IsInBuild(scene))
        {
            Log.Warn($"Level '{scene}' is not in the build; the menu stays");
            return;
        }
        Scenes.Load(scene);
    }

    /// <summary>Quits the application (the holder saves on the way out).</summary>
    public void appExit() => Runtime.Quit();

    internal static string localized(string key) => GameText.Of(key);

    internal static string Number(int n) => NumberText.Of(n);
}
