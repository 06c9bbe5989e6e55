using System.Globalization;

namespace Hingefall.Game.Menu;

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

    /// <summary>
    /// The number in a copied slot's name, "l (4)" or "i (3)": the name less the letter, brackets and
    /// spaces at its ends, read as a whole number; 0 when what is left is not one.
    /// </summary>
    public static int InName(string name, char[] trim) =>
        int.TryParse(name.Trim(trim), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
