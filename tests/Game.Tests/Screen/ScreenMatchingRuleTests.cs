/*
 * Checks when a ScreenMatchingRule accepts a window size and density. A rule compares the measured
 * value with its configured text through an operator, and IsValidExpression does the numeric
 * comparison with a small tolerance. Resolution and density text follows the current culture and
 * counts as 0 when unreadable, whereas aspect numbers have one fixed format and throw when
 * malformed. Tests that depend on this hold a CultureScope for their whole body, so the culture is
 * set before the rule reads its text.
 */
using System.Numerics;
using static Vistafit.ScreenMatchingRule.ComparisonOperator;
using static Vistafit.ScreenMatchingRule.MatchByType;
using Vistafit;

namespace Hingefall.Game.Tests.Screen;

public class ScreenMatchingRuleTests
{
    /// <summary>
    /// A wildcard skips the comparison altogether, so even the undefined operator 9 matches with
    /// "*" on both sides of an aspect rule but fails with "1" and "1" on a resolution. In German
    /// format "96.5" is not readable and counts as 0, which is why a density of 1 is greater than
    /// it. For 21 to 9 the quotient is 2.333: 2560 / 1080 = 2.370 passes and 1920 / 1080 = 1.778
    /// does not.
    /// </summary>
    [Theory]
    // resolution: both sides with the rule's operator, "*" leaves the other side alone
    [InlineData("", Resolution, Equal, "1136", "640", 1136, 640, 96, true)]
    [InlineData("", Resolution, Equal, "1136", "640", 1137, 640, 96, false)]
    [InlineData("", Resolution, Equal, "1136", "640", 1136, 641, 96, false)]
    [InlineData("", Resolution, Equal, "*", "*", 333, 77, 96, true)]
    [InlineData("", Resolution, LessThan, "*", "700", 9000, 699, 96, true)]
    [InlineData("", Resolution, LessThan, "*", "700", 100, 700, 96, false)]
    [InlineData("", Resolution, LessThanOrEqualTo, "*", "700", 100, 700, 96, true)]
    [InlineData("", Resolution, GreaterThanOrEqualTo, "1920", "1080", 1920, 1079, 96, false)]
    // text that is not a number counts as 0
    [InlineData("", Resolution, GreaterThan, "abc", "*", 1, 1, 96, true)]
    [InlineData("", Resolution, Equal, "", "*", 1, 1, 96, false)]
    // aspect: the two numbers' quotient against width / height
    [InlineData("", Aspect, GreaterThanOrEqualTo, "16", "9", 1920, 1080, 96, true)]
    [InlineData("", Aspect, GreaterThanOrEqualTo, "16", "9", 2400, 1080, 96, true)]
    [InlineData("", Aspect, GreaterThanOrEqualTo, "16", "9", 1600, 1200, 96, false)]
    [InlineData("", Aspect, Equal, "4", "3", 1600, 1200, 96, true)]
    [InlineData("", Aspect, Equal, "1.5", "1", 1500, 1000, 96, true)]
    [InlineData("", Aspect, LessThan, "*", "9", 9000, 10, 96, true)]
    [InlineData("", Aspect, GreaterThan, "16", "*", 10, 9000, 96, true)]
    [InlineData("", Aspect, (ScreenMatchingRule.ComparisonOperator)9, "*", "*", 10, 10, 96, true)]
    // density: only the left value counts
    [InlineData("", Density, Equal, "96", "abc", 1, 1, 96, true)]
    [InlineData("", Density, GreaterThan, "200", "*", 1, 1, 96, false)]
    [InlineData("", Density, LessThan, "200", "", 1, 1, 96, true)]
    [InlineData("", Density, GreaterThan, "x", "*", 1, 1, 96, true)]
    // anything else never matches
    [InlineData("", (ScreenMatchingRule.MatchByType)7, Equal, "*", "*", 1, 1, 96, false)]
    [InlineData("", Resolution, (ScreenMatchingRule.ComparisonOperator)9, "1", "1", 1, 1, 96, false)]
    // devices with a decimal comma: configured values read in the device's format, aspect numbers do not
    [InlineData("de-DE", Density, Equal, "96,5", "*", 1, 1, 96.5f, true)]
    [InlineData("de-DE", Density, Equal, "96.5", "*", 1, 1, 96.5f, false)]
    [InlineData("de-DE", Density, GreaterThan, "96.5", "*", 1, 1, 1f, true)]
    [InlineData("en-US", Density, Equal, "96.5", "*", 1, 1, 96.5f, true)]
    [InlineData("de-DE", Aspect, Equal, "16", "9", 1920, 1080, 96, true)]
    [InlineData("ru-RU", Aspect, Equal, "1.5", "1", 1500, 1000, 96, true)]
    [InlineData("ru-RU", Aspect, GreaterThanOrEqualTo, "21", "9", 2560, 1080, 96, true)]
    [InlineData("ru-RU", Aspect, GreaterThanOrEqualTo, "21", "9", 1920, 1080, 96, false)]
    public void Matches_screens(string culture, ScreenMatchingRule.MatchByType by, ScreenMatchingRule.ComparisonOperator op,
        string left, string right, int w, int h, float dpi, bool expected)
    {
        using var _ = new CultureScope(culture);
        var rule = new ScreenMatchingRule(by, op, left, right);
        Assert.Equal(expected, rule.IsValidWithScreenSize(new Vector2(w, h), dpi));
    }

    /// <summary>
    /// The tolerance is applied before the order: 99.995 is equal to 100, so it is not less than
    /// 100 but is less than or equal to it. At 100.02 the gap is past a hundredth and equality
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(Equal, 100.009f, true)]
    [InlineData(Equal, 100.02f, false)]
    [InlineData(LessThan, 99.995f, false)]
    [InlineData(LessThan, 99f, true)]
    [InlineData(LessThanOrEqualTo, 99.995f, true)]
    [InlineData(LessThanOrEqualTo, 100.5f, false)]
    [InlineData(GreaterThan, 100.005f, false)]
    [InlineData(GreaterThan, 101f, true)]
    [InlineData(GreaterThanOrEqualTo, 100.005f, true)]
    [InlineData(GreaterThanOrEqualTo, 99.5f, false)]
    public void Values_within_a_hundredth_are_equal(ScreenMatchingRule.ComparisonOperator op, float measured, bool expected) =>
        Assert.Equal(expected, ScreenMatchingRule.IsValidExpression(measured, "100", op));

    /// <summary>
    /// Unlike the other rule types, an aspect rule does not read bad text as 0. "1,5" fails even on
    /// a German device, because aspect numbers take a decimal point everywhere.
    /// </summary>
    [Theory]
    [InlineData("", "16:9", "1")]
    [InlineData("", "16", "nine")]
    [InlineData("", "", "9")]
    [InlineData("de-DE", "1,5", "1")]
    public void A_malformed_aspect_rule_is_a_configuration_error(string culture, string left, string right)
    {
        using var _ = new CultureScope(culture);
        // Building the rule does not check its text; the exception comes when a screen is matched,
        // so this line stays outside the Throws.
        var rule = new ScreenMatchingRule(Aspect, Equal, left, right);
        Assert.Throws<FormatException>(() => rule.IsValidWithScreenSize(new Vector2(1920, 1080), 96));
    }
}
