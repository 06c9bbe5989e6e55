using Hingefall.Engine.Headless;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;
using Hingefall.Game.Tests.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>The paid and free boxes: what they hold with items missing here and there, and the free box's wait.</summary>
public sealed class BoxTests : IDisposable
{
    public void Dispose()
    {
        Menus.ResetStatics();
        // The free box test leaves 3 in this static, so it is cleared along with the menu's own
        // state.
        AdManager.RewardType = 0;
    }

    private static readonly ulong Noon = (ulong)new DateTime(2026, 6, 1, 12, 0, 0).Ticks;

    /// <summary>A collection that lacks exactly the given items (category, id).</summary>
    private static saveData Lacking(int money, params (int Category, int Id)[] missing) => Menus.Record(sv =>
    {
        sv.money = money;
        sv.lastShop = Noon;
        // The position in this array is the category number used in the missing pairs: 0 for hats
        // up to 4 for knives.
        var lists = new[] { sv.hatAv, sv.torsoAv, sv.pantsAv, sv.swordAv, sv.knifeAv };
        for (int c = 0; c < 5; c++)
        {
            // Cleared first so that items already in the record cannot fill an intended gap. A
            // full collection is 5 * 10 = 50 items.
            lists[c].Clear();
            for (int id = 0; id < 10; id++)
                if (!missing.Contains((c, id))) lists[c].Add(id);
        }
    });

    private static HeadlessRunner Open(saveData sv)
    {
        var h = Menus.Open(sv, clock: c => c.NowTicks = Noon);
        h.Click("btnShop");
        return h;
    }

    private static int Owned(saveData sv) => sv.hatAv.Count + sv.torsoAv.Count + sv.pantsAv.Count + sv.swordAv.Count + sv.knifeAv.Count;

    [Theory]
    [InlineData(new[] { 4, 7, 4, 8 }, 2)]             // two knives
    [InlineData(new[] { 0, 3, 2, 5, 3, 9, 4, 1 }, 3)] // one each of four categories: three of them
    [InlineData(new[] { 1, 6 }, 1)]                   // one torso
    public void A_paid_box_holds_up_to_three_items_never_one_twice_and_saves(int[] pairs, int expected)
    {
        // Attribute arguments cannot hold tuples, so the pairs arrive flat: 4, 7, 4, 8 becomes (4,
        // 7) and (4, 8).
        var missing = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[2 * i + 1])).ToArray();
        using var h = Open(Lacking(500, missing));
        int before = Owned(h.Sv());
        h.Mm().chestBtn[0]!.Click();
        h.Frame();
        var mm = h.Mm();
        // The box costs 300 of the 500.
        Assert.Equal(200, h.Sv().money);
        Assert.Equal(before + expected, Owned(h.Sv()));
        Assert.Equal(expected, mm.iG.Count(g => g!.ActiveSelf));
        Assert.True(mm.panShop!.ActiveSelf);
        foreach (var list in new[] { h.Sv().hatAv, h.Sv().torsoAv, h.Sv().pantsAv, h.Sv().swordAv, h.Sv().knifeAv })
            Assert.Equal(list.Count, list.Distinct().Count());
        Assert.Equal(Owned(h.Sv()), Owned(h.Stored()));
        // Complete now (or not): the buttons follow.
        bool complete = Owned(h.Sv()) == 50;
        // With two knives missing the box completes the collection at 50 and the free box goes
        // off. With four items missing, three are won, 49 are owned and it stays on.
        Assert.Equal(!complete, mm.chestBtn[1]!.Interactable);
    }

    [Fact]
    public void With_nothing_left_both_boxes_are_off_and_a_box_opened_anyway_adds_nothing()
    {
        using var h = Open(Lacking(1000));
        var mm = h.Mm();
        Assert.False(mm.chestBtn[0]!.Interactable);
        Assert.False(mm.chestBtn[1]!.Interactable);
        // Called directly, since the disabled buttons would not let a click through.
        mm.pBox(300);
        mm.openBox(3);
        Assert.Equal(1000, h.Sv().money);
        Assert.Equal(50, Owned(h.Sv()));
        Assert.All(mm.iG, g => Assert.False(g!.ActiveSelf));
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void The_paid_box_needs_its_price_in_money(int money, bool opens)
    {
        // Three items are missing, so only the money decides whether the box opens.
        using var h = Open(Lacking(money, (0, 5), (1, 5), (2, 5)));
        var mm = h.Mm();
        Assert.Equal(opens, mm.chestBtn[0]!.Interactable);
        mm.pBox(300);
        Assert.Equal(opens ? 0 : 299, h.Sv().money);
        // Off in both cases: 299 was too little from the start, and 300 has been spent.
        Assert.False(mm.chestBtn[0]!.Interactable);
    }

    [Fact]
    public void The_free_box_opens_through_the_rewarded_card_then_waits_and_a_stray_reward_opens_nothing()
    {
        // Six items are missing and a box gives at most three, so the collection stays incomplete
        // and the button can only go off because of the wait.
        using var h = Open(Lacking(0, (0, 1), (0, 2), (0, 3), (0, 4), (1, 1), (1, 2)));
        var mm = h.Mm();
        var free = mm.chestBtn[1]!;
        Assert.True(free.Interactable);       // never opened: available at once
        free.Click();
        Assert.Equal(3, AdManager.RewardType);
        h.Until(() => mm.panShop!.ActiveSelf, 600);   // the card is watched to its end
        // Until also ends when its 600 frames run out, so the panel has to be checked again.
        Assert.True(mm.panShop!.ActiveSelf);
        int won = mm.iG.Count(g => g!.ActiveSelf);
        Assert.InRange(won, 1, 3);
        Assert.Equal(h.Sv().lastFreebox, h.Stored().lastFreebox);
        Assert.InRange(h.Sv().lastFreebox, Noon, h.Clock.NowTicks);
        Assert.False(free.Interactable);      // the wait shows at once

        int owned = Owned(h.Sv());
        mm.okBox();
        mm.openFreeBox();                      // a reward nobody asked for now
        Assert.Equal(owned, Owned(h.Sv()));
        Assert.Contains(h.Log.Lines, l => l.Contains("Free box reward ignored"));
    }

    [Fact]
    public void A_free_box_stamp_later_than_now_keeps_its_place_and_waits_from_it()
    {
        var stored = Lacking(0, (0, 1));
        stored.lastFreebox = Noon + 3600UL * 10_000_000; // the clock was set back an hour
        using var h = Open(stored);
        Assert.False(h.Mm().chestBtn[1]!.Interactable);
        Assert.Equal(stored.lastFreebox, h.Sv().lastFreebox);
        // The stamp is the latest time the record has seen: the wait runs from it, the hour back counts for nothing.
        Assert.Equal(MenuScene.FreeBoxPeriod / 1000, h.Mm().FreeBoxSecondsLeft, 1f);
    }
}
