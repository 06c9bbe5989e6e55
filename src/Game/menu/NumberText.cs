using System.Globalization;

namespace Hingefall.Game;

/// <summary>
/// Whole numbers as text, the small ones made once and kept, so labels that count (money, timers,
/// counters) do not allocate a new string each time they show a number they showed before.
/// </summary>
internal static class NumberText
{
    private static readonly string?[] Small = new string?[4096];

    // The clock's numbers (hours, minutes, seconds) are made at once, so a countdown never makes one while it runs.
    static NumberText()
    {
        for (int n = 0; n < 100; n++) Small[n] = n.ToString(CultureInfo.InvariantCulture);
    }

    public static string Of(int n)
    {
        if (n >= 0 && n < Small.Length) return Small[n] ??= n.ToString(CultureInfo.InvariantCulture);
        return n.ToString(CultureInfo.InvariantCulture);
    }
}
