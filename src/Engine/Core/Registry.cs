using System.Reflection;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Core;

/// <summary>The live objects of a run, indexed by tag, and the behaviours of each frame phase.</summary>
internal sealed class Registry
{
    [Flags]
    private enum Phases { None = 0, Fixed = 1, Update = 2, Late = 4, View = 8 }

    [Flags]
    public enum Contacts : byte { None = 0, Enter = 1, Exit = 2, Trigger = 4, Particle = 8 }

    // What each component type overrides, worked out once per type (by reflection) for every run.
    private static readonly Dictionary<Type, (Phases Phases, Contacts Contacts)> OverrideCache = new();

    public readonly List<GameObject> Objects = new();
    public readonly Dictionary<string, List<GameObject>> ByTag = new();
    public readonly List<Component> FixedList = new();
    public readonly List<Component> UpdateList = new();
    public readonly List<Component> LateList = new();
    public readonly List<Component> PendingStart = new();
    public readonly List<SpriteRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    /// <summary>Scratch for the visibility pass: the active cameras' view rectangles.</summary>
    public Rect[] ViewRects = new Rect[4];
    /// <summary>Places in <see cref="Renderers"/> of the renderers whose object listens to the view events, in order.</summary>
    public readonly List<int> Watched = new();
    /// <summary>Set when <see cref="Watched"/> may be out of date: a renderer came or went, or an object's listeners changed.</summary>
    public bool WatchedStale = true;
    public readonly List<Widget> Widgets = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly ParticlePool ParticlePool = new();
    public bool NeedsCompaction;
    /// <summary>Counts components added to <see cref="PendingStart"/> and enabled flags changed: with the hierarchy's count, says when a look at the pending starts may find one due.</summary>
    public long StartChanges;

    public void EnabledChanged() => StartChanges++;

    public void Add(GameObject go)
    {
        Objects.Add(go);
        TagList(go.Tag).Add(go);
    }

    public void Remove(GameObject go)
    {
        Objects.Remove(go);
        TagList(go.Tag).Remove(go);
    }

    public void Retag(GameObject go, string oldTag)
    {
        TagList(oldTag).Remove(go);
        TagList(go.Tag).Add(go);
    }

    public List<GameObject> TagList(string tag)
    {
        if (!ByTag.TryGetValue(tag, out var list)) ByTag[tag] = list = new List<GameObject>();
        return list;
    }

    public void AddPhases(Component c)
    {
        var p = PhasesOf(c.GetType());
        if ((p & Phases.Fixed) != 0) FixedList.Add(c);
        if ((p & Phases.Update) != 0) UpdateList.Add(c);
        if ((p & Phases.Late) != 0) LateList.Add(c);
        if ((p & Phases.View) != 0)
        {
            // Only objects with a component that listens to the view events need the visibility pass.
            c.ListensToView = true;
            c.GameObject.ViewListeners++;
            WatchedStale = true;
        }
        PendingStart.Add(c);
        StartChanges++;
    }

    public void Compact()
    {
        if (!NeedsCompaction) return;
        NeedsCompaction = false;
        FixedList.RemoveAll(static c => c.Destroyed);
        UpdateList.RemoveAll(static c => c.Destroyed);
        LateList.RemoveAll(static c => c.Destroyed);
        PendingStart.RemoveAll(static c => c.Destroyed || c.Started);
        if (Renderers.RemoveAll(static c => c.Destroyed) > 0) WatchedStale = true;
        Cameras.RemoveAll(static c => c.Destroyed);
        Widgets.RemoveAll(static c => c.Destroyed);
        Particles.RemoveAll(static c => c.Destroyed);
    }

    private static Phases PhasesOf(Type t) => OverridesOf(t).Phases;

    /// <summary>Which contact callbacks a component type overrides: the dispatch calls no others.</summary>
    public static Contacts ContactsOf(Type t) => OverridesOf(t).Contacts;

    private static (Phases Phases, Contacts Contacts) OverridesOf(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var o)) return o;
            var p = Phases.None;
            if (Overrides(t, nameof(Component.FixedUpdate))) p |= Phases.Fixed;
            if (Overrides(t, nameof(Component.Update))) p |= Phases.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) p |= Phases.Late;
            if (Overrides(t, nameof(Component.OnBecameVisible)) || Overrides(t, nameof(Component.OnBecameInvisible))) p |= Phases.View;
            var h = Contacts.None;
            if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) h |= Contacts.Enter;
            if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) h |= Contacts.Exit;
            if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) h |= Contacts.Trigger;
            if (Overrides(t, nameof(Component.OnParticleHit), typeof(GameObject))) h |= Contacts.Particle;
            OverrideCache[t] = o = (p, h);
            return o;
        }
    }

    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
