using Microsoft.Xna.Framework.Input;
using EngineKey = Hingefall.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using Hingefall.Engine.Input;

namespace Hingefall.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once per frame into the engine's input frame.
/// Keys are polled, so a press shorter than one frame can be missed.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (XnaKeys Xna, EngineKey Key)[] KeyMap =
    {
        (XnaKeys.Space, EngineKey.Space), (XnaKeys.R, EngineKey.R), (XnaKeys.Escape, EngineKey.Back),
        (XnaKeys.Enter, EngineKey.Enter), (XnaKeys.Left, EngineKey.Left), (XnaKeys.Right, EngineKey.Right),
        (XnaKeys.Up, EngineKey.Up), (XnaKeys.Down, EngineKey.Down), (XnaKeys.W, EngineKey.W), (XnaKeys.A, EngineKey.A),
        (XnaKeys.S, EngineKey.S), (XnaKeys.D, EngineKey.D), (XnaKeys.F11, EngineKey.F11), (XnaKeys.F3, EngineKey.F3),
        (XnaKeys.LeftAlt, EngineKey.LeftAlt), (XnaKeys.RightAlt, EngineKey.RightAlt), (XnaKeys.Back, EngineKey.Backspace), (XnaKeys.Tab, EngineKey.Tab),
        (XnaKeys.LeftShift, EngineKey.Shift), (XnaKeys.RightShift, EngineKey.Shift),
        // The level editor's keys: undo, redo, duplicate, delete, turn, play-test and typed values.
        (XnaKeys.LeftControl, EngineKey.Ctrl), (XnaKeys.RightControl, EngineKey.Ctrl), (XnaKeys.Z, EngineKey.Z), (XnaKeys.Y, EngineKey.Y),
        (XnaKeys.Delete, EngineKey.Delete), (XnaKeys.Q, EngineKey.Q), (XnaKeys.E, EngineKey.E), (XnaKeys.F5, EngineKey.F5),
        (XnaKeys.D0, EngineKey.Digit0), (XnaKeys.D1, EngineKey.Digit1), (XnaKeys.D2, EngineKey.Digit2), (XnaKeys.D3, EngineKey.Digit3),
        (XnaKeys.D4, EngineKey.Digit4), (XnaKeys.D5, EngineKey.Digit5), (XnaKeys.D6, EngineKey.Digit6), (XnaKeys.D7, EngineKey.Digit7),
        (XnaKeys.D8, EngineKey.Digit8), (XnaKeys.D9, EngineKey.Digit9),
        (XnaKeys.NumPad0, EngineKey.Digit0), (XnaKeys.NumPad1, EngineKey.Digit1), (XnaKeys.NumPad2, EngineKey.Digit2), (XnaKeys.NumPad3, EngineKey.Digit3),
        (XnaKeys.NumPad4, EngineKey.Digit4), (XnaKeys.NumPad5, EngineKey.Digit5), (XnaKeys.NumPad6, EngineKey.Digit6), (XnaKeys.NumPad7, EngineKey.Digit7),
        (XnaKeys.NumPad8, EngineKey.Digit8), (XnaKeys.NumPad9, EngineKey.Digit9),
        (XnaKeys.OemMinus, EngineKey.Minus), (XnaKeys.Subtract, EngineKey.Minus), (XnaKeys.OemPeriod, EngineKey.Period), (XnaKeys.Decimal, EngineKey.Period),
        (XnaKeys.OemComma, EngineKey.Comma), (XnaKeys.OemSemicolon, EngineKey.Semicolon),
    };

    private const float StickDeadZone = 0.2f;
    private System.Numerics.Vector2 _lastPointer;
    private readonly SdlPointer? _sdl;
    private readonly ClickLatch _clicks = new();
    // Keys that went down since the last frame, from the window's key events: a tap shorter than a
    // frame, which the polled keyboard state never shows, is still held for one frame.
    private readonly HashSet<XnaKeys> _tapped = new();

    /// <summary>A key went down (the window's key event).</summary>
    public void KeyWentDown(XnaKeys key) => _tapped.Add(key);

    /// <param name="window">The game window's SDL handle; zero reads the mouse through MonoGame only.</param>
    public DesktopInput(IntPtr window = default)
    {
        if (window != IntPtr.Zero) _sdl = SdlPointer.TryCreate(window, _clicks);
    }

    /// <summary>The input of this frame. The mouse counts only while the window is active.</summary>
    public InputFrame Read(bool windowActive)
    {
        var frame = default(InputFrame);
        var kb = Keyboard.GetState();
        foreach (var (xna, key) in KeyMap)
            if (kb.IsKeyDown(xna) || _tapped.Contains(xna)) frame = frame.With(key);
        _tapped.Clear();

        float x = 0, y = 0;
        if (kb.IsKeyDown(XnaKeys.Left) || kb.IsKeyDown(XnaKeys.A)) x -= 1;
        if (kb.IsKeyDown(XnaKeys.Right) || kb.IsKeyDown(XnaKeys.D)) x += 1;
        if (kb.IsKeyDown(XnaKeys.Up) || kb.IsKeyDown(XnaKeys.W)) y += 1;
        if (kb.IsKeyDown(XnaKeys.Down) || kb.IsKeyDown(XnaKeys.S)) y -= 1;

        var pad = GamePad.GetState(0);
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left; // up is positive, as the engine wants
            if (stick.Length() > StickDeadZone) { x += stick.X; y += stick.Y; }
            if (pad.IsButtonDown(Buttons.A)) frame = frame.With(EngineKey.Space);
            if (pad.IsButtonDown(Buttons.B) || pad.IsButtonDown(Buttons.Back)) frame = frame.With(EngineKey.Back);
            if (pad.IsButtonDown(Buttons.DPadLeft)) x -= 1;
            if (pad.IsButtonDown(Buttons.DPadRight)) x += 1;
            if (pad.IsButtonDown(Buttons.DPadUp)) y += 1;
            if (pad.IsButtonDown(Buttons.DPadDown)) y -= 1;
        }
        frame.Axes = new System.Numerics.Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));

        if (windowActive)
        {
            var mouse = Mouse.GetState();
            _lastPointer = _sdl?.Position() ?? new System.Numerics.Vector2(mouse.X, mouse.Y);
            // A click that began and ended between two frames still counts as a press of one frame.
            frame.PointerHeld = _clicks.Read(mouse.LeftButton == ButtonState.Pressed, ref _lastPointer);
            if (mouse.XButton1 == ButtonState.Pressed) frame = frame.With(EngineKey.Back);
        }
        frame.Pointer = _lastPointer;
        return frame;
    }
}
