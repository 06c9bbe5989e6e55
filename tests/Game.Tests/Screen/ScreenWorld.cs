using System.Globalization;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Ui;
using Vistafit;

// Not "…Tests.Screen": a namespace of that name would hide the engine's Screen type from every test namespace.
namespace Hingefall.Game.Tests.Screen;

/// <summary>A headless run over one scene with a main camera, on a screen of the test's size.</summary>
internal sealed class ScreenWorld : IDisposable
{
    private ScreenWorld(HeadlessRunner runner) => Runner = runner;

    public HeadlessRunner Runner { get; }
    public Runtime Rt => Runner.Runtime;
    public Camera Camera { get; private set; } = null!;
    public GameObject CameraObject => Camera.GameObject;

    /// <summary>
    /// Builds the scene on a screen of <paramref name="width"/> × <paramref name="height"/>: a camera
    /// tagged "MainCamera" at the origin with <paramref name="orthographicSize"/>, then the test's own
    /// objects (<paramref name="build"/> gets the camera's object).
    /// </summary>
    public static ScreenWorld Create(int width, int height, Action<Runtime, GameObject>? build = null,
        float dpi = 96f, float orthographicSize = 5f)
    {
        ScreenWorld? world = null;
        var list = new BuildList().Add("screen", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            world!.Camera = cam.AddComponent(new Camera { OrthographicSize = orthographicSize });
            build?.Invoke(rt, cam);
        });
        world = new ScreenWorld(new HeadlessRunner(list, new HeadlessOptions { Seed = 1 }));
        world.Rt.Screen.Set(width, height, dpi);
        world.Runner.Load("screen");
        return world;
    }

    /// <summary>A scene whose camera carries a scaler with the given settings.</summary>
    public static ScreenWorld WithScaler(int width, int height, Func<CameraScaler> scaler, float dpi = 96f,
        float orthographicSize = 5f) =>
        Create(width, height, (_, cam) => cam.AddComponent(scaler()), dpi, orthographicSize);

    public CameraScaler Scaler => CameraObject.GetComponent<CameraScaler>()!;

    public void Dispose() => Runner.Dispose();
}

/// <summary>Runs a block under another current culture and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _old = CultureInfo.CurrentCulture;

    public CultureScope(string name) =>
        CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _old;
}

internal static class Groups
{
    public static AutoScalingGroupData Of(AutoScalingGroupData.ScaleMode mode, float manual = 1f, string name = "g",
        params ScreenMatchingRule[] rules) => new()
    {
        scaleMode = mode,
        manualScale = manual,
        autoScalingGroupName = name,
        matchingRules = rules.Length == 0
            ? new List<ScreenMatchingRule> { AutoScalingGroupData.DefaultScreenMatchingRule }
            : new List<ScreenMatchingRule>(rules),
    };
}
