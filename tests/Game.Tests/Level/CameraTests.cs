/*
 * Checks the camera that follows the player through a level 42.6 units wide: the limits of its
 * view, its look-ahead, its smoothing and its static reference. Most tests build the level with
 * Play.Inline, set a window size or feed input, and run long enough for the camera to settle
 * before they measure. CameraProbes gives them the controller, the followed object and the visible
 * rectangle. Settled positions are compared to one or two decimals, because the camera closes only
 * a part of the gap in each frame.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;
using Hingefall.Game.Scenes;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Tests.Level;

internal static class CameraProbes
{
    public static cameracontroller Controller(this HeadlessRunner h) => h.Runtime.MainCamera!.GetComponent<cameracontroller>()!;

    public static Vector3 Target(this HeadlessRunner h) => h.Runtime.FindWithTag(cameracontroller.PlayerTag)!.Transform.Position;

    public static Rect View(this HeadlessRunner h) => h.Runtime.MainCamera!.ViewRect;
}

/// <summary>The level camera in a level twice the design screen's width: look-ahead, smoothing and bounds.</summary>
public class CameraTests
{
    /// <summary>
    /// The level is centred on x = 0, so it reaches from -21.3 to 21.3.
    /// </summary>
    private const float HalfWidth = 21.3f;

    /// <summary>
    /// The camera and more texts are pasted into the JSON as they stand, so each must end with its
    /// own comma. With $$, single braces remain JSON and double ones insert a value.
    /// </summary>
    private static string Wide(float playerX, string camera = "", string more = "") => $$"""
        { "swords": 3, "width": {{HalfWidth * 2}}, {{camera}} "objects": [
          { "prefab": "ground", "y": -5.5, "height": 3 },
          { "prefab": "player", "x": {{playerX}}, "y": -2.8 }, {{more}}
          { "prefab": "enemy", "x": 19, "y": -2.8 } ] }
        """;

    /// <summary>
    /// At a height of 640, widths of 2276 and 3000 give a view at least as wide as the level. The
    /// others give a narrower one, which has to stop at the level's end.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, -19f)]
    [InlineData(1136, 640, 19f)]
    [InlineData(800, 640, -19f)]
    [InlineData(1280, 1024, 19f)]
    [InlineData(2276, 640, -19f)]
    [InlineData(3000, 640, 19f)]
    public void The_view_stays_inside_the_level_at_every_window_shape(int width, int height, float playerX)
    {
        using var h = Play.Inline(Wide(playerX));
        h.Runtime.Screen.Set(width, height, 96);
        var cam = h.Runtime.MainCamera!;
        h.Frame();
        // The height the level's framing chose at the start (it keeps the enemies clear of the HUD).
        float height0 = cam.Transform.Position.Y;
        Assert.InRange(height0, -levelFraming.MaxShiftY, levelFraming.MaxShiftY);
        // Every frame is checked, not only the last, so that an overshoot on the way is caught
        // too.
        for (int i = 0; i < 180; i++)
        {
            h.Frame();
            var v = h.View();
            // A view wider than the level overhangs it equally on both sides: one of 50 units
            // would reach (50 - 42.6) / 2 = 3.7 past each end. For a narrower view the slack is 0.
            float slack = MathF.Max(0, (v.Width - HalfWidth * 2) / 2);
            Assert.InRange(v.X, -HalfWidth - slack - 1e-3f, HalfWidth);
            Assert.InRange(v.XMax, -HalfWidth, HalfWidth + slack + 1e-3f);
            // Along the level only: never up or down.
            Assert.Equal(height0, cam.Transform.Position.Y, 3);
        }
        var view = h.View();
        // The player stands 2.3 units from an end, closer than half of any narrower view here, so
        // the bound decides where the camera rests, not the player.
        if (view.Width >= HalfWidth * 2) Assert.Equal(0f, cam.Transform.Position.X, 2);
        else if (playerX < 0) Assert.Equal(-HalfWidth, view.X, 1);
        else Assert.Equal(HalfWidth, view.XMax, 1);
        Assert.Equal(-10f, cam.Transform.Position.Z);
    }

    [Fact]
    public void After_the_window_changes_shape_the_bounds_follow_the_new_view()
    {
        using var h = Play.Inline(Wide(-19));
        h.Seconds(2f);
        Assert.Equal(-HalfWidth, h.View().X, 1);
        h.Runtime.Screen.Set(2276, 640, 96);
        // The bounds are new at once; the camera glides there.
        var c = h.Controller();
        // Once the view is as wide as the level, the range left to the camera shrinks to the
        // single point 0.
        Assert.Equal(0f, c.min.X, 2);
        Assert.Equal(0f, c.max.X, 2);
        h.Seconds(3f);
        Assert.Equal(0f, h.Runtime.MainCamera!.Transform.Position.X, 1);
        // Going back to the narrower shape shows that the bounds open again.
        h.Runtime.Screen.Set(1136, 640, 96);
        h.Seconds(3f);
        Assert.Equal(-HalfWidth, h.View().X, 1);
    }

    [Fact]
    public void In_player_mode_the_camera_looks_ahead_the_way_the_player_faces()
    {
        // The bounds are off, so only the player's position and the offset of 3 decide where the
        // camera rests.
        using var h = Play.Inline(Wide(0, """ "cameraBounds": false, "cameraOffset": 3, """));
        h.Seconds(3f);
        var cam = h.Runtime.MainCamera!.Transform;
        Assert.Equal(h.Target().X + 3, cam.Position.X, 1);
        Assert.Equal(h.Target().Y, cam.Position.Y, 1);
        // Two frames of input to the left are enough to turn the player round; the camera then
        // needs time to cross to the other side.
        h.Frames(2, _ => new InputFrame { Axes = new Vector2(-1, 0) });
        h.Seconds(3f);
        Assert.False(h.Player().GetComponent<throwController>()!.dir);
        Assert.Equal(h.Target().X - 3, cam.Position.X, 1);
    }

    /// <summary>
    /// With the pointer at x 1100 the camera settles 3 units to the right of the player, at 30 the
    /// same distance to the left.
    /// </summary>
    [Theory]
    [InlineData(1100f, 320f, 1)]
    [InlineData(30f, 320f, -1)]
    public void In_cursor_mode_the_camera_looks_ahead_towards_the_pointer(float px, float py, int side)
    {
        using var h = Play.Inline(Wide(0, """ "cameraMode": "Cursor", "cameraBounds": false, "cameraOffset": 3, """));
        h.Seconds(3f, _ => new InputFrame { Pointer = new Vector2(px, py) });
        var cam = h.Runtime.MainCamera!.Transform.Position;
        Assert.Equal(3f * side, cam.X - h.Target().X, 0.3f);
        Assert.Equal(side, MathF.Sign(h.Controller().direction.X));
    }

    [Fact]
    public void A_pointer_on_the_player_gives_no_look_ahead()
    {
        using var h = Play.Inline(Wide(0, """ "cameraMode": "Cursor", "cameraBounds": false, "cameraOffset": 3, """));
        var cam = h.Runtime.MainCamera!;
        h.Seconds(3f, _ =>
        {
            // The player's point on screen shifts while the camera glides, so the pointer is
            // worked out anew for each frame.
            var t = h.Target();
            return new InputFrame { Pointer = cam.WorldToScreenPoint(new Vector2(t.X, t.Y)) };
        });
        Assert.Equal(Vector3.Zero, h.Controller().direction);
        Assert.Equal(h.Target().X, cam.Transform.Position.X, 1);
    }

    /// <summary>
    /// The closed share is smooth times duration: 2.5 * 0.1 = 0.25. For 20 * 0.1 = 2 it is capped
    /// at 1, so the camera arrives without passing its target.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f / 60f, 2.5f / 60f)]
    [InlineData(2.5f, 0.1f, 0.25f)]
    // The engine takes a frame as at most 0.1 s, so a stall of 0.4 s moves the camera like a frame of 0.1 s.
    [InlineData(2.5f, 0.4f, 0.25f)]
    [InlineData(20f, 0.1f, 1f)]
    public void Each_frame_closes_smooth_times_its_duration_of_the_gap_at_most_all(float smooth, float frame, float closed)
    {
        using var h = Play.Inline(Wide(0, $$""" "cameraBounds": false, "cameraOffset": 0, "cameraSmooth": {{smooth}}, """));
        h.Seconds(1f);
        var cam = h.Runtime.MainCamera!.Transform;
        // The camera is put 10 units aside at the target's own height, so with no offset the gap
        // lies along x alone. A share of 0.25 leaves 7.5 of it, a ratio of 0.75.
        cam.Position = new Vector3(h.Target().X + 10, h.Target().Y, cam.Position.Z);
        var before = h.Target().X - cam.Position.X;
        h.Runtime.RunFrame(frame, default);
        var after = h.Target().X - cam.Position.X;
        Assert.Equal(1f - closed, after / before, 2);
    }

    [Fact]
    public void The_level_camera_is_reachable_as_use_until_its_scene_goes()
    {
        using var h = Play.Inline(Wide(0));
        h.Frame();
        Assert.Same(h.Controller(), cameracontroller.use);
        h.Runtime.LoadSceneNow(MenuScene.Name);
        h.Frame();
        // The reference is static and would otherwise keep pointing at the camera of a scene that
        // is gone.
        Assert.Null(cameracontroller.use);
    }

    [Fact]
    public void A_one_screen_level_keeps_its_fixed_camera()
    {
        using var h = Play.Level("1");
        // The player is sent to the right, so a camera that followed would leave x = 0.
        h.Seconds(1f, _ => new InputFrame { Axes = new Vector2(1, 0) });
        Assert.Null(h.Runtime.MainCamera!.GetComponent<cameracontroller>());
        Assert.Equal(Vector3.UnitZ * -10, h.Runtime.MainCamera!.Transform.Position);
    }

    [Fact]
    public void Without_a_followed_object_the_camera_logs_one_line_and_stays()
    {
        // The scene has a camera with its controller but nothing to follow. The offset of 3 would
        // show in the position if look-ahead were applied all the same.
        var list = new BuildList().Add("bare", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(2, 1, -10);
            cam.AddComponent(new Camera());
            cam.AddComponent(new cameracontroller { offset = 3 });
        });
        using var h = new HeadlessRunner(list, new HeadlessOptions { Seed = 1 });
        h.Load("bare");
        h.Seconds(1f);
        // The search fails throughout a whole second of frames, so a single line shows that the
        // message is not repeated in each.
        Assert.Single(h.Log.Lines, l => l.Contains("pltag", StringComparison.Ordinal));
        Assert.Equal(new Vector3(2, 1, -10), h.Runtime.MainCamera!.Transform.Position);
    }

    [Fact]
    public void The_wide_level_is_followed_from_its_left_end_to_the_enemies_at_its_right()
    {
        using var h = Play.Level("9");
        var cam = h.Runtime.MainCamera!.Transform;
        h.Seconds(0.5f);
        float start = cam.Position.X;
        Assert.Equal(-HalfWidth, h.View().X, 1);
        // Six seconds of walking right have to carry the camera more than 8 units, while the
        // view's right edge stays within the level.
        h.Seconds(6f, _ => new InputFrame { Axes = new Vector2(1, 0) });
        Assert.True(cam.Position.X > start + 8, $"the camera stayed at {cam.Position.X}");
        Assert.InRange(h.View().XMax, 0, HalfWidth + 1e-3f);
    }
}
