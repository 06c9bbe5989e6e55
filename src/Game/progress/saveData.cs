namespace Hingefall.Game;

/// <summary>
/// The player's whole progress, settings and shop state, stored as one record under "savegame".
/// Per-mode fields run in mode order Default, Knifes, Ninja, Boomerang; per-level arrays are indexed by
/// level number − 1; time stamps are 100-ns ticks of local time (0 = never).
/// </summary>
[Serializable]
public sealed class saveData
{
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
    public bool sound;
    public bool blood;
    public bool consentAsked;
    public bool consent;
    public ulong lastRew;
    public int lvlDefAv;
    public int lvlKnifeav;
    public int lvlMav;
    public int lvlMMav;
    public int lvlMMMav;
    public int lvlMMMMav;
    public int[] starsDef = Array.Empty<int>();
    public int[] starsKnife = Array.Empty<int>();
    public int[] starsM = Array.Empty<int>();
    public int[] starsMM = Array.Empty<int>();
    public int[] starsMMM = Array.Empty<int>();
    public int[] starsMMMM = Array.Empty<int>();
    public int money;
    public int gold;
    public bool goldFirstUnlock;
    public int curHat;
    public int curTorso;
    public int curPants;
    public int curSword;
    public int curKnife;
    public List<int> hatAv = new();
    public List<int> torsoAv = new();
    public List<int> pantsAv = new();
    public List<int> swordAv = new();
    public List<int> knifeAv = new();
    public int[] shopItemType = Array.Empty<int>();
    public int[] shopItemId = Array.Empty<int>();
    public int[] shopItemCost = Array.Empty<int>();
    public bool[] shopBonusCanBuy = Array.Empty<bool>();
    public int freeGoldCollected;
}
