using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Menu;

/// <summary>
/// The five item categories as the record, the holder and the catalogue keep them: 0 hat, 1 torso,
/// 2 trousers, 3 sword, 4 knife. An id below 100 is an ordinary item, 100 and up the gold variant
/// id − 100. The menu, the shop, the boxes and the wardrobe all go through here.
/// </summary>
internal static class ItemCategories
{
    public const int Hat = 0, Torso = 1, Pants = 2, Sword = 3, Knife = 4, Count = 5;

    /// <summary>The first gold id.</summary>
    public const int GoldBase = 100;

    /// <summary>The owned ids of a category; an empty list for a category outside 0 to 4.</summary>
    public static List<int> Owned(saveData sv, int c) => c switch
    {
        Hat => sv.hatAv,
        Torso => sv.torsoAv,
        Pants => sv.pantsAv,
        Sword => sv.swordAv,
        Knife => sv.knifeAv,
        _ => NoIds,
    };

    private static readonly List<int> NoIds = new();

    /// <summary>The worn (hat, torso, trousers) or thrown (sword, knife) id of a category.</summary>
    public static int Current(saveData sv, int c) => c switch
    {
        Hat => sv.curHat,
        Torso => sv.curTorso,
        Pants => sv.curPants,
        Sword => sv.curSword,
        Knife => sv.curKnife,
        _ => -1,
    };

    public static void SetCurrent(saveData sv, int c, int id)
    {
        switch (c)
        {
            case Hat: sv.curHat = id; break;
            case Torso: sv.curTorso = id; break;
            case Pants: sv.curPants = id; break;
            case Sword: sv.curSword = id; break;
            case Knife: sv.curKnife = id; break;
        }
    }

    /// <summary>Number of ordinary items of a category (the holder's maximum).</summary>
    public static int Max(dataHolder dh, int c) => c switch
    {
        Hat => dh.maxHatId,
        Torso => dh.maxTorsoId,
        Pants => dh.maxPantsId,
        Sword => dh.maxSwordId,
        Knife => dh.maxKnifeId,
        _ => 0,
    };

    /// <summary>A category is incomplete while it owns fewer ids than its maximum.</summary>
    public static bool Incomplete(dataHolder dh, int c) => Owned(dh.sv, c).Count < Max(dh, c);

    /// <summary>Every category owns at least its maximum.</summary>
    public static bool CollectionComplete(dataHolder dh)
    {
        for (int c = 0; c < Count; c++)
            if (Incomplete(dh, c)) return false;
        return true;
    }

    /// <summary>Fills <paramref name="into"/> with the ordinary ids 0 to maximum − 1 that the category does not own, in increasing order.</summary>
    public static void Missing(dataHolder dh, int c, List<int> into)
    {
        into.Clear();
        var owned = Owned(dh.sv, c);
        int max = Max(dh, c);
        for (int id = 0; id < max; id++)
            if (!owned.Contains(id)) into.Add(id);
    }

    /// <summary>
    /// The whole-item pictures of a category for slots, boxes and buttons (the shirt with its sleeves,
    /// the trousers whole), ordinary or gold, made once. The catalogue's body pieces are what a stickman
    /// wears; these are what a player picks from.
    /// </summary>
    public static Sprite[] Icons(int c, bool gold)
    {
        if (c is < 0 or >= Count) return Array.Empty<Sprite>();
        return (gold ? GoldIcons : PlainIcons)[c] ??= MakeIcons(c, gold);
    }

    private static readonly Sprite[]?[] PlainIcons = new Sprite[Count][], GoldIcons = new Sprite[Count][];

    private static Sprite[] MakeIcons(int c, bool gold)
    {
        int n = gold ? ItemCatalogue.GoldCount(c) : ItemCatalogue.OrdinaryCount(c);
        var list = new Sprite[n];
        for (int i = 0; i < n; i++)
            list[i] = Sprite.OfWorldSize(ItemCatalogue.IconId(c, gold ? GoldBase + i : i)!, ItemCatalogue.IconAspect(c), 1);
        return list;
    }

    /// <summary>The ordinary pictures of a category.</summary>
    public static Sprite[] Ordinary(int c) => Icons(c, false);

    /// <summary>The picture of an item id (ordinary or gold), or null when the id lies outside its list.</summary>
    public static Sprite? Picture(int c, int id)
    {
        if (id < 0) return null;
        var list = Icons(c, id >= GoldBase);
        int i = id >= GoldBase ? id - GoldBase : id;
        return i < list.Length ? list[i] : null;
    }

    /// <summary>The icons of the permanent bonuses, by bonus id.</summary>
    public static readonly Sprite[] BonusIcons = Array.ConvertAll(ItemCatalogue.BonusIcons, id => Sprite.OfWorldSize(id, 1, 1));
}
