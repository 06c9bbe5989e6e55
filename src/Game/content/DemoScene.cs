using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>A demonstration of physics, drawing, input and sound: ground, boxes and a jointed body.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { OrthographicSize = 5 });
    }
}
