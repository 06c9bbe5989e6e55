namespace Hingefall.Desktop.Text;

/// <summary>A script the game's texts need, with the characters a face must have to draw it.</summary>
internal sealed record ScriptFace(string Name, string FontconfigLang, int[] Sample, string? FamilyHint);

/// <summary>Which faces, in which order, draw the texts of a language.</summary>
internal static class FontStacks
{
    public static readonly ScriptFace Latin = new("Latin and Cyrillic", "en", new[] { 0x41, 0x61, 0xE9, 0x416, 0x44F }, null);
    public static readonly ScriptFace Japanese = new("Japanese", "ja", new[] { 0x3042, 0x30A2, 0x65E5 }, "JP");
    public static readonly ScriptFace Korean = new("Korean", "ko", new[] { 0xD55C, 0xAE00 }, "KR");

    /// <summary>
    /// The language's own face first, so that Japanese gets Japanese glyph forms rather than Chinese
    /// or Korean ones and Korean gets a face that really has Hangul; the others follow so that a
    /// language's name in its own script (the language switcher) still draws. Codes are the game's
    /// language codes ("en", "ru", "jp", "ko" …); anything else counts as a Latin-script language.
    /// </summary>
    public static IReadOnlyList<ScriptFace> ForLanguage(string? code) => code switch
    {
        "jp" => new[] { Japanese, Latin, Korean },
        "ko" => new[] { Korean, Latin, Japanese },
        _ => new[] { Latin, Japanese, Korean },
    };
}
