namespace Hingefall.Game;

/// <summary>How much is left of a period that started at a stored time stamp (100-ns ticks of local time).</summary>
internal static class PeriodClock
{
    /// <summary>
    /// Seconds left (0 or below: passed). A stamp of 0 is "never". A stamp later than now counts as not
    /// passed and is set to now: the clock was set back, and the period starts again from here.
    /// </summary>
    public static float SecondsLeft(ref ulong stamp, float periodMs, ulong nowTicks) => TimeStamps.SecondsLeft(ref stamp, periodMs, nowTicks);
}
