/*
 * Checks the screen rectangles that StackLayout gives to the children of a row and of a column.
 * The row tests start from the scene built by Tab, while the column test builds its own; all of
 * them read rectangles through R and compare them with Close. Sizes are set for a 1136 by 640
 * screen, where the scale is 1, so only the test that varies the screen multiplies by the scale.
 * Changes to a text or an active flag are read back with no frame run between, so the layout has
 * to be up to date whenever a rectangle is asked for.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;

namespace Hingefall.Engine.Tests.Ui;

/// <summary>Stacks that line widgets up, fit labels to their texts and share out the room, at any screen size.</summary>
public class StackLayoutTests
{
    // A tab: an icon of fixed width, a name that takes the room left, a counter as long as its text.
    private static HeadlessRunner Tab(int width, int height, string counter = "7/20")
    {
        // The padding leaves 380 by 50 for the children, and two gaps of 8 take 16 of the width.
        // The name gets what the icon and the counter leave. The caller owns the returned run and
        // must dispose it.
        var run = new HeadlessRunner(new BuildList().Add("ui", rt =>
        {
            var tab = rt.CreateObject("tab");
            tab.AddComponent(new Image { Size = new Vector2(400, 60) });
            tab.AddComponent(new StackLayout { Padding = new Vector2(10, 5), Spacing = 8 });
            rt.CreateObject("icon", tab.Transform).AddComponent(new Image { Size = new Vector2(40, 40) });
            var name = rt.CreateObject("name", tab.Transform);
            name.AddComponent(new Label { Text = "Boomerang", FontSize = 26 });
            name.AddComponent(new LayoutItem { Flex = 1 });
            var count = rt.CreateObject("count", tab.Transform);
            count.AddComponent(new Label { Text = counter, FontSize = 22 });
            count.AddComponent(new LayoutItem { FitText = true, Margin = 4 });
        }), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        run.Load("ui");
        return run;
    }

    private static void Close(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Asks for the base type Widget, so it serves images and labels alike; an object that is
    /// missing or has no widget ends the test with an exception.
    /// </summary>
    private static Rect R(HeadlessRunner run, string name) => run.Runtime.Find(name)!.GetComponent<Widget>()!.ScreenRect;

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(480, 640)]
    public void A_row_puts_fixed_fitted_and_flexible_children_side_by_side_inside_its_padding(int width, int height)
    {
        using var run = Tab(width, height);
        float s = run.Runtime.Ui.Scale;
        Rect tab = R(run, "tab"), icon = R(run, "icon"), name = R(run, "name"), count = R(run, "count");
        Close(tab.X + 10 * s, icon.X);
        Close(40 * s, icon.Width);
        Close(icon.XMax + 8 * s, name.X);
        Close(name.XMax + 8 * s, count.X);
        Close(tab.XMax - 10 * s, count.XMax);
        // The margin of 4 is added once to the estimated text width, not once per side, and is
        // scaled with it.
        Close((UiSystem.EstimateText("7/20", 22) + 4) * s, count.Width);
        // Centred across: the 40-pixel icon in the 50 pixels inside the padding.
        Close(tab.Y + 10 * s, icon.Y);
        Close(40 * s, name.Height); // its own height: it is less than the 50 inside the padding
    }

    [Fact]
    public void The_row_arranges_again_when_a_fitted_text_grows_or_a_child_switches_off()
    {
        using var run = Tab(1136, 640);
        float before = R(run, "name").Width;
        run.Runtime.Find("count")!.GetComponent<Label>()!.Text = "17/20";
        // The counter's growth must come wholly out of the flexible name, while the counter's
        // right edge stays on the padding.
        Close(UiSystem.EstimateText("17/20", 22) - UiSystem.EstimateText("7/20", 22), before - R(run, "name").Width);
        Close(R(run, "tab").XMax - 10, R(run, "count").XMax);

        // A child switched off gives up its gap as well as its width: the name starts right at the
        // padding, not 8 further on.
        run.Runtime.Find("icon")!.SetActive(false);
        Close(R(run, "tab").X + 10, R(run, "name").X);
    }

    [Fact]
    public void A_fitted_text_longer_than_the_room_left_gets_the_room_and_no_more()
    {
        using var run = Tab(1136, 640, counter: "a counter far longer than the whole tab");
        Rect tab = R(run, "tab"), count = R(run, "count"), name = R(run, "name");
        Close(tab.XMax - 10, count.XMax);
        // 400 less 20 of padding, 40 of icon and two gaps of 8 leaves 324. Both gaps still count
        // although the name between them has shrunk to nothing.
        Close(400 - 20 - 40 - 16, count.Width);
        Close(0, name.Width);
        Assert.True(count.X >= R(run, "icon").XMax);
    }

    [Fact]
    public void A_column_stretches_its_children_and_centres_them_and_a_relative_size_follows_the_screen()
    {
        using var run = new HeadlessRunner(new BuildList().Add("ui", rt =>
        {
            var col = rt.CreateObject("col");
            // The relative part is half the screen's width and Size is added to it: 568 - 20 = 548
            // wide. The relative height is 0, so the column is just 300 high.
            col.AddComponent(new Image { RelativeSize = new Vector2(0.5f, 0), Size = new Vector2(-20, 300) });
            col.AddComponent(new StackLayout { Axis = LayoutAxis.Vertical, Spacing = 10, Padding = new Vector2(6, 0), CrossAlign = LayoutAlign.Stretch, MainAlign = LayoutAlign.Center });
            // The width of 10 is there to be overruled by the stretch; the height of 40 is kept.
            for (int i = 0; i < 3; i++) rt.CreateObject("line" + i, col.Transform).AddComponent(new Label { Size = new Vector2(10, 40) });
        }), new HeadlessOptions { ScreenWidth = 1136, ScreenHeight = 640 });
        run.Load("ui");
        Rect col = R(run, "col");
        Close(1136 / 2f - 20, col.Width);
        for (int i = 0; i < 3; i++)
        {
            var line = R(run, "line" + i);
            Close(col.X + 6, line.X);
            Close(col.Width - 12, line.Width);
            // Three lines of 40 and two gaps of 10 make 140, so 80 is left free above and below,
            // and the lines start at 80, 130 and 180.
            Close(col.Y + (300 - 140) / 2f + i * 50, line.Y);
        }
    }
}
