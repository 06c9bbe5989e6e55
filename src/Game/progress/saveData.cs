namespace Hingefall.Game.Progress;

/// <summary>
/// The player's whole progress, settings and shop state, stored as one record under "savegame".
/// Per-mode fields run in mode order Default, Knifes, Ninja, Boomerang; per-level arrays are indexed by
/// level number − 1; time stamps are 100-ns ticks of local time (0 = never).
/// </summary>
/// <remarks>
/// A new record is the initial record of a fresh installation: the field initialisers below are the
/// only place where starting values are written down. The save reader builds a record the same way
/// before it fills in the stored fields, so a field that an older file lacks keeps its starting value.
/// The reserved fields are never read by the game; they are kept exactly as stored.
/// </remarks>
[Serializable]
public sealed partial class saveData
{
    /// <summary>Entries of each per-level star array: more than any mode's level count, so a won level always has its entry.</summary>
    public const int LevelsPerMode = 60;

    /// <summary>Entries of each shop array: one per shop slot of the menu.</summary>
    public const int ShopSlots = 4;

    /// <summary>The shop kind of a slot that offers nothing (hidden) until the first renewal.</summary>
    public const int NoShopOffer = 99;

    /// <summary>Currency of a new player: everything is earned in the levels.</summary>
    public const int StartMoney = 0, StartGold = 0;

    public int rateTimer;
    public int throwedSwords;
    public int swordBonus;
    public int reloadBonus;
    public int liveBonus;
    public ulong lastFreebox;
    public ulong lastBonus;
    public ulong lastSecTry;
    public ulong lastShop;
    public bool rateAsk;
    public bool sound = true;
    public bool blood = true;
    public bool consentAsked;
    public bool consent;
    public ulong lastRew;
    public int lvlDefAv = 1;
    public int lvlKnifeav = 1;
    public int lvlMav = 1;
    public int lvlMMav = 1;
    public int lvlMMMav;
    public int lvlMMMMav;
    public int[] starsDef = new int[LevelsPerMode];
    public int[] starsKnife = new int[LevelsPerMode];
    // Ninja's array; the level map shows it on the Boomerang buttons too.
    public int[] starsM = new int[LevelsPerMode];
    public int[] starsMM = Array.Empty<int>();
    public int[] starsMMM = Array.Empty<int>();
    public int[] starsMMMM = Array.Empty<int>();
    public int money = StartMoney;
    public int gold = StartGold;
    public bool goldFirstUnlock;
    public int curHat;
    public int curTorso;
    public int curPants;
    public int curSword;
    public int curKnife;
    public List<int> hatAv = new() { 0 };
    public List<int> torsoAv = new() { 0 };
    public List<int> pantsAv = new() { 0 };
    public List<int> swordAv = new() { 0 };
    public List<int> knifeAv = new() { 0 };
    public int[] shopItemType = Filled(ShopSlots, NoShopOffer);
    public int[] shopItemId = new int[ShopSlots];
    public int[] shopItemCost = new int[ShopSlots];
    public bool[] shopBonusCanBuy = new bool[ShopSlots];
    public int freeGoldCollected;

    /// <summary>
    /// The latest local time the record has seen, 100-ns ticks (0 = none yet, as in a record saved before this
    /// field): no stamp is taken and no period measured earlier than this, so a clock turned back brings no
    /// reward early (see <see cref="TimeStamps.Now"/>). Added after the design's fields; a record without it reads as 0.
    /// </summary>
    public ulong clockMark;
    /// <summary>
    /// Levels won over the life of the save, every win counted (a replay and a skip too); the level
    /// achievements read it. A record from before this field starts from the levels its stars show won.
    /// </summary>
    public int levelsWon;

    /// <summary>The record of a fresh installation.</summary>
    public static saveData CreateInitial() => new();

    private static int[] Filled(int length, int value)
    {
        var a = new int[length];
        Array.Fill(a, value);
        return a;
    }
}
