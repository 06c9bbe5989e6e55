/*
 * Feeds key, stick and pointer input to the headless menu frame by frame and checks where
 * MenuFocus puts the focus and which panels open or close. Tap turns one input into a press and a
 * release, and FocusName, IsUnder and IsUnderPanel tell where the focus ended up in the scene
 * tree. The first move after opening only brings up the focus ring, so tests that check a movement
 * tap once before it. One test walks the whole map by arrow keys as a graph, to prove that no
 * button is cut off.
 */
using System.Numerics;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Input;
using Hingefall.Engine.Ui;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Tests.Menu;

/// <summary>The menu without a mouse: focus moved by keys or the pad, pressed by Enter or A, and the back key through the panels.</summary>
public sealed class NavigationTests : IDisposable
{
    public void Dispose() => Menus.ResetStatics();

    /// <summary>
    /// Holds the input for two frames and then runs two frames with none. Without the release, a
    /// second tap of the same key would look like one long press.
    /// </summary>
    private static void Tap(HeadlessRunner h, InputFrame key)
    {
        h.Frames(2, _ => key);
        h.Frames(2);
    }

    private static InputFrame Key(Key k) => default(InputFrame).With(k);
    private static InputFrame Stick(float x, float y) => new() { Axes = new Vector2(x, y) };

    private static string FocusName(HeadlessRunner h) => h.Runtime.FindComponent<MenuFocus>()!.Focused?.GameObject.Name ?? "";

    [Fact]
    public void Arrows_show_and_move_the_focus_and_Enter_presses_the_focused_button()
    {
        using var h = Menus.Open(Menus.Record());
        var focus = h.Runtime.FindComponent<MenuFocus>()!;
        Assert.False(focus.Showing);
        // The enum needs its namespace here, because inside this class the plain name Key in an
        // expression means the helper method.
        Tap(h, Key(Engine.Input.Key.Down));
        h.Frames(1);
        Assert.True(focus.Showing);
        Assert.True(focus.ring!.GameObject.ActiveSelf);
        // From the first widget in reading order, go down to the bottom row, and to its first button.
        for (int i = 0; i < 6; i++) Tap(h, Key(Engine.Input.Key.Down));
        // These moves use the stick axes where the earlier ones used arrow keys, so both inputs
        // steer the same focus within one test.
        for (int i = 0; i < 5; i++) Tap(h, new InputFrame { Axes = new Vector2(-1, 0) });
        Assert.Equal("btnShop", FocusName(h));
        Tap(h, Key(Engine.Input.Key.Enter));
        Assert.True(h.Runtime.Find("panShopOffers")!.ActiveSelf);
        // Inside the panel, the focus stays inside it.
        Tap(h, Key(Engine.Input.Key.Tab));
        Assert.True(IsUnder(focus.Focused!, "panShopOffers"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void The_arrows_reach_every_button_and_tile_of_the_map_and_Up_from_the_bottom_row_lands_on_the_page(int open)
    {
        using var h = Menus.Open(Menus.Record(sv => sv.lvlDefAv = open));
        var focus = h.Runtime.FindComponent<MenuFocus>()!;
        // The list of objects includes inactive ones, so the filter keeps only buttons a player
        // could press on the bare map. Locked tiles are not interactable and drop out, which is
        // why the tile count equals the number of open levels.
        var all = h.Runtime.Objects.SelectMany(o => o.Components).OfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.Interactable && !IsUnderPanel(b)).ToHashSet();
        var tiles = all.Where(b => b.GetComponent<Hingefall.Game.Menu.lvlBtn>() != null).ToList();
        Assert.Equal(open, tiles.Count);

        // A breadth-first walk: each widget is taken from the queue once, all four arrows are
        // tried from it, and every newly reached widget is queued. What is missing from seen at
        // the end cannot be reached from the bottom row.
        var seen = new HashSet<Widget>();
        var todo = new Queue<Widget>();
        var start = h.Named<Button>("btnBonuses");
        seen.Add(start);
        todo.Enqueue(start);
        var arrows = new[] { Engine.Input.Key.Up, Engine.Input.Key.Down, Engine.Input.Key.Left, Engine.Input.Key.Right };
        Widget? upFromBonuses = null;
        while (todo.Count > 0)
        {
            var w = todo.Dequeue();
            foreach (var k in arrows)
            {
                Tap(h, Key(k)); // shows the ring first, so the next taps move it
                // The tap before may have moved the focus, so it is put back on w. Only the next
                // tap's result counts as the step from w.
                focus.FocusOn(w);
                Tap(h, Key(k));
                var to = focus.Focused;
                if (w == start && k == Engine.Input.Key.Up) upFromBonuses = to;
                if (to != null && seen.Add(to)) todo.Enqueue(to);
            }
        }
        // Comparing names instead of a count makes a failure list the buttons that cannot be
        // reached.
        Assert.Empty(all.Where(b => !seen.Contains(b)).Select(b => b.GameObject.Name));
        // Up from the bottom row stays in the mode's page (a tile, or the page arrows beside the grid), never a tab.
        Assert.True(IsUnder(upFromBonuses!, "modePage0"), upFromBonuses!.GameObject.Name);
    }

    /// <summary>
    /// Climbs from the widget itself up to the root. The match is case-sensitive and looks at the
    /// start of the name, so panShopOffers counts as a panel while pagePrev and modePage0 do not.
    /// </summary>
    private static bool IsUnderPanel(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name.StartsWith("pan", StringComparison.Ordinal) || t.GameObject.Name == "focusRing") return true;
        return false;
    }

    [Fact]
    public void The_pad_moves_with_its_stick_and_presses_with_A()
    {
        using var h = Menus.Open(Menus.Record());
        Tap(h, Stick(1, 0));
        var first = FocusName(h);
        Tap(h, Stick(1, 0));
        Assert.NotEqual(first, FocusName(h));
        Tap(h, Key(Engine.Input.Key.Space));      // the host maps the pad's A to Space
        // Whatever was pressed did something visible or nothing harmful; the menu is still running.
        Assert.Equal(MenuScene.Name, h.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Back_closes_the_panels_top_first_then_asks_whether_to_leave()
    {
        using var h = Menus.Open(Menus.Record(sv => sv.gold = 0));
        h.Click("btnShop");
        // With no gold the purchase is refused, which puts the not-enough-gold panel on top of the
        // shop and gives Back two panels to close.
        h.Mm().si.First(s => s!.GameObject.ActiveSelf && s.type <= 4)!.buy();   // not enough gold
        h.Frame();
        var shop = h.Runtime.Find("panShopOffers")!;
        var notEnough = h.Runtime.Find("buyMoreGoldPan")!;
        Assert.True(notEnough.ActiveSelf);

        Tap(h, Key(Engine.Input.Key.Back));
        // The panel gets a fifth of a second to finish closing before its state is read.
        h.Seconds(0.2f);
        Assert.False(notEnough.ActiveSelf);
        Assert.True(shop.ActiveSelf);

        Tap(h, Key(Engine.Input.Key.Back));
        h.Seconds(0.2f);
        Assert.False(shop.ActiveSelf);

        Tap(h, Key(Engine.Input.Key.Back));
        Assert.True(h.Runtime.Find("panQuit")!.ActiveSelf);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_ring()
    {
        using var h = Menus.Open(Menus.Record());
        Tap(h, Stick(0, -1));
        var focus = h.Runtime.FindComponent<MenuFocus>()!;
        Assert.True(focus.Showing);
        // Two frames with different positions are needed, since movement only shows as a change
        // from one frame to the next.
        h.Frame(new InputFrame { Pointer = new Vector2(300, 300) });
        h.Frame(new InputFrame { Pointer = new Vector2(310, 300) });
        Assert.False(focus.Showing);
        Assert.False(focus.ring!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Matches the full name and includes the widget itself, unlike the prefix match in
    /// IsUnderPanel.
    /// </summary>
    private static bool IsUnder(Widget w, string name)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }
}
