using System.Text;

namespace Hingefall.Game.Progress;

public sealed partial class saveData
{
    /// <summary>
    /// Mends a record read from an older or hand-edited file so the game can use it: arrays the game
    /// indexes grow to their initial length (stored entries kept, new entries as in the initial record),
    /// missing owned lists become the initial lists, and every mode keeps level 1 playable. Nothing
    /// stored is dropped, and the reserved fields are left exactly as they are.
    /// </summary>
    /// <returns>What was mended, for one log line; null when the record was whole.</returns>
    internal string? Repair()
    {
        var fresh = CreateInitial();
        StringBuilder? what = null;

        starsDef = Grow(starsDef, fresh.starsDef, nameof(starsDef), ref what);
        starsKnife = Grow(starsKnife, fresh.starsKnife, nameof(starsKnife), ref what);
        starsM = Grow(starsM, fresh.starsM, nameof(starsM), ref what);
        shopItemType = Grow(shopItemType, fresh.shopItemType, nameof(shopItemType), ref what);
        shopItemId = Grow(shopItemId, fresh.shopItemId, nameof(shopItemId), ref what);
        shopItemCost = Grow(shopItemCost, fresh.shopItemCost, nameof(shopItemCost), ref what);
        shopBonusCanBuy = Grow(shopBonusCanBuy, fresh.shopBonusCanBuy, nameof(shopBonusCanBuy), ref what);

        hatAv = Present(hatAv, fresh.hatAv, nameof(hatAv), ref what);
        torsoAv = Present(torsoAv, fresh.torsoAv, nameof(torsoAv), ref what);
        pantsAv = Present(pantsAv, fresh.pantsAv, nameof(pantsAv), ref what);
        swordAv = Present(swordAv, fresh.swordAv, nameof(swordAv), ref what);
        knifeAv = Present(knifeAv, fresh.knifeAv, nameof(knifeAv), ref what);

        lvlDefAv = AtLeastOne(lvlDefAv, nameof(lvlDefAv), ref what);
        lvlKnifeav = AtLeastOne(lvlKnifeav, nameof(lvlKnifeav), ref what);
        lvlMav = AtLeastOne(lvlMav, nameof(lvlMav), ref what);
        lvlMMav = AtLeastOne(lvlMMav, nameof(lvlMMav), ref what);

        return what?.ToString();
    }

    private static T[] Grow<T>(T[]? stored, T[] initial, string name, ref StringBuilder? what)
    {
        if (stored != null && stored.Length >= initial.Length) return stored;
        Note(ref what, stored == null ? $"{name} was missing" : $"{name} grown from {stored.Length} to {initial.Length} entries");
        if (stored != null) Array.Copy(stored, initial, stored.Length);
        return initial;
    }

    private static List<int> Present(List<int>? stored, List<int> initial, string name, ref StringBuilder? what)
    {
        if (stored != null) return stored;
        Note(ref what, $"{name} was missing");
        return initial;
    }

    private static int AtLeastOne(int stored, string name, ref StringBuilder? what)
    {
        if (stored >= 1) return stored;
        Note(ref what, $"{name} was {stored}, now 1");
        return 1;
    }

    private static void Note(ref StringBuilder? what, string part)
    {
        if (what == null) what = new StringBuilder(part);
        else what.Append(", ").Append(part);
    }
}
