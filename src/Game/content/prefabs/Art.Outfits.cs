namespace Hingefall.Game;

// Sprite ids of the item catalogue and of the enemies' pieces. The painter reads the number after the
// last dash as the item's index; "-gold-" marks the richer twin.
internal static partial class Art
{
    public const string HatPrefix = "art/hat-", TorsoPrefix = "art/torso-", Sleeve1Prefix = "art/sleeve1-", Sleeve2Prefix = "art/sleeve2-";
    public const string HipPrefix = "art/hip-", PantsPrefix = "art/pants-", Pants2Prefix = "art/pants2-";
    public const string SwordPrefix = "art/sword-", KnifePrefix = "art/knife-";
    public const string ShirtIconPrefix = "art/shirt-", TrousersIconPrefix = "art/trousers-";
    public const string Gold = "gold-";
    public const string BonusSwords = "art/bonus-swords", BonusReload = "art/bonus-reload", BonusLive = "art/bonus-live";

    public const string NinjaSword = "art/ninja-sword", Spark = "art/spark", Trail = "art/sword-trail";
    public const string Gravestone = "art/gravestone", Puff = "art/puff", Headband = "art/headband";

    public static readonly Engine.AudioClip Parry1 = new("parry1", 0.25f);
    public static readonly Engine.AudioClip Parry2 = new("parry2", 0.25f);
}
