using Hingefall.Engine;
using Microsoft.Xna.Framework.Input;
using EngineKey = Hingefall.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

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
        (XnaKeys.S, EngineKey.S), (XnaKeys.D, EngineKey.D), (XnaKeys.F11, EngineKey.F11),
        (XnaKeys.LeftAlt, EngineKey.LeftAlt), (XnaKeys.RightAlt, EngineKey.RightAlt), (XnaKeys.Back, EngineKey.Backspace),
    };

    private const float StickDeadZone = 0.2f;
    private System.Numerics.Vector2 _lastPointer;

    /// <summary>The input of this frame. The mouse counts only while the window is active.</summary>
    public InputFrame Read(bool windowActive)
    {
        var frame = default(InputFrame);
        var kb = Keyboard.GetState();
        foreach (var (xna, key) in KeyMap)
            if (kb.IsKeyDown(xna)) frame = frame.With(key);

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
            _lastPointer = new System.Numerics.Vector2(mouse.X, mouse.Y);
            frame.PointerHeld = mouse.LeftButton == ButtonState.Pressed;
            if (mouse.XButton1 == ButtonState.Pressed) frame = frame.With(EngineKey.Back);
        }
        frame.Pointer = _lastPointer;
        return frame;
    }
}
