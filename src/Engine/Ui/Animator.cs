using Hingefall.Engine.Core;

namespace Hingefall.Engine.Ui;

/// <summary>
/// A store of integer parameters that drive a look (the star display, a panel's state). The look hangs
/// on <see cref="ParameterChanged"/> or reads the values when it draws.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ints = new();

    /// <summary>Raised with the name and the new value when a parameter changes.</summary>
    public event Action<string, int>? ParameterChanged;

    /// <summary>Sets a parameter; raises <see cref="ParameterChanged"/> when the value changes.</summary>
    public void SetInteger(string name, int value)
    {
        if (_ints.TryGetValue(name, out var old) && old == value) return;
        _ints[name] = value;
        ParameterChanged?.Invoke(name, value);
    }

    /// <summary>A parameter's value, 0 when never set.</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
}
