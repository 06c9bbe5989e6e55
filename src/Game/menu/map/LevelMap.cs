using System.Globalization;
using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// The level map: a tab per mode with its name, counter and bar; under it the mode's grid of level
/// buttons (paged), its continue button and, for the three later modes, the star gate that covers
/// the grid until the star total reaches it.
/// </summary>
internal static class LevelMap
{
    public static readonly string[] ModeKeys = { TextKeys.ModeSwords, TextKeys.ModeKnives, TextKeys.ModeNinja, TextKeys.ModeBoomerang };
    public static readonly string[] ModeIcons = { Art.Sword, Art.Knife, Art.Shuriken, Art.Boomerang };

    private const int Columns = 5, Rows = 3;

    /// <summary>The level numbers of each mode in the build: 1 up to the highest number that has a scene.</summary>
    public static int[] LevelCounts(BuildList build)
    {
        var counts = new int[4];
        for (int i = 0; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (!LevelScenes.IsLevelName(name)) continue;
            int mode = LevelScenes.ModeOf(name);
            counts[mode] = Math.Max(counts[mode], LevelScenes.NumberOf(name));
        }
        return counts;
    }

    public static GameObject Build(MenuParts parts, int[] counts)
    {
        var mm = parts.Mm;
        var map = parts.Ui.Runtime.Group("map", parts.Ui);
        var tabs = map.AddComponent(new ModeTabs());
        mm.inLine = new Image?[4];
        mm.lvlCounter = new Label?[4];
        mm.nLevels = new Label?[4];
        mm.nCollect = new Label?[3];
        mm.nPan = new GameObject?[3];
        var starPics = new Sprite?[]
        {
            Sprite.OfWorldSize(Art.StarsRow + "0", 3, 1), Sprite.OfWorldSize(Art.StarsRow + "1", 3, 1),
            Sprite.OfWorldSize(Art.StarsRow + "2", 3, 1), Sprite.OfWorldSize(Art.StarsRow + "3", 3, 1),
        };
        // One size for the four names, and one for the four counters, across the row of tabs.
        var names = new TextSizeGroup("mode names");
        var counters = new TextSizeGroup("mode counters");
        for (int mode = 0; mode < 4; mode++)
        {
            int k = mode;
            var tab = map.Add("tab" + mode, new Image
            {
                SpriteId = Art.Button, Color = Color.White,
                Anchor = Top, Position = new((mode - 1.5f) * 262, 112), Size = new(246, 70),
            });
            tab.Pressable().OnClick.Add(() => tabs.Select(k));
            tabs.tabs[mode] = tab;
            // The icon, the mode's name in the room left, and the counter as long as its digits: never on top of each other.
            var row = tab.Add("row", new Image { Color = MenuLook.Clear, Anchor = TopLeft, Pivot = TopLeft, RelativeSize = new(1, 0), Size = new(0, 50) });
            row.GameObject.AddComponent(new StackLayout { Padding = new(8, 4), Spacing = 6 });
            row.Add("icon", new Image { SpriteId = ModeIcons[mode], Size = mode == 2 ? new(40, 40) : new(56, 20) });
            var name = row.Add("mode" + mode, new Label { FontSize = 26, Color = Art.Ink, Align = TextAlign.Left, Size = new(10, 34), SizeGroup = names });
            name.GameObject.AddComponent(new LayoutItem { Flex = 1 });
            name.Localized(ModeKeys[mode]);
            mm.lvlCounter[mode] = row.Add("counter", new Label { FontSize = 22, Color = Art.Ink, Align = TextAlign.Right, Size = new(10, 30), SizeGroup = counters });
            mm.lvlCounter[mode]!.GameObject.AddComponent(new LayoutItem { FitText = true, Margin = 4 });
            mm.inLine[mode] = MenuLook.Bar(tab, "line", Bottom, new(0, -18), new(206, 10));
            tabs.pages[mode] = BuildPage(parts, map, mode, counts[mode], starPics);
            // Only the shown mode's page is on from the start: the scene's first frame is drawn before the
            // tabs' Start, and four overlapping grids of every level are hundreds of widgets for nothing.
            tabs.pages[mode]!.SetActive(mode == tabs.current);
        }
        return map;
    }

    private static GameObject BuildPage(MenuParts parts, GameObject map, int mode, int count, Sprite?[] starPics)
    {
        var mm = parts.Mm;
        string prefix = LevelFile.Prefixes[mode];
        var page = map.Add("modePage" + mode, new Image { Color = MenuLook.Clear, Anchor = Top, Pivot = Top, Position = new(0, 160), Size = new(1000, 380) });
        mm.nLevels[mode] = page.Add("nLevels", new Label { FontSize = 22, Color = Art.Ink.WithAlpha(0.7f), Anchor = Top, Pivot = Top, Position = new(0, 4), Size = new(500, 30) });
        var grid = page.Add("grid", new Image { Color = MenuLook.Clear, Anchor = Top, Pivot = Top, Position = new(0, 38), Size = new(600, 344) });
        var pager = grid.GameObject.AddComponent(new LevelGrid { prefix = prefix, perPage = Columns * Rows });
        for (int n = 1; n <= count; n++)
        {
            int slot = (n - 1) % (Columns * Rows);
            var look = grid.Add(n == 1 ? "l" : "l (" + (n - 1).ToString(CultureInfo.InvariantCulture) + ")", new Image
            {
                SpriteId = Art.Button, Color = Color.White,
                Anchor = TopLeft, Pivot = TopLeft, Position = new(slot % Columns * 120 + 8, slot / Columns * 114 + 6), Size = new(104, 104),
            });
            // Later pages start switched off, like the other modes' pages: the grid shows its page in Start.
            if (n > Columns * Rows) look.GameObject.SetActive(false);
            var btn = look.Pressable();
            var number = look.Add("num", new Label { FontSize = 40, Color = Art.Ink, Position = new(0, -14), Size = new(90, 50) });
            var stars = look.Add("stars", new Image { Anchor = Bottom, Position = new(0, -22), Size = new(84, 28) });
            var lockIco = look.Add("lock", new Image { SpriteId = Art.Lock, Size = new(48, 48) });
            var lb = look.GameObject.AddComponent(new lvlBtn { prefix = prefix, num = n == 1 ? 1 : 0, txt = number, starsList = starPics, starsIco = stars, lockIco = lockIco.GameObject });
            btn.OnClick.Add(lb.goLvl);
            pager.buttons.Add(lb);
        }
        if (count == 0)
            grid.Add("empty", new Label { FontSize = 30, Color = Art.Ink, Size = new(600, 60) }).Localized(TextKeys.NoLevels);

        pager.prev = MenuLook.IconButton(grid.GameObject, "pagePrev", Art.PagePrev, Left, new(-56, 0));
        pager.prev.OnClick.Add(pager.PrevPage);
        pager.next = MenuLook.IconButton(grid.GameObject, "pageNext", Art.PageNext, Right, new(56, 0));
        pager.next.OnClick.Add(pager.NextPage);
        pager.pageLabel = grid.Add("pageLabel", new Label { FontSize = 20, Color = Art.Ink.WithAlpha(0.7f), Anchor = Bottom, Pivot = Top, Position = new(0, 0), Size = new(200, 26) });

        if (mode > 0)
        {
            var gate = page.Add("gate", new Image
            {
                SpriteId = Art.Panel, Color = PanelColor, BlocksPointer = true,
                Anchor = Top, Pivot = Top, Position = new(0, 38), Size = new(640, 344),
            });
            gate.Add("lock", new Image { SpriteId = Art.Lock, Anchor = Top, Pivot = Top, Position = new(0, 40), Size = new(110, 110) });
            gate.Add("hint", new Label { FontSize = 26, Color = Art.Ink, Wrap = true, Anchor = Top, Pivot = Top, Position = new(0, 170), Size = new(560, 70) })
                .Localized(TextKeys.GateHint);
            mm.nCollect[mode - 1] = gate.Add("nCollect", new Label { FontSize = 34, Color = Art.Ink, Anchor = Top, Pivot = Top, Position = new(0, 250), Size = new(560, 50) });
            mm.nPan[mode - 1] = gate.GameObject;
            // The grid under a closed gate is switched off, so neither the pointer nor the focus reaches it.
            grid.GameObject.AddComponent(new GateCover { gate = gate.GameObject });
        }
        return page.GameObject;
    }
}
