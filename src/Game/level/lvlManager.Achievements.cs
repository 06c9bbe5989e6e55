using Hingefall.Game.Progress;
using Hingefall.Game.Services;

namespace Hingefall.Game.Level;

// The achievements a win reaches. The level achievements count every win over the life of the save, in
// all four modes, replays and skips included: each mode has 20 levels, so a count of distinct levels (80 at
// most) could never reach 100 or 200, and one mode's level number never past 20.
public sealed partial class lvlManager
{
    /// <summary>Wins that unlock the four level achievements, in order.</summary>
    public static readonly int[] WinsForAchievement = { 10, 50, 100, 200 };

    private static readonly string[] LevelAchievements = { MedalIds.level_10, MedalIds.level_50, MedalIds.level_100, MedalIds.level_200 };

    public void checkAch()
    {
        // This win counts; a record kept before the count existed starts from the levels its stars show won.
        sv.levelsWon = Math.Max(sv.levelsWon + 1, StarCount.LevelsWon(sv));
        int L = sv.levelsWon;
        for (int i = 0; i < WinsForAchievement.Length && L >= WinsForAchievement[i]; i++)
            Medalmanager.getAchievement(LevelAchievements[i]);
        int thrown = sv.throwedSwords;
        if (thrown >= 100) Medalmanager.getAchievement(MedalIds.throw_100);
        if (thrown >= 500) Medalmanager.getAchievement(MedalIds.throw_500);
        if (thrown >= 1000) Medalmanager.getAchievement(MedalIds.throw_1000);
    }
}
