using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;

namespace Hingefall.Game.Tests.Ui;

/// <summary>A headless scene of panels, a panel stack and the small actions, built by the test.</summary>
internal static class UiWorld
{
    public static HeadlessRunner Create(Action<Runtime> build)
    {
        var list = new BuildList().Add("ui", build).Add("other", _ => { });
        var runner = new HeadlessRunner(list);
        runner.Load("ui");
        runner.Frame();
        return runner;
    }

    public static InputFrame Back => default(InputFrame).With(Key.Back);

    /// <summary>One press of the back key as the host delivers it: held two frames, then released.</summary>
    public static void PressBack(this HeadlessRunner r)
    {
        r.Frames(2, _ => Back);
        r.Frame();
    }
}
