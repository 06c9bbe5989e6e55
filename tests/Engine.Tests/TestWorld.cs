using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Engine.Tests;

/// <summary>A headless run over one scene built by the test.</summary>
internal static class TestWorld
{
    public static HeadlessRunner Create(Action<Runtime> build, ulong seed = 1)
    {
        var list = new BuildList().Add("test", build).Add("other", _ => { });
        var runner = new HeadlessRunner(list, new HeadlessOptions { Seed = seed });
        runner.Load("test");
        return runner;
    }

    public static GameObject Ground(Runtime rt, float y = 0, float width = 40)
    {
        var g = rt.CreateObject("ground");
        g.Tag = "floor";
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector2(width, 1) });
        return g;
    }

    public static (GameObject go, Rigidbody2D rb) Box(Runtime rt, string name, Vector2 at, float size = 1, float mass = 1)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent(new Rigidbody2D { Mass = mass });
        go.AddComponent(new BoxCollider { Size = new Vector2(size, size) });
        return (go, rb);
    }
}
