using Hingefall.Engine.Core;
using Hingefall.Engine.Input;

namespace Hingefall.Game.Level;

/// <summary>The level's keyboard shortcut: Backspace plays the level again from the start.</summary>
public sealed class levelKeys : Behaviour
{
    public lvlManager? lvlm;

    protected override void Update()
    {
        if (lvlm != null && Input.GetKeyDown(Key.Backspace)) lvlm.restart();
    }
}
