/*
 * Drives component callbacks from flags held on the objects and components, so that repeated or
 * nested calls do not run a transition twice. Objects enter through Wake; later changes of
 * activity or of the enabled flag arrive through the On... handlers and end in the same enable and
 * disable steps. Destruction has two stages: RequestDestroy marks and queues, and FlushDestroy
 * tears down, at the frame's end and before a scene is built. Callbacks run through
 * Runtime.Invoke, which logs an exception and carries on unless ThrowOnError is set.
 */
namespace Hingefall.Engine.Core;

/// <summary>Wakes, enables, disables and destroys components as their objects change.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<GameObject> _toDestroy = new();

    public Lifecycle(Runtime rt) => _rt = rt;

    public int PendingDestroyCount => _toDestroy.Count;

    /// <summary>Makes a freshly built object live and wakes its components if it is active.</summary>
    public void Wake(GameObject go)
    {
        if (go.IsLive) return;
        go.IsLive = true;
        // Registered before any Awake runs, so that code can already find this object by name or
        // tag.
        _rt.Registry.Add(go);
        if (go.ActiveInHierarchy) ActivateComponents(go);
    }

    public void OnComponentAdded(GameObject go, Component c)
    {
        if (go.ActiveInHierarchy) ActivateComponent(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // A component not yet awoken is skipped because ActivateComponent reads Enabled itself
        // after Awake.
        if (!c.Awoken || c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) EnableComponent(c);
        else DisableComponent(c);
    }

    public void OnActiveChanged(GameObject go, bool wasActive)
    {
        bool now = go.ActiveInHierarchy;
        // Under an inactive parent, switching a child on gives false before and after, so nothing
        // runs.
        if (now == wasActive) return;
        Walk(go, now);
    }

    private void Walk(GameObject go, bool activate)
    {
        // Children that are inactive themselves stay as they are.
        if (!go.ActiveSelf && activate) return;
        if (activate) ActivateComponents(go);
        else
        {
            _rt.Coroutines.StopForObject(go);
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) DisableComponent(comps[i]);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            Walk(child, activate);
        }
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go.Components;
        // Count is read again on each pass because an Awake may add components; the flags make a
        // second visit harmless.
        for (int i = 0; i < list.Count; i++) ActivateComponent(list[i]);
    }

    private void ActivateComponent(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before the callbacks, so a nested activation cannot wake the component again.
            c.Awoken = true;
            _rt.Registry.AddPhases(c);
            _rt.Invoke(c, static x => x.EngineAwake(), "EngineAwake");
            _rt.Invoke(c, static x => x.Awake(), "Awake");
        }
        // Awake may have disabled or destroyed the component or deactivated its object, so all
        // three are checked afresh.
        if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        _rt.Invoke(c, static x => x.EngineEnable(), "EngineEnable");
        _rt.Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        // Reverse of the enable order: game code runs while the engine side is still enabled.
        _rt.Invoke(c, static x => x.OnDisable(), "OnDisable");
        _rt.Invoke(c, static x => x.EngineDisable(), "EngineDisable");
    }

    /// <summary>Marks an object and its subtree for destruction at the frame's end.</summary>
    public void RequestDestroy(GameObject go)
    {
        // A descendant of a requested object is already marked and goes with it, so it needs no
        // entry of its own.
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        _toDestroy.Add(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnDestroyRequested();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    /// <summary>Runs the deferred destruction of everything requested so far.</summary>
    public void FlushDestroy()
    {
        // An OnDestroy may request more: with one entry queued, Count grows to 2 and the same
        // flush handles both.
        for (int i = 0; i < _toDestroy.Count; i++) DestroyNow(_toDestroy[i], detach: true);
        _toDestroy.Clear();
    }

    public void DestroyNow(GameObject go, bool detach)
    {
        // An object can be asked for twice (destroyed with its parent, or by a scene load after a
        // Destroy call); it goes once and its components hear OnDestroy once.
        if (go.Gone) return;
        go.Gone = true;
        go.IsDestroyed = true;
        var children = go.Transform.Children;
        // Children go before their parent's components, and stay attached so that this list does
        // not shrink during the walk.
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject, detach: false);
        _rt.Coroutines.StopForObject(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                _rt.Invoke(c, static x => x.OnDisable(), "OnDisable");
                _rt.Invoke(c, static x => x.EngineDisable(), "EngineDisable");
            }
            // A component that never awoke gets no OnDestroy, but EngineDestroy still runs.
            if (c.Awoken)
            {
                _rt.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            }
            _rt.Invoke(c, static x => x.EngineDestroy(), "EngineDestroy");
            // Undoes the listener count that Registry.AddPhases raised.
            if (c.ListensToView) { c.ListensToView = false; go.ViewListeners--; _rt.Registry.WatchedStale = true; }
            c.Destroyed = true;
        }
        // The phase lists still hold these components until Registry.Compact removes those marked
        // Destroyed.
        _rt.Registry.NeedsCompaction = true;
        if (go.IsLive) _rt.Registry.Remove(go);
        go.IsLive = false;
        if (detach) go.Transform.Parent?.DetachChildForDestroy(go.Transform);
    }
}
