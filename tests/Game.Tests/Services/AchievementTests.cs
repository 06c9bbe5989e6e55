using Hingefall.Game.Progress;
using Hingefall.Game.Services;

namespace Hingefall.Game.Tests.Services;

/// <summary>What a win reports to the game services, and the sign-in.</summary>
public sealed class AchievementTests : StaticsReset
{
    [Theory]
    [InlineData("9", "Default", 0, "")]
    [InlineData("10", "Default", 99, "achievement_level_10")]
    [InlineData("60", "Default", 130, "achievement_level_10 achievement_level_50 achievement_throw_100")]
    [InlineData("k120", "Knifes", 500, "achievement_level_10 achievement_level_50 achievement_level_100 achievement_throw_100 achievement_throw_500")]
    [InlineData("k200", "Knifes", 1000,
        "achievement_level_10 achievement_level_50 achievement_level_100 achievement_level_200 achievement_throw_100 achievement_throw_500 achievement_throw_1000")]
    [InlineData("n250", "Ninja", 0, "")]
    [InlineData("b12", "Boomerang", 100, "achievement_throw_100")]
    public void A_win_reports_what_the_level_number_and_the_throws_reached(string scene, string mode, int thrown, string reported)
    {
        using var h = Svc.Level(name: scene, mode: mode, change: sv => sv.throwedSwords = thrown);
        h.Win();
        Assert.Equal(reported, string.Join(' ', h.Games().Reports));
    }

    [Fact]
    public void Achievements_reached_are_reported_at_every_win_and_unlocked_once()
    {
        using var h = Svc.Level(name: "10", change: sv => sv.throwedSwords = 100);
        h.Win();
        h.Manager().restart();
        h.Frames(2);
        h.Win();
        Assert.Equal(4, h.Games().Reports.Count);
        Assert.Equal(new[] { MedalIds.level_10, MedalIds.throw_100 }, h.Games().Unlocked.OrderBy(x => x));
    }

    [Fact]
    public void A_skipped_level_reports_too()
    {
        using var h = Svc.Level(name: "10", change: sv => sv.gold = 20);
        h.Lose(byDeath: true).skipLevel(10);
        h.Frame();
        Assert.Equal(new[] { MedalIds.level_10 }, h.Games().Reports);
    }

    [Fact]
    public void Every_win_reports_the_star_total_to_the_leaderboard()
    {
        // Stars held elsewhere count: 3 in Knives and 2 in Boomerang, plus the win's own rating.
        using var h = Svc.Level(change: sv => { sv.starsKnife = new[] { 3 }; sv.starsMM = new[] { 0, 2 }; });
        h.Win();
        var first = Assert.Single(h.Games().Scores);
        Assert.Equal(MedalIds.leaderboard_score, first.Leaderboard);
        Assert.Equal(StarCount.Total(h.Stored()), first.Score);
        Assert.InRange(first.Score, 6, 8);
        h.Manager().restart();
        h.Frames(2);
        h.Lose(byDeath: false);
        Assert.Single(h.Games().Scores);
    }

    [Fact]
    public void The_client_is_activated_once_per_run_and_the_player_signed_in_at_every_scene_start()
    {
        using var h = Svc.Level();
        h.Manager().restart();
        h.Frames(2);
        h.Manager().exit();
        h.Frames(2);
        Assert.Equal(1, h.Games().Activations);
        Assert.Equal(3, h.Games().Authentications);
        Assert.Same(h.Games(), Medalmanager.platform);
    }
}
