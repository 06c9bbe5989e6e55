namespace Hingefall.Game.Localization;

/// <summary>
/// The eight languages of the game, by language number: their stored codes, their table files and their
/// names as the switcher shows them (each in its own script). Only these codes ever name a file.
/// </summary>
public static class LanguageCodes
{
    public const string SettingKey = "language";
    public const string English = "en";

    /// <summary>Stored codes by language number.</summary>
    public static readonly string[] Codes = { "en", "ru", "jp", "ge", "fr", "sp", "po", "ko" };

    /// <summary>Table file names by language number (code + ".json").</summary>
    public static readonly string[] Files = { "en.json", "ru.json", "jp.json", "ge.json", "fr.json", "sp.json", "po.json", "ko.json" };

    /// <summary>Each language's name in its own script, by language number.</summary>
    public static readonly string[] DisplayNames = { "English", "Русский", "日本語", "Deutsch", "Français", "Español", "Português", "한국어" };

    /// <summary>Folder of the tables inside the read-only assets.</summary>
    public const string Folder = "localization/";

    /// <summary>
    /// Each language's short date order, by language number, written with fixed patterns so that it holds
    /// whatever culture data the machine has.
    /// </summary>
    public static readonly string[] ShortDates = { "MM/dd/yyyy", "dd.MM.yyyy", "yyyy/MM/dd", "dd.MM.yyyy", "dd/MM/yyyy", "dd/MM/yyyy", "dd/MM/yyyy", "yyyy. MM. dd." };

    /// <summary>A date as the language with stored code <paramref name="code"/> writes it short (an unknown code: English).</summary>
    public static string ShortDate(DateTime date, string? code)
    {
        int n = NumberOfCode(code);
        return date.ToString(ShortDates[n < 0 ? 0 : n], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The language number of a stored code, or −1 when the code is not one of the eight (exact match).</summary>
    public static int NumberOfCode(string? code)
    {
        if (code == null) return -1;
        for (int i = 0; i < Codes.Length; i++)
            if (string.Equals(Codes[i], code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The language number of a table file name, or −1 when it is not one of the eight files.</summary>
    public static int NumberOfFile(string? fileName)
    {
        if (fileName == null) return -1;
        for (int i = 0; i < Files.Length; i++)
            if (string.Equals(Files[i], fileName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// The code stored at the first launch for a system language tag ("uk-UA", "ja_JP.UTF-8", "de"):
    /// Russian, Ukrainian and Belarusian speak "ru", Japanese "jp", German "ge", everything else "en".
    /// </summary>
    public static string FromSystemTag(string? tag)
    {
        var primary = PrimarySubtag(tag);
        switch (primary)
        {
            case "ru": case "rus":
            case "uk": case "ukr":
            case "be": case "bel":
                return "ru";
            case "ja": case "jpn":
                return "jp";
            case "de": case "deu": case "ger": case "gsw":
                return "ge";
            default:
                return English;
        }
    }

    /// <summary>True for the languages whose players get the advertising consent settled without asking.</summary>
    public static bool SettlesConsent(string? tag) => FromSystemTag(tag) == "ru";

    private static string PrimarySubtag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return "";
        int end = 0;
        while (end < tag.Length && char.IsAsciiLetter(tag[end])) end++;
        return tag[..end].ToLowerInvariant();
    }

    /// <summary>A short printable form of a stored code for a log line (a damaged setting may hold anything).</summary>
    internal static string Describe(string? code)
    {
        if (code == null) return "(none)";
        var chars = new char[Math.Min(code.Length, 40)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(code[i]) ? '?' : code[i];
        return new string(chars) + (code.Length > 40 ? "…" : "");
    }
}
