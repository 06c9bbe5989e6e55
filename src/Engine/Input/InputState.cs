using System.Numerics;

namespace Hingefall.Engine;

/// <summary>The keys the game and the host know of.</summary>
public enum Key
{
    None = 0, Space, R, Back, Enter, Left, Right, Up, Down, W, A, S, D, F11, LeftAlt, RightAlt,
}

/// <summary>What the host read from its devices for one frame.</summary>
public struct InputFrame
{
    /// <summary>Keys held now, as a bit set indexed by <see cref="Key"/>.</summary>
    public ulong KeysHeld;

    /// <summary>Pointer position in screen pixels (origin top left, y down).</summary>
    public Vector2 Pointer;

    /// <summary>The primary pointer button (mouse left, touch) is held.</summary>
    public bool PointerHeld;

    /// <summary>Stick axes from keys or a gamepad, each −1 to 1, right and up positive.</summary>
    public Vector2 Axes;

    public static InputFrame None => default;

    public readonly bool IsHeld(Key k) => (KeysHeld & (1UL << (int)k)) != 0;

    public InputFrame With(Key k, bool held = true)
    {
        if (held) KeysHeld |= 1UL << (int)k;
        else KeysHeld &= ~(1UL << (int)k);
        return this;
    }
}

/// <summary>
/// Input for game code. Key "went down" and "came up" are true for the frame in which they happened;
/// inside the physics phase they are true on the first physics step after they happened, so a press
/// during a frame that runs no physics step is not lost.
/// </summary>
public sealed class InputState
{
    private InputFrame _now, _prev;
    private ulong _downFrame, _upFrame, _downStep, _upStep;

    internal InputState() { }

    internal bool InStep;

    public Vector2 PointerPosition => _now.Pointer;
    public bool PointerHeld => _now.PointerHeld;
    public bool PointerWentDown => _now.PointerHeld && !_prev.PointerHeld;
    public bool PointerCameUp => !_now.PointerHeld && _prev.PointerHeld;

    /// <summary>Stick axes from keys or a gamepad (the on-screen joystick adds the pointer's drag).</summary>
    public Vector2 Axes => _now.Axes;

    public bool GetKey(Key k) => _now.IsHeld(k);

    public bool GetKeyDown(Key k) => ((_stepPhase ? _downStep : _downFrame) & Bit(k)) != 0;

    public bool GetKeyUp(Key k) => ((_stepPhase ? _upStep : _upFrame) & Bit(k)) != 0;

    private bool _stepPhase;

    private static ulong Bit(Key k) => 1UL << (int)k;

    internal void BeginFrame(in InputFrame frame)
    {
        _prev = _now;
        _now = frame;
        _downFrame = _now.KeysHeld & ~_prev.KeysHeld;
        _upFrame = ~_now.KeysHeld & _prev.KeysHeld;
        _downStep |= _downFrame;
        _upStep |= _upFrame;
    }

    internal void EnterStep() => _stepPhase = true;

    /// <summary>Called after the FixedUpdates of a step: the latched key events have been seen.</summary>
    internal void ConsumeStepEvents()
    {
        _downStep = 0;
        _upStep = 0;
        _stepPhase = false;
    }

    internal void EndFrame() { }
}
