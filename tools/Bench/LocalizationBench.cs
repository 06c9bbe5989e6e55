/*
 * Times the loading of language tables, the lookup of texts and the running of a scene with
 * localized labels, and prints each figure beside a baseline or a target. Run boots one runner,
 * takes the manager from the static that the scene load fills, and uses it for the load and lookup
 * figures. FrameBytes then boots a fresh scene for each label count and measures its allocations.
 * Boot clears that shared static first, so the scenes must be booted one after another, never side
 * by side.
 */
using System.Diagnostics;
using System.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;

namespace Hingefall.Bench;

/// <summary>
/// Language tables: loading one table (it blocks the first frame; target under 5 ms), looking a text up
/// (labels do it every frame; must not allocate) and a frame of a scene full of localized labels.
/// </summary>
public static class LocalizationBench
{
    private const int Labels = 200;

    public static void Run(TextWriter output)
    {
        output.WriteLine("== Localization ==");
        var cold = Stopwatch.StartNew();
        using var runner = Boot(labels: 0);
        cold.Stop();
        output.WriteLine($"first scene with a manager (cold: JIT, two loads of ru.json, runner set-up) {cold.Elapsed.TotalMilliseconds:F1} ms");
        // Boot set the static to null, so a value found here was put there by this runner's scene
        // and not left by an earlier one.
        var mgr = localizationManager.instance ?? throw new InvalidOperationException("no manager");
        var assets = runner.Runtime.Services.Assets;

        foreach (var file in new[] { "en.json", "ru.json", "jp.json", "ko.json" })
        {
            // Baseline: only reading and decoding the file, which any loader has to do.
            double read = Median(200, () =>
            {
                // Decoding starts after the first three bytes; a file shorter than that would give
                // a negative count and throw.
                var b = assets.ReadBytes(LanguageCodes.Folder + file)!;
                _ = Encoding.UTF8.GetString(b, 3, b.Length - 3);
            });
            double load = Median(200, () => mgr.LoadLocalizedText(file));
            output.WriteLine($"load {file,-8} {load * 1000,8:F1} µs  (read+decode {read * 1000,6:F1} µs, ×{load / read:F1})  target < 5000 µs: {(load < 5 ? "ok" : "SLOW")}");
        }

        // The loop above left its last file loaded, so the table for the lookups is chosen again.
        mgr.LoadLocalizedText("ru.json");
        var keys = TextKeys.All;
        const int lookups = 2_000_000;
        int sink = 0;
        // Untimed lookups run first. The summed lengths are printed in the end, so the JIT can't
        // drop the calls as unused.
        for (int i = 0; i < 10_000; i++) sink += mgr.GetLocalizedValue(keys[i % keys.Length]).Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < lookups; i++) sink += mgr.GetLocalizedValue(keys[i % keys.Length]).Length;
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Baseline: the same lookups straight on a dictionary.
        var plain = new Dictionary<string, string>(mgr.localizedText, StringComparer.Ordinal);
        var sw2 = Stopwatch.StartNew();
        for (int i = 0; i < lookups; i++) sink += plain.TryGetValue(keys[i % keys.Length], out var v) ? v.Length : 0;
        sw2.Stop();
        // Milliseconds times 1e6 are nanoseconds: 20 ms for 2,000,000 lookups gives 10 ns each.
        double ns = sw.Elapsed.TotalMilliseconds * 1e6 / lookups, nsPlain = sw2.Elapsed.TotalMilliseconds * 1e6 / lookups;
        output.WriteLine($"lookup {ns,6:F1} ns  (dictionary {nsPlain:F1} ns, ×{ns / nsPlain:F2})  allocated {allocated / (double)lookups:F3} B/lookup {(allocated == 0 ? "ok" : "ALLOCATES")}  [{sink % 7}]");

        double withLabels = FrameBytes(Labels), without = FrameBytes(0);
        output.WriteLine($"frame with {Labels} localized labels: {withLabels - without:F1} B/frame more than without {(withLabels - without < 1 ? "ok" : "ALLOCATES")}");
    }

    /// <summary>
    /// Averages over 600 frames after 120 uncounted ones, on this thread alone. A single allocation
    /// of 300 bytes shows as 0.5 B/frame, which passes the limit of 1.
    /// </summary>
    private static double FrameBytes(int labels)
    {
        using var r = Boot(labels);
        r.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        r.Frames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static HeadlessRunner Boot(int labels)
    {
        localizationManager.instance = null;
        var list = new BuildList().Add("bench", rt =>
        {
            localizationManager.EnsureInScene(rt);
            for (int i = 0; i < labels; i++)
            {
                var go = rt.CreateObject("label" + i);
                go.AddComponent(new Label());
                go.AddComponent(new localizedText { key = TextKeys.All[i % TextKeys.All.Length] });
            }
        });
        var runner = new HeadlessRunner(list, new HeadlessOptions { ThrowOnError = true });
        // Set before the load, so that the language is already chosen when the scene is built.
        runner.Runtime.Services.Settings.SetString(LanguageCodes.SettingKey, "ru");
        runner.Load("bench");
        runner.Frame();
        return runner;
    }

    /// <summary>
    /// Runs the action 20 times untimed, then returns the median in milliseconds. With 200 runs
    /// that is the sorted entry 100, the upper of the two middle ones; runs must be at least 1.
    /// </summary>
    private static double Median(int runs, Action a)
    {
        for (int i = 0; i < 20; i++) a();
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long s = Stopwatch.GetTimestamp();
            a();
            t[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        Array.Sort(t);
        return t[runs / 2];
    }
}
