/*
 * Checks where a CameraAnchor puts its object: at a fraction of its camera's view, (0, 0) being
 * the bottom left and (1, 1) the top right, moved by an offset in pixels with y up. Each placement
 * test builds a world through ScreenWorld.Create, adds the anchor in the setup callback, runs a
 * frame so that the anchor acts, and then compares the position with the camera's own conversions
 * or its ViewRect. Objects made in the callback are kept in captured locals, which are set once
 * Create has returned.
 */
using System.Numerics;
using static Vistafit.AutoScalingGroupData.ScaleMode;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Vistafit;

namespace Hingefall.Game.Tests.Screen;

public class CameraAnchorTests
{
    /// <summary>
    /// Each component is clamped to 0..1 by itself, so (-3, 7) becomes (0, 1).
    /// </summary>
    [Theory]
    [InlineData(1.5f, -0.2f, 1f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(-3f, 7f, 0f, 1f)]
    public void The_anchor_point_is_kept_within_the_rectangle(float x, float y, float ex, float ey)
    {
        var anchor = new CameraAnchor { AnchorPoint = new Vector2(x, y) };
        Assert.Equal(new Vector2(ex, ey), anchor.AnchorPoint);
    }

    /// <summary>Expected screen pixels are y down, from the window's top left.</summary>
    [Theory]
    [InlineData(1f, 0f, -50f, 20f, 1030f, 1900f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1920f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 540f, 960f)]
    [InlineData(1f, 1f, 0f, 0f, 1080f, 0f)]
    [InlineData(0f, 1f, 10f, -10f, 10f, 10f)]
    public void Places_the_object_at_its_point_of_the_screen(float ax, float ay, float ox, float oy, float px, float py)
    {
        GameObject? pinned = null;
        using var world = ScreenWorld.Create(1080, 1920, (rt, cam) =>
        {
            // The camera stands away from the origin so that an anchor ignoring its position would
            // fail.
            cam.Transform.Position = new Vector3(2, -1, -10);
            pinned = rt.CreateObject("pinned");
            // The anchor moves x and y; the depth of 4 must survive, as checked below.
            pinned.Transform.Position = new Vector3(0, 0, 4);
            pinned.AddComponent(new CameraAnchor { renderCamera = cam.GetComponent<Camera>(), AnchorPoint = new(ax, ay), offset = new(ox, oy) });
        }, orthographicSize: 9.6f);
        world.Runner.Frame();
        // For the first case the bottom right corner is pixel (1080, 1920); an offset of 50 left
        // and 20 up gives (1030, 1900).
        var expected = world.Camera.ScreenToWorldPoint(new Vector2(px, py));
        var p = pinned!.Transform.Position;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(4f, p.Z);
        // One case is also worked out by hand, because the expected point above comes from the
        // camera's own conversion and an error there could cancel out.
        if (ax == 1f && ay == 0f)
        {
            // 1 world unit is 100 pixels here: 490 right of the centre and 940 below it.
            Assert.Equal(2f + 4.9f, p.X, 4);
            Assert.Equal(-1f - 9.4f, p.Y, 4);
        }
    }

    /// <summary>
    /// With a scale of 2 the linked offset (-50, 20) becomes (-100, 40), so the object lands on
    /// 1080 - 100 = 980 and 1920 - 40 = 1880. Unlinked it stays at 50 and 20 pixels.
    /// </summary>
    [Theory]
    [InlineData(true, 980f, 1880f)]
    [InlineData(false, 1030f, 1900f)]
    public void The_offset_grows_with_the_scale_only_when_linked_to_the_scaler(bool linked, float px, float py)
    {
        GameObject? pinned = null;
        using var world = ScreenWorld.Create(1080, 1920, (rt, cam) =>
        {
            cam.AddComponent(new CameraScaler { version = 1, spritePixelsPerUnit = 100, autoScalingGroupDatas = new() { Groups.Of(Manual, manual: 2f) } });
            pinned = rt.CreateObject("pinned");
            var anchor = pinned.AddComponent(new CameraAnchor { renderCamera = cam.GetComponent<Camera>(), AnchorPoint = new(1, 0), offset = new(-50, 20) });
            // OnValidate makes the link to the scaler. Having a scaler on the camera is not
            // enough, as the unlinked case shows.
            if (linked) anchor.OnValidate();
        });
        world.Runner.Frame();
        var screen = world.Camera.WorldToScreenPoint(new Vector2(pinned!.Transform.Position.X, pinned.Transform.Position.Y));
        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
    }

    [Fact]
    public void Follows_the_window_and_stays_put_without_a_camera()
    {
        GameObject? pinned = null, loose = null;
        using var world = ScreenWorld.Create(1136, 640, (rt, cam) =>
        {
            ScreenSetup.AddScaler(cam);
            pinned = rt.CreateObject("pinned");
            ScreenSetup.Anchor(pinned, cam.GetComponent<Camera>()!, ScreenSetup.BottomRight);
            loose = rt.CreateObject("loose");
            loose.Transform.Position = new Vector3(1, 2, 3);
            loose.AddComponent(new CameraAnchor { AnchorPoint = ScreenSetup.TopLeft });
        });
        world.Runner.Frame();
        foreach (var (w, h) in new[] { (1920, 1080), (800, 600), (2560, 1080) })
        {
            world.Rt.Screen.Set(w, h, 96);
            world.Runner.Frame();
            // The view is read again for each window because the scaler resizes the camera; its
            // XMax and Y are the bottom right corner in world units.
            var view = world.Camera.ViewRect;
            Assert.Equal(view.XMax, pinned!.Transform.Position.X, 4);
            Assert.Equal(view.Y, pinned.Transform.Position.Y, 4);
        }
        // An anchor with no camera must leave its object where it was through all the frames and
        // window changes.
        Assert.Equal(new Vector3(1, 2, 3), loose!.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_camera_on_part_of_the_window_keeps_its_anchors_inside_its_part(float ax, float ay)
    {
        GameObject? pinned = null;
        using var world = ScreenWorld.Create(1000, 500, (rt, cam) =>
        {
            var camera = cam.GetComponent<Camera>()!;
            // The camera covers one quarter of the window, so an anchor measured against the whole
            // window would land outside its ViewRect.
            camera.ViewportRect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
            pinned = rt.CreateObject("pinned");
            pinned.AddComponent(new CameraAnchor { renderCamera = camera, AnchorPoint = new(ax, ay) });
        });
        world.Runner.Frame();
        var view = world.Camera.ViewRect;
        var p = pinned!.Transform.Position;
        Assert.Equal(view.X + view.Width * ax, p.X, 4);
        Assert.Equal(view.Y + view.Height * ay, p.Y, 4);
    }
}
