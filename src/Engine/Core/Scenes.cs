namespace Hingefall.Engine.Core;

/// <summary>One scene the game ships: a name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>The ordered list of scenes the game ships. Index 0 is the menu.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> _scenes = new();

    /// <summary>Number of scenes in the build.</summary>
    public int Count => _scenes.Count;

    /// <summary>The scene at a build index.</summary>
    public SceneDefinition this[int index] => _scenes[index];

    /// <summary>The scenes in build order.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Adds a scene at the end; a second scene of the same name is refused.</summary>
    public BuildList Add(string name, Action<Runtime> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build.", nameof(name));
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>The build index of a scene, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}

/// <summary>Scene loading for game code: loads take effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;

    internal SceneManager(Runtime rt, BuildList build)
    {
        _rt = rt;
        Build = build;
    }

    /// <summary>The scenes the game ships.</summary>
    public BuildList Build { get; }

    /// <summary>The name of the scene that is running, or "" before the first load.</summary>
    public string ActiveName { get; internal set; } = "";

    /// <summary>The build index of the scene that is running, or −1.</summary>
    public int ActiveIndex { get; internal set; } = -1;

    /// <summary>The build index that will load at the end of this frame, or −1.</summary>
    public int PendingIndex { get; internal set; } = -1;

    /// <summary>Raised after a scene has been built and woken, with its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Is there a scene of this name in the build?</summary>
    public bool IsInBuild(string name) => Build.IndexOf(name) >= 0;

    /// <summary>Asks for a scene by build index; an index outside the build is logged and ignored.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= Build.Count)
        {
            _rt.Services.Log.Warn($"Scene index {index} is not in the build; staying in '{ActiveName}'");
            return;
        }
        PendingIndex = index;
    }

    /// <summary>Asks for a scene by name; a name that is not in the build is logged and ignored.</summary>
    public void Load(string name)
    {
        int i = Build.IndexOf(name);
        if (i < 0)
        {
            _rt.Services.Log.Warn($"Scene '{name}' is not in the build; staying in '{ActiveName}'");
            return;
        }
        PendingIndex = i;
    }

    internal void RaiseLoaded(string name) => Loaded?.Invoke(name);
}
