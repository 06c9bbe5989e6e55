using System.Numerics;
using System.Runtime.ExceptionServices;
using Hingefall.Engine.Input;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Core;

/// <summary>
/// One running game: its objects, scenes, time, physics and services. The desktop host and the
/// headless runner both drive it through <see cref="RunFrame"/>; the frame order is documented on
/// <see cref="Behaviour"/>.
/// </summary>
public sealed partial class Runtime
{
    private int _nextObjectId;
    private int _building;
    private readonly List<GameObject> _built = new();
    private float _accumulator;
    private readonly HashSet<(Type, string)> _reported = new();

    /// <summary>Makes a run over the given services and build list; nothing loads until <see cref="LoadSceneNow"/>.</summary>
    public Runtime(EngineServices services, BuildList build, Screen? screen = null)
    {
        Services = services;
        Screen = screen ?? new Screen();
        Time = new Time();
        Input = new InputState();
        Registry = new Registry();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, build);
        Ui = new UiSystem(this);
    }

    /// <summary>The platform services (clock, random, log, storage, assets, audio, system, extras).</summary>
    public EngineServices Services { get; }
    /// <summary>The window or virtual screen.</summary>
    public Screen Screen { get; }
    /// <summary>Frame and physics time.</summary>
    public Time Time { get; }
    /// <summary>This frame's input.</summary>
    public InputState Input { get; }
    /// <summary>The physics world: queries and pair ignoring.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Scene loading and the build list.</summary>
    public SceneManager Scenes { get; }
    /// <summary>The coroutines of all behaviours.</summary>
    public CoroutineScheduler Coroutines { get; }
    /// <summary>Widget layout and pointer handling.</summary>
    public UiSystem Ui { get; }
    internal Registry Registry { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>When set, an exception in game code is rethrown instead of logged (tests use this).</summary>
    public bool ThrowOnError { get; set; }

    /// <summary>
    /// Compact the whole managed heap after every scene load (on by default). It costs a few
    /// milliseconds at the scene switch and makes the steps that follow cheaper; turn it off only where
    /// many loads run back to back and no step speed matters.
    /// </summary>
    public bool CompactAfterLoad { get; set; } = true;

    /// <summary>Exceptions caught in game code so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Set when game code asked to quit.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Every live object, in creation order. Do not modify.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.Objects;

    /// <summary>Sprite renderers for the host to draw. Check <see cref="Component.IsActiveAndEnabled"/>.</summary>
    public IReadOnlyList<SpriteRenderer> Renderers => Registry.Renderers;

    /// <summary>Cameras for the host. Check <see cref="Component.IsActiveAndEnabled"/>.</summary>
    public IReadOnlyList<Camera> Cameras => Registry.Cameras;

    /// <summary>Widgets in creation order.</summary>
    public IReadOnlyList<Widget> Widgets => Registry.Widgets;

    /// <summary>Particle effects for the host to draw.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => Registry.Particles;

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Registry.Cameras)
                if (c.IsActiveAndEnabled && c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>
    /// Creates an object. Inside a prefab or scene builder it wakes together with the whole copy;
    /// at run time it is live at once and its components wake as they are added.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        if (_building > 0) _built.Add(go);
        else Lifecycle.Wake(go);
        return go;
    }

    /// <summary>Creates a copy of a prefab at a world position (z for drawing order) and rotation in degrees.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, float rotation = 0f)
    {
        _building++;
        int first = _built.Count;
        GameObject root;
        try
        {
            root = prefab.Build(this);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        catch
        {
            // A half-built copy never wakes; drop it so that a later copy does not pick up its pieces.
            DropBuilt(first);
            throw;
        }
        finally
        {
            _building--;
        }
        WakeBuilt(first);
        return root;
    }

    private void DropBuilt(int first)
    {
        for (int i = first; i < _built.Count; i++)
        {
            var t = _built[i].Transform;
            // A dropped object may hang under a live one (a builder may parent to a surviving object).
            if (t.Parent is { } p && p.GameObject.IsLive) p.DetachChildForDestroy(t);
        }
        _built.RemoveRange(first, _built.Count - first);
    }

    private void WakeBuilt(int first)
    {
        if (_building > 0) return;
        for (int i = first; i < _built.Count; i++) Lifecycle.Wake(_built[i]);
        _built.RemoveRange(first, _built.Count - first);
        Physics.FlushPending();
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!Registry.ByTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with the tag (a new array).</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        if (!Registry.ByTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        var result = new List<GameObject>(list.Count);
        foreach (var go in list)
            if (go.ActiveInHierarchy) result.Add(go);
        return result.ToArray();
    }

    /// <summary>The number of active objects with the tag, without allocating.</summary>
    public int CountWithTag(string tag)
    {
        if (!Registry.ByTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var go in list)
            if (go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in Registry.Objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>The first component of the type on any active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var go in Registry.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys an object and its children at the end of the frame. It stops taking part at once.</summary>
    public void Destroy(GameObject go) => Lifecycle.RequestDestroy(go);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        go.Persistent = true;
    }

    /// <summary>Loads a scene at once (the host and tests use this for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        int i = Scenes.Build.IndexOf(name);
        if (i < 0)
        {
            Services.Log.Warn($"Scene '{name}' is not in the build; loading the first scene");
            i = 0;
        }
        DoLoad(i);
    }

    /// <summary>Tells every active component that the application paused (true) or resumed (false).</summary>
    public void Pause(bool paused)
    {
        ForEachActive(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>Tells every active component that the application is quitting.</summary>
    public void Quit()
    {
        ForEachActive(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        QuitRequested = true;
    }

    private void ForEachActive(Action<Component> call, string what)
    {
        var objects = Registry.Objects.ToArray();
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components.ToArray())
                if (c.IsActiveAndEnabled) Invoke(c, call, what);
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the given input.</summary>
    public void RunFrame(float deltaTime, in InputFrame input)
    {
        if (!(deltaTime >= 0)) deltaTime = 0;
        if (deltaTime > Time.MaxFrame) deltaTime = Time.MaxFrame;
        Time.UnscaledDeltaTime = deltaTime;
        Time.RealTimeSinceStart += deltaTime;
        deltaTime *= Time.TimeScale;
        Time.FrameDelta = deltaTime;
        Time.TimeSinceStart += deltaTime;
        Time.FrameCount++;

        // 1. input
        Input.BeginFrame(input);
        // Presses made while the game stands still belong to what stopped it (a pause panel): they must
        // not reach the physics steps once time runs again.
        if (Time.TimeScale == 0f) Input.ConsumeStepEvents();
        Ui.ProcessPointer();
        Services.MainLoop.RunDue(_reportCallback ??= ReportCallback);

        // 2. fixed steps
        _accumulator += deltaTime;
        while (_accumulator >= Time.FixedStep - 1e-6f)
        {
            _accumulator -= Time.FixedStep;
            FixedStep();
        }

        // 3. frame phase
        RunStarts();
        RunUpdates(Registry.UpdateList);
        Coroutines.Tick();
        RunLateUpdates(Registry.LateList);
        VisibilityPass.UpdateVisibility(this);

        // 4. deferred work
        Lifecycle.FlushDestroy();
        if (Scenes.PendingIndex >= 0)
        {
            int index = Scenes.PendingIndex;
            Scenes.PendingIndex = -1;
            DoLoad(index);
        }
        Registry.Compact();
        Input.EndFrame();
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Time.FixedTime += Time.FixedStep;
            Time.StepCount++;
            RunStarts();
            Input.EnterStep();
            RunFixedUpdates(Registry.FixedList);
            Input.ConsumeStepEvents();
            Physics.Step();
            Physics.DispatchEvents();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void DoLoad(int index)
    {
        // Everything that does not survive goes now, before the new scene is built.
        Lifecycle.FlushDestroy();
        var roots = new List<GameObject>();
        foreach (var go in Registry.Objects)
            if (go.Transform.Parent == null && !go.Persistent) roots.Add(go);
        foreach (var go in roots) Lifecycle.DestroyNow(go, detach: true);
        Registry.Compact();
        Physics.FlushPending();

        // A pause or a slow motion belongs to the scene that set it.
        Time.TimeScale = 1f;
        var def = Scenes.Build[index];
        Scenes.ActiveName = def.Name;
        Scenes.ActiveIndex = index;
        _building++;
        int first = _built.Count;
        bool failed = false;
        try
        {
            def.Build(this);
        }
        catch (Exception e)
        {
            DropBuilt(first);
            if (ThrowOnError) throw;
            failed = true;
            Services.Log.Error($"Scene '{def.Name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _building--;
        }
        if (failed && index != 0) { DoLoad(0); return; }
        WakeBuilt(first);
        Scenes.RaiseLoaded(def.Name);
        // The new scene's objects, components and Aether bodies were made in among the old scene's
        // garbage and the build's own scratch. Squeezing the heap now, while the switch is on screen
        // anyway, puts what the steps touch close together: a few milliseconds once, and every step
        // after reads less memory.
        if (CompactAfterLoad) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private Action<Exception>? _reportCallback;

    private void ReportCallback(Exception e)
    {
        ErrorCount++;
        if (ThrowOnError) ExceptionDispatchInfo.Capture(e).Throw();
        Services.Log.Error($"A service callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Calls game code, logging (or, with <see cref="ThrowOnError"/>, rethrowing) what it throws.</summary>
    internal void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, what, e);
        }
    }

    internal void ReportException(Component c, string what, Exception e)
    {
        ErrorCount++;
        if (ThrowOnError) ExceptionDispatchInfo.Capture(e).Throw();
        var key = (c.GetType(), what);
        if (_reported.Add(key))
            Services.Log.Error($"{c.GetType().Name}.{what} on '{c.GameObject?.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        else if (ErrorCount % 1000 == 0)
            Services.Log.Error($"{ErrorCount} errors so far; latest in {c.GetType().Name}.{what}");
    }
}
