/*
 * Puts one mutated input where the game's code looks for it, lets that code read it, and judges
 * the outcome by the log and by the files left behind. Corpus supplies the originals; Run picks
 * the method for the loader, which counts the case in the Tally and returns its log for a last
 * check. Cases share one temporary folder and the game's static language state, so they must run
 * one at a time. Each method therefore starts from a fresh data folder or puts the original file
 * back when it ends. Dispose removes the folder.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;

namespace Hingefall.Fuzz;

/// <summary>
/// Each loader of the game run on mutated copies of its real inputs, through the game's own code:
/// the progress record through a scene's dataHolder (load, then two saves, as two scene changes do),
/// the settings through the settings store, the eight tables through the localization manager, the
/// level files by loading them headless and playing a few frames.
/// </summary>
public sealed partial class Loaders : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hingefall-fuzz-").FullName;
    /// <summary>
    /// The working copy, where tables and levels are overwritten with mutated bytes. The shipped
    /// folder below is only read from, so a run leaves the real assets as they were.
    /// </summary>
    private readonly string _assets;
    private readonly string _shippedAssets = DirectoryAssets.FindDefaultRoot();

    public Loaders()
    {
        _assets = Path.Combine(_root, "assets");
        CopyFolder(Path.Combine(_shippedAssets, "localization"), Path.Combine(_assets, "localization"));
        CopyFolder(Path.Combine(_shippedAssets, "levels"), Path.Combine(_assets, "levels"));
    }

    public void Dispose()
    {
        // A folder that can't be deleted is left behind: an IOException here would otherwise end
        // the run and hide its findings.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies the top-level files only. Subfolders such as levels/solutions stay behind, and
        // the tape corpus reads those from the shipped assets.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    /// <summary>The inputs of each loader: name and bytes.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Corpus(string loader) => loader switch
    {
        "saves" => new[] { ("savegame", SampleRecord()) },
        "settings" => new[] { ("settings", Encoding.UTF8.GetBytes("{\n  \"language\": \"ru\",\n  \"preview\": 1,\n  \"volume\": 7\n}")) },
        "tables" => LanguageCodes.Files.Select(f => (f, File.ReadAllBytes(Path.Combine(_shippedAssets, "localization", f)))).ToArray(),
        "tapes" => TapeCorpus(),
        "achievements" => new[] { ("achievements", SampleAchievements()) },
        "gameservices" => new[] { ("gameservices", File.ReadAllBytes(Path.Combine(_shippedAssets, "services", "gameservices.json"))) },
        "store" => new[] { ("store", File.ReadAllBytes(Path.Combine(_shippedAssets, "services", "store.json"))) },
        "levels" => Directory.GetFiles(Path.Combine(_shippedAssets, "levels"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))).ToArray(),
        _ => throw new ArgumentException("no loader " + loader),
    };

    /// <summary>The size a too-large file of the loader is padded to.</summary>
    public static long OversizeOf(string loader) => loader switch
    {
        "saves" => FileSaveStore.MaxRecordBytes,
        "settings" => FileSettingsStore.MaxSettingsBytes,
        "tables" => localizationManager.MaxTableBytes,
        "tapes" => Replay.MaxFileBytes,
        "achievements" => FileSaveStore.MaxRecordBytes,
        "gameservices" or "store" => Hingefall.Desktop.Services.ConfigJson.MaxBytes,
        _ => LevelFile.MaxFileBytes,
    };

    private static byte[] SampleRecord()
    {
        // Starts from the game's own initial record and serializes with the store's options, so
        // the sample has the shape the store itself uses. The loop fills the first six star counts
        // with 3, 2, 1, 3, 2, 1.
        var r = saveData.CreateInitial();
        r.money = 1234;
        r.gold = 56;
        r.sound = false;
        r.lvlDefAv = 7;
        r.lastBonus = 638_700_000_000_000_000;
        for (int i = 0; i < 6; i++) r.starsDef[i] = 3 - i % 3;
        r.hatAv = new List<int> { 0, 2, 5 };
        return JsonSerializer.SerializeToUtf8Bytes(r, FileSaveStore.JsonOptions);
    }

    private static dataHolder Scene(Runtime rt)
    {
        // The dataHolder sits on the object tagged as main camera because Saves finds it again
        // through Runtime.MainCamera.
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera());
        return cam.AddComponent(new dataHolder());
    }

    /// <summary>Runs one case; adds what it found to <paramref name="t"/>.</summary>
    public void Run(string loader, string name, byte[] original, byte[] mutated, Tally t, Action<string> fault, int index = 0)
    {
        var clock = Stopwatch.StartNew();
        // Stays null when the loader throws, so the check for forged lines at the end is skipped
        // for that case.
        MemoryLog? log = null;
        try
        {
            // Names not listed fall through to Level. Corpus has already thrown for an unknown
            // name by the time FuzzRun gets here.
            log = loader switch
            {
                "saves" => Saves(original, mutated, t, fault),
                "settings" => Settings(original, mutated, t, fault),
                "tables" => Table(name, original, mutated, t, fault),
                "tapes" => Tape(name, original, mutated, t, fault),
                "achievements" => Achievements(original, mutated, t, fault),
                "gameservices" => GameServicesConfig(mutated, t, fault),
                "store" => StoreConfig(mutated, t, fault),
                _ => Level(name, original, mutated, t, fault),
            };
        }
        catch (Exception e)
        {
            // An exception that escapes a loader is a finding, not the end of the run. Message and
            // first stack line go through OneLine so that the report stays on one line.
            t.Exceptions++;
            fault($"exception {e.GetType().Name}: {LogText.OneLine(e.Message)} {LogText.OneLine(e.StackTrace?.Split('\n').FirstOrDefault()?.Trim())}");
        }
        t.Cases++;
        // The time covers the whole case, including writing files and building the scene. The
        // index kept with it is the number to give to --first to replay the slowest case.
        if (clock.Elapsed.TotalMilliseconds > t.MaxMilliseconds)
        {
            t.MaxMilliseconds = clock.Elapsed.TotalMilliseconds;
            t.SlowestCase = index;
        }
        if (log != null && log.Lines.Any(Checks.IsForged))
        {
            t.Forged++;
            // However many lines match, the case counts once here and only the first is shown.
            fault("forged line: " + LogText.OneLine(log.Lines.First(Checks.IsForged)));
        }
    }

    private string FreshDir()
    {
        // The same path serves each case in turn, so it is emptied first: a backup or temporary
        // file left by the previous case would change what this one finds. The returned folder is
        // valid only until the next call.
        var dir = Path.Combine(_root, "data");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Whatever is not an info line counts as trouble, warnings and errors alike. The methods below
    /// take an empty list to mean that the input was accepted without complaint.
    /// </summary>
    private static List<string> Trouble(MemoryLog log) => log.Lines.Where(l => !l.StartsWith("info:", StringComparison.Ordinal)).ToList();

    private MemoryLog Saves(byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var dir = FreshDir();
        // The mutated bytes become the main file and the intact original its backup, so the store
        // has something good to fall back on when it refuses the main file.
        File.WriteAllBytes(Path.Combine(dir, "savegame.json"), mutated);
        File.WriteAllBytes(Path.Combine(dir, "savegame.json.bak"), original);
        using var run = new HeadlessRunner(new BuildList().Add("progress", rt => Scene(rt)), new HeadlessOptions { DataDir = dir });
        run.Load("progress");
        var holder = run.Runtime.MainCamera!.GameObject.GetComponent<dataHolder>()!;
        holder.load();
        holder.save();
        holder.save();
        // Read after both saves, so that complaints made while saving count too.
        var trouble = Trouble(run.Log);
        Classify(t, trouble);
        var written = Path.Combine(dir, "savegame.json");
        // Data is lost only when both checks fail: the folder no longer holds the mutated bytes
        // unchanged, and the newly written file doesn't account for them either. A missing file is
        // passed as null instead of throwing.
        if (!Checks.KeptByteForByte(dir, mutated) && !Checks.WhollyWritten(mutated, File.Exists(written) ? File.ReadAllBytes(written) : null, run.Log.Lines))
            Lost(t, trouble, fault);
        return run.Log;
    }

    private MemoryLog Settings(byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var dir = FreshDir();
        File.WriteAllBytes(Path.Combine(dir, "settings.json"), mutated);
        File.WriteAllBytes(Path.Combine(dir, "settings.json.bak"), original);
        var log = new MemoryLog();
        var store = new FileSettingsStore(dir, log);
        // Each key is read as text and as a number whatever its real type, and "Language" tests a
        // name that differs from a real key only in case.
        foreach (var key in new[] { "language", "preview", "volume", "Language" })
        {
            store.GetString(key);
            store.GetInt(key);
            store.HasKey(key);
        }
        // Two different values, so that the second call is a real change as well.
        store.SetInt("fuzz-probe", 1);
        store.SetInt("fuzz-probe", 2);
        var trouble = Trouble(log);
        Classify(t, trouble);
        // The probe key was added by this test and is not in the mutated input, so the comparison
        // leaves it out.
        if (!Checks.KeptByteForByte(dir, mutated) && !Checks.WhollyWritten(mutated, File.ReadAllBytes(store.FilePath), log.Lines, ignore: "fuzz-probe"))
            Lost(t, trouble, fault);
        return log;
    }

    private static void Classify(Tally t, List<string> trouble)
    {
        // Partly read cases are told apart by the wording of the log lines. If those messages
        // change, such cases silently move from Partly to Refused.
        if (trouble.Count == 0) t.Accepted++;
        else if (trouble.Any(l => l.Contains("did read are used", StringComparison.Ordinal) || l.Contains("read as absent", StringComparison.Ordinal))) t.Partly++;
        else t.Refused++;
    }

    private static void Lost(Tally t, List<string> trouble, Action<string> fault)
    {
        t.Losses++;
        // Silent losses are a subset of the losses: data went missing and no warning or error said
        // so.
        if (trouble.Count == 0) t.SilentLosses++;
        fault(trouble.Count == 0 ? "silent loss" : "loss after: " + trouble[0]);
    }

    private MemoryLog Table(string file, byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var path = Path.Combine(_assets, "localization", file);
        File.WriteAllBytes(path, mutated);
        try
        {
            // The manager and the language are static and would carry over from the previous case,
            // so both are reset before the scene is built.
            localizationManager.instance = null;
            chLang.langId = 0;
            var scene = new BuildList().Add("menu", rt => localizationManager.EnsureInScene(rt, Scene(rt)));
            using var run = new HeadlessRunner(scene, new HeadlessOptions { AssetsDir = _assets, ThrowOnError = true });
            run.Load("menu");
            // Names the mutated file directly, so it is read whatever language is current.
            localizationManager.instance!.LoadLocalizedText(file);
            run.Frames(2);
            var trouble = Trouble(run.Log);
            if (trouble.Count == 0) t.Accepted++;
            else
            {
                t.Refused++;
                // A refusal must let the reader find the broken file: at least one of the trouble
                // lines has to contain its name.
                if (!trouble.Any(l => l.Contains(file, StringComparison.Ordinal)))
                {
                    t.Unnamed++;
                    fault("refusal without the file's name: " + trouble[0]);
                }
            }
            return run.Log;
        }
        finally
        {
            // Put back even after an exception, because later cases use the same folder and must
            // see only their own file damaged.
            File.WriteAllBytes(path, original);
        }
    }

    private MemoryLog Level(string name, byte[] original, byte[] mutated, Tally t, Action<string> fault)
    {
        var path = Path.Combine(_assets, "levels", name + ".json");
        File.WriteAllBytes(path, mutated);
        try
        {
            localizationManager.instance = null;
            chLang.langId = 0;
            // The fixed seed keeps a replayed case the same. Errors are not thrown here but read
            // from ErrorCount after the frames have run.
            using var run = GameBoot.Headless(new HeadlessOptions { Seed = 1, AssetsDir = _assets, ThrowOnError = false });
            run.Load(name);
            run.Frames(40);
            var rt = run.Runtime;
            if (rt.ErrorCount > 0)
            {
                t.Exceptions++;
                fault($"{rt.ErrorCount} run errors: " + run.Log.Lines.FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal)));
            }
            t.NonFinite += run.Log.Count("not a finite number");
            // The active scene decides the verdict: if the level is still running after 40 frames
            // it was accepted, and if another scene has taken over it was refused.
            if (rt.Scenes.ActiveName == name)
            {
                t.Accepted++;
                foreach (var rb in rt.Physics.Bodies)
                    if (!float.IsFinite(rb.Position.X) || !float.IsFinite(rb.Position.Y))
                    {
                        t.Exceptions++;
                        fault("a body stepped at a position that is not finite");
                        // One bad body is enough; going on would count the same case once for each
                        // body.
                        break;
                    }
            }
            else
            {
                t.Refused++;
                if (!run.Log.Lines.Any(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains($"levels/{name}.json", StringComparison.Ordinal)))
                {
                    t.Unnamed++;
                    fault("back to the menu without a line naming the file: " + run.Log.Lines.FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal)));
                }
            }
            return run.Log;
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }
}
