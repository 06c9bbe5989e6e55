/*
 * Checks the order in which the back key closes panels held by backBtnManager. Build makes a scene
 * with two open panels and a hidden closing panel, but stacks nothing; each test adds panels with
 * addPan and then sends back presses. The outcome is read from the panels' own active flags and
 * from the pans list.
 */
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Ui;

public class PanelStackTests
{
    private sealed class Scene
    {
        public backBtnManager Stack = null!;
        public GameObject A = null!, B = null!, Quit = null!;
    }

    private static (HeadlessRunner, Scene) Build()
    {
        var s = new Scene();
        var runner = UiWorld.Create(rt =>
        {
            s.A = rt.CreateObject("A");
            s.B = rt.CreateObject("B");
            s.Quit = rt.CreateObject("Quit");
            // Starts hidden, so finding it active later proves that the stack opened it.
            s.Quit.SetActive(false);
            s.Stack = rt.CreateObject("Stack").AddComponent(new backBtnManager { closeA = s.Quit });
        });
        return (runner, s);
    }

    [Fact]
    public void The_same_panel_added_twice_closes_with_one_press()
    {
        var (r, s) = Build();
        // Ties the runner from the tuple to the test's scope, so it is disposed at the end.
        using var _ = r;
        s.Stack.addPan(s.A);
        s.Stack.addPan(s.A);

        r.Frame(UiWorld.Back);

        Assert.False(s.A.ActiveSelf);
        // A duplicate entry would remain here and swallow a later press.
        Assert.Empty(s.Stack.pans);
        Assert.False(s.Quit.ActiveSelf);
    }

    [Fact]
    public void Back_with_no_panel_open_shows_the_closing_panel()
    {
        var (r, s) = Build();
        using var _ = r;
        r.PressBack();
        Assert.True(s.Quit.ActiveSelf);
        Assert.Empty(s.Stack.pans);
    }

    [Fact]
    public void Presses_close_the_newest_panel_first_then_show_the_closing_panel()
    {
        var (r, s) = Build();
        using var _ = r;
        s.Stack.addPan(s.A);
        s.Stack.addPan(s.B);

        r.PressBack();
        // One press takes B alone; the closing panel has to wait until the stack is empty, on the
        // third press.
        Assert.Equal((true, false, false), (s.A.ActiveSelf, s.B.ActiveSelf, s.Quit.ActiveSelf));
        r.PressBack();
        Assert.Equal((false, false, false), (s.A.ActiveSelf, s.B.ActiveSelf, s.Quit.ActiveSelf));
        r.PressBack();
        Assert.True(s.Quit.ActiveSelf);
    }

    [Fact]
    public void A_long_press_closes_one_panel_only()
    {
        var (r, s) = Build();
        using var _ = r;
        s.Stack.addPan(s.A);
        s.Stack.addPan(s.B);

        // The key stays down for 30 frames without a release, which must count as one press.
        r.Frames(30, _ => UiWorld.Back);

        Assert.True(s.A.ActiveSelf);
        Assert.False(s.B.ActiveSelf);
        Assert.False(s.Quit.ActiveSelf);
    }

    [Fact]
    public void A_panel_closed_by_its_own_button_stays_stacked_until_the_next_press()
    {
        var (r, s) = Build();
        using var _ = r;
        var tools = s.Stack.GameObject.AddComponent(new etc());
        s.Stack.addPan(s.A);
        s.Stack.addPan(s.B);
        // This hides B without taking it off the stack.
        tools.close(s.B);

        r.PressBack();
        Assert.True(s.A.ActiveSelf);
        // The press removed B's leftover entry, and A, the next one down, was left open.
        Assert.Equal([s.A], s.Stack.pans);
    }
}
