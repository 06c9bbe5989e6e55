/*
 * Covers the desktop platform helpers and the painted art. The first tests feed locale names,
 * environment values and an unusable data folder to DesktopSystemInfo and DataPaths, and compare
 * the answers. The others paint ids through ArtBook and inspect the raw RGBA bytes for valid
 * alpha, enough coverage, distinct pictures and colour balance. The tests share no fields, and the
 * one that touches the disk deletes its own file.
 */
using Hingefall.Desktop.Platform;
using Hingefall.Desktop.Rendering;
using Hingefall.Game.Ui;

namespace Hingefall.Desktop.Tests.Services;

public class DesktopServiceTests
{
    /// <summary>
    /// The encoding after a dot and the modifier after @ are dropped, the underscore becomes a dash
    /// and the region is put in capitals. C, POSIX, empty text and anything not shaped like a
    /// language give an empty tag.
    /// </summary>
    [Theory]
    [InlineData("uk_UA.UTF-8", "uk-UA")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("ja", "ja")]
    [InlineData("pt_br", "pt-BR")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("", "")]
    [InlineData("../../etc/passwd", "")]
    public void Locale_names_become_language_tags(string locale, string tag) =>
        Assert.Equal(tag, DesktopSystemInfo.ToTag(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, then LANG. A value of C or POSIX counts as naming no
    /// language, so the search moves on to the next variable instead of stopping there.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "ru_RU.UTF-8", "en_US.UTF-8", "fr-FR")]
    [InlineData("C", "ru_RU.UTF-8", "en_US.UTF-8", "ru-RU")]
    [InlineData(null, null, "ko_KR.UTF-8", "ko-KR")]
    [InlineData("POSIX", null, "C", "")]
    public void The_first_variable_that_names_a_language_wins(string? all, string? messages, string? lang, string expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // those ask the UI culture
        // Detect takes its lookup as a function, so the test never changes the real process
        // environment, which tests running in parallel would share.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopSystemInfo.Detect(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("", "is a file, not a folder")]
    [InlineData("saves", "cannot be written")]
    public void A_data_folder_named_on_the_command_line_that_cannot_be_used_is_refused_not_replaced(string under, string why)
    {
        // GetTempFileName also creates the file, so the path is already taken by a file.
        var blocker = Path.GetTempFileName(); // a file where a folder is asked for
        try
        {
            var notes = new List<string>();
            // With "saves" the asked path lies beneath a file, where no folder can be created.
            // That reaches the second failure message without relying on permissions.
            var asked = under == "" ? blocker : Path.Combine(blocker, under);
            Assert.Null(DataPaths.Resolve(asked, notes, out var failure));
            Assert.Contains(why, failure);
            Assert.StartsWith($"--data-dir {asked} ", failure);
            // Notes stay empty because the refusal is reported through failure and a null result,
            // not as a remark beside some other folder.
            Assert.Empty(notes);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Every_catalogue_sprite_paints_something_premultiplied()
    {
        var ids = new List<string>
        {
            "shape/rect", "shape/roundrect", "shape/circle", "shape/capsule", "shape/triangle", "shape/ring",
            "art/sword", "art/sword-gold", "art/knife", "art/knife-gold", "art/shuriken", "art/boomerang", "art/wound-1",
            "art/wound-2", "art/blood-drop", "art/spikes", "art/bomb", "art/apple", "art/cannon", "art/chain-link", "art/brick",
            "art/cloud", "art/hill", "art/star", "art/star-empty", "art/silver-coin", "art/gold-bar", "art/skull-token", "ui/clock", "ui/icon-pause", "art/arrow", "art/throw", "art/lock",
            "art/box", "ui/panel", "ui/button", "ui/joystick-base", "ui/joystick-knob", "no/such-id",
        };
        ids.AddRange(Hingefall.Game.Characters.ItemCatalogue.AllSpriteIds());
        ids.AddRange(new[] { "art/ninja-sword", "art/sword-trail", "art/spark", "art/gravestone", "art/headband" });
        foreach (var id in ids)
        {
            var px = ArtBook.Paint(id, 48, 24, pad: 1).ToBytes();
            int covered = 0;
            for (int i = 0; i < px.Length; i += 4)
            {
                // In premultiplied colour each channel is already scaled by alpha, so none may
                // exceed it: (200, 0, 0, 100) would fail here.
                Assert.True(px[i] <= px[i + 3] && px[i + 1] <= px[i + 3] && px[i + 2] <= px[i + 3], $"{id} is not premultiplied");
                // Pixels more than about half opaque count as covered, so a picture made of faint
                // haze does not pass.
                if (px[i + 3] > 128) covered++;
            }
            Assert.True(covered > 20, $"{id} painted almost nothing");
        }
    }

    [Fact]
    public void Every_catalogue_item_looks_different_from_its_neighbours_and_its_gold_twin()
    {
        // Pixels painted for a slot-sized icon; two items that paint the same picture are a copy-paste slip.
        string[] prefixes = { "art/hat-", "art/shirt-", "art/trousers-", "art/sword-", "art/knife-", "art/torso-", "art/sleeve1-", "art/hip-", "art/pants2-" };
        foreach (var prefix in prefixes)
        {
            // The set is fresh for each prefix, so 20 pictures (ten plain, ten gold) must differ
            // from one another, but a match between two prefixes is not tested.
            var seen = new HashSet<string>();
            for (int n = 0; n < 10; n++)
                foreach (var id in new[] { prefix + n, prefix + "gold-" + n })
                    Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(ArtBook.Paint(id, 60, 60).ToBytes()))), $"{id} paints the same as another item");
        }
    }

    [Theory]
    [InlineData("art/hat-0")]
    [InlineData("art/torso-0")]
    [InlineData("art/sleeve1-0")]
    [InlineData("art/pants-0")]
    public void The_starting_outfit_does_not_wear_the_enemies_red(string id)
    {
        // A new player wears item 0 of every category; the enemies are drawn in a dark red ink, so a red
        // starting outfit makes him look like one of them.
        var px = ArtBook.Paint(id, 40, 40).ToBytes();
        double r = 0, g = 0, b = 0;
        // Sums run over the whole picture, so a small red detail is allowed.
        for (int i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        // Red must lead both other channels to fail. Sums of 300, 100 and 100 fail and are
        // reported as 3.00; 300, 250 and 100 pass, since 300 is below 1.5 * 250.
        Assert.False(r > 1.5 * g && r > 1.5 * b, $"{id} is red like the enemies ({r / (g + b) * 2:0.00} red to the rest)");
    }
}
