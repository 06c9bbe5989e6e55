/*
 * Tests how faces are chosen and how font files are read: `FontStacks` picks faces by language or
 * by character, `FontFile` takes single faces out of a collection, and `FontFinder` looks for an
 * installed font. The collection tests work on a real `.ttc` that is searched for once and kept in
 * a static field. Without one `CollectionFactAttribute` skips them, while the Korean test simply
 * returns when no face is found.
 */
using FontStashSharp;
using Hingefall.Desktop.Text;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Tests.Text;

/// <summary>A fact that needs a font collection (.ttc) on this machine.</summary>
public sealed class CollectionFactAttribute : FactAttribute
{
    public CollectionFactAttribute()
    {
        if (FontTests.SystemCollection == null) Skip = "no .ttc font collection on this machine (fonts-noto-cjk has one)";
    }
}

public class FontTests
{
    internal static readonly string? SystemCollection = FindCollection();

    private static string? FindCollection()
    {
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", @"C:\Windows\Fonts" })
        {
            if (!Directory.Exists(dir)) continue;
            // The smallest collection of the folder is taken, which keeps the tests short: they
            // read it whole and unpack its faces one by one.
            var f = Directory.EnumerateFiles(dir, "*.ttc", SearchOption.AllDirectories).OrderBy(p => new FileInfo(p).Length).FirstOrDefault();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// A null face means that no further face is called for. The `日` goes to Japanese under `en`
    /// but to Korean under `ko`, while Hangul gives Korean even under `jp`.
    /// </summary>
    [Theory]
    [InlineData('A', "en", null)]
    [InlineData('Ж', "en", null)]
    [InlineData('★', "en", null)]
    [InlineData('日', "en", "Japanese")]
    [InlineData('ア', "ru", "Japanese")]
    [InlineData('한', "en", "Korean")]
    [InlineData('한', "jp", "Korean")]
    [InlineData('日', "ko", "Korean")]
    [InlineData('。', "en", "Japanese")]
    [InlineData('Ａ', "en", "Japanese")]
    public void A_character_calls_for_the_face_of_its_script_and_only_that(char c, string lang, string? face)
    {
        Assert.Equal(face, FontStacks.FaceFor(c, lang)?.Name);
    }

    [Theory]
    [InlineData("en", "Latin and Cyrillic")]
    [InlineData("ge", "Latin and Cyrillic")]
    [InlineData("jp", "Japanese,Latin and Cyrillic")]
    [InlineData("ko", "Korean,Latin and Cyrillic")]
    public void A_stack_starts_with_its_own_face_and_reads_no_other_script(string lang, string faces)
    {
        Assert.Equal(faces, string.Join(',', FontStacks.Initial(lang).Select(f => f.Name)));
    }

    [CollectionFact]
    public void Every_face_of_a_collection_comes_out_as_a_font_that_loads_and_measures()
    {
        var ttc = File.ReadAllBytes(SystemCollection!);
        int faces = FontFile.FaceCount(ttc);
        Assert.True(faces > 1);
        for (int i = 0; i < faces; i++)
        {
            var face = FontFile.ExtractFace(ttc, i);
            Assert.False(FontFile.IsCollection(face));
            Assert.Equal(1, FontFile.FaceCount(face));
            Assert.Equal(FontFile.FamilyName(ttc, i), FontFile.FamilyName(face, 0));
            // 0x41 is `A`. The answer may be yes or no, but it must be the same before and after
            // the extraction.
            Assert.Equal(FontFile.Covers(ttc, i, new[] { 0x41 }), FontFile.Covers(face, 0, new[] { 0x41 }));

            using var system = new FontSystem();
            system.AddFont(face);
            Assert.True(system.GetFont(32).MeasureString("Ag").X > 10, $"face {i} of {SystemCollection} measures nothing");
        }
    }

    [CollectionFact]
    public void A_damaged_collection_is_refused_without_crashing()
    {
        var ttc = File.ReadAllBytes(SystemCollection!);
        // The cut to 40 bytes leaves the header in place but takes away the font data it leads to.
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(ttc[..40], 0));
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(ttc, 9999));
        var garbage = (byte[])ttc.Clone();
        // A collection begins with 12 bytes of tag, version and face count, and the 4-byte face
        // offsets follow, so bytes 12 to 15 are the first offset.
        Array.Fill(garbage, (byte)0xFF, 12, 4); // the first face's offset now points past the end
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(garbage, 0));
    }

    [Theory]
    [InlineData("jp", "Japanese")]
    [InlineData("ko", "Korean")]
    [InlineData("ru", "Latin and Cyrillic")]
    [InlineData("en", "Latin and Cyrillic")]
    [InlineData("??", "Latin and Cyrillic")]
    public void Each_language_puts_its_own_script_first_and_keeps_the_others(string code, string first)
    {
        var stack = FontStacks.ForLanguage(code);
        Assert.Equal(first, stack[0].Name);
        // An unknown code such as `??` must get the full set of three faces too.
        Assert.Equal(3, stack.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void The_face_found_for_Korean_really_has_Hangul()
    {
        var finder = new FontFinder(new MemoryLog());
        var face = finder.Find(FontStacks.Korean.FontconfigLang, FontStacks.Korean.Sample, FontStacks.Korean.FamilyHint);
        if (face == null) return; // no Korean font here: the renderer logs it and draws what it can
        var data = File.ReadAllBytes(face.Value.Path);
        // The code points are 한, 글 and 국. The index goes along because the path may lead to a
        // collection.
        Assert.True(FontFile.Covers(data, face.Value.Index, new[] { 0xD55C, 0xAE00, 0xAD6D }));
    }
}
