using System.Globalization;
using System.Numerics;

namespace Vistafit;

/// <summary>
/// One test of the screen that decides whether a scaling group applies: by resolution, by aspect or by
/// density, with a comparison operator. Values are texts so that "*" can stand for "anything".
/// </summary>
public sealed class ScreenMatchingRule
{
    public enum MatchByType
    {
        Resolution = 0,
        Aspect = 1,
        Density = 2,
    }

    public enum ComparisonOperator
    {
        Equal = 0,
        LessThan = 1,
        LessThanOrEqualTo = 2,
        GreaterThan = 3,
        GreaterThanOrEqualTo = 4,
    }

    /// <summary>A value that matches anything.</summary>
    public const string Wildcard = "*";

    /// <summary>Measured and configured values this close count as equal.</summary>
    private const float Tolerance = 0.01f;

    public MatchByType matchBy;
    public ComparisonOperator comparison;

    /// <summary>Resolution: width in pixels; Aspect: the aspect's first number ("16"); Density: dots per inch.</summary>
    public string leftValue = "";

    /// <summary>Resolution: height in pixels; Aspect: the aspect's second number ("9"); Density: not used.</summary>
    public string rightValue = "";

    public ScreenMatchingRule()
    {
    }

    public ScreenMatchingRule(MatchByType matchBy, ComparisonOperator comparison, string leftValue, string rightValue)
    {
        this.matchBy = matchBy;
        this.comparison = comparison;
        this.leftValue = leftValue;
        this.rightValue = rightValue;
    }

    public MatchByType MatchBy => matchBy;

    public ComparisonOperator Comparison => comparison;

    /// <summary>
    /// Does this rule match a screen of <paramref name="screenSize"/> pixels at <paramref name="screenDpi"/>
    /// dots per inch. Throws <see cref="FormatException"/> for an Aspect rule whose two numbers are not
    /// plain decimal numbers ("16" and "9", decimal point "."): that is a broken configuration, and the
    /// camera scaler leaves its camera alone when it meets one.
    /// </summary>
    public bool IsValidWithScreenSize(Vector2 screenSize, float screenDpi)
    {
        switch (matchBy)
        {
            case MatchByType.Resolution:
                return IsValidExpression(screenSize.X, leftValue, comparison)
                    && IsValidExpression(screenSize.Y, rightValue, comparison);
            case MatchByType.Aspect:
                if (leftValue == Wildcard || rightValue == Wildcard) return true;
                float ratio = ParseAspectNumber(leftValue) / ParseAspectNumber(rightValue);
                // The quotient goes through the device's number format on purpose: the comparison
                // below reads configured values that way, so the round trip keeps the two in step.
                return IsValidExpression(screenSize.X / screenSize.Y, ratio.ToString(CultureInfo.CurrentCulture), comparison);
            case MatchByType.Density:
                return IsValidExpression(screenDpi, leftValue, comparison);
            default:
                return false;
        }
    }

    /// <summary>
    /// Compares a measured value with a configured text. "*" always holds; other text is read in the
    /// device's number format (a decimal comma where the device uses one) and counts as 0 when it does
    /// not read as a number. Values within 0.01 of each other are equal.
    /// </summary>
    public static bool IsValidExpression(float measured, string? value, ComparisonOperator comparison)
    {
        if (value == Wildcard) return true;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out float configured)) configured = 0f;
        bool near = MathF.Abs(measured - configured) < Tolerance;
        return comparison switch
        {
            ComparisonOperator.Equal => near,
            ComparisonOperator.LessThan => !near && measured < configured,
            ComparisonOperator.LessThanOrEqualTo => near || measured < configured,
            ComparisonOperator.GreaterThan => !near && measured > configured,
            ComparisonOperator.GreaterThanOrEqualTo => near || measured > configured,
            _ => false,
        };
    }

    private float ParseAspectNumber(string? text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        throw new FormatException($"Aspect rule {this}: '{text}' is not a number like \"16\" or \"1.5\"");
    }

    public override string ToString() => $"{matchBy} {comparison} {leftValue}/{rightValue}";
}
