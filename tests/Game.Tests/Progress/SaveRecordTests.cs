/*
 * Checks how a saveData record survives saving and loading, first through the store alone and then
 * through the holder, which also fills in short or missing fields when it loads. RecordSamples
 * builds the filled records by reflection and names the fields that differ, so a new public field
 * of a known type is covered without a change here. Tests that touch a file make their own
 * ProgressWorld, save in one scene, load through the holder that NextScene returns, and read
 * Trouble to see what was reported.
 */
using System.Text;
using Hingefall.Game.Progress;
using Hingefall.Game.Tests.Props;
using Hingefall.Game.Tests.Services;

namespace Hingefall.Game.Tests.Progress;

public class SaveRecordTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    public void The_store_writes_and_reads_back_every_field_whatever_the_lengths(int length)
    {
        using var w = new ProgressWorld();
        // The record goes straight to the store, without the holder's mending, so arrays of length
        // 0 or 1 must come back just as short.
        var record = RecordSamples.Filled(length);
        Assert.True(w.Store.Save(dataHolder.SaveKey, record));
        Assert.True(w.Store.TryLoad<saveData>(dataHolder.SaveKey, out var back));
        Assert.Empty(RecordSamples.Differences(record, back));
        Assert.Empty(w.Trouble());
    }

    [Fact]
    public void A_whole_record_goes_through_the_holders_of_two_scenes_unchanged()
    {
        using var w = new ProgressWorld();
        // Arrays longer than LevelsPerMode give the load nothing to grow. The four level counters
        // are set by hand because Filled can make them negative, and a load does change some low
        // values: a stored 0 becomes 1.
        var record = RecordSamples.Filled(saveData.LevelsPerMode + 5);
        (record.lvlDefAv, record.lvlKnifeav, record.lvlMav, record.lvlMMav) = (41, int.MaxValue, 2, 60);
        w.Holder.sv = record;
        w.Holder.save();

        var next = w.NextScene();
        next.load();
        Assert.True(next.loaded);
        Assert.NotSame(record, next.sv);
        Assert.Empty(RecordSamples.Differences(record, next.sv));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Reserved_fields_survive_any_number_of_loads_and_saves(int length)
    {
        using var w = new ProgressWorld();
        var record = RecordSamples.Filled(length);
        // The fields the game uses need their full length; the reserved ones keep whatever they hold.
        var whole = saveData.CreateInitial();
        // Only the reserved fields take the sample values. With the rest at full length the loads
        // have nothing to mend, so a changed reserved field can't hide behind a repair.
        foreach (var f in RecordSamples.Fields)
            if (RecordSamples.ReservedFields.Contains(f.Name)) f.SetValue(whole, f.GetValue(record));
        w.Holder.sv = whole;
        w.Holder.save();

        for (int i = 0; i < 3; i++)
        {
            var h = w.NextScene();
            h.load();
            h.sv.money += 1;
            h.save();
        }
        var stored = w.Stored()!;
        // Each scene loads its own copy, so whole still holds the first money value while the
        // stored one is 3 higher. The money difference proves that the saves reached the file.
        var changed = RecordSamples.Differences(whole, stored);
        Assert.Equal(new[] { "money" }, changed);
        Assert.Empty(w.Trouble());
    }

    [Fact]
    public void A_fresh_record_opens_level_1_of_every_mode_and_wears_only_owned_items()
    {
        var r = saveData.CreateInitial();
        Assert.All(new[] { r.lvlDefAv, r.lvlKnifeav, r.lvlMav, r.lvlMMav }, v => Assert.Equal(1, v));
        Assert.All(new[] { r.starsDef, r.starsKnife, r.starsM }, a => Assert.True(a.Length >= saveData.LevelsPerMode));
        Assert.All(new[] { r.shopItemType.Length, r.shopItemId.Length, r.shopItemCost.Length, r.shopBonusCanBuy.Length },
            n => Assert.Equal(saveData.ShopSlots, n));
        Assert.All(r.shopItemType, t => Assert.Equal(saveData.NoShopOffer, t));
        Assert.Contains(r.curHat, r.hatAv);
        Assert.Contains(r.curTorso, r.torsoAv);
        Assert.Contains(r.curPants, r.pantsAv);
        Assert.Contains(r.curSword, r.swordAv);
        Assert.Contains(r.curKnife, r.knifeAv);
        Assert.True(r.sound && r.blood);
        // Two fresh records share nothing that one player's progress could leak into.
        Assert.NotSame(r.starsDef, saveData.CreateInitial().starsDef);
        Assert.NotSame(r.hatAv, saveData.CreateInitial().hatAv);
    }

    [Fact]
    public void An_older_record_is_mended_on_load_without_losing_a_stored_value()
    {
        using var w = new ProgressWorld();
        // An older, hand-edited file: short arrays, a missing list and missing fields, a null list.
        File.WriteAllText(w.SavePath, """
            { "money": 1234, "lvlKnifeav": 0, "lvlMav": 9, "starsDef": [3, 2, 1], "starsM": null,
              "hatAv": null, "swordAv": [0, 4, 2], "shopItemType": [1, 3], "shopItemCost": [9, 8],
              "starsMM": [5], "lvlMMMav": 0 }
            """, new UTF8Encoding(true));

        // UTF8Encoding(true) puts a byte order mark at the start of the file, so this load has to
        // read past one too.
        w.Holder.load();
        var sv = w.Holder.sv;
        Assert.True(w.Holder.loaded);
        Assert.Equal(1234, sv.money);
        Assert.Equal(saveData.LevelsPerMode, sv.starsDef.Length);
        Assert.Equal(new[] { 3, 2, 1, 0 }, sv.starsDef[..4]);
        Assert.Equal(saveData.LevelsPerMode, sv.starsM.Length);
        // The filler depends on the array: missing types become NoShopOffer, missing costs 0.
        // Stored entries keep their places at the front.
        Assert.Equal(new[] { 1, 3, saveData.NoShopOffer, saveData.NoShopOffer }, sv.shopItemType);
        Assert.Equal(new[] { 9, 8, 0, 0 }, sv.shopItemCost);
        Assert.Equal(new List<int> { 0 }, sv.hatAv);
        Assert.Equal(new List<int> { 0, 4, 2 }, sv.swordAv);
        Assert.Equal(1, sv.lvlDefAv);   // missing: the starting value
        Assert.Equal(1, sv.lvlKnifeav); // 0 would lock level 1
        Assert.Equal(9, sv.lvlMav);
        Assert.Equal(new[] { 5 }, sv.starsMM); // reserved: as stored
        Assert.Equal(0, sv.lvlMMMav);
        // However many fields were mended, they are reported together in one line.
        var line = Assert.Single(w.Trouble());
        Assert.Contains("mended", line);
        Assert.Contains("starsDef grown from 3 to", line);
        Assert.Contains("hatAv was missing", line);
    }
}
