/*
 * Turns a level name into a scene in two stages. The first overload reads and parses the level's
 * JSON file; a LevelFileException there leaves only a bare camera and sends the player to scene 0.
 * The second builds from the parsed file in dependency order: camera, record holder, level
 * manager, HUD, boundary, and last the placed objects, which get the earlier pieces through one
 * LevelBuild.
 */
using System.Numerics;
using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Builds a level scene from its file: camera with the level manager and record holder, screen, boundary and placed objects.</summary>
public static class LevelScene
{
    /// <summary>The design screen's width over height; the boundary is placed for it.</summary>
    public const float DesignAspect = 1136f / 640f;

    public static void Build(Runtime rt, string name)
    {
        LevelFile file;
        try
        {
            // A null result becomes a LevelFileException, so an unreadable file takes the catch
            // below; exceptions of other types pass through.
            var bytes = rt.Services.Assets.ReadBytes("levels/" + name + ".json")
                ?? throw new LevelFileException($"levels/{name}.json: the file cannot be read");
            file = LevelFile.Parse(name, bytes);
        }
        catch (LevelFileException e)
        {
            rt.Services.Log.Error("Level file " + e.Message + "; back to the menu");
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent(new Camera());
            rt.Scenes.Load(0);
            return;
        }
        Build(rt, file);
    }

    internal static void Build(Runtime rt, LevelFile file)
    {
        AdManager.Ensure(rt);
        rt.Physics.Gravity = new Vector2(0, -9.81f);

        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(file.CameraX, file.CameraY, -10);
        camObj.AddComponent(new Camera { OrthographicSize = file.View, Background = Color.FromBytes(206, 230, 245) });
        // The weapon limits follow the template arrays' lengths, so adding a sword or knife raises
        // them, while the outfit limits are fixed at 10.
        var dh = camObj.AddComponent(new dataHolder
        {
            maxHatId = 10, maxTorsoId = 10, maxPantsId = 10, maxSwordId = Weapons.Swords.Length, maxKnifeId = Weapons.Knives.Length,
            lvlDefMax = 1, lvlKnifeMax = 1, sv = saveData.CreateInitial(),
        });
        // Takes the same dataHolder that sits on this camera, so manager and camera share one
        // record.
        var lvlm = camObj.AddComponent(new lvlManager
        {
            gm = file.Mode, prefix = file.Prefix, swordsCount = file.Swords, sAdd = file.StarAllowance,
            timerSecTry = file.SecondTryPeriod, timerBonus = file.BonusPeriod, dh = dh,
            wepTemplates = Weapons.Swords, gwepTemplates = Weapons.GoldSwords,
            knifeWepTemplates = Weapons.Knives, gknifeWepTemplates = Weapons.GoldKnives, surTemplate = Weapons.Shuriken,
        });
        lvlm.snd[0] = Art.Sound(camObj, Art.Win);
        lvlm.snd[1] = Art.Sound(camObj, Art.Lose);

        var hud = LevelHud.Build(rt, lvlm, file.Mode);

        // The boundary, just outside the design view: below, left and right.
        float halfW = file.View * DesignAspect, halfH = file.View;
        // With a view of 5, halfW is 8.875: the floor goes 7 below the camera, 25.75 wide, and the
        // sides 11.375 to left and right, 16 high.
        LevelPrefabs.Edge(rt, file.CameraX, file.CameraY - halfH - 2f, halfW * 2 + 8, 1.5f);
        LevelPrefabs.Edge(rt, file.CameraX - halfW - 2.5f, file.CameraY, 1.5f, halfH * 2 + 6);
        LevelPrefabs.Edge(rt, file.CameraX + halfW + 2.5f, file.CameraY, 1.5f, halfH * 2 + 6);

        var build = new LevelBuild { Rt = rt, File = file, Lvlm = lvlm, Hud = hud };
        foreach (var o in file.Objects)
        {
            LevelPrefabs.TryGet(o.Prefab, out var def);
            def!.Place(build, o);
        }
    }
}
