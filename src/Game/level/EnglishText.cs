namespace Hingefall.Game;

/// <summary>The English texts the level shows while no localization manager is running.</summary>
internal static class EnglishText
{
    public const string BuyMore = "Not enough gold";
    public const string YouHave = "You have";

    public static string Of(string key) => key switch
    {
        "buymore" => BuyMore,
        "youhave" => YouHave,
        _ => key,
    };
}
