using System.Collections.Generic;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Services;

namespace Hingefall.Game.Menu;

// Permanent bonuses for gold, the one-time gold unlock, and the advertising consent question.
public sealed partial class menuManager
{
    /// <summary>The level at which the more-weapons and faster-reload bonuses stop (the record's range is 0 to 10).</summary>
    public const int BonusCap = 10;

    /// <summary>Gold of the one-time unlock of the gold items.</summary>
    public const int FirstGoldPrice = 150;

    /// <summary>Price in gold and star total needed for the next level of bonus 0 or 1 at level <paramref name="level"/>.</summary>
    public static (int Price, int Stars) BonusNext(int bonus, int level) => bonus == 0 ? (15 * level + 15, 30 * level) : (5 * level + 5, 10 * level);

    private void bonusPanUpdate()
    {
        if (dh == null) return;
        var (p0, s0) = BonusNext(0, sv.swordBonus);
        var (p1, s1) = BonusNext(1, sv.reloadBonus);
        SetText(bCosts, 0, Number(p0));
        SetText(bCosts, 1, Number(p1));
        SetText(bStars, 0, Number(s0));
        SetText(bStars, 1, Number(s1));
        if (bStars.Length > 0 && bStars[0] != null && bStarsCol.Length > 1) bStars[0]!.Color = allstars < s0 ? bStarsCol[1] : bStarsCol[0];
        if (bStars.Length > 1 && bStars[1] != null && bStarsCol.Length > 1) bStars[1]!.Color = allstars < s1 ? bStarsCol[1] : bStarsCol[0];
        // The star total a level asks for shows only while it stops the purchase (with its caption);
        // one already reached, or a bonus at its maximum, has nothing to say.
        ShowStarsNeeded(0, sv.swordBonus < BonusCap && allstars < s0);
        ShowStarsNeeded(1, sv.reloadBonus < BonusCap && allstars < s1);
    }

    private void ShowStarsNeeded(int k, bool show)
    {
        if (k < bStars.Length && bStars[k] != null) bStars[k]!.GameObject.SetActive(show);
        if (k < bStarsCaption.Length && bStarsCaption[k] != null) bStarsCaption[k]!.SetActive(show);
    }

    /// <summary>The captions beside the bonus star totals ("Stars needed"), shown with them.</summary>
    public GameObject?[] bStarsCaption = Array.Empty<GameObject?>();

    /// <summary>"Not enough gold!", opened over the panel whose purchase the gold did not cover.</summary>
    public GameObject? panNotEnoughGold;

    private void NotEnoughGold()
    {
        if (panNotEnoughGold == null) return;
        panNotEnoughGold.SetActive(true);
        bm?.addPan(panNotEnoughGold);
    }

    private static void SetText(Label?[] labels, int k, string text)
    {
        if (k < labels.Length && labels[k] != null) labels[k]!.Text = text;
    }

    /// <summary>
    /// Bound to the bonus buttons with the bonus id: 0 more weapons, 1 faster reload (both priced by
    /// level and gated by stars, and stopping at level 10), 2 an extra life for 10 gold.
    /// </summary>
    public void btnBuyBonus(int id)
    {
        if (dh == null) return;
        switch (id)
        {
            case 2:
                if (sv.gold >= 10)
                {
                    sv.gold -= 10;
                    sv.liveBonus++;
                    Bought();
                }
                else NotEnoughGold();
                break;
            case 0:
            case 1:
            {
                int level = id == 0 ? sv.swordBonus : sv.reloadBonus;
                var (price, stars) = BonusNext(id, level);
                if (level < BonusCap && sv.gold >= price && allstars >= stars)
                {
                    sv.gold -= price;
                    if (id == 0) sv.swordBonus++;
                    else sv.reloadBonus++;
                    Bought();
                }
                // Short of stars, the red total and its caption already say why.
                else if (level < BonusCap && allstars >= stars) NotEnoughGold();
                break;
            }
        }
        bonusPanUpdate();
    }

    private void Bought()
    {
        if (sv.sound) sndOpenBox?.Play();
        dh!.save();
    }

    /// <summary>Bound to the gold unlock: once, for 150 gold, the gold items of the wardrobe open.</summary>
    public void btnBuyFirstGold()
    {
        if (dh == null || sv.goldFirstUnlock || sv.gold < FirstGoldPrice) return;
        sv.gold -= FirstGoldPrice;
        sv.goldFirstUnlock = true;
        FirstGoldBlock?.SetActive(false);
        // The gold slots that hid themselves while locked come back at once.
        for (int k = 0; k < goldSlots.Count; k++)
            if (goldSlots[k].goldItemFirst) goldSlots[k].GameObject.SetActive(true);
        GoldUnlocked?.Invoke();
        dh.save();
    }

    /// <summary>The wardrobe's gold slots (the wardrobe's builder lists them).</summary>
    public List<selectItem> goldSlots = new();

    /// <summary>Raised when the gold items open, so the wardrobe shows its gold slots at once.</summary>
    public event System.Action? GoldUnlocked;

    /// <summary>Bound to the consent panel's two buttons: stores the answer, initialises the adverts with it, saves and closes the panel.</summary>
    public void setConsent(bool b)
    {
        if (dh == null) return;
        sv.consent = b;
        sv.consentAsked = true;
        AdManager.RaiseInitializeAd(b);
        dh.save();
        consentPan?.SetActive(false);
    }
}
