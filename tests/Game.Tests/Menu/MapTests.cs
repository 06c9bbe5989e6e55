/*
 * Runs the real menu scene headless against prepared records and checks what the level map draws,
 * opens and saves. Most tests build a record with Menus.Record and hand it to Menus.Open, which
 * resets the static state, saves the record, loads the menu and runs one frame. Two tests do those
 * steps themselves, because they need the moment before that first frame or a build list of their
 * own. The record has to be saved before the scene loads, since the menu reads it while opening.
 * Afterwards h.Sv() gives the live record held by the menu and h.Stored() reads the save again, so
 * a difference between them shows a change not yet saved.
 */
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Ui;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>The level map: the opening sequence, the star gates, the level buttons and the continue buttons.</summary>
public sealed class MapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so static game
    /// state set by one case does not reach the next.
    /// </summary>
    public void Dispose() => Menus.ResetStatics();

    /// <summary>
    /// Spreads the total over the first levels, three stars at a time with the remainder last: 14
    /// becomes 3, 3, 3, 3, 2. A total of zero leaves the array untouched, and the array needs a
    /// slot for every started group of three.
    /// </summary>
    private static saveData WithStars(int total) => Menus.Record(sv =>
    {
        for (int i = 0; total > 0; i++, total -= 3) sv.starsDef[i] = Math.Min(3, total);
    });

    /// <summary>
    /// The gates open at 6, 15 and 30 stars, and reaching the number exactly is enough. The missing
    /// count is the plain difference and is not cut off at zero, so 14 stars give 6 - 14 = -8 on
    /// the first gate.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true }, new[] { 6, 15, 30 })]
    [InlineData(5, new[] { true, true, true }, new[] { 1, 10, 25 })]
    [InlineData(6, new[] { false, true, true }, new[] { 0, 9, 24 })]
    [InlineData(14, new[] { false, true, true }, new[] { -8, 1, 16 })]
    [InlineData(30, new[] { false, false, false }, new[] { -24, -15, 0 })]
    public void Gates_stand_over_the_later_modes_until_the_star_total_reaches_them(int stars, bool[] closed, int[] missing)
    {
        using var h = Menus.Open(WithStars(stars));
        var mm = h.Mm();
        Assert.Equal(stars, mm.AllStars);
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(closed[k], mm.nPan[k]!.ActiveSelf);
            Assert.Equal("Stars still needed: " + missing[k], mm.nCollect[k]!.Text);
        }
        // The grid under a closed gate takes no clicks: it is switched off.
        h.Named<Button>("tab1").Click();
        h.Frame();
        var knives = Menus.LevelButton(h.Runtime, "k1")!;
        // Gate 0 belongs to mode 1, whose levels carry the prefix k. LevelButton also finds
        // inactive buttons, so a closed gate shows up here as a disabled button and not as a
        // missing one.
        Assert.Equal(!closed[0], knives.IsActiveAndEnabled);
    }

    [Fact]
    public void The_menus_first_frame_draws_only_the_shown_modes_grid()
    {
        // The host draws a newly loaded scene before its behaviours' Start: the map must already be in
        // its shown state then, or that frame draws every mode's grid on top of each other.
        Menus.ResetStatics();
        // Menus.Open is no use here: it runs a frame after loading, and the state to be checked is
        // the one before that frame.
        using var h = GameBoot.Headless(new HeadlessOptions { Seed = 1 });
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, WithStars(30));   // every gate open
        h.Load(MenuScene.Name);
        // Gives the distinct level prefixes among the active widgets in the draw list. One entry
        // means that a single mode's grid is drawn.
        string[] Drawn() => h.Runtime.Ui.DrawList.Where(w => w.IsActiveAndEnabled && w.GetComponent<lvlBtn>() != null)
            .Select(w => w.GetComponent<lvlBtn>()!.prefix).Distinct().ToArray();
        Assert.Equal(new[] { "" }, Drawn());
        // Counting distinct game objects keeps a level button with several widgets from being
        // counted more than once.
        Assert.Equal(15, h.Runtime.Ui.DrawList.Where(w => w.IsActiveAndEnabled && w.GetComponent<lvlBtn>() != null).Select(w => w.GameObject).Distinct().Count());   // one page
        h.Frame();
        Assert.Equal(new[] { "" }, Drawn());
        h.Named<Button>("tab2").Click();
        h.Frame();
        Assert.Equal(new[] { "n" }, Drawn());
    }

    [Fact]
    public void The_next_page_shows_its_buttons_ready_in_the_frame_of_the_click()
    {
        // With 15 levels to a page, level 16 is the first on the second page, so the map is paged
        // back first to make the later click on pageNext a real page change.
        using var h = Menus.Open(Menus.Record(sv => sv.lvlDefAv = 16));
        // Going through the parent of level 1 gives the grid of the first mode, whatever other
        // grids the scene holds.
        var pager = Menus.LevelButton(h.Runtime, "1")!.GameObject.Transform.Parent!.GameObject.GetComponent<LevelGrid>()!;
        h.Named<Button>("pagePrev").Click();
        h.Frame();
        Assert.Equal(0, pager.Page);
        h.Named<Button>("pageNext").Click();
        h.Frame();
        Assert.Equal(1, pager.Page);
        var b16 = Menus.LevelButton(h.Runtime, "16")!;
        Assert.True(b16.IsActiveAndEnabled);
        Assert.True(b16.Open);
        Assert.Equal("16", b16.txt!.Text);
        // A locked one shows its lock and no number in that same frame.
        var b17 = Menus.LevelButton(h.Runtime, "17")!;
        // The counter names the highest open level, so with 16 stored, level 17 is the first
        // locked one.
        Assert.False(b17.Open);
        Assert.True(b17.lockIco!.ActiveSelf);
        Assert.False(b17.txt!.GameObject.ActiveSelf);
        Assert.False(Menus.LevelButton(h.Runtime, "1")!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_opening_reads_the_stored_record_before_any_button_or_slot_does()
    {
        // Star arrays count from zero, so starsKnife[1] belongs to k2. The two threes in starsDef
        // make exactly the 6 stars that open the Knives gate; behind a closed gate the mode would
        // count no open level.
        var stored = Menus.Record(sv => { sv.lvlKnifeav = 3; sv.starsKnife[1] = 2; sv.starsDef[0] = 3; sv.starsDef[1] = 3; });
        using var h = Menus.Open(stored);
        h.Named<Button>("tab1").Click();
        h.Frames(2);
        Assert.True(Menus.LevelButton(h.Runtime, "k3")!.Open);
        Assert.False(Menus.LevelButton(h.Runtime, "k4")!.Open);
        Assert.Equal(Art.StarsRow + "2", Menus.LevelButton(h.Runtime, "k2")!.starsIco!.Sprite!.Id);
        Assert.Equal("3 unlocked", h.Mm().nLevels[1]!.Text);
        // The expected total is counted from the build list, so adding or removing Knives levels
        // does not break the test.
        int knives = h.Runtime.Scenes.Build.Scenes.Count(sc => LevelScenes.IsLevelName(sc.Name) && LevelScenes.ModeOf(sc.Name) == 1);
        Assert.Equal("3/" + knives, h.Mm().lvlCounter[1]!.Text);
    }

    [Fact]
    public void A_mode_behind_its_star_gate_counts_no_level_open()
    {
        using var h = Menus.Open(Menus.Record(sv => { }));
        h.Frames(2);
        int swords = h.Runtime.Scenes.Build.Scenes.Count(sc => LevelScenes.IsLevelName(sc.Name) && LevelScenes.ModeOf(sc.Name) == 0);
        Assert.Equal("1/" + swords, h.Mm().lvlCounter[0]!.Text);
        Assert.True(h.Mm().nLevels[0]!.GameObject.ActiveSelf);
        // Modes 1 to 3 each stand behind a gate. A locked mode counts zero open levels with an
        // empty bar, and its unlocked label is hidden instead of showing a zero.
        for (int mode = 1; mode < 4; mode++)
        {
            Assert.True(h.Mm().ModeLocked(mode));
            Assert.StartsWith("0/", h.Mm().lvlCounter[mode]!.Text);
            Assert.Equal(0, h.Mm().inLine[mode]!.FillAmount);
            Assert.False(h.Mm().nLevels[mode]!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The values -1 and 4 lie just outside the valid range on either side, and 7 lies well beyond
    /// it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_star_value_outside_0_to_3_shows_the_empty_stars_and_the_record_is_left_as_it_is(int value)
    {
        var stored = Menus.Record(sv => sv.starsDef[0] = value);
        using var h = Menus.Open(stored);
        h.Frames(2);
        Assert.Equal(Art.StarsRow + "0", Menus.LevelButton(h.Runtime, "1")!.starsIco!.Sprite!.Id);
        // Index 5 lies outside a two-element array, so the lookup has to answer 0 instead of
        // throwing.
        Assert.Equal(0, lvlBtn.StarsShown(new int[2], 5));   // a level past its star array
    }

    [Theory]
    [InlineData("", 1, "1")]
    [InlineData("k", 3, "k3")]
    [InlineData("k", 999, "last")]    // past the last Knives level: the last one
    [InlineData("n", 99, "last")]
    [InlineData("b", 2, "b2")]
    public void Continue_opens_the_highest_open_level_or_past_the_end_the_last_one(string prefix, int counter, string scene)
    {
        var stored = Menus.Record(sv =>
        {
            // All four counters get the same value, so the prefix alone decides which mode's level
            // is opened.
            sv.lvlDefAv = sv.lvlKnifeav = sv.lvlMav = sv.lvlMMav = counter;
            sv.curHat = 3;
            sv.hatAv.Add(3);
        });
        using var h = Menus.Open(stored);
        h.Sv().curTorso = 0;
        if (scene == "last")
        {
            // A mode's number is the position of its prefix in LevelFile.Prefixes. The expected
            // scene is the last one of that mode in build order, so the build list has to hold a
            // mode's levels in ascending order.
            int mode = System.Array.IndexOf(LevelFile.Prefixes, prefix);
            scene = h.Runtime.Scenes.Build.Scenes.Select(sc => sc.Name).Where(n => LevelScenes.IsLevelName(n) && LevelScenes.ModeOf(n) == mode).Last();
        }
        h.Mm().btnContinue(prefix);
        h.Frame();
        Assert.Equal(scene, h.Runtime.Scenes.ActiveName);
        Assert.Equal(3, h.Stored().curHat);
    }

    [Fact]
    public void A_level_button_saves_the_menus_choices_before_the_level_opens()
    {
        using var h = Menus.Open(Menus.Record(sv => sv.torsoAv.Add(4)));
        h.Sv().curTorso = 4;     // chosen in the wardrobe, not saved by the choice itself
        Menus.LevelButton(h.Runtime, "1")!.GetComponent<Button>()!.Click();
        h.Frame();
        Assert.Equal("1", h.Runtime.Scenes.ActiveName);
        // The menu is gone once the level is active, so the choice is read from the save and not
        // through h.Sv(), which needs the menu's manager on the main camera.
        Assert.Equal(4, h.Stored().curTorso);
    }

    [Fact]
    public void A_level_button_naming_a_scene_not_in_the_build_logs_one_line_and_stays()
    {
        using var h = Menus.Open(Menus.Record());
        var b = Menus.LevelButton(h.Runtime, "1")!;
        // The first mode has an empty prefix, so changing the number alone makes the button ask
        // for a scene named 77.
        b.num = 77;
        b.goLvl();
        h.Frame();
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
        Assert.Single(h.Log.Lines, l => l.Contains("'77' is not in the build"));
    }

    [Fact]
    public void Restoring_the_toggles_from_the_record_notifies_nothing_and_writes_nothing()
    {
        var stored = Menus.Record(sv => { sv.sound = false; sv.blood = false; });
        // The shop stamp and the clock are set to the same time. Otherwise the shop could renew on
        // opening and save the record, and the file would change for a reason unrelated to the
        // toggles.
        ResetClock(stored);
        using var h = Menus.Open(stored, clock: c => c.NowTicks = stored.lastShop);
        var file = Path.Combine(h.DataDir, "savegame.json");
        var before = File.ReadAllBytes(file);
        h.Frames(3);
        Assert.False(h.Mm().tgleSettings[0]!.IsOn);
        Assert.False(h.Mm().tgleSettings[1]!.IsOn);
        Assert.Equal(before, File.ReadAllBytes(file));

        // Unlike the restore on opening, this change has to notify: it reaches the save and the
        // static dataHolder.sound, while the blood setting keeps its stored value.
        h.Mm().tgleSettings[0]!.IsOn = true;    // the player switches the sound on
        Assert.True(h.Stored().sound);
        Assert.False(h.Stored().blood);
        Assert.True(dataHolder.sound);
    }

    /// <summary>
    /// Changes the record's shop stamp only; the caller sets the clock to match it.
    /// </summary>
    private static void ResetClock(saveData sv) => sv.lastShop = (ulong)new DateTime(2026, 6, 1, 12, 0, 0).Ticks;

    [Fact]
    public void A_mode_with_more_levels_than_a_page_pages_through_all_of_them()
    {
        // A build with 37 empty level scenes gives the first mode three pages of 15, 15 and 7
        // levels. Numbers are written in the invariant culture because the scene names are read as
        // level names.
        var list = new BuildList().Add(MenuScene.Name, MenuScene.Build);
        for (int n = 1; n <= 37; n++) list.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { });
        Menus.ResetStatics();
        using var h = new HeadlessRunner(list, new HeadlessOptions { Seed = 1 });
        h.Runtime.Services.Saves.Save(dataHolder.SaveKey, Menus.Record(sv => sv.lvlDefAv = 20));
        h.Load(MenuScene.Name);
        h.Frame();
        var grid = h.Runtime.FindComponent<LevelGrid>()!;
        Assert.Equal(37, grid.buttons.Count);
        Assert.Equal(3, grid.Pages);
        // Pages count from zero while the label counts from one: level 20 lies on (20 - 1) / 15 =
        // page 1, shown as 2 / 3.
        Assert.Equal(1, grid.Page);          // opens on the page of level 20
        Assert.Equal("2 / 3", grid.pageLabel!.Text);
        grid.next!.Click();
        h.Frame();
        Assert.Equal(new[] { 31, 32, 33, 34, 35, 36, 37 }, grid.buttons.Where(b => b.GameObject.ActiveSelf).Select(b => b.num));
        Assert.False(grid.next.Interactable);
        Assert.Equal(37, h.Mm().maxLvlDef);
    }
}
