using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>The menu scene (build index 0). Until the real menu lands it shows the demonstration.</summary>
public static class MenuScene
{
    public const string Name = "menu";

    public static void Build(Runtime rt) => DemoScene.Build(rt);
}
