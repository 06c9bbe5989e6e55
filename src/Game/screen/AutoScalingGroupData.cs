using System.Numerics;

namespace Vistafit;

/// <summary>
/// A scaling group: how to compute the camera's scale factor from the design resolution and the
/// screen, and the rules that say for which screens it applies (any one matching is enough).
/// </summary>
public sealed class AutoScalingGroupData
{
    public enum ScaleMode
    {
        Manual = 0,
        AspectFitWidth = 1,
        AspectFitHeight = 2,
        AspectFit = 3,
        AspectFill = 4,
        ClosestWholeNumber = 5,
        PixelPerfect = 6,
    }

    public ScaleMode scaleMode;
    public string autoScalingGroupName = "";

    /// <summary>The factor of Manual mode; screen pixels per design pixel.</summary>
    public float manualScale = 1f;

    /// <summary>The group applies when any of these matches; none or an empty list never applies.</summary>
    public List<ScreenMatchingRule>? matchingRules = new();

    public string AutoScalingGroupName => autoScalingGroupName;

    public float ManualScale => manualScale;

    /// <summary>A rule that matches every screen.</summary>
    public static ScreenMatchingRule DefaultScreenMatchingRule =>
        new(ScreenMatchingRule.MatchByType.Resolution, ScreenMatchingRule.ComparisonOperator.Equal,
            ScreenMatchingRule.Wildcard, ScreenMatchingRule.Wildcard);

    /// <summary>A group for every screen that rounds the fitting factor to a whole number.</summary>
    public static AutoScalingGroupData DefaultAutoScalingGroup => new()
    {
        scaleMode = ScaleMode.ClosestWholeNumber,
        autoScalingGroupName = "Default",
        manualScale = 1f,
        matchingRules = new List<ScreenMatchingRule> { DefaultScreenMatchingRule },
    };

    /// <summary>
    /// Converts a group of the older form. The rule list is shared with the old group, not copied:
    /// the old group is dropped right after the conversion.
    /// </summary>
    public static AutoScalingGroupData CreateInstanceFromOldAutoScalingGroup(AutoScalingGroup oldGroup)
    {
        ArgumentNullException.ThrowIfNull(oldGroup);
        return new AutoScalingGroupData
        {
            autoScalingGroupName = oldGroup.autoScalingGroupName,
            scaleMode = (ScaleMode)(int)oldGroup.scaleMode,
            manualScale = oldGroup.manualScale,
            matchingRules = oldGroup.matchingRules,
        };
    }

    /// <summary>
    /// Does any rule match the screen (rules tested in list order). Throws <see cref="FormatException"/>
    /// when it reaches a malformed Aspect rule before a match.
    /// </summary>
    public bool IsActive(Vector2 screenSize, float screenDpi)
    {
        var rules = matchingRules;
        if (rules == null) return false;
        for (int i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (rule != null && rule.IsValidWithScreenSize(screenSize, screenDpi)) return true;
        }
        return false;
    }

    /// <summary>
    /// Screen pixels per design pixel for a design of <paramref name="designResolution"/> shown on a
    /// screen of <paramref name="targetResolution"/> (both in pixels).
    /// </summary>
    public float GetAutoScaleFactor(Vector2 designResolution, Vector2 targetResolution)
    {
        float fx = targetResolution.X / designResolution.X;
        float fy = targetResolution.Y / designResolution.Y;
        // Fit: the axis where the screen is relatively shorter decides, so the whole design shows.
        float fit = targetResolution.X / targetResolution.Y < designResolution.X / designResolution.Y ? fx : fy;
        return scaleMode switch
        {
            ScaleMode.Manual => manualScale,
            ScaleMode.AspectFitWidth => fx,
            ScaleMode.AspectFitHeight => fy,
            ScaleMode.AspectFit => fit,
            ScaleMode.AspectFill => fx > fy ? fx : fy,
            ScaleMode.ClosestWholeNumber => fit >= 1f ? RoundWhole(fit) : 1f / RoundWhole(1f / fit),
            ScaleMode.PixelPerfect => fit >= 1f ? RoundWhole(fit) : 1f,
            _ => 1f,
        };
    }

    /// <summary>Nearest whole number; exactly halfway goes to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    private static float RoundWhole(float v) => MathF.Round(v, MidpointRounding.ToEven);

    public override string ToString() => $"'{autoScalingGroupName}' ({scaleMode})";
}
