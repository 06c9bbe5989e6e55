namespace Hingefall.Game.Localization;

/// <summary>The text of a table key in the current language, for code outside the scenes (the desktop host's own windows).</summary>
public static class GameText
{
    /// <summary>The current table's text; the English text while no localization manager runs.</summary>
    public static string Of(string key)
    {
        var lm = localizationManager.instance;
        return lm != null ? lm.GetLocalizedValue(key) : EnglishText.Of(key);
    }
}
