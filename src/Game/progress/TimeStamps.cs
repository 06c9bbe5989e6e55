namespace Hingefall.Game.Progress;

/// <summary>
/// The one answer to "has this period passed since that stamp" for every timer of the game (in-level bonus,
/// free second try, shop renewal, free box). Stamps are 100-ns ticks of the local clock; periods are
/// milliseconds. Elapsed time is the unsigned tick difference in milliseconds, and a period has passed when
/// (period − elapsed) ÷ 1000 in single precision is 0 or less.
/// </summary>
/// <remarks>
/// A stamp later than now (the clock was set back, or daylight saving time ended) would make the unsigned
/// difference huge and every period look passed, so changing the clock would earn rewards. Such a stamp is
/// kept as it is and its period runs from it: the time left is the period plus the time until the stamp.
/// Moving it to now instead would let a clock set back and then forward again count the difference as
/// elapsed (a day back, open the menu, a day forward: a new shop at once). Only a stamp more than
/// <see cref="BrokenAheadTicks"/> ahead, which no trick of a day or two explains (a clock that was years
/// off when it was written), is moved to now, so its timer does not wait for years; callers then save the
/// record at once (<see cref="SecondsLeft(ref ulong, float, ulong, out bool)"/> says when).
/// </remarks>
public static class TimeStamps
{
    /// <summary>How far ahead of now a stamp may lie and still be kept: 30 days, 100-ns ticks.</summary>
    public const ulong BrokenAheadTicks = 30UL * 24 * 3600 * 10_000_000;

    /// <summary>Has <paramref name="periodMs"/> passed since <paramref name="stamp"/>? A stamp in the future has not.</summary>
    public static bool PeriodPassed(ref ulong stamp, float periodMs, ulong nowTicks) => SecondsLeft(ref stamp, periodMs, nowTicks, out _) <= 0f;

    /// <inheritdoc cref="SecondsLeft(ref ulong, float, ulong, out bool)"/>
    public static float SecondsLeft(ref ulong stamp, float periodMs, ulong nowTicks) => SecondsLeft(ref stamp, periodMs, nowTicks, out _);

    /// <summary>
    /// Seconds left of the period (0 or below: passed), for the timers that show a countdown. A stamp in the
    /// future leaves the whole period and the time until the stamp; <paramref name="moved"/> is set when a
    /// stamp too far ahead was moved to now (the caller saves the record then).
    /// </summary>
    public static float SecondsLeft(ref ulong stamp, float periodMs, ulong nowTicks, out bool moved)
    {
        moved = false;
        if (stamp > nowTicks)
        {
            ulong ahead = stamp - nowTicks;
            if (ahead <= BrokenAheadTicks) return (periodMs + ahead / 10000UL) / 1000f;
            stamp = nowTicks;
            moved = true;
        }
        ulong elapsedMs = (nowTicks - stamp) / 10000UL;
        return (periodMs - elapsedMs) / 1000f;
    }
}
