using System.Numerics;
using static Hingefall.Game.Ui.Layout;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Characters;
using Hingefall.Game.Localization;
using Hingefall.Game.Menu;
using Hingefall.Game.Progress;
using Hingefall.Game.Services;
using Hingefall.Game.Ui;
using Vistafit;

namespace Hingefall.Game.Scenes;

/// <summary>
/// The menu scene (build index 0): the level map with its tabs, gates and grids, the top bar, and the
/// shop, box, wardrobe, bonus, settings, consent and quit panels. The camera's object carries the
/// menu's controller, the progress holder and the item catalogue.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>The menu's music loop, which the host synthesises.</summary>
    public const string Music = "music/menu";

    /// <summary>Stars that open the Knives, Ninja and Boomerang modes.</summary>
    public static readonly int[] Gates = { 6, 15, 30 };

    /// <summary>The shop renews every four hours; the free box waits half an hour (milliseconds).</summary>
    public const float ShopPeriod = 4 * 3600 * 1000f, FreeBoxPeriod = 30 * 60 * 1000f;

    public static void Build(Runtime rt)
    {
        rt.Services.Audio.PlayMusic(Music);
        AdManager.Ensure(rt);
        // Signs in as the menu starts; its btnAchs and btnLeaderboard open the platform's screens.
        var medals = Medalmanager.AddTo(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { OrthographicSize = 5, Background = Color.FromBytes(206, 230, 245) });
        ScreenSetup.AddScaler(cam);
        var dh = cam.AddComponent(new dataHolder
        {
            maxHatId = ItemCatalogue.OrdinaryCount(ItemCatalogue.Hat), maxTorsoId = ItemCatalogue.OrdinaryCount(ItemCatalogue.Torso),
            maxPantsId = ItemCatalogue.OrdinaryCount(ItemCatalogue.Trousers), maxSwordId = ItemCatalogue.OrdinaryCount(ItemCatalogue.Sword),
            maxKnifeId = ItemCatalogue.OrdinaryCount(ItemCatalogue.Knife),
            lvlDefMax = 1, lvlKnifeMax = 1, sv = saveData.CreateInitial(),
        });
        var cm = Outfits.AddCatalogue(cam);
        var counts = LevelMap.LevelCounts(rt.Scenes.Build);
        // The controller starts before every slot and button of the scene: it is made first.
        var mm = cam.AddComponent(new menuManager
        {
            dh = dh, cM = cm, needStars = (int[])Gates.Clone(), msWait = ShopPeriod, freeBoxWait = FreeBoxPeriod,
            maxLvlDef = counts[0], maxLvlKnife = counts[1], maxLvlNinja = counts[2], maxLvlBoomerang = counts[3],
        });
        // After the holder: on a first launch the manager saves the holder's record and settles consent.
        localizationManager.EnsureInScene(rt, dh);

        var ui = rt.Group("Menu");
        var bm = cam.AddComponent(new backBtnManager());
        var focus = ui.AddComponent(new MenuFocus());
        mm.bm = bm;
        var parts = new MenuParts(ui, mm, bm, focus);

        var map = LevelMap.Build(parts, counts);
        focus.screen = map;
        var shop = ShopPanel.Build(parts);
        var wardrobe = WardrobePanel.Build(parts, map);
        var bonuses = BonusPanel.Build(parts);
        // Made after the shop and the bonuses, so it is drawn above the panels that open it.
        var notEnough = NotEnoughPanel.Build(parts);
        foreach (var slot in mm.si)
            if (slot != null) slot.buyMoreGoldPan = notEnough;
        var settings = SettingsPanel.Build(parts);
        var myLevels = Editor.MyLevelsPanel.Build(parts);
        var result = BoxResultPanel.Build(parts);
        mm.panShop = result;
        ConsentPanel.Build(parts);
        // Last, so the question stands above everything, the consent question too.
        var quit = QuitPanelLayout.Build(parts);
        TopBar.Build(parts, map, new TopBar.Targets(shop, wardrobe, bonuses, settings, quit, myLevels));

        focus.ring = ui.Add("focusRing", new Image { SpriteId = Art.FocusRing, Color = Color.FromBytes(40, 120, 230) });
        focus.ring.GameObject.SetActive(false);
        ui.AddComponent(new ButtonSounds { click = Art.Sound(ui, Art.Click) });
    }
}
