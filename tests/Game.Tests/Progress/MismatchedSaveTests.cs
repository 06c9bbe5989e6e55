using System.Text;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Tests.Progress;

/// <summary>
/// A stored record that reads but is not exactly the record's shape: the values that did read are
/// used, and the stored bytes are kept before any save replaces them.
/// </summary>
public class MismatchedSaveTests
{
    // Each case is the stored text of a record with money 1234 and gold 56 after one damage, and what the log must name.
    public static TheoryData<string, byte[], string> Mismatch => new()
    {
        { "a member name in the wrong case", Record("\"Money\": 1234, \"gold\": 56"), "unknown member \"Money\"" },
        { "a mistyped member name", Record("\"mkney\": 1234, \"gold\": 56"), "unknown member \"mkney\"" },
        { "a stray byte in a name", Bytes("{ \"mo", 0xFF, "ney\": 1234, \"gold\": 56 }"), "name that is not text" },
        { "a repeated member", Record("\"money\": 1234, \"gold\": 56, \"gold\": 7"), "\"gold\" is given twice" },
        { "a member of the wrong type", Record("\"money\": 1234, \"gold\": \"lots\""), "\"gold\" is not a whole number" },
        { "a number too large for its member", Record("\"money\": 1234, \"gold\": 99999999999"), "\"gold\" is not a whole number" },
        { "a list of the wrong kind", Record("\"money\": 1234, \"gold\": 56, \"starsDef\": {}"), "\"starsDef\" is not a list" },
        { "an entry of the wrong kind", Record("\"money\": 1234, \"gold\": 56, \"hatAv\": [0, \"x\"]"), "\"hatAv\"[1] is not a whole number" },
    };

    private static byte[] Record(string members) => Encoding.UTF8.GetBytes("{ " + members + " }");

    private static byte[] Bytes(string before, byte b, string after) =>
        Encoding.UTF8.GetBytes(before).Append(b).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    [Theory]
    [MemberData(nameof(Mismatch))]
    public void The_stored_bytes_are_kept_and_what_did_read_is_used(string what, byte[] stored, string named)
    {
        using var w = new ProgressWorld();
        w.Holder.sv.money = 1;
        w.Holder.save();
        w.Holder.save(); // a previous copy exists, as in a real folder
        File.WriteAllBytes(w.SavePath, stored);

        // Two scenes, each loading and saving, as two runs of a level would.
        for (int run = 0; run < 2; run++)
        {
            var h = w.NextScene();
            h.load();
            Assert.True(h.loaded, what);
            Assert.Equal(what.Contains("name") ? saveData.StartMoney : 1234, h.sv.money);
            h.save();
            h.save();
        }

        var line = Assert.Single(w.Trouble());
        Assert.StartsWith("error: Save 'savegame' is not exactly a record", line);
        Assert.Contains(named, line);
        var kept = Assert.Single(Directory.GetFiles(w.Dir, "savegame.json.unread-*"));
        Assert.Equal(stored, File.ReadAllBytes(kept));
    }

    [Fact]
    public void The_values_that_read_are_used_beside_the_one_that_did_not()
    {
        using var w = new ProgressWorld();
        File.WriteAllText(w.SavePath, "{ \"money\": 1234, \"gold\": \"lots\", \"starsDef\": [3, 2] }");

        w.Holder.load();

        Assert.Equal(1234, w.Holder.sv.money);
        Assert.Equal(saveData.StartGold, w.Holder.sv.gold);
        Assert.Equal(new[] { 3, 2, 0 }, w.Holder.sv.starsDef.Take(3));
        Assert.Equal(saveData.LevelsPerMode, w.Holder.sv.starsDef.Length); // the mending of short fields stays
    }

    // A bad entry of a list of owned items is left out; one of an array, whose entries stand for their
    // place (the stars of each level, the shop's slots), keeps its place with the new record's value.
    public static TheoryData<string, string, int[], string> DamagedEntries => new()
    {
        { "hatAv", "[0, 3, 5, \"x\"]", new[] { 0, 3, 5 }, "\"hatAv\"[3] is not a whole number (left out)" },
        { "torsoAv", "[0, null, 5, 1e40, 7]", new[] { 0, 5, 7 }, "\"torsoAv\"[1] is not a whole number (left out)" },
        { "starsDef", "[3, \"x\", 2]", new[] { 3, 0, 2 }, "\"starsDef\"[1] is not a whole number (kept as 0)" },
        { "shopItemType", "[1, true, 2, 3]", new[] { 1, saveData.NoShopOffer, 2, 3 }, "\"shopItemType\"[1] is not a whole number (kept as 99)" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_bad_entry_costs_that_entry_alone_and_the_rest_is_saved_again(string member, string list, int[] read, string named)
    {
        using var w = new ProgressWorld();
        File.WriteAllText(w.SavePath, $"{{ \"money\": 1025, \"{member}\": {list} }}");

        w.Holder.load();
        w.Holder.save();
        var again = w.NextScene();
        again.load();

        int[] Member(saveData sv) => (typeof(saveData).GetField(member)!.GetValue(sv) as IEnumerable<int>)!.Take(read.Length).ToArray();
        Assert.Equal(read, Member(again.sv));
        Assert.Equal(1025, again.sv.money);
        // One line names the entry; a short array is mended to its length on a line of its own.
        Assert.Contains(named, w.Trouble()[0]);
        Assert.Single(Directory.GetFiles(w.Dir, "savegame.json.unread-*"));
    }

    [Fact]
    public void A_record_over_the_size_limit_is_not_read_and_is_kept_aside()
    {
        using var w = new ProgressWorld();
        w.Holder.sv.money = 70;
        w.Holder.save();
        w.Holder.save();
        var huge = "{ \"money\": 5, \"hatAv\": [" + string.Join(",", Enumerable.Repeat("1", 600_000)) + "] }";
        File.WriteAllText(w.SavePath, huge);

        var h = w.NextScene();
        h.load();

        Assert.Equal(70, h.sv.money);
        Assert.Contains("more than the 1048576 a record may have", Assert.Single(w.Trouble()));
        Assert.Equal(huge, File.ReadAllText(Assert.Single(w.AsideFiles())));
    }
}
