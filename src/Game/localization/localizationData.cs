namespace Hingefall.Game.Localization;

/// <summary>One language table as its file holds it: { "items": [ { "key": …, "value": … }, … ] }.</summary>
public sealed class localizationData
{
    public localizationItem[]? items;
}

/// <summary>One entry of a language table: the key the game looks up and the text shown for it.</summary>
public sealed class localizationItem
{
    public string? key;
    public string? value;
}
