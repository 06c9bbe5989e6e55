using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>The loading scene that the game opens first: it waits for the language table, then opens the menu.</summary>
public static class StartupScene
{
    public const string Name = "startup";

    /// <summary>False until the startup scene is built.</summary>
    public static bool IsAvailable => false;

    public static void Build(Runtime rt) { }
}
