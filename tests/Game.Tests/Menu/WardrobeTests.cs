/*
 * Drives the wardrobe of a headless menu run with clicks and frames, then checks its slots, the
 * live record, the stored record and the preview. A test prepares a record, opens the screen
 * through OpenWardrobe and looks up its slot with Slot, which relies on SlotIds to tell an id even
 * before the slot has started. Frames run between a click and the checks on what it changed. The
 * test owns the runner and closes it, and Dispose then resets the static state.
 */
using Hingefall.Engine.Headless;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>The wardrobe: ordinary and gold choices, the preview that follows them, and a level that wears them.</summary>
public sealed class WardrobeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so statics set by
    /// one case do not reach the next.
    /// </summary>
    public void Dispose() => Menus.ResetStatics();

    private static HeadlessRunner OpenWardrobe(saveData sv)
    {
        var h = Menus.Open(sv);
        h.Click("btnWardrobe");
        return h;
    }

    /// <summary>
    /// The search covers inactive objects, so a hidden slot is found too; objects without a
    /// selectItem give null and are skipped. First throws when nothing matches, which fails the
    /// test at the lookup.
    /// </summary>
    private static selectItem Slot(HeadlessRunner h, int type, int id) =>
        h.Runtime.Objects.Select(o => o.GetComponent<selectItem>()).First(s => s != null && s.type == type && s.GetSlotId() == id)!;

    [Fact]
    public void Only_owned_items_show_and_the_worn_one_is_marked()
    {
        using var h = OpenWardrobe(Menus.Record(sv => { sv.hatAv = new() { 0, 2 }; sv.curHat = 2; }));
        // The next line reads s.id itself, not GetSlotId(), so the slots must have started and
        // taken their ids from their names.
        h.Frame();
        var shown = h.Mm().iis.Where(s => s.type == 0 && s.GameObject.ActiveSelf).Select(s => s.id).OrderBy(i => i);
        Assert.Equal(new[] { 0, 2 }, shown);
        Assert.Equal(Layout.ButtonColor, Slot(h, 0, 2).btn!.Color);
        Assert.NotEqual(Layout.ButtonColor, Slot(h, 0, 0).btn!.Color);
    }

    [Theory]
    [InlineData(ItemCatalogue.Torso, 5)]
    [InlineData(ItemCatalogue.Trousers, 3)]
    [InlineData(ItemCatalogue.Hat, 7)]
    public void Choosing_an_ordinary_item_dresses_the_preview_and_a_level_opened_next_wears_it(int type, int id)
    {
        // The ids added here must match the InlineData rows (torso 5, trousers 3, hat 7), because
        // a slot shows for an owned item.
        using var h = OpenWardrobe(Menus.Record(sv => { sv.torsoAv.Add(5); sv.pantsAv.Add(3); sv.hatAv.Add(7); }));
        h.Named<Button>("tab" + type).Click();
        h.Frame();
        Slot(h, type, id).GetComponent<Button>()!.Click();
        h.Frames(2);
        Assert.Equal(id, ItemCategories.Current(h.Sv(), type));
        Assert.Equal(id, ItemCategories.Current(h.Stored(), type)); // stored at the choice: a crash now keeps it
        var preview = h.Runtime.FindComponent<PreviewPose>()!.GetComponent<playerSkinManager>()!;
        var cm = h.Mm().cM!;
        // The expected picture is the entry at index id of the array for that type, so torso 5
        // gives cm.torso[5]. The default arm serves the hat row.
        var expected = type switch { ItemCatalogue.Torso => cm.torso[id], ItemCatalogue.Trousers => cm.tpants[id], _ => cm.hats[id] };
        var worn = type switch { ItemCatalogue.Torso => preview.torso, ItemCatalogue.Trousers => preview.tpants, _ => preview.hat };
        Assert.Same(expected, worn!.Sprite);

        h.Mm().btnContinue("");
        h.Frames(2);
        Assert.Equal("1", h.Runtime.Scenes.ActiveName);
        var player = h.Runtime.FindWithTag("Player")!.GetComponent<playerSkinManager>()!;
        var inLevel = type switch { ItemCatalogue.Torso => player.torso, ItemCatalogue.Trousers => player.tpants, _ => player.hat };
        // Compared by Id, where the preview check wants the same object: the level may hold
        // another Sprite for the same picture.
        Assert.Equal(expected.Id, inLevel!.Sprite!.Id);
    }

    [Fact]
    public void Gold_items_stay_covered_until_the_unlock_then_show_at_once_and_can_be_worn()
    {
        using var h = OpenWardrobe(Menus.Record(sv => sv.gold = 200));
        h.Named<Button>("tab3").Click();
        h.Frames(2);
        var gold = Slot(h, ItemCatalogue.Sword, 103);
        Assert.False(gold.GameObject.ActiveSelf);
        // Called directly because the slot is inactive: the handler itself has to refuse a locked
        // item.
        gold.selectBtnG();
        Assert.Equal(0, h.Sv().curSword);     // locked: no choice

        h.Mm().btnBuyFirstGold();
        // No frame runs after the purchase, so the unlock itself must show the slot and hide the
        // block.
        Assert.True(gold.GameObject.ActiveSelf);
        Assert.False(h.Mm().FirstGoldBlock!.ActiveSelf);
        gold.GetComponent<Button>()!.Click();
        h.Frame();
        Assert.Equal(103, h.Sv().curSword);
        Assert.Equal(103, h.Stored().curSword);
        Assert.Same(ItemCategories.Picture(ItemCatalogue.Sword, 103), h.Mm().swordPreview!.Sprite);
    }

    [Fact]
    public void An_item_won_while_the_wardrobe_is_open_shows_after_the_refresh()
    {
        using var h = OpenWardrobe(Menus.Record());
        h.Frame();
        var hat = Slot(h, 0, 6);
        Assert.False(hat.GameObject.ActiveSelf);
        // This changes the live record alone; the slot stays hidden until fsitems() compares the
        // slots with the lists again.
        h.Sv().hatAv.Add(6);
        h.Mm().fsitems();
        Assert.True(hat.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_preview_plays_one_animation_at_a_time()
    {
        using var h = OpenWardrobe(Menus.Record());
        h.Frame();
        var anim = h.Mm().stickmanAnimator!;
        Assert.Equal(-1, anim.GetInteger("State"));
        h.Mm().playAnimPreview(3);
        int state = anim.GetInteger("State");
        Assert.InRange(state, 0, 3);
        // A call made while an animation plays must leave the state as it is.
        h.Mm().playAnimPreview(3);
        Assert.Equal(state, anim.GetInteger("State"));
        // Waits just past the animation's length, after which the state falls back to -1, the
        // value for nothing playing.
        h.Seconds(PreviewPose.Length + 0.1f);
        Assert.Equal(-1, anim.GetInteger("State"));
    }
}

internal static class SlotIds
{
    /// <summary>A slot's id as it will read once started (ordinary slots other than item 0 read it from their name).</summary>
    public static int GetSlotId(this selectItem s)
    {
        if (s.goldItem || s.id == 0) return s.id;
        // Trim strips these characters from both ends, so "i (5)" becomes "5".
        var name = s.GameObject.Name.Trim('i', '(', ')', ' ');
        // A name that leaves no whole number gives 0, so Slot would match it as item 0.
        return int.TryParse(name, out int n) ? n : 0;
    }
}
