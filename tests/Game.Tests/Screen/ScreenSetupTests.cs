/*
 * Checks the game's own screen settings as ScreenSetup.AddScaler applies them to a camera. The
 * tests call it in the world's setup callback, then read the chosen group, the scale and the
 * resulting view. They also cover how the pixels per unit are derived and what happens on a
 * repeated call or an object with no camera.
 */
using System.Numerics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Services;
using Vistafit;

namespace Hingefall.Game.Tests.Screen;

public class ScreenSetupTests
{
    /// <summary>
    /// The scale is the smaller of width / 1136 and height / 640 in every group: 1920 x 1200 gives
    /// 1.690 and 1.875, so 1.690. The cultures with a decimal comma must pick the same groups.
    /// </summary>
    [Theory]
    [InlineData("", 800, 600, "Small window", 0.70422535f)]
    [InlineData("", 1024, 576, "Small window", 0.9f)]
    [InlineData("", 1136, 640, "Desktop", 1f)]
    [InlineData("", 1280, 720, "Desktop", 1.125f)]
    [InlineData("", 1920, 1080, "Desktop", 1.6875f)]
    [InlineData("", 1920, 1200, "Desktop", 1.6901408f)]
    [InlineData("", 2272, 1280, "Desktop", 2f)]
    [InlineData("", 2560, 1440, "Desktop", 2.25f)]
    [InlineData("", 3840, 2160, "Desktop", 3.375f)]
    [InlineData("", 2560, 1080, "Ultrawide", 1.6875f)]
    [InlineData("", 3440, 1440, "Ultrawide", 2.25f)]
    [InlineData("de-DE", 2560, 1080, "Ultrawide", 1.6875f)]
    [InlineData("ru-RU", 3440, 1440, "Ultrawide", 2.25f)]
    [InlineData("ru-RU", 1920, 1080, "Desktop", 1.6875f)]
    public void Desktop_windows_show_the_whole_play_field(string culture, int w, int h, string group, float scale)
    {
        using var _ = new CultureScope(culture);
        // Authored with a view 10 units high on the design screen: 64 pixels per unit.
        using var world = ScreenWorld.Create(1136, 640, (_, cam) => ScreenSetup.AddScaler(cam), orthographicSize: 5f);
        // The world starts at the design size, so the group is chosen through a window change, as
        // when a player resizes.
        world.Rt.Screen.Set(w, h, 96);
        var s = world.Scaler;
        Assert.Equal(group, s.GetActiveAutoScalingGroup()!.AutoScalingGroupName);
        Assert.Equal(scale, s.ActiveScale, 5);
        // The interface takes its scale separately, and the two must agree or it would drift
        // against the play field.
        Assert.Equal(world.Rt.Ui.Scale, s.ActiveScale, 5);
        // One axis exactly filled, the other shows at least the field.
        Assert.Equal(1f, MathF.Min(s.Coverage.X, s.Coverage.Y), 4);
        var view = world.Camera.ViewRect;
        // The field is 1136 / 64 = 17.75 by 10 units; the small allowance covers float rounding.
        Assert.True(view.Width >= 1136f / 64f - 1e-3f && view.Height >= 10f - 1e-3f, $"view {view.Width} x {view.Height}");
        Assert.Empty(world.Runner.Log.Lines);
    }

    /// <summary>
    /// Without a given value it is 640 / (2 x authored size): 640 / 6.4 = 100. An authored size of
    /// 0 cannot be divided by and gives 100.
    /// </summary>
    [Theory]
    [InlineData(5f, null, 64f)]
    [InlineData(3.2f, null, 100f)]
    [InlineData(5f, 100f, 100f)]
    [InlineData(0f, null, 100f)]
    public void Pixels_per_unit_come_from_the_authored_view_unless_given(float ortho, float? given, float expected)
    {
        using var world = ScreenWorld.Create(1136, 640, (_, cam) => ScreenSetup.AddScaler(cam, given), orthographicSize: ortho);
        Assert.Equal(expected, world.Scaler.spritePixelsPerUnit, 4);
        // At the design size the scale is 1, so half the height, 320, over the pixels per unit
        // restores the authored view.
        Assert.Equal(320f / expected, world.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_second_call_keeps_the_first_scaler_and_an_object_without_camera_gets_none()
    {
        using var world = ScreenWorld.Create(1136, 640, (rt, cam) =>
        {
            var first = ScreenSetup.AddScaler(cam);
            Assert.Same(first, ScreenSetup.AddScaler(cam));
            // A missing camera gives null and one log line, not an exception.
            Assert.Null(ScreenSetup.AddScaler(rt.CreateObject("no camera")));
        });
        Assert.Single(world.Runner.Log.Lines, l => l.Contains("'no camera' has no camera", StringComparison.Ordinal));
    }
}
