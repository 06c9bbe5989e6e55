using System.Numerics;

namespace Hingefall.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, an active flag, a placement and components. Create objects with
/// <see cref="Runtime.CreateObject"/> (inside a prefab or scene builder, or at run time).
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of objects that carry none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Id = runtime.NextObjectId();
    }

    /// <summary>The running engine this object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>Awake components of this object that override the view events.</summary>
    internal int ViewListeners;

    /// <summary>A number unique within the run, in creation order.</summary>
    public int Id { get; }

    /// <summary>A readable name, for <see cref="Runtime.Find"/>, <see cref="Transform.Find"/> and logs.</summary>
    public string Name { get; set; }

    /// <summary>The object's placement in the hierarchy and the world.</summary>
    public Transform Transform { get; }

    /// <summary>True once the object has been woken (its builder finished) and until it is destroyed.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Set when <see cref="Runtime.Destroy"/> was called; the object goes at the frame's end.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set { _destroyed = value; HierarchyChanged(); }
    }
    private bool _destroyed;

    /// <summary>Set once the deferred destruction has run: the object is out of the run for good.</summary>
    internal bool Gone;

    /// <summary>Survives scene changes.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>The object's tag, a short string such as "Player" or "enBody".</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (IsLive) Runtime.Registry.Retag(this, old);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component of every list every step: the answer is kept until any object's
            // active flag, parent or destruction changes.
            // A plain atomic load: Interlocked.Read is a locked compare-exchange, dear on a path this hot.
            long version = Volatile.Read(ref s_hierarchyVersion);
            if (_activeVersion == version) return _activeCached;
            bool active = !_destroyed;
            for (var t = Transform; t != null && active; t = t.Parent)
                if (!t.GameObject._activeSelf) active = false;
            _activeCached = active;
            _activeVersion = version;
            return active;
        }
    }

    // Counts changes of active flags, parents and destruction in every runtime of the process (tests run
    // several side by side); a kept ActiveInHierarchy answer is good while the count stands.
    private static long s_hierarchyVersion;
    private long _activeVersion = -1;
    private bool _activeCached;

    internal static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyVersion);

    /// <summary>The count of hierarchy changes so far (any runtime of the process).</summary>
    internal static long HierarchyVersion => Volatile.Read(ref s_hierarchyVersion);

    /// <summary>The components in the order they were added. Do not modify.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyChanged();
        if (IsLive && !IsDestroyed) Runtime.Lifecycle.OnActiveChanged(this, wasActive);
    }

    /// <summary>Adds a component. On a live object it wakes at once; inside a builder it wakes with the copy.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component instance made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException($"{component} is already attached.");
        component.GameObject = this;
        component.ComponentIndex = _components.Count;
        _components.Add(component);
        if (IsLive) Runtime.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first live component of the type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Adds the live components of the type on this object to <paramref name="result"/> (no allocation of its own).</summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) result.Add(t);
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of the type on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds the components of the type on this object and its descendants to <paramref name="result"/>, depth first; inactive ones only with <paramref name="includeInactive"/>.</summary>
    public void CollectInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(result);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>World position shortcut.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    internal void OnParentChanged(bool wasActive)
    {
        if (!IsLive || IsDestroyed) return;
        // Widgets draw in hierarchy order, so a move can reorder them without any widget switching.
        Runtime.Ui.MarkDirty();
        Runtime.Lifecycle.OnActiveChanged(this, wasActive);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(static c => c.Destroyed);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Tag})";
}
