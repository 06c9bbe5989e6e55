namespace Hingefall.Engine.Services;

/// <summary>
/// Where platform services hand their results back to the game: work posted here runs on the main loop at
/// the start of a later frame (right after the input snapshot), never inside the call that posted it. Work
/// posted while earlier work runs waits for the frame after, so a chain of callbacks arrives one per frame.
/// </summary>
public sealed class MainLoop
{
    private List<Action> _posted = new();
    private List<Action> _running = new();

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _posted.Count;

    /// <summary>Runs <paramref name="work"/> at the start of the next frame.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _posted.Add(work);
    }

    /// <summary>Runs what was posted before this call; the runtime calls it once per frame.</summary>
    public void RunDue(Action<Exception> report)
    {
        if (_posted.Count == 0) return;
        (_posted, _running) = (_running, _posted);
        for (int i = 0; i < _running.Count; i++)
        {
            try { _running[i](); }
            catch (Exception e) { report(e); }
        }
        _running.Clear();
    }

    /// <summary>Forgets everything waiting (a run that ends).</summary>
    public void Clear() => _posted.Clear();
}
