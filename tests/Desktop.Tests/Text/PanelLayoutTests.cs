/*
 * Boots the game headless for one language and window size, opens its panels one after another and
 * measures their texts with the window's `TextRenderer`. `Check` walks the labels below an object
 * and compares each text with its box, the screen and the picture behind it, then `Overlaps`
 * compares the texts with one another. `CheckHostWindows` does much the same for the host's
 * overlay, whose items are not game objects. The checks add lines to one shared list of problems,
 * and the test fails at the end if it is not empty.
 */
using Hingefall.Desktop.Services;
using Hingefall.Desktop.Text;
using Hingefall.Engine.Core;
using Hingefall.Engine.Headless;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;
using Hingefall.Game;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Desktop.Tests.Text;

/// <summary>
/// Every panel of the game, and every window of the host, laid out headless in each of the eight languages at
/// four window shapes, with the fonts the window draws with: no text may overlap another, leave its box or its
/// panel, or shrink below half its size.
/// </summary>
/// <remarks>
/// It runs the game in this process, whose design keeps state in statics: it shares the collection of the other
/// tests that do, so that none of them runs beside it.
/// </remarks>
[Collection("Console")]
public sealed class PanelLayoutTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var code in LanguageCodes.Codes)
            foreach (var (w, h) in new[] { (800, 600), (1136, 640), (1920, 1080), (480, 640) })
                data.Add(code, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panel_lays_out_its_texts_without_overlap_in_every_language_and_window_shape(string code, int width, int height)
    {
        GameStatics.Reset();
        using var run = GameBoot.Headless(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, ThrowOnError = false });
        var rt = run.Runtime;
        // The language and the save are stored before the first scene loads, so that the scene
        // starts with them; the check after the menu's first frames shows that the language was
        // taken up.
        rt.Services.Settings.SetString(LanguageCodes.SettingKey, code);
        var sv = saveData.CreateInitial();
        sv.consentAsked = true;
        sv.consent = true;
        // Two-digit counters and amounts, as a player who has played a while sees them.
        sv.lvlDefAv = 12;
        sv.gold = 1234;
        sv.money = 98765;
        sv.liveBonus = 12;
        sv.swordBonus = 10;
        rt.Services.Saves.Save(dataHolder.SaveKey, sv);
        using var text = new TextRenderer(new MemoryLog(), null) { CurrentLanguage = () => localizationManager.CurrentLanguage };
        // The layout has to measure with the window's fonts too; otherwise boxes fitted to their
        // text would be sized by one measure and checked by another.
        rt.Ui.MeasureText = (t, size) => text.LineLength(t, size, rt.Ui.Scale);
        // Problems are gathered and reported together, so that the first bad text does not hide
        // the next.
        var problems = new List<string>();

        run.Load(MenuScene.Name);
        run.Frames(3);
        Assert.Equal(code, localizationManager.CurrentLanguage);
        var focus = rt.FindComponent<MenuFocus>()!;
        Check(run, text, "map", focus.screen!, null, problems);
        // The list is copied first, so the loop does not break if switching a panel on or off
        // changes `panels`.
        foreach (var panel in focus.panels.ToList())
        {
            panel.SetActive(true);
            run.Frames(20);
            var body = panel.GetComponent<PanelMotion>()?.body ?? panel.GetComponent<Widget>()!;
            Check(run, text, panel.Name, panel, body, problems);
            panel.SetActive(false);
            run.Frames(2);
        }

        run.Load("1");
        run.Frames(3);
        var lvlm = rt.MainCamera!.GameObject.GetComponent<lvlManager>()!;
        var hud = rt.Find("HUD")!;
        // Objects whose names start with `pan` are left out together with what lies below them;
        // `Show` opens and checks panels one by one.
        Check(run, text, "HUD", hud, null, problems, skip: n => n.StartsWith("pan", StringComparison.Ordinal));
        // Switches the panel and the given parts on, checks, and then hides the panel only. The
        // parts keep their own active flag, so a caller that wants the other one of a pair must
        // switch the first off itself.
        void Show(GameObject? panel, params GameObject?[] also)
        {
            panel!.SetActive(true);
            foreach (var o in also) o?.SetActive(true);
            run.Frames(2);
            Check(run, text, panel.Name, panel, panel.GetComponent<Widget>(), problems);
            panel.SetActive(false);
        }
        // The win panel with either reward marker and either next button (each pair shares a place).
        lvlm.rr[0]!.SetActive(false);
        lvlm.btnNextLvl[1]!.SetActive(false);
        Show(lvlm.panWin, lvlm.rr[1], lvlm.bonusBtn, lvlm.btnNextLvl[0]);
        // The call above left these two on; they would overlap their counterparts, which take the
        // same places.
        lvlm.rr[1]!.SetActive(false);
        lvlm.btnNextLvl[0]!.SetActive(false);
        Show(lvlm.panWin, lvlm.rr[0], lvlm.btnNextLvl[1]);
        Show(lvlm.panLose, lvlm.txtOutSwords, lvlm.txtDth);
        Show(lvlm.panBuyMore);
        // `true` takes in inactive objects, since the pause panel may be hidden at this point;
        // `Single` throws unless there is exactly one.
        Show(rt.Find("HUD")!.GetComponentsInChildren<pausePanel>(true).Single().GameObject);

        CheckHostWindows(text, width, height, problems);
        Assert.True(problems.Count == 0, $"{code} at {width}×{height}:\n" + string.Join("\n", problems));
    }

    private sealed record Placed(string Name, Rect Box);

    /// <summary>The texts under <paramref name="root"/>: each inside its box and its panel, none over another.</summary>
    private static void Check(HeadlessRunner run, TextRenderer text, string where, GameObject root, Widget? panel, List<string> problems,
        Func<string, bool>? skip = null)
    {
        var rt = run.Runtime;
        float scale = rt.Ui.Scale;
        text.ResolveGroups(rt.Ui.DrawList, scale);
        var bounds = new Rect(0, 0, rt.Screen.Width, rt.Screen.Height);
        var placed = new List<Placed>();
        foreach (var label in Labels(root.Transform, skip))
        {
            var rect = label.ScreenRect;
            var (box, size) = text.Measure(label, rect, scale);
            string name = where + "/" + Path(label, root) + " \"" + label.Text + "\"";
            if (box.Width > rect.Width + 1 || box.Height > rect.Height + 1)
                problems.Add($"{name}: text {box.Width:0}×{box.Height:0} leaves its box {rect.Width:0}×{rect.Height:0}");
            // A box fitted to its text should need no shrinking, so only half a pixel is allowed
            // for rounding: font size 20 at scale 1.5 gives 30, and 29.4 is reported. Labels in a
            // size group are exempt, since their size does not depend on their own box alone.
            if (label.GetComponent<LayoutItem>() is { FitText: true } && rect.Width > 1 && size < MathF.Round(label.FontSize * scale) - 0.5f && label.SizeGroup == null)
                problems.Add($"{name}: fitted to its text, yet shrunk to {size:0} pixels from {label.FontSize * scale:0}");
            // This limit holds for size groups too: a text meant for 30 pixels is reported below
            // 15.
            if (size < label.FontSize * scale * 0.5f)
                problems.Add($"{name}: shrunk to {size:0} pixels from {label.FontSize * scale:0}");
            if (!Inside(box, bounds))
                problems.Add($"{name}: text at {box} is outside the screen");
            if (Plate(label) is { } plate && !Inside(box, plate.ScreenRect))
                problems.Add($"{name}: text at {box} is outside its plate {Path(plate, root)} {plate.ScreenRect}");
            placed.Add(new Placed(name, box));
        }
        Overlaps(placed, problems);
    }

    /// <summary>The nearest picture a label is drawn on (a button, a slot, a panel), if any.</summary>
    private static Image? Plate(Label label)
    {
        // Starts at the parent, so a picture on the label's own object does not count, and goes on
        // past the checked root if need be. Pictures without a sprite, or with an alpha of 0.05 or
        // less, are passed over because they show next to nothing behind the text.
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { Sprite: not null } img && img.Color.A > 0.05f) return img;
        return null;
    }

    /// <summary>
    /// Walks depth first, a parent's label before its children's. An inactive or skipped object
    /// ends the walk there, so its whole subtree is left out and not just its own label.
    /// </summary>
    private static IEnumerable<Label> Labels(Transform t, Func<string, bool>? skip)
    {
        if (!t.GameObject.ActiveSelf || (skip != null && skip(t.GameObject.Name))) yield break;
        if (t.GameObject.GetComponent<Label>() is { } l && l.IsActiveAndEnabled && l.Text.Length > 0) yield return l;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var c in Labels(t.GetChild(i), skip)) yield return c;
    }

    private static string Path(Component c, GameObject root)
    {
        var names = new List<string>();
        // Names are collected from the component upwards and reversed afterwards; the root's own
        // name is left out. For a component that is not below `root`, such as a plate further up,
        // the path runs from the top of the tree.
        for (var t = c.Transform; t != null && t.GameObject != root; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// A box without width counts as inside, and an edge may stick out by one pixel: a span from -1
    /// to 101 passes in bounds from 0 to 100.
    /// </summary>
    private static bool Inside(Rect box, Rect bounds) =>
        box.Width <= 0 || (box.X >= bounds.X - 1 && box.Y >= bounds.Y - 1 && box.XMax <= bounds.XMax + 1 && box.YMax <= bounds.YMax + 1);

    private static void Overlaps(List<Placed> placed, List<string> problems)
    {
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i].Box;
                var b = placed[j].Box;
                // These are the sides of the shared area, negative when the boxes lie apart: the
                // spans 0 to 100 and 90 to 150 share 10. Both must exceed one pixel, so texts that
                // merely touch pass.
                float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (w > 1 && h > 1) problems.Add($"{placed[i].Name} overlaps {placed[j].Name}");
            }
    }

    /// <summary>The host's own windows (the advert strip and cards, the review, achievements and leaderboard panels).</summary>
    private static void CheckHostWindows(TextRenderer text, int width, int height, List<string> problems)
    {
        var overlay = new ServiceOverlay(GameText.Of) { Measure = (line, size, scale) => text.LineLength(line, size, scale) * scale };
        // The tighter side decides the scale: 800×600 gives the smaller of 0.70 and 0.94, so 0.70,
        // and 480×640 gives 0.42.
        float scale = MathF.Min(width / 1136f, height / 640f);
        overlay.BannerSlot = () => new Rect((width - 520 * scale) / 2, 0, 520 * scale, 80 * scale);
        var loop = new MainLoop();
        var ads = new HouseAdverts(loop, new MemoryLog(), overlay);
        ads.Initialize("key", 135, true);
        // The order matters: the interstitial entry first hides the banner that the entry before
        // it put up, because the loop below calls `Close` only while something modal is open.
        var windows = new (string Name, Action Open)[]
        {
            ("banner", () => ads.Show(AdTypes.BannerTop)),
            ("interstitial", () => { ads.Hide(AdTypes.Banner); ads.Show(AdTypes.Interstitial); }),
            ("rewarded", () => ads.Show(AdTypes.RewardedVideo)),
            ("review", () => overlay.Open(new ReviewCard(_ => false, _ => { }))),
            ("achievements", () => overlay.Open(new AchievementsCard(Achievements()))),
            ("leaderboard", () => overlay.Open(new LeaderboardCard(new[] { (1234L, new DateTime(2026, 6, 1)) }))),
        };
        foreach (var (name, open) in windows)
        {
            open();
            for (int i = 0; i < 60; i++) overlay.Update(0.05f, width, height, default); // three seconds: the interstitial's close button is there
            var placed = new List<Placed>();
            foreach (var item in overlay.Ui.Items)
            {
                if (item.Kind != OverlayItemKind.Text || item.Text.Length == 0) continue;
                // The item is copied into a `Label` so that the overlay's text goes through the
                // same `Measure` as the game's own.
                var label = new Label { Text = item.Text, FontSize = item.Size, Align = item.Align, Wrap = item.Wrap };
                var (box, size) = text.Measure(label, item.Rect, overlay.Ui.Scale);
                string what = $"{name} \"{item.Text}\"";
                if (box.Width > item.Rect.Width + 1 || box.Height > item.Rect.Height + 1)
                    problems.Add($"{what}: text {box.Width:0}×{box.Height:0} leaves its box {item.Rect.Width:0}×{item.Rect.Height:0}");
                if (size < item.Size * overlay.Ui.Scale * 0.5f)
                    problems.Add($"{what}: shrunk to {size:0} pixels from {item.Size * overlay.Ui.Scale:0}");
                if (!Inside(box, overlay.Ui.Screen)) problems.Add($"{what}: outside the window");
                placed.Add(new Placed(what, box));
            }
            Overlaps(placed, problems);
            if (overlay.Modal != null) overlay.Close();
        }
        CheckBannerRound(text, overlay, ads, width, height, problems);
    }

    /// <summary>Every line the banner goes round, each at a size that is read (or not shown at all), inside the strip.</summary>
    private static void CheckBannerRound(TextRenderer text, ServiceOverlay overlay, HouseAdverts ads, int width, int height, List<string> problems)
    {
        ads.Show(AdTypes.BannerTop);
        for (int round = 0; round < 8; round++)
        {
            // One round is 17 × 0.5 s = 8.5 s, so the eight rounds cover 68 s of the banner's
            // changing lines.
            for (int i = 0; i < 17; i++) overlay.Update(0.5f, width, height, default); // past the strip's turn
            foreach (var item in overlay.Ui.Items)
            {
                if (item.Kind != OverlayItemKind.Text || item.Text.Length == 0) continue;
                var label = new Label { Text = item.Text, FontSize = item.Size, Align = item.Align, Wrap = item.Wrap };
                var (box, size) = text.Measure(label, item.Rect, overlay.Ui.Scale);
                if (size < BannerStrip.MinTextPixels - 0.5f) problems.Add($"banner \"{item.Text}\": drawn at {size:0} pixels");
                if (box.Width > item.Rect.Width + 1 || box.Height > item.Rect.Height + 1)
                    problems.Add($"banner \"{item.Text}\": text {box.Width:0}×{box.Height:0} leaves its box {item.Rect.Width:0}×{item.Rect.Height:0}");
            }
        }
        ads.Hide(AdTypes.Banner);
    }

    private static List<AchievementRow> Achievements()
    {
        var rows = new List<AchievementRow>();
        // The first four keys get the star picture and the rest the sword. Rows with an even index
        // carry a date and the others none, so both forms of a row are laid out.
        string[] keys = { "achLevel10", "achLevel50", "achLevel100", "achLevel200", "achThrow100", "achThrow500", "achThrow1000" };
        for (int i = 0; i < keys.Length; i++)
            rows.Add(new AchievementRow(i < 4 ? "art/star" : "art/sword", keys[i], keys[i] + "Desc", i % 2 == 0 ? new DateTime(2026, 12, 24) : null));
        return rows;
    }
}
