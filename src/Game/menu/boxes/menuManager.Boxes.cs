using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Services;

namespace Hingefall.Game.Menu;

// The paid box (money, three draws) and the free box (a rewarded video, one to three draws, then a wait).
public sealed partial class menuManager
{
    /// <summary>Price of the paid box in money; below it the box's button is greyed.</summary>
    public int boxPrice = 300;

    /// <summary>Raised after a box was opened, with the number of items won (the result panel's animation listens).</summary>
    public event Action<int>? BoxOpened;

    /// <summary>Seconds until the free box can be opened again (0 or below: now).</summary>
    public float FreeBoxSecondsLeft => dh == null ? 0 : SecondsLeft(ref sv.lastFreebox, freeBoxWait);

    /// <summary>Sets whether the two box buttons can be pressed.</summary>
    public void boxU()
    {
        if (dh == null) return;
        var paid = chestBtn.Length > 0 ? chestBtn[0] : null;
        var free = chestBtn.Length > 1 ? chestBtn[1] : null;
        if (ItemCategories.CollectionComplete(dh))
        {
            if (paid != null) paid.Interactable = false;
            if (free != null) free.Interactable = false;
            return;
        }
        if (paid != null) paid.Interactable = sv.money >= boxPrice;
        if (free != null) free.Interactable = FreeBoxSecondsLeft <= 0;
    }

    /// <summary>Bound to the paid box's button with its price.</summary>
    public void pBox(int cost)
    {
        if (dh == null) return;
        if (ItemCategories.CollectionComplete(dh))
        {
            boxU();
            return;
        }
        if (sv.money < cost || cost < 0) return;
        sv.money -= cost;
        openBox(3);
    }

    /// <summary>Opens a box of <paramref name="count"/> draws over the incomplete categories; each draw sees the ones before it.</summary>
    public void openBox(int count)
    {
        if (dh == null) return;
        if (sv.sound) sndOpenBox?.Play();
        int won = 0;
        count = Math.Min(count, iG.Length);
        for (int k = 0; k < iG.Length; k++)
        {
            if (k >= count)
            {
                iG[k]?.SetActive(false);
                continue;
            }
            int r = ItemType(Incomplete(0), Incomplete(1), Incomplete(2), Incomplete(3), Incomplete(4), false);
            if (r is < 0 or > 4)
            {
                iG[k]?.SetActive(false);
                continue;
            }
            ItemCategories.Missing(dh, r, _missing);
            if (_missing.Count == 0)
            {
                iG[k]?.SetActive(false);
                continue;
            }
            int id = _missing[Random.Range(0, _missing.Count)];
            ShowWon(k, r, id);
            ItemCategories.Owned(sv, r).Add(id);
            iG[k]?.SetActive(true);
            won++;
        }
        dh.save();
        boxU();
        panShop?.SetActive(true);
        if (panShop != null) bm?.addPan(panShop);
        fsitems();
        BoxOpened?.Invoke(won);
    }

    private void ShowWon(int k, int category, int id)
    {
        Image?[][] pictures = { itemsHat, itemsTorso, itemsPants, itemsSwords, itemsKnife };
        Sprite?[][] icons = { hatsIco, torsoIco, pantsIco, swordIco, knifeIco };
        for (int c = 0; c < pictures.Length; c++)
        {
            if (k >= pictures[c].Length || pictures[c][k] == null) continue;
            var img = pictures[c][k]!;
            img.Sprite = c == category && id < icons[c].Length ? icons[c][id] : empty;
            img.GameObject.SetActive(c == category);
        }
    }

    /// <summary>Bound to the result panel's confirm button: hides the result slots and blanks their pictures.</summary>
    public void okBox()
    {
        Image?[][] pictures = { itemsHat, itemsTorso, itemsPants, itemsSwords, itemsKnife };
        for (int k = 0; k < iG.Length; k++)
        {
            iG[k]?.SetActive(false);
            foreach (var list in pictures)
                if (k < list.Length && list[k] != null) list[k]!.Sprite = empty;
        }
    }

    /// <summary>Bound to the free box's button: asks for a rewarded video that opens the box when watched to its end.</summary>
    public void freeBox()
    {
        if (dh == null || FreeBoxSecondsLeft > 0) return;
        AdManager.RewardType = 3;
        var ads = AdManager.instance;
        if (ads == null)
        {
            Log.Warn("Free box: no advertising bridge, no video");
            return;
        }
        ads.ShowRewardedVideo();
    }

    /// <summary>
    /// The free box's reward. The wait is asked again here, so a stray or late reward opens nothing;
    /// the stamp is taken before the box refreshes the buttons, so the wait shows at once.
    /// </summary>
    public void openFreeBox()
    {
        if (dh == null || !IsActiveAndEnabled) return;
        if (FreeBoxSecondsLeft > 0)
        {
            Log.Info("Free box reward ignored: the wait is not over");
            return;
        }
        sv.lastFreebox = Now;
        openBox(Random.Range(1, 4));
    }
}
