namespace Hingefall.Game.Progress;

/// <summary>
/// The one answer to "has this period passed since that stamp" for every timer of the game (in-level bonus,
/// free second try, shop renewal, free box). Stamps are 100-ns ticks of the local clock; periods are
/// milliseconds. Elapsed time is the unsigned tick difference in milliseconds, and a period has passed when
/// (period − elapsed) ÷ 1000 in single precision is 0 or less.
/// </summary>
/// <remarks>
/// A stamp later than now (the clock was set back, or daylight saving time ended) would make the unsigned
/// difference huge and every period look passed, so changing the clock would earn rewards. Such a stamp
/// counts as not passed and is moved to now: the period then runs from the moment the clock was found
/// wrong. Callers save the record after a call that may have moved a stamp.
/// </remarks>
public static class TimeStamps
{
    /// <summary>Has <paramref name="periodMs"/> passed since <paramref name="stamp"/>? A stamp in the future is moved to now and has not.</summary>
    public static bool PeriodPassed(ref ulong stamp, float periodMs, ulong nowTicks)
    {
        bool future = stamp > nowTicks;
        return SecondsLeft(ref stamp, periodMs, nowTicks) <= 0f && !future;
    }

    /// <summary>
    /// Seconds left of the period (0 or below: passed), for the timers that show a countdown. A stamp in the
    /// future is moved to now, so the whole period is left.
    /// </summary>
    public static float SecondsLeft(ref ulong stamp, float periodMs, ulong nowTicks)
    {
        if (stamp > nowTicks) stamp = nowTicks;
        ulong elapsedMs = (nowTicks - stamp) / 10000UL;
        return (periodMs - elapsedMs) / 1000f;
    }
}
