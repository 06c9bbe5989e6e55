using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Menu;

/// <summary>
/// Where the record and the holder keep each of the catalogue's item categories (<see cref="ItemCatalogue"/>:
/// 0 hat, 1 torso, 2 trousers, 3 sword, 4 knife): the owned list, the current item and the holder's
/// maximum. The menu, the shop, the boxes and the wardrobe all go through here.
/// </summary>
internal static class ItemCategories
{
    /// <summary>The owned ids of a category; an empty list for a category outside 0 to 4.</summary>
    public static List<int> Owned(saveData sv, int c) => c switch
    {
        ItemCatalogue.Hat => sv.hatAv,
        ItemCatalogue.Torso => sv.torsoAv,
        ItemCatalogue.Trousers => sv.pantsAv,
        ItemCatalogue.Sword => sv.swordAv,
        ItemCatalogue.Knife => sv.knifeAv,
        _ => NoIds,
    };

    private static readonly List<int> NoIds = new();

    /// <summary>The worn (hat, torso, trousers) or thrown (sword, knife) id of a category.</summary>
    public static int Current(saveData sv, int c) => c switch
    {
        ItemCatalogue.Hat => sv.curHat,
        ItemCatalogue.Torso => sv.curTorso,
        ItemCatalogue.Trousers => sv.curPants,
        ItemCatalogue.Sword => sv.curSword,
        ItemCatalogue.Knife => sv.curKnife,
        _ => -1,
    };

    public static void SetCurrent(saveData sv, int c, int id)
    {
        switch (c)
        {
            case ItemCatalogue.Hat: sv.curHat = id; break;
            case ItemCatalogue.Torso: sv.curTorso = id; break;
            case ItemCatalogue.Trousers: sv.curPants = id; break;
            case ItemCatalogue.Sword: sv.curSword = id; break;
            case ItemCatalogue.Knife: sv.curKnife = id; break;
        }
    }

    /// <summary>Number of ordinary items of a category (the holder's maximum).</summary>
    public static int Max(dataHolder dh, int c) => c switch
    {
        ItemCatalogue.Hat => dh.maxHatId,
        ItemCatalogue.Torso => dh.maxTorsoId,
        ItemCatalogue.Trousers => dh.maxPantsId,
        ItemCatalogue.Sword => dh.maxSwordId,
        ItemCatalogue.Knife => dh.maxKnifeId,
        _ => 0,
    };

    /// <summary>A category is incomplete while it owns fewer ids than its maximum.</summary>
    public static bool Incomplete(dataHolder dh, int c) => Owned(dh.sv, c).Count < Max(dh, c);

    /// <summary>Every category owns at least its maximum.</summary>
    public static bool CollectionComplete(dataHolder dh)
    {
        for (int c = 0; c < ItemCatalogue.Categories; c++)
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
        if (c is < 0 or >= ItemCatalogue.Categories) return Array.Empty<Sprite>();
        return (gold ? GoldIcons : PlainIcons)[c] ??= MakeIcons(c, gold);
    }

    private static readonly Sprite[]?[] PlainIcons = new Sprite[ItemCatalogue.Categories][], GoldIcons = new Sprite[ItemCatalogue.Categories][];

    private static Sprite[] MakeIcons(int c, bool gold)
    {
        int n = gold ? ItemCatalogue.GoldCount(c) : ItemCatalogue.OrdinaryCount(c);
        var list = new Sprite[n];
        for (int i = 0; i < n; i++)
            list[i] = Sprite.OfWorldSize(ItemCatalogue.IconId(c, gold ? ItemCatalogue.GoldBase + i : i)!, ItemCatalogue.IconAspect(c), 1);
        return list;
    }

    /// <summary>The ordinary pictures of a category.</summary>
    public static Sprite[] Ordinary(int c) => Icons(c, false);

    /// <summary>The picture of an item id (ordinary or gold), or null when the id lies outside its list.</summary>
    public static Sprite? Picture(int c, int id)
    {
        if (id < 0) return null;
        var list = Icons(c, id >= ItemCatalogue.GoldBase);
        int i = id >= ItemCatalogue.GoldBase ? id - ItemCatalogue.GoldBase : id;
        return i < list.Length ? list[i] : null;
    }

    /// <summary>The icons of the permanent bonuses, by bonus id.</summary>
    public static readonly Sprite[] BonusIcons = Array.ConvertAll(ItemCatalogue.BonusIcons, id => Sprite.OfWorldSize(id, 1, 1));
}
