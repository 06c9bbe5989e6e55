using System.Collections;

namespace Hingefall.Engine.Core;

/// <summary>Waits the given seconds of frame time when yielded from a coroutine.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits the given seconds of frame time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
    /// <summary>Seconds of frame time to wait.</summary>
    public float Seconds { get; }
}

/// <summary>
/// Waits the given seconds of real frame time, which runs on while <see cref="Time.TimeScale"/> slows or
/// stops the game (a pause panel's own animations, the beat before an outcome panel).
/// </summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Waits the given seconds of unscaled frame time.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    /// <summary>Seconds of unscaled frame time to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds; tested once per frame after Update.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;
    /// <summary>Tested once per frame, in the coroutine pass.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>A running coroutine; pass it to <see cref="Behaviour.StopCoroutine"/> to stop it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal float WakeAt = -1;
    // WakeAt counts real time rather than game time.
    internal bool RealClock;
    internal Func<bool>? Until;
    // The frame in which the routine last ran; it resumes in a later frame only.
    internal long RanInFrame = -1;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool Finished { get; internal set; }
}

/// <summary>Runs the coroutines of all behaviours once per frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();

    internal CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Coroutines still running.</summary>
    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Services.Log.Warn($"Coroutine not started: {owner} is inactive");
            c.Finished = true;
            return c;
        }
        Advance(c);
        if (!c.Finished) _added.Add(c);
        return c;
    }

    internal void Stop(Coroutine c) => c.Finished = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.Finished = true;
        foreach (var c in _added) if (c.Owner == owner) c.Finished = true;
    }

    internal void StopForObject(GameObject go)
    {
        foreach (var c in _running) if (c.Owner.GameObject == go) c.Finished = true;
        foreach (var c in _added) if (c.Owner.GameObject == go) c.Finished = true;
    }

    /// <summary>
    /// Resumes every coroutine whose wait is over. A routine never resumes in the frame in which it last
    /// ran, so one started in Update (or in FixedUpdate, or during this pass) waits for the next frame.
    /// </summary>
    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        float now = _runtime.Time.TimeSinceStart, real = _runtime.Time.RealTimeSinceStart;
        long frame = _runtime.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.Finished) continue;
            if (c.Owner.Destroyed || !c.Owner.GameObject.ActiveInHierarchy) { c.Finished = true; continue; }
            if (c.RanInFrame == frame) continue;
            if (c.WakeAt >= 0 && (c.RealClock ? real : now) < c.WakeAt) continue;
            if (c.Until != null)
            {
                bool ok;
                try { ok = c.Until(); }
                catch (Exception e) { _runtime.ReportException(c.Owner, "WaitUntil", e); c.Finished = true; continue; }
                if (!ok) continue;
            }
            Advance(c);
        }
        _running.RemoveAll(static c => c.Finished);
    }

    private void Advance(Coroutine c)
    {
        c.RanInFrame = _runtime.Time.FrameCount;
        c.WakeAt = -1;
        c.Until = null;
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.ReportException(c.Owner, "coroutine", e);
                c.Finished = true;
                return;
            }
            if (!moved) { c.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    c.WakeAt = _runtime.Time.TimeSinceStart + w.Seconds;
                    c.RealClock = false;
                    return;
                case WaitForSecondsRealtime w:
                    c.WakeAt = _runtime.Time.RealTimeSinceStart + w.Seconds;
                    c.RealClock = true;
                    return;
                case WaitUntil u:
                    c.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        c.Finished = true;
    }
}
