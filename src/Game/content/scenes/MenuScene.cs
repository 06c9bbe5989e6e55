using System.Globalization;
using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>
/// The menu scene (build index 0). Until the level map lands it is a plain list of the levels in the build,
/// with each level's stars from the record, and the language switcher. Its camera carries the progress
/// holder that the localization manager saves on the first launch.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    private static readonly string[] ModeKeys = { TextKeys.ModeSwords, TextKeys.ModeKnives, TextKeys.ModeNinja, TextKeys.ModeBoomerang };

    private static readonly Color Ink = Color.FromBytes(24, 24, 28);

    public static void Build(Runtime rt)
    {
        AdManager.Ensure(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { OrthographicSize = 5, Background = Color.FromBytes(206, 230, 245) });
        ScreenSetup.AddScaler(cam);
        var dh = cam.AddComponent(new dataHolder
        {
            maxHatId = 10, maxTorsoId = 10, maxPantsId = 10, maxSwordId = Weapons.Swords.Length, maxKnifeId = Weapons.Knives.Length,
            lvlDefMax = 1, lvlKnifeMax = 1, sv = saveData.CreateInitial(),
        });
        Outfits.AddCatalogue(cam);
        var list = cam.AddComponent(new LevelListMenu { dh = dh });
        // After the holder: on a first launch the manager saves the holder's record and settles consent.
        localizationManager.EnsureInScene(rt, dh);

        var root = UiKit.Node(rt, "Levels", null);
        UiKit.Label(rt, "title", root.Transform, "Hingefall", new(0.5f, 0), new(0.5f, 0), new(0, 22), new(600, 80), 64, Ink);
        UiKit.Text(rt, "subtitle", root.Transform, TextKeys.SelectLevel, new(0.5f, 0), new(0.5f, 0), new(0, 100), new(600, 44), 30, Ink.WithAlpha(0.75f));

        var rows = new List<string>[ModeKeys.Length];
        for (int i = 0; i < rows.Length; i++) rows[i] = new List<string>();
        var build = rt.Scenes.Build;
        for (int i = 1; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (LevelScenes.IsLevelName(name)) rows[LevelScenes.ModeOf(name)].Add(name);
        }
        float y = 150;
        for (int mode = 0; mode < rows.Length; mode++)
        {
            if (rows[mode].Count == 0) continue;
            UiKit.Text(rt, "mode" + mode, root.Transform, ModeKeys[mode], new(0, 0), new(0, 0.5f), new(80, y + 40), new(260, 60), 34, Ink, TextAlign.Left);
            for (int k = 0; k < rows[mode].Count; k++)
            {
                string scene = rows[mode][k];
                var b = UiKit.Button(rt, "level " + scene, root.Transform, LevelScenes.NumberOf(scene).ToString(CultureInfo.InvariantCulture),
                    new(0, 0), new Vector2(400 + k * 100, y + 40), new(84, 84), () => rt.Scenes.Load(scene));
                var number = b.GameObject.GetComponentInChildren<Label>()!;
                number.Position = new Vector2(0, -12);
                var stars = new Image[3];
                for (int s = 0; s < 3; s++)
                    stars[s] = UiKit.Image(rt, "star" + s, b.Transform, Art.StarEmpty, new(0.5f, 1), new(0.5f, 1), new((s - 1) * 24, -8), new(22, 22), Color.White);
                list.Add(scene, stars);
            }
            y += 96;
        }
        if (y == 150)
            UiKit.Text(rt, "empty", root.Transform, TextKeys.NoLevels, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800, 60), 34, Ink);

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
    }
}
