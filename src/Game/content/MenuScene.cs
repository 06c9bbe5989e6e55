/*
 * Builds the menu in two passes: the build list's level scenes are first sorted into one list per
 * mode, then each mode that has levels is drawn as a row, its name on the left and a numbered
 * button per level that loads that scene. With no levels at all, a single message is shown
 * instead.
 */
using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>The menu scene (build index 0). Until the level map lands it is a plain list of the levels in the build.</summary>
public static class MenuScene
{
    public const string Name = "menu";

    /// <summary>
    /// Indexed by the number LevelScenes.ModeOf returns, so the order matters and the count must
    /// match the 4 used for the rows below.
    /// </summary>
    private static readonly string[] ModeNames = { "Swords", "Knives", "Shurikens", "Boomerangs" };

    public static void Build(Runtime rt)
    {
        AdManager.Ensure(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { OrthographicSize = 5, Background = Color.FromBytes(206, 230, 245) });

        var root = UiKit.Node(rt, "Levels", null);
        UiKit.Label(rt, "title", root.Transform, "Hingefall", new(0.5f, 0), new(0.5f, 0), new(0, 30), new(600, 80), 64, Color.FromBytes(24, 24, 28));

        var rows = new List<string>[4];
        for (int i = 0; i < 4; i++) rows[i] = new List<string>();
        var build = rt.Scenes.Build;
        // Starts at 1 because index 0 is the menu itself; scenes whose names are not level names
        // are skipped.
        for (int i = 1; i < build.Count; i++)
        {
            string name = build[i].Name;
            if (LevelScenes.IsLevelName(name)) rows[LevelScenes.ModeOf(name)].Add(name);
        }
        float y = 150;
        for (int mode = 0; mode < 4; mode++)
        {
            if (rows[mode].Count == 0) continue;
            UiKit.Label(rt, "mode" + mode, root.Transform, ModeNames[mode], new(0, 0), new(0, 0.5f), new(80, y + 40), new(240, 60), 34, Color.FromBytes(24, 24, 28), TextAlign.Left);
            for (int k = 0; k < rows[mode].Count; k++)
            {
                // A local per iteration, so each button's handler captures its own scene name;
                // capturing k would leave the handlers sharing its final value.
                string scene = rows[mode][k];
                UiKit.Button(rt, "level " + scene, root.Transform, LevelScenes.NumberOf(scene).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new(0, 0), new Vector2(380 + k * 100, y + 40), new(84, 72), () => rt.Scenes.Load(scene));
            }
            y += 100;
        }
        // y grows by 100 per drawn row, so it is still 150 only when no mode had levels.
        if (y == 150)
            UiKit.Label(rt, "empty", root.Transform, "No levels found in assets/levels", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800, 60), 34);
    }
}
