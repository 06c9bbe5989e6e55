using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Adds a scene for every level file under assets/levels.</summary>
public static class LevelScenes
{
    public static void AddAll(BuildList list, IAssets assets, ILog log)
    {
    }
}
