using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Headless;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seed of the run's random source.</summary>
    public ulong Seed { get; init; } = 1;
    /// <summary>Seconds per frame; 1/60 by default.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Where saves and settings go; a fresh temporary folder (deleted on dispose) when null.</summary>
    public string? DataDir { get; init; }
    /// <summary>The read-only assets folder; found beside the program or up the source tree when null.</summary>
    public string? AssetsDir { get; init; }
    /// <summary>The system language the run reports (a BCP 47 tag).</summary>
    public string Language { get; init; } = "en-US";
    /// <summary>Virtual screen width, pixels.</summary>
    public int ScreenWidth { get; init; } = 1136;
    /// <summary>Virtual screen height, pixels.</summary>
    public int ScreenHeight { get; init; } = 640;
    /// <summary>Rethrow exceptions from game code (tests want that).</summary>
    public bool ThrowOnError { get; init; } = true;
    /// <summary>
    /// Compact the managed heap after each scene load, as the windowed game does (see
    /// <see cref="Runtime.CompactAfterLoad"/>). Off by default: tests load hundreds of scenes and
    /// step each only briefly. Runs that play or measure the game as a player gets it turn it on.
    /// </summary>
    public bool CompactAfterLoad { get; init; }
    /// <summary>Echo log lines to this writer.</summary>
    public TextWriter? Echo { get; init; }
    /// <summary>Registers the game's own services before the first scene loads.</summary>
    public Action<EngineServices>? Configure { get; init; }
}

/// <summary>
/// Runs the game's scenes without a window: fixed frame time, seeded randomness, scripted input and
/// storage in a folder of the caller's choice. Two runs with the same seed and input end in the same
/// state (<see cref="StateHash"/>).
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    private readonly bool _ownsDataDir;

    /// <summary>Makes a run over the build list; load a scene with <see cref="Load"/>.</summary>
    public HeadlessRunner(BuildList build, HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Log = new MemoryLog(Options.Echo);
        Clock = new ManualClock();
        Audio = new CountingAudio();
        Platform = new RecordingPlatform(Log);
        System = new FixedSystemInfo(Options.Language);
        if (Options.DataDir == null)
        {
            DataDir = Path.Combine(Path.GetTempPath(), "hingefall-headless-" + Guid.NewGuid().ToString("N"));
            _ownsDataDir = true;
        }
        else DataDir = Options.DataDir;
        // A folder that cannot be made is logged; the stores then log each failed write and the run goes on.
        AtomicFile.TryEnsureDirectory(DataDir, Log);
        var services = new EngineServices
        {
            Clock = Clock,
            Random = new SeededRandom(Options.Seed),
            Log = Log,
            Settings = new FileSettingsStore(DataDir, Log),
            Saves = new FileSaveStore(DataDir, Log),
            Assets = new DirectoryAssets(Options.AssetsDir ?? DirectoryAssets.FindDefaultRoot()),
            System = System,
            Platform = Platform,
            Audio = Audio,
        };
        Options.Configure?.Invoke(services);
        var screen = new Screen();
        screen.Set(Options.ScreenWidth, Options.ScreenHeight, 96);
        Runtime = new Runtime(services, build, screen) { ThrowOnError = Options.ThrowOnError, CompactAfterLoad = Options.CompactAfterLoad };
    }

    /// <summary>The settings of this run.</summary>
    public HeadlessOptions Options { get; }
    /// <summary>The engine being run.</summary>
    public Runtime Runtime { get; }
    /// <summary>Every line the run logged.</summary>
    public MemoryLog Log { get; }
    /// <summary>The clock; each frame moves it by the frame time.</summary>
    public ManualClock Clock { get; }
    /// <summary>Counts the sounds the game played.</summary>
    public CountingAudio Audio { get; }
    /// <summary>Records web addresses opened and quit requests.</summary>
    public RecordingPlatform Platform { get; }
    /// <summary>The system language the game sees; may be changed between frames.</summary>
    public FixedSystemInfo System { get; }
    /// <summary>The folder where saves and settings go.</summary>
    public string DataDir { get; }

    /// <summary>Loads a scene by name at once.</summary>
    public void Load(string scene) => Runtime.LoadSceneNow(scene);

    /// <summary>Runs one frame with the given input; the clock moves by the frame time.</summary>
    public void Frame(InputFrame input = default)
    {
        Clock.Advance(Options.FrameTime);
        Runtime.RunFrame(Options.FrameTime, input);
    }

    /// <summary>Runs frames, taking each frame's input from the script (frame index from 0).</summary>
    public void Frames(int count, Func<int, InputFrame>? script = null)
    {
        for (int i = 0; i < count; i++) Frame(script?.Invoke(i) ?? default);
    }

    /// <summary>Runs whole frames for about the given seconds.</summary>
    public void Seconds(float seconds, Func<int, InputFrame>? script = null) =>
        Frames((int)MathF.Ceiling(seconds / Options.FrameTime), script);

    /// <summary>Runs until the condition holds (true) or the frame limit is reached (false).</summary>
    public bool Until(Func<bool> condition, int maxFrames, Func<int, InputFrame>? script = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(script?.Invoke(i) ?? default);
        }
        return condition();
    }

    /// <summary>A hash of the run's state: every body's pose and speed, and every object's name and activity.</summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        Mix((ulong)Runtime.Time.StepCount);
        foreach (var rb in Runtime.Physics.Bodies)
        {
            var p = rb.Position; var v = rb.Velocity;
            Mix(BitConverter.SingleToUInt32Bits(p.X)); Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(rb.Rotation));
            Mix(BitConverter.SingleToUInt32Bits(v.X)); Mix(BitConverter.SingleToUInt32Bits(v.Y));
        }
        foreach (var go in Runtime.Objects)
        {
            foreach (var ch in go.Name) Mix(ch);
            Mix(go.ActiveInHierarchy ? 1UL : 2UL);
        }
        return h;
    }

    /// <summary>Deletes the data folder when the run made it.</summary>
    public void Dispose()
    {
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
