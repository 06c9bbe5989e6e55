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
        "jp" => JapaneseOrder,
        "ko" => KoreanOrder,
        _ => LatinOrder,
    };

    private static readonly ScriptFace[] JapaneseOrder = { Japanese, Latin, Korean }, KoreanOrder = { Korean, Latin, Japanese }, LatinOrder = { Latin, Japanese, Korean };

    /// <summary>
    /// The faces a language's stack starts with: its own face and, for a CJK language, the Latin face
    /// for the letters and digits among its texts. The others (20 MB collections to read) are added
    /// only when a text needs one of their characters (see <see cref="FaceFor"/>).
    /// </summary>
    public static IReadOnlyList<ScriptFace> Initial(string? code) => code switch
    {
        "jp" => new[] { Japanese, Latin },
        "ko" => new[] { Korean, Latin },
        _ => new[] { Latin },
    };

    /// <summary>
    /// The face a character of this script calls for in a stack of the language: Hangul the Korean
    /// face; kana, CJK ideographs and punctuation and full-width forms the Japanese face, or the Korean
    /// one in a Korean stack (which has them); null for anything else (a Latin or Cyrillic letter, a symbol).
    /// </summary>
    public static ScriptFace? FaceFor(int cp, string? code)
    {
        bool hangul = cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;
        if (hangul) return Korean;
        bool cjk = cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;
        if (!cjk) return null;
        return code == "ko" ? Korean : Japanese;
    }
}
