using Hingefall.Engine.Physics;

namespace Hingefall.Engine.Core;

/// <summary>
/// Base of everything that can be attached to an object: engine parts (bodies, colliders, renderers,
/// widgets) and the game's behaviours. The lifecycle is described on <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    // The contact callbacks this type overrides; the physics calls only those.
    internal readonly Registry.Contacts Hears;

    /// <summary>Base constructor.</summary>
    protected Component() => Hears = Registry.ContactsOf(GetType());

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's placement.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The running engine this component lives in.</summary>
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool ListensToView;
    internal int ComponentIndex;

    /// <summary>Enabled components take part in the frame; a disabled one sleeps until enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Runtime.Registry.EnabledChanged();
            if (GameObject != null && GameObject.IsLive) Runtime.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && InActiveHierarchy;

    // The object's answer, kept here too while the hierarchy's count of changes stands: the phase
    // lists ask every component every step, and the answer then needs no look at the object.
    private long _activeVersion = -1;
    private bool _activeCached;

    private bool InActiveHierarchy
    {
        get
        {
            long version = GameObject.HierarchyVersion;
            if (_activeVersion == version) return _activeCached;
            bool active = GameObject.ActiveInHierarchy;
            _activeCached = active;
            _activeVersion = version;
            return active;
        }
    }

    /// <summary>The first live component of the type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>The first component of the type on this object or its descendants, depth first; inactive ones only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first component of the type on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    /// <summary>All components of the type on this object and its descendants, depth first (a new array: not for every frame).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Engine-internal lifecycle hooks, called around the game-facing ones below.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
    internal virtual void OnDestroyRequested() { }

    // Game-facing lifecycle, overridden by behaviours.
    /// <summary>Once, when the component first wakes (its copy is built and placed, its object active).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first FixedUpdate or Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Each physics step (0.02 s), before the step; steer bodies here.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Once per frame, after the physics steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Once per frame, after Update and the coroutines (camera follow, anchors).</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>When the component stops being enabled and active, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, at the end of the frame in which the object was destroyed (or at a scene change).</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>After a physics step in which one of this object's colliders began touching another one (once per collider pair).</summary>
    protected internal virtual void OnCollisionEnter(Collision c) { }
    /// <summary>After a physics step in which a touching pair of colliders came apart.</summary>
    protected internal virtual void OnCollisionExit(Collision c) { }
    /// <summary>After a physics step in which a trigger and another collider began to overlap; both sides hear it once.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>After a physics step in which a colliding particle of <paramref name="emitter"/>'s effect hit one of this object's colliders; once per particle.</summary>
    protected internal virtual void OnParticleHit(GameObject emitter) { }
    /// <summary>At the end of the frame in which a sprite of this object came into the view of some camera.</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>At the end of the frame in which a sprite of this object left the view of every camera.</summary>
    protected internal virtual void OnBecameInvisible() { }
    /// <summary>When the application goes to the background (true) or comes back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>When the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
