using Hingefall.Engine.Services;

namespace Hingefall.Engine.Ui;

/// <summary>A list of actions bound to a widget event, as a scene binds buttons to operations.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _actions = new();

    /// <summary>Number of bound actions.</summary>
    public int Count => _actions.Count;

    /// <summary>Binds an action; it runs after those bound before it.</summary>
    public void Add(Action a) => _actions.Add(a);

    /// <summary>Unbinds an action.</summary>
    public void Remove(Action a) => _actions.Remove(a);

    /// <summary>Unbinds every action.</summary>
    public void Clear() => _actions.Clear();

    /// <summary>Runs every bound action in order; one that throws is logged and the rest still run.</summary>
    public void Invoke(ILog? log = null)
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            try { _actions[i](); }
            catch (Exception e) when (log != null)
            {
                log.Error($"Button action failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>A list of actions that take a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _actions = new();

    /// <summary>Number of bound actions.</summary>
    public int Count => _actions.Count;

    /// <summary>Binds an action; it runs after those bound before it.</summary>
    public void Add(Action<T> a) => _actions.Add(a);

    /// <summary>Unbinds an action.</summary>
    public void Remove(Action<T> a) => _actions.Remove(a);

    /// <summary>Runs every bound action with the value in order; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value, ILog? log = null)
    {
        for (int i = 0; i < _actions.Count; i++)
        {
            try { _actions[i](value); }
            catch (Exception e) when (log != null)
            {
                log.Error($"Toggle action failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
