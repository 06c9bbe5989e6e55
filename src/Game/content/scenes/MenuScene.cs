using System.Numerics;
using Hingefall.Engine;
using static Hingefall.Game.Layout;

namespace Hingefall.Game;

/// <summary>
/// The menu scene (build index 0): the level map with its tabs, gates and grids, the top bar, and the
/// shop, box, wardrobe, bonus, settings, consent and quit panels. The camera's object carries the
/// menu's controller, the progress holder and the item catalogue.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>Stars that open the Knives, Ninja and Boomerang modes.</summary>
    public static readonly int[] Gates = { 6, 15, 30 };

    /// <summary>The shop renews every four hours; the free box waits half an hour (milliseconds).</summary>
    public const float ShopPeriod = 4 * 3600 * 1000f, FreeBoxPeriod = 30 * 60 * 1000f;

    public static void Build(Runtime rt)
    {
        AdManager.Ensure(rt);
        Medalmanager.AddTo(rt);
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
        // Made after the shop, so it is drawn above the shop that opens it.
        var notEnough = NotEnoughPanel.Build(parts);
        foreach (var slot in mm.si)
            if (slot != null) slot.buyMoreGoldPan = notEnough;
        var wardrobe = WardrobePanel.Build(parts, map);
        var bonuses = BonusPanel.Build(parts);
        var settings = SettingsPanel.Build(parts);
        var result = BoxResultPanel.Build(parts);
        mm.panShop = result;
        var quit = QuitPanel.Build(parts);
        ConsentPanel.Build(parts);
        TopBar.Build(parts, map, new TopBar.Targets(shop, wardrobe, bonuses, settings, quit));

<<<<<<< HEAD
        BuildLanguageSwitcher(rt, root.Transform);
        QuitPanel.Build(rt, cam);
    }

    /// <summary>
    /// The current language's name between a previous and a next button; the name itself also steps on.
    /// The choice is stored at once and speaks from the next start, which the note under it says.
    /// </summary>
    private static void BuildLanguageSwitcher(Runtime rt, Transform parent)
    {
        // Bottom right, clear of the level rows.
        var node = UiKit.Node(rt, "language", parent);
        var corner = new Vector2(1, 1);
        UiKit.Text(rt, "languageTitle", node.Transform, TextKeys.Language, corner, new(0.5f, 1), new(-190, -86), new(300, 40), 28, Ink);
        var switcher = node.AddComponent(new chLang());
        var note = UiKit.Text(rt, "languageNote", node.Transform, TextKeys.LanguageNote, corner, corner, new(-24, -128), new(640, 32), 22, Ink.WithAlpha(0.7f), TextAlign.Right);
        note.GameObject.SetActive(false);
        void Step(bool plus)
        {
            switcher.chLangBtn(plus);
            note.GameObject.SetActive(true);
        }
        UiKit.Button(rt, "languagePrev", node.Transform, "<", corner, new(-322, -50), new(56, 56), () => Step(false));
        var name = UiKit.Button(rt, "languageName", node.Transform, LanguageCodes.DisplayNames[0], corner, new(-190, -50), new(196, 56), () => Step(true));
        UiKit.Button(rt, "languageNext", node.Transform, ">", corner, new(-58, -50), new(56, 56), () => Step(true));
        switcher.lng = name.GameObject.GetComponentInChildren<Label>();
    }
}

/// <summary>Loads the menu's record as the menu starts and shows each level's stars from it.</summary>
internal sealed class LevelListMenu : Behaviour
{
    public dataHolder? dh;
    private readonly List<(string Scene, Image[] Stars)> _levels = new();

    public void Add(string scene, Image[] stars) => _levels.Add((scene, stars));

    protected override void Start()
    {
        if (dh == null) return;
        dh.load();
        AdManager.instance?.HideBanner();
        if (dh.sv.consentAsked) AdManager.RaiseInitializeAd(dh.sv.consent);
        foreach (var (scene, images) in _levels)
        {
            int n = StarsOf(dh.sv, scene);
            for (int i = 0; i < images.Length; i++)
                if (i < n) images[i].Sprite = Sprite.OfWorldSize(Art.Star, images[i].Size.X / 100f, images[i].Size.Y / 100f);
        }
    }

    /// <summary>The stars of a level in the record, from its mode's own array.</summary>
    internal static int StarsOf(saveData sv, string scene)
    {
        int[]? arr = LevelScenes.ModeOf(scene) switch
        {
            0 => sv.starsDef,
            1 => sv.starsKnife,
            2 => sv.starsM,
            3 => sv.starsMM,
            _ => null,
        };
        int i = LevelScenes.NumberOf(scene) - 1;
        return arr != null && i >= 0 && i < arr.Length ? Math.Clamp(arr[i], 0, 3) : 0;
=======
        focus.ring = ui.Add("focusRing", new Image { SpriteId = Art.FocusRing, Color = Color.FromBytes(40, 120, 230) });
        focus.ring.GameObject.SetActive(false);
        ui.AddComponent(new ButtonSounds { click = Art.Sound(ui, Art.Click) });
>>>>>>> main
    }
}
