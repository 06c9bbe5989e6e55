/*
 * Checks what a win sends to the game services: achievement reports, the leaderboard score and the
 * sign-in. Most tests open a level through Svc.Level with a prepared save, win or skip it, then
 * compare the scripted service with the stored record. Reports keeps repeated sends, while
 * Unlocked holds an achievement once, so the two are asserted separately. The long test instead
 * carries one run through win after win, so the counts build up in a single save.
 */
using Hingefall.Engine.Services;
using Hingefall.Game.Level;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;

namespace Hingefall.Game.Tests.Services;

/// <summary>What a win reports to the game services, and the sign-in.</summary>
public sealed class AchievementTests : StaticsReset
{
    [Theory]
    [InlineData("9", "Default", 0, 0, "")]
    [InlineData("9", "Default", 9, 99, "achievement_level_10")]
    [InlineData("k3", "Knifes", 49, 130, "achievement_level_10 achievement_level_50 achievement_throw_100")]
    [InlineData("n20", "Ninja", 99, 500, "achievement_level_10 achievement_level_50 achievement_level_100 achievement_throw_100 achievement_throw_500")]
    [InlineData("b7", "Boomerang", 199, 1000,
        "achievement_level_10 achievement_level_50 achievement_level_100 achievement_level_200 achievement_throw_100 achievement_throw_500 achievement_throw_1000")]
    [InlineData("b12", "Boomerang", 0, 100, "achievement_throw_100")]
    public void A_win_reports_what_the_wins_so_far_and_the_throws_reached(string scene, string mode, int winsBefore, int thrown, string reported)
    {
        // winsBefore leaves out the win made here, while thrown is already the full count. With 49
        // and 130 the win is the 50th, so the marks at 10 and 50 wins and at 100 throws are
        // reported, but not the one at 500 throws.
        using var h = Svc.Level(name: scene, mode: mode, change: sv => { sv.throwedSwords = thrown; sv.levelsWon = winsBefore; });
        h.Win();
        // Joining the reports checks their order too: win marks first, then throw marks. An empty
        // string means that nothing was reported.
        Assert.Equal(reported, string.Join(' ', h.Games().Reports));
        Assert.Equal(winsBefore + 1, h.Stored().levelsWon);
    }

    [Fact]
    public void A_record_from_before_the_win_count_starts_from_the_levels_its_stars_show_won()
    {
        // One level in starsDef, three in starsKnife and one in starsMM carry stars; the 0 there
        // counts as not won. That makes the five to which this win is added.
        using var h = Svc.Level(change: sv => { sv.starsDef[0] = 3; sv.starsKnife = new[] { 2, 1, 3 }; sv.starsMM = new[] { 0, 2 }; });
        h.Win();
        Assert.Equal(6, h.Stored().levelsWon); // five levels with stars, and level 9 won now
    }

    [Fact]
    public void Every_achievement_of_the_list_is_earned_by_playing_the_shipped_levels_forward()
    {
        // A fresh player: every shipped level once, then level 1 again and again. Where felling the bodies is
        // not the whole win (apples, spared bodies), the level is lost and skipped for gold, as a player may.
        using var h = Play.Level(MenuScene.Name, Play.Record(sv => { sv.consentAsked = true; sv.gold = 10_000; }));
        var levels = new List<string>();
        // The scan of a prefix ends at the first number not in the build, so a gap in the
        // numbering would hide the levels after it.
        foreach (var prefix in LevelFile.Prefixes)
            for (int n = 1; h.Runtime.Scenes.IsInBuild(prefix + n); n++) levels.Add(prefix + n);
        // The count is fixed, so adding or removing a shipped level must change it here.
        Assert.Equal(80, levels.Count);
        int[] throwsBefore = { 99, 499, 999 };
        // The last entry of WinsForAchievement sets the length of the run, which goes on long
        // after the level list is used up.
        for (int win = 1; win <= lvlManager.WinsForAchievement[^1]; win++)
        {
            // Wins 1 to 80 take the list in order; from win 81 on the first level is played again.
            h.Load(win <= levels.Count ? levels[win - 1] : levels[0]);
            h.Frame();
            var lvlm = h.Manager();
            if (win <= throwsBefore.Length)
            {
                // Set one short of a mark, so that the single throw below takes the count to 100,
                // 500 or 1000 during wins 1 to 3.
                lvlm.dh!.sv.throwedSwords = throwsBefore[win - 1];
                h.Throw(0.2f); // one real throw crosses the mark
            }
            foreach (var e in h.Enemies()) e.hpHit(999);
            h.Frame();
            if (!(lvlm.endGame && lvlm.enCount <= 0))
            {
                // Each skip costs 10 gold, so the 10,000 in the record pay for up to 1000 of them
                // and the run cannot stall for lack of money.
                h.Lose(byDeath: true).skipLevel(10);
                h.Frame();
            }
            Assert.True(lvlm.endGame && lvlm.enCount <= 0, $"win {win} on {h.Runtime.Scenes.ActiveName}");
            // Skipped levels count as wins too, so the stored count must keep step with the loop.
            Assert.Equal(win, lvlm.dh!.sv.levelsWon);
        }
        // Both sides are sorted because the order of unlocking depends on play; only the set of
        // ids matters.
        Assert.Equal(MedalIds.Achievements.OrderBy(x => x), h.Games().Unlocked.OrderBy(x => x));
        // The shipped service list must name the same ids as the code, so an id added in one place
        // only fails here.
        var listed = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DirectoryAssets.FindDefaultRoot(), "services/gameservices.json")));
        Assert.Equal(MedalIds.Achievements.OrderBy(x => x),
            listed.RootElement.GetProperty("achievements").EnumerateArray().Select(a => a.GetProperty("id").GetString()!).OrderBy(x => x));
    }

    [Fact]
    public void Achievements_reached_are_reported_at_every_win_and_unlocked_once()
    {
        // This is the tenth win with 100 throws, so two marks are reached at once. The second win
        // reports both again, which gives four reports but still two unlocks.
        using var h = Svc.Level(name: "10", change: sv => { sv.throwedSwords = 100; sv.levelsWon = 9; });
        h.Win();
        h.Manager().restart();
        // The restarted scene needs these frames before its new manager can be won.
        h.Frames(2);
        h.Win();
        Assert.Equal(4, h.Games().Reports.Count);
        Assert.Equal(new[] { MedalIds.level_10, MedalIds.throw_100 }, h.Games().Unlocked.OrderBy(x => x));
    }

    [Fact]
    public void A_skipped_level_reports_too()
    {
        // The 20 gold cover the skip price of 10, and the skip becomes the tenth win.
        using var h = Svc.Level(name: "10", change: sv => { sv.gold = 20; sv.levelsWon = 9; });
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
        // The score must agree with the record as saved, this win's stars included.
        Assert.Equal(StarCount.Total(h.Stored()), first.Score);
        // The five stars held before plus a rating of 1 to 3 give 6 to 8.
        Assert.InRange(first.Score, 6, 8);
        h.Manager().restart();
        h.Frames(2);
        // A lost level sends no score, so the one from the win stays alone.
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
        // Three scenes start here: the level, its restart and the menu. Each signs the player in,
        // but the client kept in the static platform field is activated only at the first.
        Assert.Equal(1, h.Games().Activations);
        Assert.Equal(3, h.Games().Authentications);
        Assert.Same(h.Games(), Medalmanager.platform);
    }
}
