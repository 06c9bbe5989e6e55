using Hingefall.Engine.Core;

namespace Hingefall.Game.Menu;

/// <summary>Switches its object off while a star gate's panel stands over it.</summary>
public sealed class GateCover : Behaviour
{
    public GameObject? gate;

    // Runs after the menu has opened or closed its gates (the menu starts first).
    protected override void Start()
    {
        if (gate != null && gate.ActiveSelf) GameObject.SetActive(false);
    }
}
