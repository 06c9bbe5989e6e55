/*
 * Checks how a scaling group turns a design size and a window size into one scale factor, and when
 * the group counts as active. Scale cases build a group with Groups.Of and compare
 * GetAutoScaleFactor to five decimals; activity cases go through IsActive, which tries the group's
 * rules in order. The rest cover what is copied and what is shared: default groups and rules are
 * new objects on each read, while a converted old group keeps the very rule list it came from.
 */
using System.Numerics;
using static Vistafit.AutoScalingGroupData.ScaleMode;
using Mode = Vistafit.AutoScalingGroupData.ScaleMode;
using Rule = Vistafit.ScreenMatchingRule;
using Vistafit;

namespace Hingefall.Game.Tests.Screen;

public class AutoScalingGroupDataTests
{
    /// <summary>
    /// For 2000 x 1200 the axis ratios are 2000/1136 = 1.7606 and 1200/640 = 1.875; fit takes the
    /// smaller and fill the larger. The closest whole number rounds the fit, and below 1 it rounds
    /// the inverse instead: 100/250 = 0.4 has the inverse 2.5, which rounds to 2 and gives 0.5.
    /// Pixel perfect does not go below 1 in these cases.
    /// </summary>
    [Theory]
    // a whole multiple of the design: 2 in every mode but Manual
    [InlineData(Manual, 1136, 640, 2272, 1280, 1.3f)]
    [InlineData(AspectFitWidth, 1136, 640, 2272, 1280, 2f)]
    [InlineData(AspectFitHeight, 1136, 640, 2272, 1280, 2f)]
    [InlineData(AspectFit, 1136, 640, 2272, 1280, 2f)]
    [InlineData(AspectFill, 1136, 640, 2272, 1280, 2f)]
    [InlineData(ClosestWholeNumber, 1136, 640, 2272, 1280, 2f)]
    [InlineData(PixelPerfect, 1136, 640, 2272, 1280, 2f)]
    // narrower than the design: fitting goes by the width
    [InlineData(AspectFitWidth, 1136, 640, 2000, 1200, 1.7605634f)]
    [InlineData(AspectFitHeight, 1136, 640, 2000, 1200, 1.875f)]
    [InlineData(AspectFit, 1136, 640, 2000, 1200, 1.7605634f)]
    [InlineData(AspectFill, 1136, 640, 2000, 1200, 1.875f)]
    [InlineData(ClosestWholeNumber, 1136, 640, 2000, 1200, 2f)]
    [InlineData(PixelPerfect, 1136, 640, 2000, 1200, 2f)]
    // wider than the design: fitting goes by the height
    [InlineData(AspectFit, 1136, 640, 2560, 1080, 1.6875f)]
    [InlineData(AspectFill, 1136, 640, 2560, 1080, 2.2535212f)]
    // smaller than the design
    [InlineData(AspectFit, 1136, 640, 568, 320, 0.5f)]
    [InlineData(ClosestWholeNumber, 1136, 640, 568, 320, 0.5f)]
    [InlineData(PixelPerfect, 1136, 640, 568, 320, 1f)]
    [InlineData(ClosestWholeNumber, 1136, 640, 800, 600, 1f)]
    // exactly halfway goes to the even neighbour
    [InlineData(ClosestWholeNumber, 100, 100, 250, 250, 2f)]
    [InlineData(ClosestWholeNumber, 100, 100, 350, 350, 4f)]
    [InlineData(PixelPerfect, 100, 100, 250, 250, 2f)]
    [InlineData(PixelPerfect, 100, 100, 350, 350, 4f)]
    [InlineData(ClosestWholeNumber, 250, 250, 100, 100, 0.5f)]
    // an unknown mode scales by 1
    [InlineData((Mode)99, 1136, 640, 2272, 1280, 1f)]
    public void Scale_factor_of_each_mode(Mode mode, float dw, float dh, float tw, float th, float expected)
    {
        var group = Groups.Of(mode, manual: 1.3f);
        Assert.Equal(expected, group.GetAutoScaleFactor(new Vector2(dw, dh), new Vector2(tw, th)), 5);
    }

    /// <summary>
    /// At 1920 x 1080 the fit is 1.6875 and rounds to 2. At 320 x 180 it is 180/640 = 0.28125,
    /// whose inverse 3.56 rounds to 4, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, 1f)]
    [InlineData(1920, 1080, 2f)]
    [InlineData(800, 600, 1f)]
    [InlineData(320, 180, 0.25f)]
    public void The_default_group_is_active_everywhere_and_rounds_the_fit(int w, int h, float expected)
    {
        var group = AutoScalingGroupData.DefaultAutoScalingGroup;
        Assert.Equal(("Default", ClosestWholeNumber, 1f), (group.AutoScalingGroupName, group.scaleMode, group.ManualScale));
        Assert.True(group.IsActive(new Vector2(w, h), 96));
        Assert.Equal(expected, group.GetAutoScaleFactor(new Vector2(1136, 640), new Vector2(w, h)), 5);
    }

    [Fact]
    public void Defaults_are_fresh_copies()
    {
        var first = AutoScalingGroupData.DefaultAutoScalingGroup;
        // Changing both the group and the rule inside it shows that the copy is deep: a shared
        // rule list would carry the "1" into the next default.
        first.matchingRules![0].leftValue = "1";
        first.autoScalingGroupName = "changed";
        var second = AutoScalingGroupData.DefaultAutoScalingGroup;
        Assert.Equal(("Default", Rule.Wildcard), (second.autoScalingGroupName, second.matchingRules![0].leftValue));
        Assert.NotSame(AutoScalingGroupData.DefaultScreenMatchingRule, AutoScalingGroupData.DefaultScreenMatchingRule);
    }

    /// <summary>
    /// The modes convert by number, so the two enums must keep the same order. Comparing the names
    /// as well catches a member inserted or moved in just one of them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Old_groups_convert_by_mode_number_and_share_their_rules(int mode)
    {
        var old = new AutoScalingGroup
        {
            scaleMode = (AutoScalingGroup.ScaleMode)mode,
            autoScalingGroupName = "old",
            manualScale = 2.5f,
            matchingRules = new List<Rule> { new(Rule.MatchByType.Density, Rule.ComparisonOperator.Equal, "96", "*") },
        };
        var group = AutoScalingGroupData.CreateInstanceFromOldAutoScalingGroup(old);
        Assert.Equal(mode, (int)group.scaleMode);
        Assert.Equal(old.scaleMode.ToString(), group.scaleMode.ToString());
        Assert.Equal(("old", 2.5f), (group.AutoScalingGroupName, group.ManualScale));
        // The list is handed over, not copied, so a later change to the rules shows in both the
        // old and the new group.
        Assert.Same(old.matchingRules, group.matchingRules);
    }

    /// <summary>
    /// A null or empty list makes a group inactive, not active everywhere. In the last case the "x"
    /// to "y" aspect rule would throw a FormatException if it were evaluated, so a true result
    /// proves that the search stopped at the first match.
    /// </summary>
    public static TheoryData<string, List<Rule>?, bool> Activity => new()
    {
        { "no list", null, false },
        { "empty list", new List<Rule>(), false },
        { "second rule matches", new List<Rule> { Res("800", "600"), Res("1920", "1080") }, true },
        { "no rule matches", new List<Rule> { Res("800", "600"), Res("1024", "768") }, false },
        { "a match ends the search before a broken rule", new List<Rule> { Res("1920", "1080"), new(Rule.MatchByType.Aspect, Rule.ComparisonOperator.Equal, "x", "y") }, true },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void A_group_is_active_when_any_rule_matches(string what, List<Rule>? rules, bool expected)
    {
        var group = new AutoScalingGroupData { matchingRules = rules };
        // The case's description is the failure message, since the rule lists do not print
        // usefully.
        Assert.True(expected == group.IsActive(new Vector2(1920, 1080), 96), what);
    }

    /// <summary>
    /// Equal applies to both sides, so the window must have exactly this width and height.
    /// </summary>
    private static Rule Res(string w, string h) => new(Rule.MatchByType.Resolution, Rule.ComparisonOperator.Equal, w, h);
}
