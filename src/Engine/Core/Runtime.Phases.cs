namespace Hingefall.Engine.Core;

/// <summary>The starts and the three phase lists of a frame (the order is documented on <see cref="Behaviour"/>).</summary>
public sealed partial class Runtime
{
    // The counts of changes when the last look at the pending starts found none due; -1 when it did.
    private long _startsIdleAt = -1;

    private void RunStarts()
    {
        var list = Registry.PendingStart;
        if (list.Count == 0) return;
        // Components left pending (switched off, or on inactive objects such as closed panels) wait
        // there for good: look again only once an enabled flag, the hierarchy or the list has changed.
        long changes = GameObject.HierarchyVersion + Registry.StartChanges;
        if (changes == _startsIdleAt)
        {
            Physics.FlushPending();
            return;
        }
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            any = true;
            Invoke(c, static x => x.Start(), "Start");
        }
        if (any) list.RemoveAll(static c => c.Started || c.Destroyed);
        _startsIdleAt = any ? -1 : changes;
        Physics.FlushPending();
    }

    // The three phase lists run every frame or step over every behaviour: each calls its method
    // directly through a struct the loop is compiled for (a delegate per call costs more than many of
    // the calls themselves). A component added during the pass waits for the next one; the list may
    // shrink under a callback.
    private void RunFixedUpdates(List<Component> list) => RunPhase<FixedCall>(list, "FixedUpdate");

    private void RunUpdates(List<Component> list) => RunPhase<UpdateCall>(list, "Update");

    private void RunLateUpdates(List<Component> list) => RunPhase<LateCall>(list, "LateUpdate");

    private void RunPhase<TCall>(List<Component> list, string what) where TCall : struct, IPhaseCall
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { default(TCall).Call(c); }
            catch (Exception e) { ReportException(c, what, e); }
        }
    }

    private interface IPhaseCall { void Call(Component c); }

    private readonly struct FixedCall : IPhaseCall { public void Call(Component c) => c.FixedUpdate(); }

    private readonly struct UpdateCall : IPhaseCall { public void Call(Component c) => c.Update(); }

    private readonly struct LateCall : IPhaseCall { public void Call(Component c) => c.LateUpdate(); }
}
