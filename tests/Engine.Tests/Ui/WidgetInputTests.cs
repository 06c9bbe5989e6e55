/*
 * Plays scripted pointer, key and axis input through a headless run and checks what widgets and
 * components report back. Input is given one frame at a time: a Press frame holds the pointer down
 * at a point, and a following Hover frame lets it go, so a click takes two frames. Widget tests
 * put a single widget in the scene through One and aim at Centre, the middle of the 1136 by 640
 * screen. Other tests cover the draw order, key edges seen by Update and FixedUpdate, and the
 * visibility messages a sprite's object receives, which a Probe writes to a log.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Tests.Ui;

public class WidgetInputTests
{
    private static readonly Vector2 Centre = new(568, 320);

    /// <summary>
    /// The widget sets no anchor or position of its own, and the tests rely on finding it at
    /// Centre. Callers take the pair apart and so hold the run in a second using variable to have
    /// it disposed.
    /// </summary>
    private static (HeadlessRunner run, T widget) One<T>(T widget) where T : Widget
    {
        var run = TestWorld.Create(rt => rt.CreateObject("widget").AddComponent(widget));
        return (run, widget);
    }

    /// <summary>
    /// Releasing outside the button still raises the release but no click. A button that is not
    /// interactable raises nothing and leaves the pointer uncaptured.
    /// </summary>
    [Theory]
    [InlineData(true, true, "press release click")]
    [InlineData(true, false, "press release")]
    [InlineData(false, true, "")]
    public void A_button_takes_the_pointer_while_interactable(bool interactable, bool releaseInside, string expected)
    {
        var (run, button) = One(new Button { Interactable = interactable, Size = new Vector2(200, 80) });
        using var _r = run;
        var log = new List<string>();
        button.OnPress.Add(() => log.Add("press"));
        button.OnRelease.Add(() => log.Add("release"));
        button.OnClick.Add(() => log.Add("click"));
        run.Frame(TestWorld.Hover(Centre));
        run.Frame(TestWorld.Press(Centre));
        Assert.Equal(interactable, button.IsPressed);
        Assert.Equal(interactable, run.Runtime.Ui.PointerCaptured);
        // A move of 30 stays inside the button, which reaches 100 to either side, so it must add
        // no second press to the log.
        run.Frame(TestWorld.Press(Centre + new Vector2(30, 0)));
        var up = releaseInside ? Centre : new Vector2(10, 10);
        // The jump to (10, 10) and the release happen in the same frame, so the button has to
        // judge the click by where the pointer is let go.
        run.Frame(TestWorld.Hover(up));
        Assert.Equal(expected, string.Join(" ", log));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_draw_order_follows_panels_switched_and_moved_between_frames()
    {
        GameObject? back = null, front = null;
        Button? hidden = null;
        using var run = TestWorld.Create(rt =>
        {
            back = rt.CreateObject("back");
            back.AddComponent(new Image());
            front = rt.CreateObject("front");
            front.AddComponent(new Image());
            var panel = rt.CreateObject("panel");
            hidden = panel.AddComponent(new Button { Size = new Vector2(200, 80) });
            // Switched off while the scene is being built, so the button has never been active
            // when the first frame runs.
            panel.SetActive(false);
        });
        run.Frame();
        var ui = run.Runtime.Ui;
        Assert.DoesNotContain(hidden!, ui.DrawList);
        Assert.Null(ui.HitTest(Centre));

        hidden!.GameObject.SetActive(true);
        // No frame is run after the switch: the draw list and the hit test must both follow at
        // once.
        Assert.Contains(hidden, ui.DrawList);
        Assert.Same(hidden, ui.HitTest(Centre));

        // Moving "back" under "front" puts it above front in the draw order.
        var backImage = back!.GetComponent<Image>()!;
        var frontImage = front!.GetComponent<Image>()!;
        Assert.True(IndexOf(ui.DrawList, backImage) < IndexOf(ui.DrawList, frontImage));
        // A parent is drawn before its children, so the new child moves from before "front" to
        // after it.
        back.Transform.SetParent(front.Transform);
        Assert.True(IndexOf(ui.DrawList, backImage) > IndexOf(ui.DrawList, frontImage));
    }

    /// <summary>
    /// IReadOnlyList has no IndexOf of its own. A widget that is not in the list gives -1, which is
    /// lower than any real place.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Widget> list, Widget w)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == w) return i;
        return -1;
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_raises_its_event()
    {
        var (run, toggle) = One(new Toggle());
        using var _r = run;
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        // Two full clicks, press then release, take the toggle from off to on and back, hence true
        // and then false.
        for (int i = 0; i < 2; i++)
        {
            run.Frame(TestWorld.Press(Centre));
            run.Frame(TestWorld.Hover(Centre));
        }
        Assert.Equal(new[] { true, false }, seen);
        // The value changes but the event stays silent, so the count remains at the two clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_joystick_reports_a_drag_and_otherwise_the_stick_axes()
    {
        var (run, stick) = One(new Joystick { Size = new Vector2(200, 200) });
        using var _r = run;
        run.Frame(new InputFrame { Axes = new Vector2(0, 1) });
        Assert.Equal(new Vector2(0, 1), stick.Value);
        // The drag wins over the axes given in the same frame: vertical reads 0, not 1. The offset
        // counts from the widget's centre rather than from where the press began, so 100 pixels,
        // half the width, gives a full 1 on the very first frame.
        run.Frame(TestWorld.Press(Centre + new Vector2(100, 0)) with { Axes = new Vector2(0, 1) });
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        // Up on the screen is negative y but positive on the stick: -50 of a half height of 100
        // reads as 0.5.
        run.Frame(TestWorld.Press(Centre + new Vector2(0, -50)));
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(0.5f, stick.Vertical, 3);
        // Letting go drops the value to zero at once, although the pointer is still over the
        // stick.
        run.Frame(TestWorld.Hover(Centre + new Vector2(0, -50)));
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void A_key_press_is_seen_once_by_update_and_once_by_fixed_update_even_in_a_frame_without_a_step()
    {
        var log = new List<string>();
        using var run = TestWorld.Create(rt => rt.CreateObject("reader").AddComponent(new Probe
        {
            OnFixed = p => { if (p.Input.GetKeyDown(Key.Space)) log.Add($"fixed {p.Time.FrameCount}"); },
            OnUpdate = p =>
            {
                if (p.Input.GetKeyDown(Key.Space)) log.Add($"down {p.Time.FrameCount}");
                if (p.Input.GetKeyUp(Key.Space)) log.Add($"up {p.Time.FrameCount}");
            },
        }));
        // At 60 frames a second the first frame runs no 0.02 s step; the key goes down there.
        run.Frames(6, i => i < 3 ? default(InputFrame).With(Key.Space) : default);
        // Frame 1 lasts about 16.7 ms, too short for a step, so FixedUpdate first sees the press
        // in frame 2, when about 33 ms have gathered. The key is held through frame 3, yet neither
        // side reports it down again; frame 4 is the first without it.
        Assert.Equal(new[] { "down 1", "fixed 2", "up 4" }, log);
    }

    [Fact]
    public void A_sprite_reports_leaving_and_entering_the_view_of_every_camera_once()
    {
        var log = new List<string>();
        GameObject thing = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            TestWorld.Camera(rt, new Vector2(30, 0));
            thing = rt.CreateObject("thing");
            thing.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize("shape/circle", 1, 1) });
            thing.AddComponent(new Probe(log));
        });
        // Keeps only the visibility messages and cuts the eight letters of "OnBecame", leaving
        // "Visible" or "Invisible".
        string Events() => string.Join(" ", log.Where(l => l.StartsWith("OnBecame")).Select(l => l[8..]));
        // Two frames at each place, so that a message wrongly repeated in the second would show in
        // the log.
        run.Frames(2);
        Assert.Equal("Visible", Events());
        // At x = 15 the sprite is out of view of both cameras; at x = 30 it stands before the
        // second one, which must count as entering just like the first.
        thing.Transform.Position = new Vector3(15, 0, 0);
        run.Frames(2);
        Assert.Equal("Visible Invisible", Events());
        thing.Transform.Position = new Vector3(30, 0, 0);
        run.Frames(2);
        Assert.Equal("Visible Invisible Visible", Events());
    }
}

/// <summary>
/// Follows a sprite that leaves play without moving, where the scene test above moves it out of the
/// cameras' sight. One frame makes it visible, then one of three ways takes it out and the log
/// shows whether OnBecameInvisible was raised.
/// </summary>
public class VisibilityTests
{
    [Theory]
    [InlineData("deactivate", "Visible Invisible")]
    [InlineData("disable renderer", "Visible Invisible")]
    [InlineData("destroy", "Visible")]
    public void Going_out_of_play_counts_as_leaving_the_view_except_for_destruction(string how, string expected)
    {
        var log = new List<string>();
        GameObject thing = null!;
        using var run = TestWorld.Create(rt =>
        {
            TestWorld.Camera(rt);
            thing = rt.CreateObject("thing");
            thing.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize("shape/rect", 1, 1) });
            // The listener sits on the object, as a watcher of its own visibility does.
            thing.AddComponent(new Probe(log));
        });
        run.Frame();
        // The Probe is on the same object, so it must be told of the loss of view even though it
        // has itself just become inactive.
        if (how == "deactivate") thing.SetActive(false);
        else if (how == "disable renderer") thing.GetComponent<SpriteRenderer>()!.Enabled = false;
        else run.Runtime.Destroy(thing);
        // Destruction must add nothing in these frames: the log ends with the first "Visible".
        run.Frames(2);
        Assert.Equal(expected, string.Join(" ", log.Where(l => l.StartsWith("OnBecame")).Select(l => l[8..])));
    }
}
