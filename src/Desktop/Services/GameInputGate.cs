using Hingefall.Engine.Input;

namespace Hingefall.Desktop.Services;

/// <summary>
/// What the game gets of a host frame while the host's own windows come and go: under a modal window the
/// game's time stands still and its input stays as it was before the window opened; after the window
/// closes the game keeps that input until every key and button is let go, so the click or key that
/// closed the window never reaches the game.
/// </summary>
internal sealed class GameInputGate
{
    private InputFrame _game;
    private bool _hold;

    /// <summary>The frame time and input the game runs this frame with.</summary>
    public (float Delta, InputFrame Input) Pass(bool modal, float delta, in InputFrame raw)
    {
        if (modal) _hold = true;
        else if (_hold && raw.KeysHeld == 0 && !raw.PointerHeld) _hold = false;
        if (!_hold) _game = raw;
        return (modal ? 0f : delta, _game);
    }
}
