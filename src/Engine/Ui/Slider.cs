using System.Numerics;
using Hingefall.Engine.Services;

namespace Hingefall.Engine.Ui;

/// <summary>
/// A horizontal slider from 0 (left) to 1 (right): press anywhere on its track and drag. Its value
/// follows the pointer while held (<see cref="OnValueChanged"/> on each change) and is settled when
/// the pointer lets go (<see cref="OnCommit"/>, the moment to store it).
/// </summary>
public sealed class Slider : Widget
{
    private float _value;

    /// <summary>A slider that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Steps the track is cut into (101 gives whole percents); 0 or 1 leaves it smooth.</summary>
    public int Steps { get; set; } = 101;
    /// <summary>Runs with the new value whenever <see cref="Value"/> changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();
    /// <summary>Runs with the value when a drag ends.</summary>
    public UiEvent<float> OnCommit { get; } = new();
    /// <summary>Held by the pointer now.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>0 to 1 (clamped, and rounded to <see cref="Steps"/>); setting it raises the change event when it changes.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v, Log);
        }
    }

    /// <summary>Moves the value by <paramref name="by"/> and settles it at once (a key or a pad step), raising both events.</summary>
    public void Nudge(float by)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Value = _value + by;
        OnCommit.Invoke(_value, Log);
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float value) => _value = Snap(value);

    private ILog? Log => GameObject != null ? Runtime.Services.Log : null;

    private float Snap(float v)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        return Steps > 1 ? MathF.Round(v * (Steps - 1)) / (Steps - 1) : v;
    }

    internal override bool TakesPointer => true;

    internal override void PointerDown(Vector2 p)
    {
        if (!Interactable) return;
        IsDragging = true;
        PointerDrag(p);
    }

    internal override void PointerDrag(Vector2 p)
    {
        if (!IsDragging) return;
        var r = ScreenRect;
        // The knob's centre travels the track less half a knob (the height) at each end.
        float inset = MathF.Min(r.Height, r.Width) / 2;
        Value = (p.X - r.X - inset) / MathF.Max(1, r.Width - 2 * inset);
    }

    internal override void PointerUp(Vector2 p, bool inside)
    {
        if (!IsDragging) return;
        IsDragging = false;
        OnCommit.Invoke(_value, Log);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        if (IsDragging) PointerUp(default, false);
    }
}
