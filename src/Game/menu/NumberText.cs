using System.Globalization;

namespace Hingefall.Game;

/// <summary>
/// Whole numbers as text, the small ones made once and kept, so labels that count (money, timers,
/// counters) do not allocate a new string each time they show a number they showed before.
/// </summary>
internal static class NumberText
{
    private static readonly string?[] Small = new string?[4096];

    public static string Of(int n)
    {
        if (n >= 0 && n < Small.Length) return Small[n] ??= n.ToString(CultureInfo.InvariantCulture);
        return n.ToString(CultureInfo.InvariantCulture);
    }
}
