/*
 * Adds the loaders for replay tapes, achievements and the two service configuration files to the
 * cases that Loaders.Run dispatches. Tapes are parsed straight from bytes, while the others are
 * written to disk and read through the desktop's own services. Each method updates the Tally and
 * returns its log to Run, which also catches what they throw. The configuration files go to a
 * separate assets folder, and saved achievements to the data folder that FreshDir empties.
 */
using System.Text;
using Hingefall.Desktop.Services;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Services;

namespace Hingefall.Fuzz;

// The replay tapes, and the desktop's loaders: the local achievements and the services' configuration files.
public sealed partial class Loaders
{
    // Stored level solutions as they are (the first version of the format) and as a recording writes them now.
    private IReadOnlyList<(string Name, byte[] Bytes)> TapeCorpus()
    {
        var list = new List<(string, byte[])>();
        // Sorted because the file system promises no order and a case number must pick the same
        // tape on a replay. Four files give eight inputs, each tape followed by its packed form,
        // so case 13 takes input 13 mod 8 = 5, the packed form of the third file.
        foreach (var f in Directory.GetFiles(Path.Combine(_shippedAssets, "levels", "solutions"), "*.json").Order(StringComparer.Ordinal).Take(4))
        {
            var bytes = File.ReadAllBytes(f);
            list.Add((Path.GetFileName(f), bytes));
            list.Add(("packed-" + Path.GetFileName(f), Replay.Parse(bytes).ToJson()));
        }
        return list;
    }

    private static byte[] SampleAchievements() => Encoding.UTF8.GetBytes("""
        {
          "unlocked": [
            { "id": "achievement_level_10", "when": 639000000000000000 },
            { "id": "achievement_throw_100", "when": 639000100000000000 },
            { "id": "achievement_level_50", "when": 639000200000000000 }
          ],
          "scores": [
            { "score": 120, "when": 639000300000000000 }
          ]
        }
        """);

    // A tape reads whole or is refused with a one-line reason naming the file; what reads writes back the same.
    private static MemoryLog Tape(string name, byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var log = new MemoryLog();
        Replay r;
        // Only a ReplayException is a proper refusal. Any other exception goes on to Run and is
        // counted as a finding.
        try { r = Replay.Parse(mutated, name); }
        catch (ReplayException e)
        {
            t.Refused++;
            log.Error(e.Message);
            if (Checks.IsForged(e.Message)) { t.Forged++; fault("forged refusal: " + LogText.OneLine(e.Message)); }
            if (!e.Message.StartsWith(name, StringComparison.Ordinal)) { t.Unnamed++; fault("refusal without the file's name: " + LogText.OneLine(e.Message)); }
            return log;
        }
        t.Accepted++;
        // A mutated tape may claim a huge number of frames, so at most 600 are read.
        for (int i = 0; i < Math.Min(r.Frames, 600); i++) r.InputAt(i);
        // If the tape's own output is refused here, the exception reaches Run and is reported,
        // although the case already counts as accepted.
        var again = Replay.Parse(r.ToJson(), name);
        // Equal counts, plus a match for each key of the first result, mean that neither side has
        // an extra entry.
        bool same = again.Scene == r.Scene && again.Seed == r.Seed && again.Frames == r.Frames && again.FrameTime == r.FrameTime
            && again.ScreenWidth == r.ScreenWidth && again.ScreenHeight == r.ScreenHeight && again.Changes.SequenceEqual(r.Changes)
            && again.Result.Count == r.Result.Count && r.Result.All(p => again.Result.TryGetValue(p.Key, out var v) && v == p.Value);
        if (!same)
        {
            t.Losses++;
            fault("a tape that read does not write back the same");
        }
        return log;
    }

    // The local achievements through the desktop's game services: loaded, shown, one more unlock saved.
    private MemoryLog Achievements(byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var dir = FreshDir();
        File.WriteAllBytes(Path.Combine(dir, "achievements.json"), mutated);
        File.WriteAllBytes(Path.Combine(dir, "achievements.json.bak"), original);
        var log = new MemoryLog();
        var loop = new MainLoop();
        // Uses the shipped assets, so the achievements file is the only damaged input.
        var games = new LocalGameServices(new FileSaveStore(dir, log), new DirectoryAssets(_shippedAssets), new ManualClock(), loop, log, null);
        games.Activate(debugLogging: true);
        games.ShowAchievements();
        games.Best();
        // The extra unlock makes the service save over the damaged file, which is what the loss
        // check below examines.
        games.ReportProgress("fuzz-probe", 100, _ => { });
        // Work queued on the loop runs before the log is read, and its exceptions are rethrown so
        // that Run reports them.
        loop.RunDue(e => throw e);
        var trouble = Trouble(log);
        Classify(t, trouble);
        var written = Path.Combine(dir, "achievements.json");
        if (!Checks.KeptByteForByte(dir, mutated) && !Checks.WhollyWritten(mutated, File.Exists(written) ? File.ReadAllBytes(written) : null, log.Lines))
            Lost(t, trouble, fault);
        return log;
    }

    private string ServicesFile(string file, byte[] mutated)
    {
        // Each case overwrites the file, so nothing has to be restored. The returned path is the
        // assets root, not the services folder inside it.
        var assets = Path.Combine(_root, "service-assets");
        Directory.CreateDirectory(Path.Combine(assets, "services"));
        File.WriteAllBytes(Path.Combine(assets, "services", file), mutated);
        return assets;
    }

    // gameservices.json, however damaged, never costs an unlock: the achievement reported is kept.
    private MemoryLog GameServicesConfig(byte[] mutated, Tally t, Action<string> fault)
    {
        var assets = ServicesFile("gameservices.json", mutated);
        var dir = FreshDir();
        var log = new MemoryLog();
        var loop = new MainLoop();
        var games = new LocalGameServices(new FileSaveStore(dir, log), new DirectoryAssets(assets), new ManualClock(), loop, log, null);
        // Read only to make the service load the configuration.
        _ = games.Config;
        games.ShowAchievements();
        games.ReportProgress("achievement_level_10", 100, _ => { });
        games.ReportScore(7, "leaderboard_score", _ => { });
        loop.RunDue(e => throw e);
        ClassifyConfig(t, log, LocalGameServices.ConfigPath, fault);
        // A second service over the same folder has to read the unlock from disk, so one held only
        // in the first one's memory doesn't count as kept. It has its own logs, which keeps its
        // lines out of this case's verdict.
        if (new LocalGameServices(new FileSaveStore(dir, new MemoryLog()), new DirectoryAssets(assets), new ManualClock(), loop, new MemoryLog(), null).UnlockedOn("achievement_level_10") == null)
        {
            t.Losses++;
            if (Trouble(log).Count == 0) t.SilentLosses++;
            fault("an unlock was not kept");
        }
        return log;
    }

    // store.json gives a web address the rate button may open, or nothing with a line naming the file.
    private MemoryLog StoreConfig(byte[] mutated, Tally t, Action<string> fault)
    {
        var assets = ServicesFile("store.json", mutated);
        var log = new MemoryLog();
        var page = DesktopReview.ReadWebPage(new DirectoryAssets(assets), log);
        // Null is a valid answer. A page that fails the address rule is counted under Exceptions,
        // though nothing was thrown.
        if (page != null && !UrlRules.IsWebAddress(page))
        {
            t.Exceptions++;
            fault("a page that is not a web address: " + LogText.OneLine(page));
        }
        ClassifyConfig(t, log, DesktopReview.ConfigPath, fault);
        return log;
    }

    private static void ClassifyConfig(Tally t, MemoryLog log, string path, Action<string> fault)
    {
        // A line that mentions a leaderboard without naming the configuration file is ignored,
        // since GameServicesConfig also reports a score and a complaint about that says nothing
        // about the file. With the path in it, the same line counts as a refusal.
        var trouble = Trouble(log).Where(l => l.Contains(path, StringComparison.Ordinal) || !l.Contains("leaderboard", StringComparison.Ordinal)).ToList();
        if (trouble.Count == 0) { t.Accepted++; return; }
        t.Refused++;
        if (!trouble.Any(l => l.Contains(path, StringComparison.Ordinal)))
        {
            t.Unnamed++;
            fault("refusal without the file's name: " + trouble[0]);
        }
    }
}
