using Hingefall.Game.Services;

namespace Hingefall.Game.Level;

// The achievements a win reaches. Each level scene carries its own number in lvlDefMax (Default levels)
// or lvlKnifeMax (Knifes levels), so L is the number of the level just won.
public sealed partial class lvlManager
{
    public void checkAch()
    {
        int L = dh!.lvlDefMax + dh.lvlKnifeMax;
        if (L >= 10)
        {
            Medalmanager.getAchievement(MedalIds.level_10);
            if (L >= 50)
            {
                Medalmanager.getAchievement(MedalIds.level_50);
                if (L >= 100)
                {
                    Medalmanager.getAchievement(MedalIds.level_100);
                    if (L >= 200) Medalmanager.getAchievement(MedalIds.level_200);
                }
            }
        }
        int thrown = sv.throwedSwords;
        if (thrown >= 100) Medalmanager.getAchievement(MedalIds.throw_100);
        if (thrown >= 500) Medalmanager.getAchievement(MedalIds.throw_500);
        if (thrown >= 1000) Medalmanager.getAchievement(MedalIds.throw_1000);
    }
}
