using System.Numerics;

namespace Hingefall.Engine.Input;

/// <summary>The keys the game and the host know of.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Space: throws (the host maps the gamepad's A here too).</summary>
    Space,
    /// <summary>R: a testing key (in a level every ragdoll goes limp while it is held).</summary>
    R,
    /// <summary>The back key (Escape on the desktop).</summary>
    Back,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>W.</summary>
    W,
    /// <summary>A.</summary>
    A,
    /// <summary>S.</summary>
    S,
    /// <summary>D.</summary>
    D,
    /// <summary>F11: the host's fullscreen switch.</summary>
    F11,
    /// <summary>Left Alt.</summary>
    LeftAlt,
    /// <summary>Right Alt.</summary>
    RightAlt,
    /// <summary>Backspace: restarts a level.</summary>
    Backspace,
    /// <summary>Tab: moves the menu's focus on (with Shift, back).</summary>
    Tab,
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>F3: the host's frame-time overlay.</summary>
    F3,
    /// <summary>Either Control key (the level editor's undo, redo and duplicate).</summary>
    Ctrl,
    /// <summary>Z.</summary>
    Z,
    /// <summary>Y.</summary>
    Y,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Q.</summary>
    Q,
    /// <summary>E.</summary>
    E,
    /// <summary>F5: the level editor's play-test.</summary>
    F5,
    /// <summary>The digit keys 0 to 9 (top row or keypad), in order, for typing values.</summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    /// <summary>Minus (top row or keypad).</summary>
    Minus,
    /// <summary>Full stop (or the keypad's decimal key).</summary>
    Period,
    /// <summary>Comma.</summary>
    Comma,
    /// <summary>Semicolon.</summary>
    Semicolon,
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

    /// <summary>No key, no pointer, sticks at rest.</summary>
    public static InputFrame None => default;

    /// <summary>Whether the key is held in this frame.</summary>
    public readonly bool IsHeld(Key k) => (KeysHeld & (1UL << (int)k)) != 0;

    /// <summary>The same frame with the key held (or, with false, released).</summary>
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

    /// <summary>Pointer position in screen pixels (origin top left, y down).</summary>
    public Vector2 PointerPosition => _now.Pointer;
    /// <summary>The primary pointer button is held now.</summary>
    public bool PointerHeld => _now.PointerHeld;
    /// <summary>The pointer button went down in this frame.</summary>
    public bool PointerWentDown => _now.PointerHeld && !_prev.PointerHeld;
    /// <summary>The pointer button came up in this frame.</summary>
    public bool PointerCameUp => !_now.PointerHeld && _prev.PointerHeld;

    /// <summary>Stick axes from keys or a gamepad (the on-screen joystick adds the pointer's drag).</summary>
    public Vector2 Axes => _now.Axes;

    /// <summary>The key is held now.</summary>
    public bool GetKey(Key k) => _now.IsHeld(k);

    /// <summary>The key went down in this frame (inside FixedUpdate: since the previous step, in the first step only).</summary>
    public bool GetKeyDown(Key k) => ((_stepPhase ? _downStep : _downFrame) & Bit(k)) != 0;

    /// <summary>The key came up in this frame (inside FixedUpdate: since the previous step, in the first step only).</summary>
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
