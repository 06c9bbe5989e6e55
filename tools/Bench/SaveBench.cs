/*
 * Times whole saves and loads first, then serialising, atomic writing and parsing on their own, so
 * a slow save can be traced to one step. The per-step medians are printed before the record is
 * read back and checked, while the size, save and load figures appear only once that check passes.
 * One record instance is shared by every round, and the data folder is removed even when the check
 * throws.
 */
using Hingefall.Engine.Services;
using Hingefall.Game.Progress;

namespace Hingefall.Bench;

/// <summary>
/// Saving and loading a full progress record through the file store: every star array and shop slot
/// used, every item owned. A save includes flushing the file to disk, so the figure depends on the
/// folder's disk; the bench writes beside its own binary, not to a memory-backed temporary folder.
/// </summary>
internal static class SaveBench
{
    private const int Warmup = 20, Repeats = 200;
    private const double SaveTargetMs = 2;

    public static void Run(TextWriter o)
    {
        o.WriteLine("== Progress record ==");
        // The process id in the name keeps two benches running at once out of each other's folder.
        var dir = Path.Combine(AppContext.BaseDirectory, "bench-data-" + Environment.ProcessId);
        var log = new MemoryLog();
        var store = new FileSaveStore(dir, log);
        var record = FullRecord();
        try
        {
            // Untimed rounds, so that JIT compilation and the serializer's first-use setup do not
            // land in the samples.
            for (int i = 0; i < Warmup; i++)
            {
                store.Save(dataHolder.SaveKey, record);
                store.TryLoad<saveData>(dataHolder.SaveKey, out _);
            }
            var saves = new List<double>();
            var loads = new List<double>();
            for (int i = 0; i < Repeats; i++)
            {
                // A new value each round lets the check below tell the last save from an earlier
                // one: it expects 199.
                record.throwedSwords = i;
                // Each sample is a single save, since the lambda ignores n and the count is 1;
                // dividing by 1000 gives the milliseconds printed below.
                saves.Add(Bench.TimeBlock(n => store.Save(dataHolder.SaveKey, record), 1) / 1000);
                loads.Add(Bench.TimeBlock(n => store.TryLoad<saveData>(dataHolder.SaveKey, out _), 1) / 1000);
            }
            var serialize = new List<double>();
            var write = new List<double>();
            var parse = new List<double>();
            // Serialised once outside the timing, so the write and parse samples contain no
            // serialising.
            var bytes = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, FileSaveStore.JsonOptions);
            var scratch = Path.Combine(dir, "scratch.json");
            for (int i = 0; i < Repeats; i++)
            {
                serialize.Add(Bench.TimeBlock(n => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, FileSaveStore.JsonOptions), 1) / 1000);
                write.Add(Bench.TimeBlock(n => AtomicFile.Write(scratch, bytes, scratch + ".bak"), 1) / 1000);
                parse.Add(Bench.TimeBlock(n => System.Text.Json.JsonSerializer.Deserialize<saveData>(bytes, FileSaveStore.JsonOptions), 1) / 1000);
            }
            o.WriteLine($"  of which: serialise {Bench.Median(serialize):0.000} ms, atomic write {Bench.Median(write):0.000} ms, parse {Bench.Median(parse):0.000} ms");
            // One log line from any earlier store call, warm-up included, is enough to fail the
            // run.
            if (!store.TryLoad<saveData>(dataHolder.SaveKey, out var back) || back.throwedSwords != Repeats - 1 || log.Lines.Count > 0)
                throw new InvalidOperationException("The record did not come back as saved: " + string.Join(" | ", log.Lines));
            long size = new FileInfo(store.FilePath(dataHolder.SaveKey)).Length;
            // The percentiles below are picked by index, so the lists must be sorted first: with
            // 200 samples, index 100 is the median, 190 the 95th and the last the worst.
            saves.Sort();
            loads.Sort();
            o.WriteLine($"record: {size} bytes in {dir}");
            o.WriteLine($"save: median {saves[Repeats / 2]:0.000} ms, 95th {saves[Repeats * 95 / 100]:0.000} ms, worst {saves[^1]:0.000} ms (target under {SaveTargetMs} ms)");
            o.WriteLine($"load: median {loads[Repeats / 2]:0.000} ms, 95th {loads[Repeats * 95 / 100]:0.000} ms, worst {loads[^1]:0.000} ms");
        }
        finally
        {
            // An IOException here is dropped so that failed cleanup does not hide an exception
            // from the bench itself.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static saveData FullRecord()
    {
        var r = saveData.CreateInitial();
        // Stars cycle 1, 2, 3, 1; starsDef sets the bound, so the other two arrays must be at
        // least as long.
        for (int i = 0; i < r.starsDef.Length; i++) r.starsDef[i] = r.starsKnife[i] = r.starsM[i] = 1 + i % 3;
        foreach (var list in new[] { r.hatAv, r.torsoAv, r.pantsAv, r.swordAv, r.knifeAv })
            for (int id = 1; id < 20; id++) list.Add(id);
        // Values differ by slot: slot 6 gets type 1, id 9, cost 16 and can be bought.
        for (int k = 0; k < saveData.ShopSlots; k++)
        {
            r.shopItemType[k] = k % 5;
            r.shopItemId[k] = k + 3;
            r.shopItemCost[k] = 10 + k;
            r.shopBonusCanBuy[k] = k % 2 == 0;
        }
        (r.money, r.gold, r.lvlDefAv, r.lvlKnifeav, r.lvlMav, r.lvlMMav) = (123456, 789, 41, 33, 27, 12);
        (r.lastFreebox, r.lastBonus, r.lastSecTry, r.lastShop) = (639000000000000000UL, 639000000100000000UL, ulong.MaxValue, 1UL);
        return r;
    }
}
