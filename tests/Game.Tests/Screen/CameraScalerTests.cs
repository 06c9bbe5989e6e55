/*
 * Checks how a CameraScaler sizes its camera from the window, the active scaling group and the
 * pixels per unit, and how it takes over settings in the old format. ScreenWorld builds a world
 * with a scaler, and the tests then change the window through Screen.Set and read the camera's
 * orthographic size directly, mostly without running a frame. The scaler walks its groups in
 * order, takes the first active one and falls back to a scale of 1 if there is none. Log lines are
 * part of the contract: faults and migrations are each reported once.
 */
using System.Numerics;
using static Vistafit.AutoScalingGroupData.ScaleMode;
using Rule = Vistafit.ScreenMatchingRule;
using Hingefall.Engine.Services;
using Hingefall.Game.Tests.Props;
using Vistafit;

namespace Hingefall.Game.Tests.Screen;

public class CameraScalerTests
{
    /// <summary>
    /// The version the settings came from follows this text in the log line.
    /// </summary>
    private const string Migrated = "Vistafit: Data migrated from version ";

    /// <summary>
    /// Attribute arguments must be constants, so the cases name their group lists and this builds
    /// them. A misspelt name throws instead of testing the wrong list.
    /// </summary>
    private static List<AutoScalingGroupData> GroupsNamed(string kind) => kind switch
    {
        "default" => new() { AutoScalingGroupData.DefaultAutoScalingGroup },
        "fill" => new() { Groups.Of(AspectFill) },
        "none active" => new() { Groups.Of(AspectFit, rules: new Rule(Rule.MatchByType.Resolution, Rule.ComparisonOperator.Equal, "1", "1")) },
        "empty rules" => new() { new AutoScalingGroupData { scaleMode = AspectFit, matchingRules = new() } },
        "no groups" => new(),
        "manual 0" => new() { Groups.Of(Manual, manual: 0f) },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The orthographic size is height / (2 x pixels per unit x scale): 1200 / (2 x 100 x 1.875) =
    /// 3.2. Coverage is the window divided by the scaled design of 1136 x 640, per axis: 2000 /
    /// (1.875 x 1136) = 0.939 and 1200 / (1.875 x 640) = 1.
    /// </summary>
    [Theory]
    [InlineData("default", 100, 2272, 1280, 2f, 3.2f, 1f, 1f)]
    [InlineData("fill", 100, 2000, 1200, 1.875f, 3.2f, 0.93896716f, 1f)]
    [InlineData("none active", 100, 1000, 500, 1f, 2.5f, 0.88028169f, 0.78125f)]
    [InlineData("empty rules", 100, 1000, 500, 1f, 2.5f, 0.88028169f, 0.78125f)]
    [InlineData("no groups", 100, 1000, 500, 1f, 2.5f, 0.88028169f, 0.78125f)]
    [InlineData("default", 1, 1136, 640, 1f, 320f, 1f, 1f)]
    // a zero manual scale would make the view infinite: it is reported and taken as 1
    [InlineData("manual 0", 100, 1000, 500, 1f, 2.5f, 0.88028169f, 0.78125f)]
    public void Sizes_the_camera_for_the_active_group(string groups, float ppu, int w, int h, float scale, float ortho,
        float coverX, float coverY)
    {
        using var world = ScreenWorld.WithScaler(w, h, () => new CameraScaler
        {
            spritePixelsPerUnit = ppu, version = CameraScaler.CURRENT_VERSION, autoScalingGroupDatas = GroupsNamed(groups),
        });
        var s = world.Scaler;
        Assert.Equal(new Vector2(w, h), s.TargetScreenSize);
        Assert.Equal(scale, s.ActiveScale, 5);
        Assert.Equal(ortho, world.Camera.OrthographicSize, 4);
        Assert.Equal(coverX, s.Coverage.X, 4);
        Assert.Equal(coverY, s.Coverage.Y, 4);
    }

    /// <summary>
    /// With a manual scale of 1 and 100 pixels per unit the size is the height / 200: 3.2 for 640,
    /// 5.4 for 1080 and 3 for 600.
    /// </summary>
    [Fact]
    public void Follows_the_window_while_enabled()
    {
        using var world = ScreenWorld.WithScaler(1136, 640, () => new CameraScaler
        {
            spritePixelsPerUnit = 100, version = 1, autoScalingGroupDatas = new() { Groups.Of(Manual, manual: 1f) },
        });
        var cam = world.Camera;
        int updates = 0;
        // Subscribed after the scaler has started, so the first sizing is not counted.
        world.Scaler.CameraUpdated += () => updates++;
        Assert.Equal(3.2f, cam.OrthographicSize, 4);

        world.Rt.Screen.Set(1920, 1080, 96);
        Assert.Equal((5.4f, 1), (cam.OrthographicSize, updates));

        world.Scaler.Enabled = false;
        // A disabled scaler ignores the new window, which is why 5.4 stays in place of 3.
        world.Rt.Screen.Set(800, 600, 96);
        Assert.Equal(5.4f, cam.OrthographicSize, 4);

        // Enabling catches up with the window at once, without a frame, and raises the second
        // update.
        world.Scaler.Enabled = true;
        Assert.Equal(3f, cam.OrthographicSize, 4);

        world.Rt.Destroy(world.CameraObject);
        world.Runner.Frame();
        // A scaler still listening after its object is destroyed would set 7.2 here and raise a
        // third update.
        world.Rt.Screen.Set(2560, 1440, 96);
        Assert.Equal((3f, 2), (cam.OrthographicSize, updates));
    }

    /// <summary>
    /// The order of the list decides: "any" would match 800 x 600 too, but the 4:3 group comes
    /// first. At 1920 x 1080 the aspect is 1.78, so the search goes on to index 1.
    /// </summary>
    [Fact]
    public void Picks_the_first_active_group_for_the_current_window()
    {
        using var world = ScreenWorld.WithScaler(800, 600, () => new CameraScaler
        {
            version = 1,
            autoScalingGroupDatas = new()
            {
                Groups.Of(Manual, name: "4:3", rules: new Rule(Rule.MatchByType.Aspect, Rule.ComparisonOperator.Equal, "4", "3")),
                Groups.Of(Manual, name: "any"),
            },
        });
        Assert.Equal((0, "4:3"), (world.Scaler.GetActiveAutoScalingGroupIndex(), world.Scaler.GetActiveAutoScalingGroup()!.AutoScalingGroupName));
        world.Rt.Screen.Set(1920, 1080, 96);
        Assert.Equal((1, "any"), (world.Scaler.GetActiveAutoScalingGroupIndex(), world.Scaler.GetActiveAutoScalingGroup()!.AutoScalingGroupName));
    }

    /// <summary>
    /// In the first case "16:9" is not a number and the rule throws; in the second the rule
    /// matches, but zero pixels per unit gives no usable size.
    /// </summary>
    [Theory]
    [InlineData("16:9", "1", 100f)]
    [InlineData("16", "9", 0f)]
    public void A_broken_setting_leaves_the_camera_alone_with_one_log_line(string left, string right, float ppu)
    {
        // The size of 7 is one that no group would produce. Skipping the broken rule and using the
        // default group would give 1080 / (2 x 100 x 2) = 2.7.
        using var world = ScreenWorld.WithScaler(1920, 1080, () => new CameraScaler
        {
            version = 1,
            spritePixelsPerUnit = ppu,
            autoScalingGroupDatas = new()
            {
                Groups.Of(AspectFit, rules: new Rule(Rule.MatchByType.Aspect, Rule.ComparisonOperator.Equal, left, right)),
                AutoScalingGroupData.DefaultAutoScalingGroup,
            },
        }, orthographicSize: 7f);
        // Two more window changes meet the same fault again, yet the log must still hold a single
        // warning.
        world.Rt.Screen.Set(1280, 720, 96);
        world.Rt.Screen.Set(1920, 1080, 96);
        Assert.Equal(7f, world.Camera.OrthographicSize);
        Assert.Single(world.Runner.Log.Lines, l => l.StartsWith("warn: Vistafit:", StringComparison.Ordinal));
    }

    [Fact]
    public void Old_groups_are_appended_once_and_the_old_list_dropped()
    {
        var oldA = new AutoScalingGroup { autoScalingGroupName = "A", scaleMode = AutoScalingGroup.ScaleMode.PixelPerfect };
        var oldB = new AutoScalingGroup { autoScalingGroupName = "B", scaleMode = AutoScalingGroup.ScaleMode.Manual, manualScale = 3f };
        // No version is set, so the settings count as version 0 and the old groups are converted
        // when the scaler starts.
        using var world = ScreenWorld.WithScaler(1136, 640, () => new CameraScaler
        {
            autoScalingGroups = new() { oldA, oldB },
            autoScalingGroupDatas = new() { Groups.Of(AspectFill, name: "kept") },
        });
        var s = world.Scaler;
        // Converted groups go behind the existing ones in their old order, so "kept" is still
        // tried first.
        Assert.Equal(new[] { "kept", "A", "B" }, s.AutoScalingGroups.Select(g => g.AutoScalingGroupName));
        Assert.Equal(PixelPerfect, s.AutoScalingGroups[1].scaleMode);
        Assert.Same(oldB.matchingRules, s.AutoScalingGroups[2].matchingRules);
        Assert.Null(s.autoScalingGroups);
        Assert.Equal(CameraScaler.CURRENT_VERSION, s.version);
        Assert.Equal(new[] { "info: " + Migrated + "0" }, world.Runner.Log.Lines.Where(l => l.Contains(Migrated)));

        // Enabling again, another window and a scaler made from the migrated settings add nothing.
        s.Enabled = false;
        s.Enabled = true;
        world.Rt.Screen.Set(1920, 1080, 96);
        var again = world.Rt.CreateObject("again");
        again.AddComponent(new Hingefall.Engine.Rendering.Camera());
        // The copy gets the very same list object, so a second conversion would also show up in
        // the first scaler.
        var copy = again.AddComponent(new CameraScaler { version = s.version, autoScalingGroupDatas = s.AutoScalingGroups });
        Assert.Equal(3, copy.AutoScalingGroups.Count);
        Assert.Equal(1, world.Runner.Log.Count(Migrated));
    }

    /// <summary>
    /// Version 0 is migrated and logged even with no old groups. Version 1 is current: an old list
    /// is ignored and nothing is logged. Version 2 is logged and set to 1, but its old groups are
    /// not converted.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, "0")]
    [InlineData(0, false, 0, "0")]
    [InlineData(1, true, 0, null)]
    [InlineData(2, true, 0, "2")]
    public void Only_unversioned_settings_convert_old_groups(int version, bool withOld, int converted, string? logged)
    {
        var old = withOld ? new List<AutoScalingGroup> { new() { autoScalingGroupName = "old" } } : null;
        using var world = ScreenWorld.WithScaler(1136, 640, () => new CameraScaler
        {
            version = version, autoScalingGroups = old, autoScalingGroupDatas = new() { Groups.Of(AspectFit, name: "kept") },
        });
        var s = world.Scaler;
        Assert.Equal(1 + converted, s.AutoScalingGroups.Count);
        Assert.Equal(1, s.version);
        var lines = world.Runner.Log.Lines.Where(l => l.Contains(Migrated)).ToArray();
        Assert.Equal(logged == null ? Array.Empty<string>() : new[] { "info: " + Migrated + logged }, lines);
    }

    /// <summary>
    /// A null list must not throw: it becomes empty, the scale is 1 and the size is 500 / 200 =
    /// 2.5.
    /// </summary>
    [Fact]
    public void A_scaler_without_a_group_list_starts_with_an_empty_one()
    {
        using var world = ScreenWorld.WithScaler(1000, 500, () => new CameraScaler
        {
            version = 1, spritePixelsPerUnit = 100, autoScalingGroupDatas = null,
        });
        Assert.Empty(world.Scaler.AutoScalingGroups);
        Assert.Equal(2.5f, world.Camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Default")]
    [InlineData(1, null)]
    public void Reset_adds_the_default_group_and_selects_it(int index, string? selected)
    {
        using var world = ScreenWorld.WithScaler(1136, 640, () => new CameraScaler { version = 1 });
        var s = world.Scaler;
        // Reset both adds the group and selects it, so the selection is valid before any index is
        // set.
        s.Reset();
        Assert.Equal("Default", s.SelectedAutoScalingGroup!.AutoScalingGroupName);
        // With one group in the list, 0 is the sole valid index; -1 and 1 give null and do not
        // throw.
        s.selectedAutoScalingGroupIndex = index;
        Assert.Equal(selected, s.SelectedAutoScalingGroup?.AutoScalingGroupName);
    }

    /// <summary>
    /// The scaler sits on an object of its own, so the world's camera must keep its size of 5: the
    /// scaler may not go looking for a camera elsewhere.
    /// </summary>
    [Fact]
    public void A_scaler_without_a_camera_says_so_and_does_nothing()
    {
        using var world = ScreenWorld.Create(1136, 640, (rt, _) =>
            rt.CreateObject("lonely").AddComponent(new CameraScaler { version = 1, autoScalingGroupDatas = new() { Groups.Of(Manual) } }));
        var scaler = world.Rt.Find("lonely")!.GetComponent<CameraScaler>()!;
        // A direct call and a window change both find no camera, and still there is one log line
        // for the two.
        scaler.UpdateCamera();
        world.Rt.Screen.Set(1920, 1080, 96);
        Assert.Equal((Vector2.Zero, 5f), (scaler.TargetScreenSize, world.Camera.OrthographicSize));
        Assert.Single(world.Runner.Log.Lines, l => l.Contains("'lonely' has a camera scaler but no camera", StringComparison.Ordinal));
    }
}
