namespace Hingefall.Game;

/// <summary>The progress record a fresh installation starts with, which every scene carries.</summary>
public static class InitialRecord
{
    /// <summary>Entries of each per-mode star array: more than any mode has levels.</summary>
    public const int LevelsPerMode = 100;

    public static saveData Create() => new()
    {
        sound = true,
        blood = true,
        lvlDefAv = 1, lvlKnifeav = 1, lvlMav = 1, lvlMMav = 1, lvlMMMav = 1, lvlMMMMav = 1,
        starsDef = new int[LevelsPerMode], starsKnife = new int[LevelsPerMode], starsM = new int[LevelsPerMode],
        starsMM = new int[LevelsPerMode], starsMMM = new int[LevelsPerMode], starsMMMM = new int[LevelsPerMode],
        hatAv = new() { 0 }, torsoAv = new() { 0 }, pantsAv = new() { 0 }, swordAv = new() { 0 }, knifeAv = new() { 0 },
        shopItemType = new int[3], shopItemId = new int[3], shopItemCost = new int[3], shopBonusCanBuy = new bool[3],
    };
}
