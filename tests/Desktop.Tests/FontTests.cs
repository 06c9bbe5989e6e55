/*
 * Checks that single faces cut out of a real .ttc collection load and measure in FontStashSharp,
 * that damaged collections end in InvalidDataException, and that each language's font stack starts
 * with its own script. The collection comes from the machine: SystemCollection is looked up once,
 * when FontTests is initialised, and CollectionFact skips its tests where that lookup gave null.
 * The Korean test asks FontFinder for its font instead, and ends early when none is found.
 */
using FontStashSharp;
using Hingefall.Desktop.Text;
using Hingefall.Engine;

namespace Hingefall.Desktop.Tests;

/// <summary>A fact that needs a font collection (.ttc) on this machine.</summary>
public sealed class CollectionFactAttribute : FactAttribute
{
    public CollectionFactAttribute()
    {
        // A non-null Skip makes xunit skip the test, which is why the collection tests can use
        // SystemCollection! without a null check.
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
            // The smallest collection of the first folder that has one is taken, which keeps the
            // reading and the loop over its faces short.
            var f = Directory.EnumerateFiles(dir, "*.ttc", SearchOption.AllDirectories).OrderBy(p => new FileInfo(p).Length).FirstOrDefault();
            if (f != null) return f;
        }
        return null;
    }

    [CollectionFact]
    public void Every_face_of_a_collection_comes_out_as_a_font_that_loads_and_measures()
    {
        var ttc = File.ReadAllBytes(SystemCollection!);
        int faces = FontFile.FaceCount(ttc);
        Assert.True(faces > 1);
        for (int i = 0; i < faces; i++)
        {
            // An extracted face must stand alone as a font file, so what was read at index i of
            // the collection is read at index 0 of the face.
            var face = FontFile.ExtractFace(ttc, i);
            Assert.False(FontFile.IsCollection(face));
            Assert.Equal(1, FontFile.FaceCount(face));
            Assert.Equal(FontFile.FamilyName(ttc, i), FontFile.FamilyName(face, 0));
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
        // Forty bytes keep the 12-byte collection header and a little after it, but not the tables
        // a face needs.
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(ttc[..40], 0));
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(ttc, 9999));
        var garbage = (byte[])ttc.Clone();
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
        // Names are counted without repeats: putting one script first must not drop the other two,
        // which stay as fallbacks.
        Assert.Equal(3, stack.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void The_face_found_for_Korean_really_has_Hangul()
    {
        var finder = new FontFinder(new MemoryLog());
        var face = finder.Find(FontStacks.Korean.FontconfigLang, FontStacks.Korean.Sample, FontStacks.Korean.FamilyHint);
        if (face == null) return; // no Korean font here: the renderer logs it and draws what it can
        var data = File.ReadAllBytes(face.Value.Path);
        // The file itself is asked for three Hangul syllables, so a wrong path or face index from
        // the finder fails here.
        Assert.True(FontFile.Covers(data, face.Value.Index, new[] { 0xD55C, 0xAE00, 0xAD6D }));
    }
}
