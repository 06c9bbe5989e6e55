/*
 * Plays the menu's rotating shop from records whose offers, gold and renewal stamp are set by
 * hand. Offer fills slot 0 and stamps the shop at noon, and Open starts the menu with its clock at
 * that same noon, so the chosen offer is still there when the shop panel opens. Tests then call
 * buy on the slot or move the clock, and compare the live record from h.Sv() with the saved one
 * from h.Stored(). Kinds 0 to 3 are the hat, torso, pants and sword lists, and kind 4 is a bonus
 * whose id picks one of three counters.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Tests.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>The rotating shop: buying each kind, the double click, the renewal and the clock set back.</summary>
public sealed class ShopTests : IDisposable
{
    public void Dispose() => Menus.ResetStatics();

    private static readonly ulong Noon = (ulong)new DateTime(2026, 6, 1, 12, 0, 0).Ticks;
    /// <summary>
    /// Clock and stamps count in DateTime ticks of 100 nanoseconds, which makes ten million to the
    /// second.
    /// </summary>
    private const ulong TicksPerSecond = 10_000_000;

    /// <summary>A record whose shop was renewed just now, with slot 0 offering <paramref name="kind"/>/<paramref name="id"/>.</summary>
    private static saveData Offer(int kind, int id, int cost, int gold, Action<saveData>? change = null) => Menus.Record(sv =>
    {
        // The stamp equals the clock set by Open. With an old stamp the shop would renew on
        // loading and replace the offer under test.
        sv.lastShop = Noon;
        sv.gold = gold;
        sv.shopItemType[0] = kind;
        sv.shopItemId[0] = id;
        sv.shopItemCost[0] = cost;
        sv.shopBonusCanBuy[0] = kind == 4;
        // Runs last, so a test can override anything set above, such as the stamp or a bonus
        // counter.
        change?.Invoke(sv);
    });

    private static HeadlessRunner Open(saveData sv)
    {
        var h = Menus.Open(sv, clock: c => c.NowTicks = Noon);
        h.Click("btnShop");
        return h;
    }

    /// <summary>
    /// Gives a count for both sorts of goods: the counter itself for a bonus, and 1 or 0 for an
    /// item by whether its list holds the id. The kind must lie between 0 and 4, or the array
    /// lookup throws.
    /// </summary>
    private static int Owned(saveData sv, int kind, int id) => kind switch
    {
        4 => id switch { 0 => sv.swordBonus, 1 => sv.reloadBonus, _ => sv.liveBonus },
        _ => new[] { sv.hatAv, sv.torsoAv, sv.pantsAv, sv.swordAv }[kind].Contains(id) ? 1 : 0,
    };

    [Theory]
    [InlineData(0, 4, 5)]
    [InlineData(1, 2, 8)]
    [InlineData(2, 9, 10)]
    [InlineData(3, 6, 7)]
    [InlineData(4, 0, 12)]
    [InlineData(4, 1, 11)]
    [InlineData(4, 2, 15)]
    public void Each_kind_sells_for_its_price_with_enough_gold_and_is_saved(int kind, int id, int cost)
    {
        using var h = Open(Offer(kind, id, cost, gold: 20));
        var slot = h.Mm().si[0]!;
        Assert.True(slot.GameObject.ActiveSelf);
        slot.buy();
        // Read before another frame runs, so buy itself has to have saved the purchase. The slot's
        // look is checked only after the next frame.
        var stored = h.Stored();
        Assert.Equal(20 - cost, stored.gold);
        Assert.Equal(1, Owned(stored, kind, id));
        h.Frame();
        Assert.False(slot.txtCost!.GameObject.ActiveSelf);   // bought: the price goes
        Assert.Null(h.Runtime.Find("buyMoreGoldPan"));
    }

    [Theory]
    [InlineData(0, 4, 5)]
    [InlineData(3, 6, 7)]
    [InlineData(4, 2, 15)]
    public void Too_little_gold_changes_nothing_and_says_so(int kind, int id, int cost)
    {
        // One gold short of the price is the nearest case that must still be refused.
        using var h = Open(Offer(kind, id, cost, gold: cost - 1));
        h.Mm().si[0]!.buy();
        h.Frame();
        Assert.Equal(cost - 1, h.Sv().gold);
        Assert.Equal(0, Owned(h.Sv(), kind, id));
        Assert.True(h.Runtime.Find("buyMoreGoldPan")!.ActiveSelf);
    }

    [Fact]
    public void Two_clicks_in_one_frame_charge_once()
    {
        using var h = Open(Offer(0, 4, 5, gold: 20));
        var slot = h.Mm().si[0]!;
        // No frame runs between the two calls, so the slot has had no chance to refresh and the
        // second call has to notice the purchase by itself. One charge leaves 20 - 5 = 15.
        slot.buy();
        slot.buy();
        Assert.Equal(15, h.Sv().gold);
        Assert.Single(h.Sv().hatAv, 4);
    }

    [Fact]
    public void A_click_before_the_first_refresh_never_sells_an_item_already_owned()
    {
        // The hat on offer was won from a box before the slot looked again.
        using var h = Open(Offer(0, 4, 5, gold: 20));
        // Changes the live record behind the slot's back. The slot still shows the offer, so buy
        // has to look at the record and not at what is displayed.
        h.Sv().hatAv.Add(4);
        h.Mm().si[0]!.buy();
        Assert.Equal(20, h.Sv().gold);
        Assert.Single(h.Sv().hatAv, 4);
    }

    [Fact]
    public void A_maxed_bonus_is_offered_without_a_price_and_cannot_be_bought()
    {
        // Ten is the highest count for this bonus. There is gold enough for the price of 12, so
        // only the maximum can stop the sale.
        using var h = Open(Offer(4, 0, 12, gold: 50, sv => sv.swordBonus = 10));
        h.Frame();
        var slot = h.Mm().si[0]!;
        Assert.True(slot.GameObject.ActiveSelf);
        Assert.False(slot.txtCost!.GameObject.ActiveSelf);
        slot.buy();
        Assert.Equal(50, h.Sv().gold);
        Assert.Equal(10, h.Sv().swordBonus);
    }

    /// <summary>
    /// The offer costs 5, so the two rows stand on either side of the limit, and gold equal to the
    /// price is enough.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void An_offer_the_gold_does_not_reach_shows_a_grey_price_and_button(int gold, bool affordable)
    {
        using var h = Open(Offer(0, 4, 5, gold: gold));
        h.Frame();
        var slot = h.Mm().si[0]!;
        Assert.Equal(affordable ? Layout.ButtonColor : shopItem.Unaffordable, slot.buyBtn!.GetComponent<Image>()!.Color);
        Assert.Equal(affordable, slot.txtCost!.Color.A > 0.9f);
        slot.buy(); // pressed anyway, a grey offer says why and buys nothing
        Assert.Equal(!affordable, slot.buyMoreGoldPan!.ActiveSelf);
        Assert.Equal(affordable ? gold - 5 : gold, h.Sv().gold);
    }

    [Fact]
    public void The_countdown_shows_the_time_left_and_the_shop_renews_when_it_runs_out()
    {
        var period = (ulong)MenuScene.ShopPeriod / 1000;
        // ShopPeriod is in milliseconds, hence the division above. The stamp lies the period less
        // 90.5 seconds in the past, which leaves 90.5 seconds and shows as 0, 1, 30. The extra
        // half second keeps the frames spent on opening from tipping the display to 29.
        var stored = Offer(0, 4, 5, gold: 0, sv => sv.lastShop = Noon - (period - 90) * TicksPerSecond + TicksPerSecond / 2);
        using var h = Open(stored);
        var timer = h.Mm().txtTimer;
        Assert.Equal(new[] { "0", "1", "30" }, new[] { timer[1]!.Text, timer[2]!.Text, timer[3]!.Text });
        // After 89.5 seconds about one second is left, so the old stamp must still stand; the next
        // second passes the end.
        h.Seconds(89.5f);
        Assert.Equal(stored.lastShop, h.Sv().lastShop);
        h.Seconds(1);
        // The renewal falls within the last few frames of that second, because the frames run on
        // opening have used up a little time too. The stamp is therefore compared with a
        // tolerance.
        Assert.Equal(h.Clock.NowTicks - (ulong)(h.Options.FrameTime * TicksPerSecond), h.Sv().lastShop, new TicksClose());
        Assert.Equal(h.Sv().lastShop, h.Stored().lastShop);
        h.Frame();
        Assert.Equal("3", timer[1]!.Text);
        Assert.Equal("59", timer[2]!.Text);
    }

    [Fact]
    public void A_first_run_renews_the_shop_on_the_first_frame_and_a_restart_restores_the_same_offers()
    {
        saveData stored;
        // The first run is closed before the second opens, and only its saved record is carried
        // over.
        using (var h = Menus.Open(Menus.Record()))
        {
            stored = h.Stored();
            Assert.NotEqual(0UL, stored.lastShop);
            Assert.All(stored.shopItemType, t => Assert.InRange(t, 0, 4));
        }
        // One second after the stamp no renewal is due. The different seed would draw other offers
        // if one happened anyway, so equal offers show that they came from the record.
        using var again = Menus.Open(stored, seed: 99, clock: c => c.NowTicks = stored.lastShop + TicksPerSecond);
        var si = again.Mm().si;
        for (int k = 0; k < si.Length; k++)
        {
            Assert.Equal(stored.shopItemType[k], si[k]!.type);
            Assert.Equal(stored.shopItemId[k], si[k]!.id);
            Assert.Equal(stored.shopItemCost[k], si[k]!.cost);
        }
    }

    [Fact]
    public void A_clock_set_back_a_day_and_forward_again_renews_nothing_early()
    {
        var stored = Offer(0, 4, 5, gold: 0);
        using var h = Menus.Open(stored, clock: c => c.NowTicks = Noon - 24 * 3600 * TicksPerSecond);
        h.Click("btnShop");
        h.Frames(3);
        Assert.Equal(Noon, h.Sv().lastShop);
        Assert.Equal("3", h.Mm().txtTimer[1]!.Text); // under four hours from the stamp, the latest time the record has seen
        // Now the clock stands a minute past the stamp. Four hours less that minute and the few
        // frames run leaves just under 3:59:00, which shows as 3 and 58.
        h.Clock.NowTicks = Noon + 60 * TicksPerSecond;
        h.Frames(3);
        Assert.Equal((0, 4), (h.Mm().si[0]!.type, h.Mm().si[0]!.id));
        Assert.Equal(Noon, h.Stored().lastShop);
        Assert.Equal("3", h.Mm().txtTimer[1]!.Text);
        Assert.Equal("58", h.Mm().txtTimer[2]!.Text);
    }

    [Fact]
    public void A_stamp_far_in_the_future_runs_from_now_and_is_saved_at_once()
    {
        // A lead of 400 days is handled differently from the single day above: the stamp is pulled
        // back to the present and saved, while the offer stays. Keeping it would hold the shop
        // shut for over a year.
        var stored = Offer(0, 4, 5, gold: 0, sv => sv.lastShop = Noon + 400 * 24 * 3600 * TicksPerSecond);
        using var h = Open(stored);
        Assert.Equal(0, h.Mm().si[0]!.type);
        Assert.InRange(h.Stored().lastShop, Noon, Noon + TicksPerSecond);
        Assert.Equal("3", h.Mm().txtTimer[1]!.Text);
        Assert.Equal("59", h.Mm().txtTimer[2]!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Only_bonuses_are_offered_once_every_sold_category_is_complete_and_knives_never(int seed)
    {
        // Items 0 to 9 make a category complete. The knife list is left alone, so a shop that sold
        // knives could still offer one here, and the test would catch it.
        var stored = Menus.Record(sv =>
        {
            foreach (var list in new[] { sv.hatAv, sv.torsoAv, sv.pantsAv, sv.swordAv })
            {
                list.Clear();
                list.AddRange(Enumerable.Range(0, 10));
            }
        });
        using var h = Menus.Open(stored, seed: (ulong)seed);
        Assert.All(h.Stored().shopItemType, t => Assert.Equal(4, t));
        Assert.All(h.Stored().shopBonusCanBuy, Assert.True);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void One_renewal_never_offers_the_same_item_twice(int seed)
    {
        // One hat missing: at most one slot may offer it.
        var stored = Menus.Record(sv =>
        {
            foreach (var list in new[] { sv.hatAv, sv.torsoAv, sv.pantsAv, sv.swordAv })
            {
                list.Clear();
                list.AddRange(Enumerable.Range(0, 10));
            }
            // Hat 6 becomes the only item left to sell, so a second slot of kind 0 could only
            // repeat it.
            sv.hatAv.Remove(6);
            sv.reloadBonus = 0;
        });
        using var h = Menus.Open(stored, seed: (ulong)seed);
        Assert.True(h.Stored().shopItemType.Count(t => t == 0) <= 1);
    }

    /// <summary>
    /// The rows cover a kind above and below the range, an item id too high and one below zero, and
    /// a bonus id that does not exist.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-3, 0)]
    [InlineData(0, 55)]
    [InlineData(3, -1)]
    [InlineData(4, 9)]
    public void A_stored_offer_out_of_range_shows_an_empty_slot_and_the_record_is_not_rewritten(int kind, int id)
    {
        var stored = Offer(kind, id, 5, gold: 50);
        using var h = Open(stored);
        h.Frames(2);
        var slot = h.Mm().si[0]!;
        Assert.False(slot.GameObject.ActiveSelf);
        // Calling buy on the hidden slot must not charge either, although the gold would cover the
        // price.
        slot.buy();
        Assert.Equal(50, h.Sv().gold);
        Assert.Equal(kind, h.Stored().shopItemType[0]);
        Assert.Equal(id, h.Stored().shopItemId[0]);
    }

    private sealed class TicksClose : IEqualityComparer<ulong>
    {
        /// <summary>
        /// Subtracts the smaller from the larger, since an unsigned difference would wrap round
        /// below zero. The tolerance is 2 × 10,000,000 / 60 = 333,333 ticks, a thirtieth of a
        /// second.
        /// </summary>
        public bool Equals(ulong a, ulong b) => (a > b ? a - b : b - a) <= 2 * TicksPerSecond / 60;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(ulong v) => 0;
    }
}

