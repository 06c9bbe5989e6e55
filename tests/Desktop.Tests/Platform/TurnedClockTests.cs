using System.Text.Json;
using Hingefall.Desktop.Platform;
using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Tests.Platform;

/// <summary>
/// The game started as real processes under a clock turned back for one launch (HINGEFALL_CLOCK): a stamp it
/// takes then is never earlier than the latest time the record has seen, so the next normal start finds
/// nothing due early.
/// </summary>
public sealed class TurnedClockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hingefall-clock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static readonly ulong T0 = (ulong)new DateTime(2026, 6, 1, 12, 0, 0).Ticks;

    private async Task Launch(string clock, params string[] args)
    {
        using var game = GameProcess.Start(args.Concat(new[] { "--headless", "--data-dir", _dir }), new Dictionary<string, string?> { [ClockSeam.Variable] = clock });
        var (code, output, errors) = await game.EndAsync(seconds: 60);
        Assert.True(code is 0 or 1, $"exit {code}: {output}{errors}"); // 1: a replay that ends otherwise than recorded, from another record
        Assert.Contains("as HINGEFALL_CLOCK says", errors);
    }

    private ulong Stored(string member)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "savegame.json")));
        return doc.RootElement.GetProperty(member).GetUInt64();
    }

    [Theory]
    [InlineData("2026-05-31T12:00:00")]
    [InlineData("1970-01-01T00:00:00")]
    [InlineData("0001-01-01T00:00:00")]
    public async Task A_first_bonus_won_under_a_clock_turned_back_is_stamped_no_earlier_than_the_record_has_seen(string back)
    {
        var solution = Path.Combine(DirectoryAssets.FindDefaultRoot(), "levels", "solutions", "1.json");
        await Launch("2026-06-01T12:00:00", "--scene", "menu", "--frames", "5");
        Assert.InRange(Stored("clockMark"), T0, T0 + 10_000_000);
        Assert.Equal(0UL, Stored("lastBonus"));

        await Launch(back, "--replay", solution);

        Assert.InRange(Stored("lastBonus"), T0, T0 + 100_000_000);   // a won level stamps the bonus's first period
        Assert.True(Stored("clockMark") >= Stored("lastBonus"));

        // The next normal start, three minutes on: the record's time is the clock again.
        await Launch("2026-06-01T12:03:00", "--scene", "menu", "--frames", "5");
        Assert.InRange(Stored("clockMark"), T0 + 1_800_000_000, T0 + 1_810_000_000);
    }
}
