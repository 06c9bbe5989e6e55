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
///
/// Every stamp is taken, and every period measured, at <see cref="Now"/>: the clock, but never earlier than
/// the latest time the record has seen (<see cref="saveData.clockMark"/>). A clock turned back for a launch
/// (a day back, open the free box, a day forward) would otherwise store the stamp a day early and make it due
/// at the next normal start. While the clock stays behind the mark, the record's time runs on from the mark
/// by the real time that passes while the game runs, so a clock that was once far ahead (the year 9999) and
/// came back does not stop the timers for good.
/// </remarks>
public static class TimeStamps
{
    /// <summary>The latest time a clock gives (the end of the year 9999), 100-ns ticks.</summary>
    public static readonly ulong MaxTicks = (ulong)DateTime.MaxValue.Ticks;

    // The last reading of this run: the record's time then, and the run's real seconds then.
    private static ulong _sessionNow;
    private static double _sessionReal = double.NaN;

    /// <summary>Forgets the last reading (a fresh run of the program); part of the game's reset hook.</summary>
    public static void ResetSession()
    {
        _sessionNow = 0;
        _sessionReal = double.NaN;
    }

    /// <summary>
    /// The record's time now, for every stamp and period: <paramref name="clockTicks"/>, or, when the clock is
    /// behind the latest time the record has seen, that time moved on by the real time since the last
    /// reading. Raises the record's mark to it. Never 0, which means "never".
    /// </summary>
    /// <param name="realSeconds">The run's real seconds since it started (the engine's <c>RealTimeSinceStart</c>).</param>
    public static ulong Now(saveData sv, ulong clockTicks, double realSeconds)
    {
        ulong clock = Math.Min(clockTicks, MaxTicks);
        ulong mark = Mark(sv, clock);
        ulong now = clock;
        if (clock < mark)
        {
            now = mark;
            if (realSeconds >= _sessionReal)
            {
                double ran = Math.Min((realSeconds - _sessionReal) * TimeSpan.TicksPerSecond, MaxTicks);
                now = Math.Max(now, Math.Min(MaxTicks, _sessionNow + (ulong)ran));
            }
        }
        if (now == 0) now = 1;
        _sessionNow = now;
        _sessionReal = realSeconds;
        sv.clockMark = now;
        return now;
    }

    // The latest time the record has seen: its mark, or for a record older than the mark its latest stamp
    // (unless that lies further ahead of the clock than any trick explains, see BrokenAheadTicks).
    private static ulong Mark(saveData sv, ulong clock)
    {
        ulong mark = Math.Min(sv.clockMark, MaxTicks);
        if (mark != 0) return mark;
        ulong limit = clock > MaxTicks - BrokenAheadTicks ? MaxTicks : clock + BrokenAheadTicks;
        return Math.Max(Math.Max(Within(sv.lastFreebox, limit), Within(sv.lastBonus, limit)), Math.Max(Within(sv.lastSecTry, limit), Within(sv.lastShop, limit)));
    }

    private static ulong Within(ulong stamp, ulong limit) => stamp <= limit ? stamp : 0;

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
