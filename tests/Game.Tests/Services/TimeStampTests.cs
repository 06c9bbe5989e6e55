/*
 * Checks how TimeStamps measures a waiting period from a stored tick stamp against a clock that
 * may be set back or forward. The stamp goes in by reference, because SecondsLeft can rewrite it,
 * so each test keeps one stamp variable through its successive calls. The theory takes single
 * readings, and the fact follows one stamp through a clock set back and forward again.
 */
using Hingefall.Game.Progress;

namespace Hingefall.Game.Tests.Services;

public class TimeStampTests
{
    /// <summary>
    /// Ticks of 100 ns, so one Minute is 600,000,000 of them.
    /// </summary>
    private const ulong Now = 639_000_000_000_000_000UL;
    private const ulong Minute = 600_000_000UL;
    private const long Day = 24 * 60;

    [Theory]
    [InlineData(0L, 10, true, false, "never stamped")]
    [InlineData(-11L, 10, true, false, "passed")]
    [InlineData(-10L, 10, true, false, "exactly the period")]
    [InlineData(-9L, 10, false, false, "not yet")]
    [InlineData(60L, 10, false, false, "clock set back an hour: the stamp keeps its place")]
    [InlineData(1L, 0, false, false, "a stamp in the future has not passed even a zero period")]
    [InlineData(29 * Day, 10, false, false, "a month back is still a clock set back")]
    [InlineData(31 * Day, 10, false, true, "further ahead than any trick: moved to now")]
    public void A_period_passes_only_forward_in_time(long minutesFromNow, int periodMinutes, bool passed, bool moved, string why)
    {
        // Zero minutes stands for a stamp of 0, never stamped; -11 gives Now less eleven minutes.
        ulong stamp = minutesFromNow == 0 ? 0 : (ulong)((long)Now + minutesFromNow * (long)Minute);
        ulong before = stamp;
        float left = TimeStamps.SecondsLeft(ref stamp, periodMinutes * 60_000f, Now, out bool wasMoved);
        // PeriodPassed must agree with the sign of the seconds left, even after SecondsLeft has
        // moved the stamp.
        Assert.True(passed == left <= 0, why);
        Assert.True(passed == TimeStamps.PeriodPassed(ref stamp, periodMinutes * 60_000f, Now), why);
        Assert.Equal(moved, wasMoved);
        Assert.Equal(moved ? Now : before, stamp);
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_brings_nothing_early()
    {
        ulong stamp = Now - 60 * Minute;   // an hour into a ten-hour period
        const float period = 600 * 60_000f;
        ulong dayBack = Now - (ulong)Day * Minute;
        // Seen from a day back the stamp lies 23 hours ahead, so 10 + 23 = 33 hours are left.
        Assert.Equal(10 * 3600f + 23 * 3600f, TimeStamps.SecondsLeft(ref stamp, period, dayBack), 1f);
        Assert.False(TimeStamps.PeriodPassed(ref stamp, period, dayBack));
        // Forward again: the hour that really passed is all that counts.
        Assert.Equal(9 * 3600f, TimeStamps.SecondsLeft(ref stamp, period, Now), 1f);
        // Eight hours on, nine of the ten have run; at nine hours on, exactly ten have.
        Assert.False(TimeStamps.PeriodPassed(ref stamp, period, Now + 8 * 60 * Minute));
        Assert.True(TimeStamps.PeriodPassed(ref stamp, period, Now + 9 * 60 * Minute));
    }
}
