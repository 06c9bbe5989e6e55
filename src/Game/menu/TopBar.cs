/*
 * Lays the map screen's fixed controls over the map object and wires each to the menu manager or
 * to a panel built beforehand and passed in as a target. Panel buttons go through MenuLook.Show,
 * which activates the panel and puts it on the back stack. The money and gold labels are handed to
 * the manager to fill, while the star label gets a StarTotalLabel that polls the manager's total
 * each frame.
 */
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Scenes;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Menu;

/// <summary>
/// The map's frame: money, gold and the star total along the top left, the settings, achievements,
/// leaderboard and quit buttons top right, and along the bottom the shop, wardrobe, bonuses and the
/// continue button of the mode on show.
/// </summary>
internal static class TopBar
{
    /// <summary>The panels the bar's buttons open.</summary>
    /// <param name="MyLevels">The player's own levels (the level editor's), or null when there are none to show.</param>
    public sealed record Targets(GameObject Shop, GameObject Wardrobe, GameObject Bonuses, GameObject Settings, GameObject Quit, GameObject? MyLevels = null);

    public static void Build(MenuParts parts, GameObject map, Targets open)
    {
        var mm = parts.Mm;
        var bar = map.Add("topBar", new Image { Color = Color.White.WithAlpha(0.55f), CornerRadius = 18, Anchor = TopLeft, Pivot = TopLeft, Position = new(12, 10), Size = new(560, 64) });
        Amount(bar, "money", Art.Money, 20, out var money);
        Amount(bar, "gold", Art.GoldBar, 200, out var gold);
        Amount(bar, "stars", Art.Star, 380, out var stars);
        mm.money = money;
        mm.gold = gold;
        stars.GameObject.AddComponent(new StarTotalLabel { mm = mm, label = stars });

        // The icon buttons are 58 wide and centred 68 apart (-246, -178, -110, -42), which leaves
        // gaps of 10.
        var settings = MenuLook.IconButton(map, "btnSettings", Art.IconSettings, TopRight, new(-246, 42));
        settings.OnClick.Add(() => MenuLook.Show(parts, open.Settings));
        var trophies = MenuLook.IconButton(map, "btnAchievements", Art.IconTrophy, TopRight, new(-178, 42));
        trophies.OnClick.Add(() => MenuServices.ShowAchievements(parts));
        var board = MenuLook.IconButton(map, "btnLeaderboard", Art.IconBoard, TopRight, new(-110, 42));
        board.OnClick.Add(() => MenuServices.ShowLeaderboard(parts));
        if (open.MyLevels is { } mine)
            map.Add("btnMyLevels", new Button { Anchor = TopRight, Position = new(-400, 42), Size = new(220, 58) })
                .Captioned(TextKeys.EditorMyLevels, () => MenuLook.Show(parts, mine));
        var quit = MenuLook.IconButton(map, "btnQuit", Art.IconQuit, TopRight, new(-42, 42));
        quit.OnClick.Add(() => MenuLook.Show(parts, open.Quit));

        Wide(map, "btnShop", TextKeys.Shop, -408).OnClick.Add(() => MenuLook.Show(parts, open.Shop));
        Wide(map, "btnWardrobe", TextKeys.Wardrobe, -136).OnClick.Add(() => { mm.fsitems(); MenuLook.Show(parts, open.Wardrobe); });
        Wide(map, "btnBonuses", TextKeys.Bonuses, 136).OnClick.Add(() => MenuLook.Show(parts, open.Bonuses));
        // The map must already carry its ModeTabs here. The component is fetched once, but its
        // current tab is read at each press, so Continue follows the mode then on show.
        var tabs = map.GetComponent<ModeTabs>()!;
        var cont = Wide(map, "btnContinue", TextKeys.Continue, 408);
        cont.GetComponent<Image>()!.Color = Color.FromBytes(120, 210, 110);
        cont.OnClick.Add(() => mm.btnContinue(LevelFile.Prefixes[tabs.current]));
    }

    /// <summary>
    /// An entry spans 164 units from x: a 40 icon, a gap of 8 and a 116 label. Starting at 20, 200
    /// and 380, the last ends at 544, inside the bar's 560.
    /// </summary>
    private static void Amount(Image bar, string name, string icon, float x, out Label value)
    {
        bar.Add(name + "Icon", new Image { SpriteId = icon, Anchor = Left, Pivot = Left, Position = new(x, 0), Size = new(40, 40) });
        value = bar.Add(name, new Label { Text = "0", FontSize = 32, Color = Art.Ink, Align = TextAlign.Left, Anchor = Left, Pivot = Left, Position = new(x + 48, 0), Size = new(116, 44) });
    }

    /// <summary>
    /// Captioned gets an empty action because callers add their own handler to the returned
    /// button's OnClick.
    /// </summary>
    private static Button Wide(GameObject map, string name, string key, float x) =>
        map.Add(name, new Button { Anchor = Bottom, Position = new(x, -46), Size = new(250, 68) }).Captioned(key, static () => { });
}

/// <summary>Shows the star total the menu worked out as it started.</summary>
internal sealed class StarTotalLabel : Behaviour
{
    public menuManager? mm;
    public Label? label;
    /// <summary>
    /// Starts far below zero so that the first update writes the label even when the total is 0.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        // Later frames stop here until the total changes, so the label is written once per new
        // value.
        if (mm == null || label == null || mm.AllStars == _shown) return;
        _shown = mm.AllStars;
        label.Text = NumberText.Of(_shown);
    }
}
