/*
 * Checks three separate pieces of the engine without a window: the camera's mapping between pixels
 * and world points, the placing and hit testing of anchored widgets, and the seeded random source.
 * The camera and widget tests build a small scene in a headless run and read the results straight
 * from the runtime, with no frame played. The random test needs no scene. The tests share no
 * state, so they can run in any order.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Tests.Ui;

public class LayoutTests
{
    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_turns_screen_pixels_into_world_points_and_back()
    {
        // The camera stands at (2, 1) and sees 5 units up and down, so 640 pixels cover 10 units,
        // which gives the 64 pixels per unit checked below.
        using var run = TestWorld.Create(rt => TestWorld.Camera(rt, new Vector2(2, 1), 5));
        var cam = run.Runtime.MainCamera!;
        float halfWidth = 5 * 1136f / 640f;
        Near(new Vector2(2, 1), cam.ScreenToWorldPoint(new Vector2(568, 320)));
        // Pixel y grows downwards and world y upwards, so the top left pixel is the highest point:
        // x = 2 - 8.875, y = 1 + 5.
        Near(new Vector2(2 - halfWidth, 6), cam.ScreenToWorldPoint(Vector2.Zero));
        Near(new Vector2(2 + halfWidth, -4), cam.ScreenToWorldPoint(new Vector2(1136, 640)));
        Near(new Vector2(100, 50), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector2(100, 50))));
        Assert.Equal(64f, cam.PixelsPerUnit, 3);

        // The left half of the screen: half as wide, same height.
        cam.ViewportRect = new Rect(0, 0, 0.5f, 1);
        Assert.Equal(new Rect(0, 0, 568, 640), cam.PixelRect);
        // Pixel 284 is the middle of the 568 pixels left, so the camera's own position must appear
        // there.
        Near(new Vector2(2, 1), cam.ScreenToWorldPoint(new Vector2(284, 320)));
        Assert.Equal(halfWidth / 2, cam.ViewRect.Width / 2, 3);
        Assert.Equal(10f, cam.ViewRect.Height, 3);
    }

    /// <summary>
    /// The third case has a screen of another shape: 2272/1136 is 2 but 1000/640 is 1.5625, and the
    /// smaller ratio is the one expected.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f)]
    [InlineData(2272, 1280, 2f)]
    [InlineData(2272, 1000, 1000f / 640f)]
    public void Widgets_hang_from_their_parent_rectangle_scaled_to_the_screen(int width, int height, float scale)
    {
        using var run = new HeadlessRunner(new BuildList().Add("ui", rt =>
        {
            var panel = rt.CreateObject("panel");
            panel.AddComponent(new Image { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 20), Size = new Vector2(300, 200) });
            // Anchor and pivot both at One put the button's far corner on the panel's: 10 + 300 -
            // 50 = 260 across and 20 + 200 - 50 = 170 down.
            rt.CreateObject("corner", panel.Transform).AddComponent(new Button { Anchor = Vector2.One, Pivot = Vector2.One, Size = new Vector2(50, 50) });
        }), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        run.Load("ui");
        var panelRect = run.Runtime.Find("panel")!.GetComponent<Image>()!.ScreenRect;
        var button = run.Runtime.Find("corner")!.GetComponent<Button>()!;
        Assert.Equal(10 * scale, panelRect.X, 2);
        Assert.Equal(20 * scale, panelRect.Y, 2);
        Assert.Equal(300 * scale, panelRect.Width, 2);
        Assert.Equal(260 * scale, button.ScreenRect.X, 2);
        Assert.Equal(170 * scale, button.ScreenRect.Y, 2);
        Assert.Same(button, run.Runtime.Ui.HitTest(new Vector2(280, 190) * scale));
        // This point is inside the panel but off the button, so a plain Image must not take the
        // hit.
        Assert.Null(run.Runtime.Ui.HitTest(new Vector2(100, 100) * scale));
    }

    [Fact]
    public void The_seeded_random_source_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        bool differs = false;
        int lowSeen = 0, highSeen = 0;
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(3, 7);
            Assert.Equal(x, b.Range(3, 7));
            differs |= x != c.Range(3, 7);
            Assert.InRange(x, 3, 6);
            if (x == 3) lowSeen++;
            if (x == 6) highSeen++;
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            // The result is dropped; the call only keeps c at the same number of draws as a and b.
            c.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.True(differs);
        // Four values share 2000 draws, about 500 each, so 300 leaves wide room while proving that
        // both ends, 3 and 6, do come up.
        Assert.True(lowSeen > 300 && highSeen > 300, $"{lowSeen} {highSeen}");
        // An empty range gives back its bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
