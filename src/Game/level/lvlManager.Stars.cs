using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Level;

// Stars, the improvement reward, unlocking and the money count-up of a won level.
public sealed partial class lvlManager
{
    public const int OddLevelMoney = 15;

    /// <summary>Stars for a win: (enemies + allowance) / weapons used, in single precision; NaN keeps the old value.</summary>
    public static int RateStars(int enemies, int allowance, int weaponsUsed, int previous)
    {
        float x = (float)(enemies + allowance) / (float)weaponsUsed;
        if (float.IsNaN(x)) return previous;
        if (x >= 1f) return 3;
        if (x >= 0.5f) return 2;
        return 1;
    }

    public void starsCounter()
    {
        stars = RateStars(enMax, sAdd, swMax - swordsCount, stars);
        int[]? arr = prefix switch
        {
            "" => sv.starsDef = Fit(sv.starsDef, lvlNum),
            "k" => sv.starsKnife = Fit(sv.starsKnife, lvlNum),
            "n" => sv.starsM = Fit(sv.starsM, lvlNum),
            "b" => sv.starsMM = Fit(sv.starsMM, lvlNum),
            _ => null,
        };
        if (arr != null && lvlNum >= 1 && stars > arr[lvlNum - 1])
        {
            if (lvlNum % 2 == 1)
            {
                sv.money = Amounts.Add(sv.money, OddLevelMoney);
                rr[1]?.SetActive(true);
            }
            else
            {
                sv.gold = Amounts.Add(sv.gold, 1);
                rr[0]?.SetActive(true);
            }
            arr[lvlNum - 1] = stars;
        }
        starsAnim?.SetInteger("Stars", stars);
    }

    // A record from an older build may hold fewer entries than the mode now has levels: grow it.
    private static int[] Fit(int[]? a, int level)
    {
        a ??= Array.Empty<int>();
        if (level > a.Length) Array.Resize(ref a, level);
        return a;
    }

    /// <summary>Counts the win's money up on the win panel, one every 0.1 s; the money itself was paid already.</summary>
    public IEnumerator rewC(int rew)
    {
        int r = 0;
        while (r < rew)
        {
            r++;
            if (rewardText != null) rewardText.Text = "+ " + r;
            yield return new WaitForSeconds(0.1f);
        }
    }

    public void avCheck()
    {
        switch (prefix)
        {
            case "": if (lvlNum >= sv.lvlDefAv) sv.lvlDefAv = lvlNum + 1; break;
            case "k": if (lvlNum >= sv.lvlKnifeav) sv.lvlKnifeav = lvlNum + 1; break;
            case "n": if (lvlNum >= sv.lvlMav) sv.lvlMav = lvlNum + 1; break;
            case "b": if (lvlNum >= sv.lvlMMav) sv.lvlMMav = lvlNum + 1; break;
        }
    }
}
