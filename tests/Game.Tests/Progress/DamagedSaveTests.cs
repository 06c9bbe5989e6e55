/*
 * Spoils the save files on disk and checks what the next load makes of them. With a good previous
 * copy, load falls back to it; with both files damaged, the holder keeps its initial record.
 * Either way the damaged bytes are moved to files of their own, which later saves and later damage
 * must leave alone. ProgressWorld supplies the temporary folder, the holders and the log that the
 * checks read.
 */
using System.Text;
using Hingefall.Game.Progress;
using Hingefall.Game.Tests.Services;

namespace Hingefall.Game.Tests.Progress;

public class DamagedSaveTests
{
    /// <summary>
    /// The first string labels the case in failure messages, the second is the file's whole
    /// content. "[]" and "null" are valid JSON but hold no record object.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "" },
        { "truncated", "{ \"rateTimer\": 3, \"throwedSwords\": 41, \"swordBonus\": 2, \"starsDef\": [3, 3, 2" },
        { "not JSON", "this is not a saved game" },
        { "an array", "[]" },
        { "null", "null" },
    };

    /// <summary>
    /// Writes past the store, so the previous copy is not replaced as it would be by a save.
    /// </summary>
    private static void Damaged(ProgressWorld w, string path, string content) =>
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_is_kept_aside_and_the_previous_good_copy_is_loaded(string what, string content)
    {
        using var w = new ProgressWorld();
        w.Holder.sv.money = 70;
        w.Holder.save();
        w.Holder.sv.money = 77;
        w.Holder.save(); // the copy of 70 is now the previous good one
        Damaged(w, w.SavePath, content);

        // The new scene's holder starts with a fresh record, so the 70 checked below can come from
        // the disk alone.
        var h = w.NextScene();
        h.load();

        Assert.True(h.loaded, what);
        Assert.Equal(70, h.sv.money);
        var line = Assert.Single(w.Trouble());
        Assert.Contains("savegame", line);
        Assert.Contains("previous good copy", line);
        var aside = Assert.Single(w.AsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));

        // Saving afterwards never touches the damaged copy.
        h.sv.money = 80;
        h.save();
        h.save();
        Assert.Equal(80, w.Stored()!.money);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void With_nothing_readable_left_the_initial_record_stays_and_the_damaged_copies_are_kept(string what, string content)
    {
        using var w = new ProgressWorld();
        Damaged(w, w.SavePath, content);
        // The extra space makes the two copies differ by one character, so the check by length
        // below can tell them apart: 0 and 1 for the empty case.
        Damaged(w, w.SavePath + ".bak", content + " ");
        // Set away from the value ProgressWorld restores, so a failed load that touched the static
        // would show.
        dataHolder.sound = false;
        var initial = w.Holder.sv;

        w.Holder.load();

        Assert.False(w.Holder.loaded, what);
        Assert.Same(initial, w.Holder.sv);
        Assert.False(dataHolder.sound);
        Assert.Contains("nothing readable", Assert.Single(w.Trouble()));
        var aside = w.AsideFiles();
        Assert.Equal(2, aside.Length);

        // The player goes on; progress is saved again, and every damaged copy stays as it was.
        w.Holder.sv.money = 9;
        // loaded is still false here, yet these saves must go through, as no readable record is
        // left for them to overwrite.
        w.Holder.save();
        w.Holder.save();
        w.Runtime.Quit();
        Assert.Equal(9, w.Stored()!.money);
        Assert.Equal(new[] { content, content + " " }, aside.Select(File.ReadAllText).OrderBy(s => s.Length));

        // Damaged again later: the new copy gets a new name beside the old ones.
        Damaged(w, w.SavePath, content);
        Damaged(w, w.SavePath + ".bak", content);
        w.NextScene().load();
        // Two copies from the first load and two from this one make 4; a reused name would give
        // fewer.
        Assert.Equal(4, w.AsideFiles().Length);
    }
}
