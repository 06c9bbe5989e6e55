using Hingefall.Engine.Core;
using Hingefall.Game.Progress;

namespace Hingefall.Game.Menu;

// The rotating shop: the category draw shared with the boxes, the renewal, the restore and the countdown.
public sealed partial class menuManager
{
    // Scratch lists of the draws, so a renewal or a box allocates nothing once warm.
    private readonly List<int> _draw = new(8), _missing = new(16), _offered = new(8);

    /// <summary>
    /// The category draw: 0 to 4 a category whose flag is set (callers pass "incomplete"), 5 to 7 the
    /// permanent bonus (three chances against one per category) when admitted, 99 when nothing can be drawn.
    /// </summary>
    public int ItemType(bool hatMax, bool torsoMax, bool pantsMax, bool swordMax, bool knifeMax, bool needBonus)
    {
        _draw.Clear();
        if (hatMax) _draw.Add(0);
        if (torsoMax) _draw.Add(1);
        if (pantsMax) _draw.Add(2);
        if (swordMax) _draw.Add(3);
        if (knifeMax) _draw.Add(4);
        if (needBonus) { _draw.Add(5); _draw.Add(6); _draw.Add(7); }
        if (_draw.Count == 0) return 99;
        return _draw[Random.Range(0, _draw.Count)];
    }

    private bool Incomplete(int c) => ItemCategories.Incomplete(dh!, c);

    /// <summary>
    /// Draws a new offer for every slot, stores it and saves. Knives are left out of the shop's draw:
    /// they come from boxes, and a slot has no knife kind (a knife id stored as a sword would sell the
    /// sword of that number).
    /// </summary>
    public void newShopItems()
    {
        if (dh == null) return;
        var shop = ShopArrays();
        _offered.Clear();
        for (int k = 0; k < si.Length; k++)
        {
            var slot = si[k];
            if (slot == null) continue;
            int r = ItemType(Incomplete(0), Incomplete(1), Incomplete(2), Incomplete(3), false, true);
            if (r is >= 0 and <= 3)
            {
                ItemCategories.Missing(dh, r, _missing);
                // One item is offered once per renewal: a second slot with the same hat could never be bought.
                for (int j = _missing.Count - 1; j >= 0; j--)
                    if (_offered.Contains(r * 1000 + _missing[j])) _missing.RemoveAt(j);
                if (_missing.Count == 0) slot.type = saveData.NoShopOffer;
                else
                {
                    slot.type = r;
                    slot.id = _missing[Random.Range(0, _missing.Count)];
                    _offered.Add(r * 1000 + slot.id);
                }
            }
            else if (r is >= 5 and <= 7)
            {
                slot.type = 4;
                slot.id = Random.Range(0, 3);
                if (k < shop) sv.shopBonusCanBuy[k] = true;
            }
            else slot.type = saveData.NoShopOffer;
            slot.newItem();
            if (k < shop)
            {
                sv.shopItemType[k] = slot.type;
                sv.shopItemId[k] = slot.id;
                sv.shopItemCost[k] = slot.cost;
            }
        }
        dh.save();
    }

    // Slots past the end of a record's shop arrays are shown but not stored (the record is mended on load).
    private int ShopArrays() => Math.Min(sv.shopItemType.Length, Math.Min(sv.shopItemId.Length, Math.Min(sv.shopItemCost.Length, sv.shopBonusCanBuy.Length)));

    /// <summary>Restores every slot's offer from the record; prices are not drawn again.</summary>
    public void loadSI()
    {
        if (dh == null) return;
        int shop = ShopArrays();
        for (int k = 0; k < si.Length; k++)
        {
            var slot = si[k];
            if (slot == null) continue;
            if (k < shop)
            {
                slot.type = sv.shopItemType[k];
                slot.id = sv.shopItemId[k];
                slot.cost = sv.shopItemCost[k];
            }
            else slot.type = saveData.NoShopOffer;
            slot.updateItem();
        }
    }

    private int _shownH = int.MinValue, _shownM = int.MinValue, _shownS = int.MinValue;

    /// <summary>
    /// The countdown to the shop's renewal, and the renewal once it runs out. The hours, minutes and
    /// seconds are separate labels, so the countdown shows kept number strings and allocates nothing.
    /// </summary>
    public void timerUpdate()
    {
        if (dh == null) return;
        float left = SecondsLeft(ref sv.lastShop, msWait);
        int s = (int)left;
        int h = s / 3600, m = s % 3600 / 60, sec = s % 3600 % 60;
        ShowPart(1, ref _shownH, h);
        ShowPart(2, ref _shownM, m);
        ShowPart(3, ref _shownS, sec);
        if (left <= 0)
        {
            // Stamped first, so the renewal's own save stores the new offers and the new stamp together.
            sv.lastShop = Now;
            newShopItems();
        }
    }

    private void ShowPart(int entry, ref int shown, int value)
    {
        if (shown == value || entry >= txtTimer.Length || txtTimer[entry] == null) return;
        shown = value;
        txtTimer[entry]!.Text = Number(value);
    }

    /// <summary>
    /// Seconds left of a period (milliseconds) that started at a stored time stamp (0 = never: the
    /// period has passed). A stamp later than now (the clock was set back) keeps its place, so turning the
    /// clock back and forth earns nothing; one that <see cref="TimeStamps"/> had to move is saved at once.
    /// </summary>
    /// <summary>The record's time for the menu's stamps: the clock, never earlier than the latest time the record has seen.</summary>
    internal ulong Now => TimeStamps.Now(sv, Runtime.Services.Clock.NowTicks, Runtime.Time.RealTimeSinceStart);

    internal float SecondsLeft(ref ulong stamp, float periodMs)
    {
        float left = TimeStamps.SecondsLeft(ref stamp, periodMs, Now, out bool moved);
        if (moved)
        {
            Log.Warn("A timer stamp lay more than 30 days ahead of the clock; it now runs from the present");
            dh?.save();
        }
        return left;
    }
}
