using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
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
                paidBest = OddLevelMoney;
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

    /// <summary>
    /// Counts the win's money up on the win panel; the money itself was paid already. Ten steps at most, 0.05 s
    /// of real time apart, so the count has ended when the panel shows after the beat: the panel never shows
    /// a figure on its way.
    /// </summary>
    public IEnumerator rewC(int rew)
    {
        int r = 0, step = Math.Max(1, (rew + 9) / 10);
        while (r < rew)
        {
            r = Math.Min(rew, r + step);
            if (rewardText != null) rewardText.Text = "+ " + r;
            yield return new WaitForSecondsRealtime(0.05f);
        }
    }

    // Money a win paid beside its own: the improved rating's, and a money bonus taken for a video.
    private int paidBest, paidBonus;

    /// <summary>The win panel's total line: every coin this win added, shown when more than the win's own was paid.</summary>
    public Label? txtTotal;

    private void showTotal()
    {
        if (txtTotal == null) return;
        bool more = paidBest + paidBonus > 0;
        txtTotal.GameObject.SetActive(more);
        if (more) txtTotal.Text = GameText.Of(TextKeys.WinTotal).Replace("{0}", (m + paidBest + paidBonus).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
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
