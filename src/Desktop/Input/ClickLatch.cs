using System.Numerics;

namespace Hingefall.Desktop.Input;

/// <summary>
/// Keeps the mouse presses seen as events between two frames, so that a click shorter than a frame,
/// which the polled button state never shows, still reaches the game as a press held for one frame
/// and released in the next.
/// </summary>
internal sealed class ClickLatch
{
    private bool _downSeen;
    private Vector2 _downAt;

    /// <summary>The left button went down at a window point (pixels); called from the event stream.</summary>
    public void Down(Vector2 at)
    {
        _downSeen = true;
        _downAt = at;
    }

    /// <summary>
    /// The button as the game should see it this frame: held when it is held now, or when a press came
    /// and went since the last frame (then the pointer is moved to where that press was).
    /// </summary>
    public bool Read(bool heldNow, ref Vector2 pointer)
    {
        bool seen = _downSeen;
        _downSeen = false;
        if (heldNow) return true;
        if (seen) pointer = _downAt;
        return seen;
    }
}
