namespace Hingefall.Game.Progress;

/// <summary>
/// How the record's currencies and counters grow: by saturating addition, so money or gold at its
/// maximum stays there instead of wrapping round to a negative amount (a wallet near 2³¹ − 1 that wins a
/// level keeps 2³¹ − 1).
/// </summary>
public static class Amounts
{
    /// <summary><paramref name="amount"/> + <paramref name="more"/>, held within the range of an int.</summary>
    public static int Add(int amount, int more) => (int)Math.Clamp((long)amount + more, int.MinValue, int.MaxValue);
}
