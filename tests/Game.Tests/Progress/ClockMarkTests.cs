using Hingefall.Engine.Headless;
using Hingefall.Game.Progress;
using Hingefall.Game.Tests.Menu;

namespace Hingefall.Game.Tests.Progress;

/// <summary>
/// Launches of the menu under clocks turned back, forward and to the ends of the calendar: a stamp is never
/// taken earlier than the latest time the record has seen, so a strange clock brings nothing early.
/// </summary>
public sealed class ClockMarkTests : IDisposable
{
    public void Dispose() => Menus.ResetStatics();

    private static readonly ulong T0 = (ulong)new DateTime(2026, 6, 1, 12, 0, 0).Ticks;
    private const ulong Minute = 60UL * 10_000_000;

    // "+10m", "-1d": minutes or days from T0; "year 1", "1970", "9999": a clock at that year's first or last moment.
    private static ulong ClockAt(string when) => when switch
    {
        "year 1" => 0,
        "1970" => (ulong)new DateTime(1970, 1, 1).Ticks,
        "9999" => (ulong)new DateTime(9999, 12, 31, 23, 59, 59).Ticks,
        _ => (ulong)((long)T0 + long.Parse(when[..^1]) * (long)(when[^1] == 'd' ? 1440 * Minute : Minute)),
    };

    /// <summary>
    /// The clock of each launch in turn; real time runs only as far as the last "+" entry says. The first
    /// launch opens no box (it only sees T0 and renews the shop); each later one opens the free box when it is due.
    /// </summary>
    public static TheoryData<string, string[], int, int> Launches => new()
    {
        { "a day back for one launch", new[] { "+0m", "-1d", "+10m" }, 1, 1 },
        { "a day forward for one launch", new[] { "+0m", "+1d", "+10m" }, 1, 2 },
        { "toggled back and forth in one real quarter hour", new[] { "+0m", "-1d", "+5m", "-1d", "+10m", "-1d", "+15m" }, 1, 1 },
        { "a day back, then the box's half hour passes", new[] { "+0m", "-1d", "+31m" }, 2, 1 },
        { "a clock at year 1", new[] { "+0m", "year 1", "+10m" }, 1, 1 },
        { "a clock at 1970", new[] { "+0m", "1970", "+10m" }, 1, 1 },
        { "a clock at the end of 9999", new[] { "+0m", "9999", "+10m" }, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Free_boxes_and_shop_renewals_come_no_earlier_than_real_time_allows(string why, string[] clocks, int boxes, int renewals)
    {
        var stored = Menus.Record();
        int opened = 0, renewed = 0;
        for (int launch = 0; launch < clocks.Length; launch++)
        {
            var when = clocks[launch];
            using var h = Menus.Open(stored, clock: c => c.NowTicks = ClockAt(when));
            h.Frames(2);
            var mm = h.Mm();
            ulong box = h.Sv().lastFreebox, shop = stored.lastShop;
            if (launch > 0 && mm.FreeBoxSecondsLeft <= 0) mm.openFreeBox();
            h.Frames(2);
            if (h.Sv().lastFreebox != box) opened++;
            if (h.Sv().lastShop != shop) renewed++;
            h.Runtime.Quit();
            stored = h.Stored();
            Assert.True(stored.lastFreebox >= box && stored.lastShop >= shop, $"{why}: a stamp moved back at {when}");
        }
        Assert.Equal((boxes, renewals), (opened, renewed));
    }

    [Fact]
    public void While_the_clock_stays_behind_the_mark_the_records_time_runs_with_the_real_time_of_the_run()
    {
        Menus.ResetStatics();
        var sv = saveData.CreateInitial();
        ulong far = (ulong)new DateTime(9999, 12, 31).Ticks;
        Assert.Equal(far, TimeStamps.Now(sv, far, 0));
        Assert.Equal(far, sv.clockMark);

        // Back to a normal clock: the record's time stands at the mark, then runs with the run's real seconds.
        Assert.Equal(far, TimeStamps.Now(sv, T0, 0));
        ulong stamp = far;
        Assert.False(TimeStamps.PeriodPassed(ref stamp, 30 * 60_000f, TimeStamps.Now(sv, T0 + 10, 1799)));
        Assert.Equal(far + 1800 * 10_000_000UL, TimeStamps.Now(sv, T0 + 20, 1800));
        Assert.True(TimeStamps.PeriodPassed(ref stamp, 30 * 60_000f, TimeStamps.Now(sv, T0 + 30, 1800)));

        // A new run with the same record: nothing ran while the game was closed.
        TimeStamps.ResetSession();
        Assert.Equal(sv.clockMark, TimeStamps.Now(sv, T0, 0));
    }

    [Fact]
    public void A_record_saved_before_the_mark_takes_its_latest_stamp_as_the_time_it_has_seen()
    {
        Menus.ResetStatics();
        var sv = saveData.CreateInitial();
        sv.lastShop = T0 + 60 * Minute;
        sv.lastBonus = T0 + 400UL * 1440 * Minute; // written by a clock years off: not taken for the mark
        Assert.Equal(T0 + 60 * Minute, TimeStamps.Now(sv, T0, 0));
        Assert.Equal(T0 + 120 * Minute, TimeStamps.Now(saveData.CreateInitial(), T0 + 120 * Minute, 0));
        Assert.Equal(1UL, TimeStamps.Now(saveData.CreateInitial(), 0, 0)); // 0 means "never"
    }
}
