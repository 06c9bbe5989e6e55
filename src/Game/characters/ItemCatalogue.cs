namespace Hingefall.Game.Characters;

/// <summary>
/// What the game sells and dresses: per item category (0 hat, 1 torso, 2 trousers, 3 sword, 4 knife)
/// how many ordinary and gold items exist and the sprite ids that picture them, plus the three
/// permanent-bonus icons. Item ids follow the record: below 100 the ordinary item at that index, from
/// 100 up the gold twin at id − 100. The menu, shop, boxes and wardrobe read their icons here;
/// <see cref="clothManager"/> turns the same ids into the body-sized sprites a stickman wears.
/// </summary>
public static class ItemCatalogue
{
    public const int Hat = 0, Torso = 1, Trousers = 2, Sword = 3, Knife = 4;
    public const int Categories = 5;
    /// <summary>Ids from here up name the gold twin at id − <see cref="GoldBase"/>.</summary>
    public const int GoldBase = 100;
    /// <summary>Permanent bonus ids: 0 more weapons, 1 faster reload, 2 extra life.</summary>
    public const int SwordBonus = 0, ReloadBonus = 1, LiveBonus = 2;

    private const int PerList = 10;

    /// <summary>Ordinary items of a category; 0 for an unknown category.</summary>
    public static int OrdinaryCount(int category) => category is >= 0 and < Categories ? PerList : 0;

    /// <summary>Gold items of a category; 0 for an unknown category.</summary>
    public static int GoldCount(int category) => category is >= 0 and < Categories ? PerList : 0;

    /// <summary>Whether an item id names an item of the category (ordinary or gold).</summary>
    public static bool IsValid(int category, int id) =>
        id >= 0 && (id < GoldBase ? id < OrdinaryCount(category) : id - GoldBase < GoldCount(category));

    public static bool IsGold(int id) => id >= GoldBase;

    /// <summary>Index in its list: id below 100 as it is, else id − 100.</summary>
    public static int IndexOf(int id) => id >= GoldBase ? id - GoldBase : id;

    /// <summary>
    /// The picture of a whole item for a shop slot, box or wardrobe button (square-ish, reads at about
    /// 120 px): the hat, the shirt with its sleeves, the trousers, the sword or the knife. Null for an id
    /// outside the category. Swords and knives lie with the hilt at the left, the point at the right.
    /// </summary>
    public static string? IconId(int category, int id)
    {
        if (!IsValid(category, id)) return null;
        return category switch
        {
            Hat => Id(Art.HatPrefix, id),
            Torso => Id(Art.ShirtIconPrefix, id),
            Trousers => Id(Art.TrousersIconPrefix, id),
            Sword => Id(Art.SwordPrefix, id),
            _ => Id(Art.KnifePrefix, id),
        };
    }

    /// <summary>Width over height that an icon is painted for (a slot may fit it inside its square).</summary>
    public static float IconAspect(int category) => category switch
    {
        Sword => 4.5f,
        Knife => 4f,
        _ => 1f,
    };

    /// <summary>The icons of the permanent bonuses, by bonus id.</summary>
    public static readonly string[] BonusIcons = { Art.BonusSwords, Art.BonusReload, Art.BonusLive };

    /// <summary>A sprite id of a piece: prefix, "gold-" for a gold id, then the index.</summary>
    public static string Id(string prefix, int id) => IsGold(id) ? Names.Gold[prefix][IndexOf(id)] : Names.Plain[prefix][IndexOf(id)];

    /// <summary>Every sprite id of the catalogue, for painters and checks.</summary>
    public static IEnumerable<string> AllSpriteIds()
    {
        foreach (var list in Names.Plain.Values) foreach (var s in list) yield return s;
        foreach (var list in Names.Gold.Values) foreach (var s in list) yield return s;
        foreach (var s in BonusIcons) yield return s;
    }

    // The strings made once, so that dressing every frame in the menu allocates nothing.
    private static class Names
    {
        private static readonly string[] Prefixes =
        {
            Art.HatPrefix, Art.TorsoPrefix, Art.Sleeve1Prefix, Art.Sleeve2Prefix, Art.HipPrefix, Art.PantsPrefix, Art.Pants2Prefix,
            Art.SwordPrefix, Art.KnifePrefix, Art.ShirtIconPrefix, Art.TrousersIconPrefix,
        };

        public static readonly Dictionary<string, string[]> Plain = Make("");
        public static readonly Dictionary<string, string[]> Gold = Make(Art.Gold);

        private static Dictionary<string, string[]> Make(string infix)
        {
            var d = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var p in Prefixes)
            {
                var a = new string[PerList];
                for (int i = 0; i < PerList; i++) a[i] = p + infix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                d[p] = a;
            }
            return d;
        }
    }
}
