using Hingefall.Game.Progress;

namespace Hingefall.Game.Tests.Services;

public class TimeStampTests
{
    private const ulong Now = 639_000_000_000_000_000UL;
    private const ulong Minute = 600_000_000UL;

    [Theory]
    [InlineData(0L, 10, true, "never stamped")]
    [InlineData(-11L, 10, true, "passed")]
    [InlineData(-10L, 10, true, "exactly the period")]
    [InlineData(-9L, 10, false, "not yet")]
    [InlineData(60L, 10, false, "clock set back an hour")]
    [InlineData(1L, 0, false, "a stamp in the future has not passed even a zero period")]
    public void A_period_passes_only_forward_in_time(long minutesFromNow, int periodMinutes, bool passed, string why)
    {
        ulong stamp = minutesFromNow == 0 ? 0 : (ulong)((long)Now + minutesFromNow * (long)Minute);
        ulong before = stamp;
        Assert.True(passed == TimeStamps.PeriodPassed(ref stamp, periodMinutes * 60_000f, Now), why);
        Assert.Equal(minutesFromNow > 0 ? Now : before, stamp);
    }

    [Fact]
    public void A_stamp_moved_back_to_now_runs_the_whole_period_from_there()
    {
        ulong stamp = Now + 60 * Minute;
        Assert.Equal(600f, TimeStamps.SecondsLeft(ref stamp, 600_000f, Now));
        Assert.False(TimeStamps.PeriodPassed(ref stamp, 600_000f, Now + 9 * Minute));
        Assert.True(TimeStamps.PeriodPassed(ref stamp, 600_000f, Now + 10 * Minute));
    }
}
