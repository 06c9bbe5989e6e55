using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Game.Progress;
using Hingefall.Game.Tests.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Progress;

/// <summary>Counts the records written, over the real file store.</summary>
internal sealed class CountingSaves : ISaveStore
{
    private readonly FileSaveStore _inner;
    public CountingSaves(FileSaveStore inner) => _inner = inner;
    public int Writes { get; private set; }
    public bool HasKey(string key) => _inner.HasKey(key);
    public bool TryLoad<T>(string key, out T value) where T : class => _inner.TryLoad(key, out value);
    public bool Save<T>(string key, T value) where T : class
    {
        bool ok = _inner.Save(key, value);
        if (ok) Writes++;
        return ok;
    }
}

/// <summary>
/// A headless run of two tiny scenes, each with a main camera that carries a dataHolder (as the menu
/// and the level scenes do), storing into a temporary folder.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public const string Scene = "progress", Other = "progress-2";

    public ProgressWorld()
    {
        Dir = Path.Combine(Path.GetTempPath(), "hingefall-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Log = new MemoryLog();
        Store = new FileSaveStore(Dir, Log);
        Saves = new CountingSaves(Store);
        var services = new EngineServices
        {
            Clock = new ManualClock(), Random = new SeededRandom(1), Log = Log,
            Settings = new FileSettingsStore(Dir, Log), Saves = Saves,
            Assets = new DirectoryAssets(Dir), System = new FixedSystemInfo(), Platform = new RecordingPlatform(Log),
            Audio = new CountingAudio(),
        };
        var build = new BuildList().Add(Scene, BuildScene).Add(Other, BuildScene);
        Runtime = new Runtime(services, build) { ThrowOnError = true };
        Runtime.LoadSceneNow(Scene);
    }

    private static void BuildScene(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera());
        cam.AddComponent(new dataHolder());
    }

    public string Dir { get; }
    public MemoryLog Log { get; }
    public FileSaveStore Store { get; }
    public CountingSaves Saves { get; }
    public Runtime Runtime { get; }

    public string SavePath => Store.FilePath(dataHolder.SaveKey);

    /// <summary>The holder of the scene now running.</summary>
    public dataHolder Holder => Runtime.MainCamera!.GameObject.GetComponent<dataHolder>()!;

    public void Frame() => Runtime.RunFrame(1f / 60f, default);

    /// <summary>Changes to the other scene, whose fresh holder has not loaded.</summary>
    public dataHolder NextScene()
    {
        Runtime.LoadSceneNow(Runtime.Scenes.ActiveName == Scene ? Other : Scene);
        return Holder;
    }

    /// <summary>What is stored under "savegame" now, read by a store of its own.</summary>
    public saveData? Stored() =>
        new FileSaveStore(Dir, new MemoryLog()).TryLoad<saveData>(dataHolder.SaveKey, out var v) ? v : null;

    /// <summary>Log lines that report trouble (warnings and errors).</summary>
    public List<string> Trouble() => Log.Lines.Where(l => !l.StartsWith("info:", StringComparison.Ordinal)).ToList();

    /// <summary>The damaged copies kept aside, oldest number first.</summary>
    public string[] AsideFiles() =>
        Directory.GetFiles(Dir, "savegame.json*damaged-*").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        dataHolder.sound = true;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
