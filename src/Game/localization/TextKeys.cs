using Hingefall.Game.Menu;

namespace Hingefall.Game.Localization;

/// <summary>
/// The keys of the language tables, for the scene builders: put a <see cref="localizedText"/> with one of
/// these on a label, or look one up with <see cref="localizationManager.GetLocalizedValue"/>. Each
/// constant's comment gives the English text. Every table holds every key.
/// </summary>
public static class TextKeys
{
    /// <summary>"unlocked"</summary>
    public const string NLevel = "nLevel";
    /// <summary>"Stars still needed:"</summary>
    public const string NCollect = "nCollect";
    /// <summary>"Unlocked"</summary>
    public const string Unlocked = "unlocked";
    /// <summary>"New offers in"</summary>
    public const string Shopupdate = "shopupdate";
    /// <summary>"Extra weapons:"</summary>
    public const string BswordCur = "bswordCur";
    /// <summary>"Reload boost:"</summary>
    public const string BreloadCur = "breloadCur";
    /// <summary>"You have"</summary>
    public const string Youhave = "youhave";
    /// <summary>"Not enough gold!"</summary>
    public const string Buymore = "buymore";
    /// <summary>"Spare the golden one!"</summary>
    public const string SpareHint = "spareHint";
    /// <summary>"Loading…"</summary>
    public const string Loading = "loading";
    /// <summary>"Play"</summary>
    public const string Play = "play";
    /// <summary>"Continue"</summary>
    public const string Continue = "continue";
    /// <summary>"Back"</summary>
    public const string Back = "back";
    /// <summary>"Close"</summary>
    public const string Close = "close";
    /// <summary>"OK"</summary>
    public const string Ok = "ok";
    /// <summary>"Yes"</summary>
    public const string Yes = "yes";
    /// <summary>"No"</summary>
    public const string No = "no";
    /// <summary>"Menu"</summary>
    public const string Menu = "menu";
    /// <summary>"Quit"</summary>
    public const string Quit = "quit";
    /// <summary>"Leave the game?"</summary>
    public const string QuitAsk = "quitAsk";
    /// <summary>"Coins"</summary>
    public const string Money = "money";
    /// <summary>"Gold"</summary>
    public const string Gold = "gold";
    /// <summary>"Stars"</summary>
    public const string Stars = "stars";
    /// <summary>"Levels"</summary>
    public const string Levels = "levels";
    /// <summary>"Choose a level"</summary>
    public const string SelectLevel = "selectLevel";
    /// <summary>"No levels found"</summary>
    public const string NoLevels = "noLevels";
    /// <summary>"Level"</summary>
    public const string Level = "level";
    /// <summary>"Swords"</summary>
    public const string ModeSwords = "modeSwords";
    /// <summary>"Knives"</summary>
    public const string ModeKnives = "modeKnives";
    /// <summary>"Ninja"</summary>
    public const string ModeNinja = "modeNinja";
    /// <summary>"Boomerang"</summary>
    public const string ModeBoomerang = "modeBoomerang";
    /// <summary>"Locked"</summary>
    public const string Locked = "locked";
    /// <summary>"Collect more stars to open this mode"</summary>
    public const string GateHint = "gateHint";
    /// <summary>"Throw"</summary>
    public const string Throw = "throw";
    /// <summary>"Enemies"</summary>
    public const string Enemies = "enemies";
    /// <summary>"Weapons"</summary>
    public const string Weapons = "weapons";
    /// <summary>"Level complete!"</summary>
    public const string Win = "win";
    /// <summary>"Next level"</summary>
    public const string Next = "next";
    /// <summary>"Play again"</summary>
    public const string Restart = "restart";
    /// <summary>"Reward"</summary>
    public const string Reward = "reward";
    /// <summary>"New best!"</summary>
    public const string NewBest = "newBest";
    /// <summary>"Total: +{0}"</summary>
    public const string WinTotal = "winTotal";
    /// <summary>"More levels coming soon!"</summary>
    public const string LastLevel = "lastLevel";
    /// <summary>"Bonus"</summary>
    public const string Bonus = "bonus";
    /// <summary>"Watch a video for a bonus"</summary>
    public const string BonusVideo = "bonusVideo";
    /// <summary>"Watch video"</summary>
    public const string WatchVideo = "watchVideo";
    /// <summary>"Level failed"</summary>
    public const string Lose = "lose";
    /// <summary>"Out of weapons!"</summary>
    public const string OutOfWeapons = "outOfWeapons";
    /// <summary>"You were killed!"</summary>
    public const string Killed = "killed";
    /// <summary>"Second chance"</summary>
    public const string SecondTry = "secondTry";
    /// <summary>"Free try"</summary>
    public const string FreeTry = "freeTry";
    /// <summary>"Use an extra life"</summary>
    public const string ExtraLife = "extraLife";
    /// <summary>"Skip level"</summary>
    public const string Skip = "skip";
    /// <summary>"Get gold"</summary>
    public const string GetGold = "getGold";
    /// <summary>"Shop"</summary>
    public const string Shop = "shop";
    /// <summary>"Buy"</summary>
    public const string Buy = "buy";
    /// <summary>"Owned"</summary>
    public const string Owned = "owned";
    /// <summary>"Hat"</summary>
    public const string ItemHat = "itemHat";
    /// <summary>"Shirt"</summary>
    public const string ItemTorso = "itemTorso";
    /// <summary>"Trousers"</summary>
    public const string ItemPants = "itemPants";
    /// <summary>"Sword"</summary>
    public const string ItemSword = "itemSword";
    /// <summary>"Knife"</summary>
    public const string ItemKnife = "itemKnife";
    /// <summary>"Chests"</summary>
    public const string Boxes = "boxes";
    /// <summary>"Chest"</summary>
    public const string Box = "box";
    /// <summary>"Free chest"</summary>
    public const string FreeBox = "freeBox";
    /// <summary>"Open"</summary>
    public const string OpenBox = "openBox";
    /// <summary>"You got:"</summary>
    public const string BoxResult = "boxResult";
    /// <summary>"Collection complete!"</summary>
    public const string CollectionDone = "collectionDone";
    /// <summary>"Watch a video to open it"</summary>
    public const string FreeBoxHint = "freeBoxHint";
    /// <summary>"Come back later"</summary>
    public const string FreeBoxWait = "freeBoxWait";
    /// <summary>"Wardrobe"</summary>
    public const string Wardrobe = "wardrobe";
    /// <summary>"Hats"</summary>
    public const string Hats = "hats";
    /// <summary>"Shirts"</summary>
    public const string Torsos = "torsos";
    /// <summary>"Trousers"</summary>
    public const string Pants = "pants";
    /// <summary>"Swords"</summary>
    public const string Swords = "swords";
    /// <summary>"Knives"</summary>
    public const string Knives = "knives";
    /// <summary>"Gold items"</summary>
    public const string GoldItems = "goldItems";
    /// <summary>"Unlock gold items"</summary>
    public const string UnlockGold = "unlockGold";
    /// <summary>"Collection"</summary>
    public const string Collection = "collection";
    /// <summary>"Bonuses"</summary>
    public const string Bonuses = "bonuses";
    /// <summary>"More weapons"</summary>
    public const string BMoreWeapons = "bMoreWeapons";
    /// <summary>"Faster reload"</summary>
    public const string BFasterReload = "bFasterReload";
    /// <summary>"Extra life"</summary>
    public const string BExtraLife = "bExtraLife";
    /// <summary>"Price"</summary>
    public const string Price = "price";
    /// <summary>"Stars needed"</summary>
    public const string StarsNeeded = "starsNeeded";
    /// <summary>"MAX"</summary>
    public const string Max = "max";
    /// <summary>"Settings"</summary>
    public const string Settings = "settings";
    /// <summary>"Sound"</summary>
    public const string Sound = "sound";
    /// <summary>"Blood"</summary>
    public const string Blood = "blood";
    /// <summary>"Music" (its volume)</summary>
    public const string Music = "music";
    /// <summary>"Effects" (the volume of the game's sounds)</summary>
    public const string Effects = "effects";
    /// <summary>"On"</summary>
    public const string On = "on";
    /// <summary>"Off"</summary>
    public const string Off = "off";
    /// <summary>"Language"</summary>
    public const string Language = "language";
    /// <summary>"Your privacy"</summary>
    public const string ConsentTitle = "consentTitle";
    /// <summary>"Ads keep this game free. May our advertising partner use data from this device to show you ads that suit you? You can play either way."</summary>
    public const string ConsentText = "consentText";
    /// <summary>"Agree"</summary>
    public const string ConsentYes = "consentYes";
    /// <summary>"No, thanks"</summary>
    public const string ConsentNo = "consentNo";
    /// <summary>"Strike a pose"</summary>
    public const string PreviewPose = "previewPose";

    /// <summary>"Paused"</summary>
    public const string Paused = "paused";
    /// <summary>"Throw preview"</summary>
    public const string Preview = "preview";

    /// <summary>"Aim with the mouse"</summary>
    public const string MouseAim = "mouseAim";
    /// <summary>"On-screen controls"</summary>
    public const string OnScreenControls = "onScreenControls";
    /// <summary>"Automatic"</summary>
    public const string ControlsAuto = "controlsAuto";
    /// <summary>"Always"</summary>
    public const string ControlsAlways = "controlsAlways";
    /// <summary>"Never"</summary>
    public const string ControlsNever = "controlsNever";
    /// <summary>The keys of a level, one a line, for the pause panel: Esc, Backspace, Space, arrows or WASD, F11 and R.</summary>
    public const string PauseKeys = "pauseKeys";

    /// <summary>"Advert"</summary>
    public const string AdTag = "adTag";
    /// <summary>"Reward in"</summary>
    public const string AdRewardIn = "adRewardIn";
    /// <summary>"Reward earned!"</summary>
    public const string AdRewardDone = "adRewardDone";
    /// <summary>"Watch to the end to get your reward"</summary>
    public const string AdWatchHint = "adWatchHint";
    /// <summary>"Watch to the end to open the free chest"</summary>
    public const string AdWatchBox = "adWatchBox";
    /// <summary>"Watch to the end to play on with {0} more weapons"</summary>
    public const string AdWatchTry = "adWatchTry";
    /// <summary>"Watch to the end to get the bonus"</summary>
    public const string AdWatchBonus = "adWatchBonus";
    /// <summary>"Tip: hold the throw button longer to lob higher"</summary>
    public const string AdTipHold = "adTipHold";
    /// <summary>"Tip: fewer throws give more stars"</summary>
    public const string AdTipStars = "adTipStars";
    /// <summary>"Quick and sharp: try the knife levels!"</summary>
    public const string AdTeaseKnives = "adTeaseKnives";
    /// <summary>"Shurikens fly fast: play the Ninja levels!"</summary>
    public const string AdTeaseNinja = "adTeaseNinja";
    /// <summary>"It comes back! Play the boomerang levels"</summary>
    public const string AdTeaseBoomerang = "adTeaseBoomerang";
    /// <summary>"Enjoying the game?"</summary>
    public const string ReviewTitle = "reviewTitle";
    /// <summary>"A quick rating helps us a lot."</summary>
    public const string ReviewText = "reviewText";
    /// <summary>"Rate"</summary>
    public const string ReviewRate = "reviewRate";
    /// <summary>"Later"</summary>
    public const string ReviewLater = "reviewLater";
    /// <summary>"Killed"</summary>
    public const string OfferKilled = "offerKilled";
    /// <summary>"in {0}"</summary>
    public const string OfferIn = "offerIn";
    /// <summary>"Free"</summary>
    public const string OfferFree = "offerFree";
    /// <summary>"Video"</summary>
    public const string OfferVideo = "offerVideo";
    /// <summary>"None left"</summary>
    public const string OfferNoLives = "offerNoLives";
    /// <summary>"h."</summary>
    public const string UnitH = "unitH";
    /// <summary>"min."</summary>
    public const string UnitMin = "unitMin";
    /// <summary>"sec."</summary>
    public const string UnitSec = "unitSec";
    /// <summary>"{0} stars open the knife levels"</summary>
    public const string AdLockedKnives = "adLockedKnives";
    /// <summary>"{0} stars open the Ninja levels"</summary>
    public const string AdLockedNinja = "adLockedNinja";
    /// <summary>"{0} stars open the Boomerang levels"</summary>
    public const string AdLockedBoomerang = "adLockedBoomerang";
    /// <summary>"Never"</summary>
    public const string ReviewNever = "reviewNever";
    /// <summary>"Thank you!"</summary>
    public const string ReviewThanks = "reviewThanks";
    /// <summary>"Progress could not be saved: disk full"</summary>
    public const string SaveFailedFull = "saveFailedFull";
    /// <summary>"Progress could not be saved"</summary>
    public const string SaveFailed = "saveFailed";
    /// <summary>"Achievements"</summary>
    public const string Achievements = "achievements";
    /// <summary>"Leaderboard"</summary>
    public const string Leaderboard = "leaderboard";
    /// <summary>"Unlocked on"</summary>
    public const string AchUnlockedOn = "achUnlockedOn";
    /// <summary>"No scores yet"</summary>
    public const string NoScores = "noScores";
    /// <summary>"Score"</summary>
    public const string Score = "score";
    /// <summary>"You (this computer)"</summary>
    public const string LocalPlayer = "localPlayer";
    /// <summary>"Getting started"</summary>
    public const string AchLevel10 = "achLevel10";
    /// <summary>"Win 10 levels (replays count)"</summary>
    public const string AchLevel10Desc = "achLevel10Desc";
    /// <summary>"Seasoned fighter"</summary>
    public const string AchLevel50 = "achLevel50";
    /// <summary>"Win 50 levels (replays count)"</summary>
    public const string AchLevel50Desc = "achLevel50Desc";
    /// <summary>"Veteran"</summary>
    public const string AchLevel100 = "achLevel100";
    /// <summary>"Win 100 levels (replays count)"</summary>
    public const string AchLevel100Desc = "achLevel100Desc";
    /// <summary>"Legend"</summary>
    public const string AchLevel200 = "achLevel200";
    /// <summary>"Win 200 levels (replays count)"</summary>
    public const string AchLevel200Desc = "achLevel200Desc";
    /// <summary>"Hundred throws"</summary>
    public const string AchThrow100 = "achThrow100";
    /// <summary>"Throw 100 weapons"</summary>
    public const string AchThrow100Desc = "achThrow100Desc";
    /// <summary>"Steady arm"</summary>
    public const string AchThrow500 = "achThrow500";
    /// <summary>"Throw 500 weapons"</summary>
    public const string AchThrow500Desc = "achThrow500Desc";
    /// <summary>"Thousand blades"</summary>
    public const string AchThrow1000 = "achThrow1000";
    /// <summary>"Throw 1000 weapons"</summary>
    public const string AchThrow1000Desc = "achThrow1000Desc";
    // The one-line hints a level shows as it starts (its file's "hint"), one for each thing a level teaches.
    /// <summary>"Hold the throw button longer to throw higher and farther"</summary>
    public const string HintThrow = "hintThrow";
    /// <summary>"Knives fly fast and flat: hold longer to lob them"</summary>
    public const string HintKnife = "hintKnife";
    /// <summary>"Shurikens fly fast and far: a short tap throws flat"</summary>
    public const string HintShuriken = "hintShuriken";
    /// <summary>"The boomerang flies back to you: it can hit on the way out and on the way home"</summary>
    public const string HintBoomerang = "hintBoomerang";
    /// <summary>"Spikes kill whoever touches them, you too: jump over them"</summary>
    public const string HintSpikes = "hintSpikes";
    /// <summary>"A throw through a chain cuts it: what hangs on it falls"</summary>
    public const string HintChain = "hintChain";
    /// <summary>"Moving platforms carry enemies to and fro: time your throw"</summary>
    public const string HintPlatform = "hintPlatform";
    /// <summary>"The bar rises and sinks: throw when its rider is in reach"</summary>
    public const string HintBar = "hintBar";
    /// <summary>"Apples count as targets: hit every one of them"</summary>
    public const string HintApple = "hintApple";
    /// <summary>"Hit the button to fire the cannon: its ball sets off barrels, a thrown blade does not"</summary>
    public const string HintCannon = "hintCannon";
    /// <summary>"Brick walls stop thrown blades; a cannonball breaks them"</summary>
    public const string HintWall = "hintWall";
    /// <summary>"The bomb drops when its fuse burns out: finish first, or step away from it"</summary>
    public const string HintBomb = "hintBomb";
    /// <summary>"Ninjas parry throws at their guard: lob onto the head or hit the shins"</summary>
    public const string HintNinja = "hintNinja";

    /// <summary>Every key above, in table order.</summary>
    /// <summary>"Characters"</summary>
    public const string EditorCharacters = "editorCharacters";

    /// <summary>"Ground"</summary>
    public const string EditorGround = "editorGround";

    /// <summary>"Props"</summary>
    public const string EditorProps = "editorProps";

    /// <summary>"Scenery"</summary>
    public const string EditorScenery = "editorScenery";

    /// <summary>"Undo"</summary>
    public const string EditorUndo = "editorUndo";

    /// <summary>"Redo"</summary>
    public const string EditorRedo = "editorRedo";

    /// <summary>"Duplicate"</summary>
    public const string EditorDuplicate = "editorDuplicate";

    /// <summary>"Delete"</summary>
    public const string EditorDelete = "editorDelete";

    /// <summary>"Save"</summary>
    public const string EditorSave = "editorSave";

    /// <summary>"Play"</summary>
    public const string EditorPlay = "editorPlay";

    /// <summary>"Level"</summary>
    public const string EditorLevel = "editorLevel";

    /// <summary>"Saved:"</summary>
    public const string EditorSaved = "editorSaved";

    /// <summary>"Check"</summary>
    public const string EditorCheck = "editorCheck";

    /// <summary>"Checking the level…"</summary>
    public const string EditorChecking = "editorChecking";

    /// <summary>"Winnable"</summary>
    public const string EditorWinnable = "editorWinnable";

    /// <summary>"No win found"</summary>
    public const string EditorNotWinnable = "editorNotWinnable";

    /// <summary>"Fewest throws: {0}"</summary>
    public const string EditorFewest = "editorFewest";

    /// <summary>"Suggested: {0} weapons, allowance {1}"</summary>
    public const string EditorSuggest = "editorSuggest";

    /// <summary>"Apply"</summary>
    public const string EditorApply = "editorApply";

    /// <summary>"No rule of the checker is broken"</summary>
    public const string EditorNoFlags = "editorNoFlags";

    /// <summary>"The level checker comes with a source checkout only"</summary>
    public const string EditorNoChecker = "editorNoChecker";

    /// <summary>"My levels"</summary>
    public const string EditorMyLevels = "editorMyLevels";

    /// <summary>"No levels of your own yet"</summary>
    public const string EditorNoLevels = "editorNoLevels";

    /// <summary>"Edit"</summary>
    public const string EditorEdit = "editorEdit";

    /// <summary>"New level"</summary>
    public const string EditorNew = "editorNew";

    /// <summary>"Level editor"</summary>
    public const string EditorSwitch = "editorSwitch";

    /// <summary>"Open"</summary>
    public const string EditorOpen = "editorOpen";

    /// <summary>"Watch"</summary>
    public const string EditorWatch = "editorWatch";

    public static readonly string[] All =
    {
        NLevel,
        NCollect,
        Unlocked,
        Shopupdate,
        BswordCur,
        BreloadCur,
        Youhave,
        Buymore,
        SpareHint,
        Loading,
        Play,
        Continue,
        Back,
        Close,
        Ok,
        Yes,
        No,
        Menu,
        Quit,
        QuitAsk,
        Money,
        Gold,
        Stars,
        Levels,
        SelectLevel,
        NoLevels,
        Level,
        ModeSwords,
        ModeKnives,
        ModeNinja,
        ModeBoomerang,
        Locked,
        GateHint,
        Throw,
        Enemies,
        Weapons,
        Win,
        Next,
        Restart,
        Reward,
        NewBest,
        WinTotal,
        LastLevel,
        Bonus,
        BonusVideo,
        WatchVideo,
        Lose,
        OutOfWeapons,
        Killed,
        SecondTry,
        FreeTry,
        ExtraLife,
        Skip,
        GetGold,
        Shop,
        Buy,
        Owned,
        ItemHat,
        ItemTorso,
        ItemPants,
        ItemSword,
        ItemKnife,
        Boxes,
        Box,
        FreeBox,
        OpenBox,
        BoxResult,
        CollectionDone,
        FreeBoxHint,
        FreeBoxWait,
        Wardrobe,
        Hats,
        Torsos,
        Pants,
        Swords,
        Knives,
        GoldItems,
        UnlockGold,
        Collection,
        Bonuses,
        BMoreWeapons,
        BFasterReload,
        BExtraLife,
        Price,
        StarsNeeded,
        Max,
        Settings,
        Sound,
        Blood,
        Music,
        Effects,
        On,
        Off,
        Language,
        ConsentTitle,
        ConsentText,
        ConsentYes,
        ConsentNo,
        Paused,
        Preview,
        PreviewPose,
        AdTag,
        AdRewardIn,
        AdRewardDone,
        AdWatchHint,
        AdWatchBox,
        AdWatchTry,
        AdWatchBonus,
        AdTipHold,
        AdTipStars,
        AdTeaseKnives,
        AdTeaseNinja,
        AdTeaseBoomerang,
        ReviewTitle,
        ReviewText,
        ReviewRate,
        ReviewLater,
        OfferKilled,
        OfferIn,
        OfferFree,
        OfferVideo,
        OfferNoLives,
        UnitH,
        UnitMin,
        UnitSec,
        AdLockedKnives,
        AdLockedNinja,
        AdLockedBoomerang,
        ReviewNever,
        ReviewThanks,
        SaveFailedFull,
        SaveFailed,
        Achievements,
        Leaderboard,
        AchUnlockedOn,
        NoScores,
        Score,
        LocalPlayer,
        AchLevel10,
        AchLevel10Desc,
        AchLevel50,
        AchLevel50Desc,
        AchLevel100,
        AchLevel100Desc,
        AchLevel200,
        AchLevel200Desc,
        AchThrow100,
        AchThrow100Desc,
        AchThrow500,
        AchThrow500Desc,
        AchThrow1000,
        AchThrow1000Desc,
        HintThrow,
        HintKnife,
        HintShuriken,
        HintBoomerang,
        HintSpikes,
        HintChain,
        HintPlatform,
        HintBar,
        HintApple,
        HintCannon,
        HintWall,
        HintBomb,
        HintNinja,
        MouseAim,
        OnScreenControls,
        ControlsAuto,
        ControlsAlways,
        ControlsNever,
        PauseKeys,
        EditorCharacters,
        EditorGround,
        EditorProps,
        EditorScenery,
        EditorUndo,
        EditorRedo,
        EditorDuplicate,
        EditorDelete,
        EditorSave,
        EditorPlay,
        EditorLevel,
        EditorSaved,
        EditorCheck,
        EditorChecking,
        EditorWinnable,
        EditorNotWinnable,
        EditorFewest,
        EditorSuggest,
        EditorApply,
        EditorNoFlags,
        EditorNoChecker,
        EditorMyLevels,
        EditorNoLevels,
        EditorEdit,
        EditorNew,
        EditorSwitch,
        EditorOpen,
        EditorWatch,
    };
}
