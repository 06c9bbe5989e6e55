using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Characters;
using Hingefall.Game.Level;
using Hingefall.Game.Localization;
using Hingefall.Game.Progress;
using Hingefall.Game.Services;
using Hingefall.Game.Weapons;
using Vistafit;

namespace Hingefall.Game.Scenes;

/// <summary>Builds a level scene from its file: camera with the level manager and record holder, screen, boundary and placed objects.</summary>
public static class LevelScene
{
    /// <summary>The design screen's width over height: every window shows at least this field.</summary>
    public const float DesignAspect = 1136f / 640f;

    /// <summary>
    /// The narrowest and the widest window shapes a level is dressed for (5:4 to 32:9). The camera scaler
    /// fits the design field into every window, so a narrower one shows more world above and below and a
    /// wider one more at the sides; within this range the boundary stays out of sight and the ground,
    /// earth and backdrop fill the view.
    /// </summary>
    public const float MinAspect = 5f / 4f, MaxAspect = 32f / 9f;

    /// <summary>
    /// Half the width and half the height of the largest area around the camera that any supported window
    /// shows, world units, for a level whose design view is <paramref name="view"/> high (half height).
    /// </summary>
    public static Vector2 ViewReach(float view) => new(view * MaxAspect, view * DesignAspect / MinAspect);

    /// <summary>
    /// Half the width and half the height of all a level can show, world units: the view's reach, and
    /// sideways the level's own half width when that is wider (the camera follows the player through it).
    /// </summary>
    public static Vector2 LevelReach(LevelFile file)
    {
        var reach = ViewReach(file.View);
        return new(MathF.Max(reach.X, file.Camera.Width / 2), reach.Y);
    }

    public static void Build(Runtime rt, string name)
    {
        LevelFile file;
        try
        {
            long size = rt.Services.Assets.SizeOf("levels/" + name + ".json");
            if (size > LevelFile.MaxFileBytes)
                throw new LevelFileException($"levels/{name}.json: {size} bytes, more than the {LevelFile.MaxFileBytes} a level file may have; not read");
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
        rt.Services.Audio.PlayMusic(file.Theme.Music);
        AdManager.Ensure(rt);
        localizationManager.EnsureInLevel(rt);
        Medalmanager.AddTo(rt);
        rt.Physics.Gravity = new Vector2(0, -9.81f);

        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(file.CameraX, file.CameraY, -10);
        camObj.AddComponent(new Camera { OrthographicSize = file.View, Background = file.Theme.SkyHorizon });
        var follow = LevelCameraRig.AddController(camObj, file);
        var dh = camObj.AddComponent(new dataHolder
        {
            maxHatId = 10, maxTorsoId = 10, maxPantsId = 10, maxSwordId = WeaponPrefabs.Swords.Length, maxKnifeId = WeaponPrefabs.Knives.Length,
            // The level's own number, for the level achievements; 0 in the other mode's field.
            lvlDefMax = file.Mode == lvlManager.LevelMode.Default ? lvlManager.ParseLevelNumber(file.Name, file.Prefix) : 0,
            lvlKnifeMax = file.Mode == lvlManager.LevelMode.Knifes ? lvlManager.ParseLevelNumber(file.Name, file.Prefix) : 0,
            sv = saveData.CreateInitial(),
        });
        Outfits.AddCatalogue(camObj);
        var lvlm = camObj.AddComponent(new lvlManager
        {
            gm = file.Mode, prefix = file.Prefix, swordsCount = file.Swords, sAdd = file.StarAllowance,
            timerSecTry = file.SecondTryPeriod, timerBonus = file.BonusPeriod, dh = dh,
            wepTemplates = WeaponPrefabs.Swords, gwepTemplates = WeaponPrefabs.GoldSwords,
            knifeWepTemplates = WeaponPrefabs.Knives, gknifeWepTemplates = WeaponPrefabs.GoldKnives, surTemplate = WeaponPrefabs.Shuriken,
        });
        lvlm.am = camObj.AddComponent(new apprateManager());
        lvlm.snd[0] = Art.Sound(camObj, Art.Win);
        lvlm.snd[1] = Art.Sound(camObj, Art.Lose);

        var hud = LevelHud.Build(rt, lvlm, file.Mode);
        ScreenSetup.AddScaler(camObj);
        var bounds = LevelCameraRig.AddBounds(rt, file, follow);
        var framing = camObj.AddComponent(new levelFraming
        {
            hud = hud.KeepClear, centre = new Vector2(file.CameraX, file.CameraY), reach = ViewReach(file.View),
            levelHalfWidth = file.Camera.Width / 2, bounds = bounds,
        });

        // The boundary, just outside the widest and the tallest view of a supported window: it kills
        // what touches it, so it must never be seen.
        var reach = LevelReach(file);
        LevelPrefabs.Edge(rt, file.CameraX, file.CameraY - reach.Y - 2f, reach.X * 2 + 8, 1.5f);
        LevelPrefabs.Edge(rt, file.CameraX - reach.X - 2.5f, file.CameraY, 1.5f, reach.Y * 2 + 6);
        LevelPrefabs.Edge(rt, file.CameraX + reach.X + 2.5f, file.CameraY, 1.5f, reach.Y * 2 + 6);

        LevelCameraRig.WidenGround(file);
        var build = new LevelBuild { Rt = rt, File = file, Lvlm = lvlm, Hud = hud };
        foreach (var o in file.Objects)
        {
            LevelPrefabs.TryGet(o.Prefab, out var def);
            def!.Place(build, o);
        }
        SpareNote.Build(hud.Root, file);
        if (file.Hint.Length > 0 && LevelHint.Build(hud.Root, lvlm, file.Hint).plate is { } hintPlate) framing.hud = [.. framing.hud, hintPlate];
        LevelBackdrop.Dress(rt, file);
        LevelTheme.Dress(rt, file, file.Theme, LevelBackdrop.FloorTop(file));
    }
}

/// <summary>
/// Scenery beyond the design field, so that a level looks whole in windows of every shape: earth below the
/// level's floor down past the bottom of the tallest view, and far hills and clouds at the sides of the
/// widest one. Pictures only, nothing here collides.
/// </summary>
internal static class LevelBackdrop
{

    // The floor: the "ground" blocks whose bottom is the level's lowest and lies in the lower quarter of the
    // design view. Raised or tilted blocks are ledges, and get no earth below them.
    private const float FloorTolerance = 0.5f;

    public static void Dress(Runtime rt, LevelFile file)
    {
        Color Earth = file.Theme.Earth, FarLand = file.Theme.FarLand;
        float halfW = file.View * LevelScene.DesignAspect, halfH = file.View;
        var reach = LevelScene.LevelReach(file);
        float viewFloor = file.CameraY - reach.Y - 1f;

        float lowest = float.PositiveInfinity;
        foreach (var o in file.Objects)
            if (IsFlatGround(o)) lowest = MathF.Min(lowest, o.Num("y") - o.Num("height") / 2);
        bool hasFloor = lowest < file.CameraY - halfH * 0.5f;
        float floorTop = float.NegativeInfinity;
        if (hasFloor)
        {
            foreach (var o in file.Objects)
            {
                if (!IsFlatGround(o)) continue;
                float bottom = o.Num("y") - o.Num("height") / 2;
                if (bottom > lowest + FloorTolerance) continue;
                floorTop = MathF.Max(floorTop, o.Num("y") + o.Num("height") / 2);
                // A sliver under the ground strip too, so no seam of sky shows between the two.
                Rect(rt, "earth", o.Num("x"), bottom + 0.1f, viewFloor, o.Num("width"), Earth, -1);
            }

            // Far land at the sides, seen past the ends of the floor in wide windows.
            float farTop = floorTop - 0.2f, sideW = reach.X + 4f;
            Rect(rt, "farLand", file.CameraX, farTop, viewFloor, sideW * 2, FarLand, -18);
            for (int side = -1; side <= 1; side += 2)
            {
                int k = 0;
                for (float d = halfW + 1.5f; d < sideW; d += 6.5f, k++)
                {
                    // Ellipses half sunk behind the land: their upper halves are the hills.
                    float w = k % 2 == 0 ? 8f : 6.5f, h = k % 2 == 0 ? 2.4f : 1.8f;
                    Picture(rt, "farHill", Art.Circle, file.CameraX + side * d, farTop, w, h * 2, FarLand, -19);
                }
            }
        }

        // Clouds at the sides, at the heights of the level's own; a level without clouds stays clear.
        float cloudY = 0, cloudScale = 0;
        int clouds = 0;
        foreach (var o in file.Objects)
        {
            if (o.Prefab != "cloud") continue;
            cloudY += o.Num("y");
            cloudScale += o.Num("scale");
            clouds++;
        }
        if (clouds == 0) return;
        cloudScale /= clouds;
        // Kept clear of the counters along the top of the screen.
        cloudY = MathF.Min(cloudY / clouds, file.CameraY + halfH - 1.6f - 0.6f * cloudScale);
        for (int side = -1; side <= 1; side += 2)
        {
            int k = 0;
            for (float d = halfW + 2.5f; d < reach.X + 1.5f; d += 5.5f, k++)
            {
                float s = cloudScale * (k % 2 == 0 ? 1f : 0.8f);
                float y = cloudY + (k % 2 == 0 ? 0.3f : -0.4f) * side;
                Picture(rt, "sideCloud", Art.Cloud, file.CameraX + side * d, y, 2.4f * s, 1.2f * s, Color.White, -20);
            }
        }
    }

    /// <summary>The top of the level's floor (its lowest flat ground), or a little below the view's middle without one.</summary>
    public static float FloorTop(LevelFile file)
    {
        float top = float.NegativeInfinity, lowest = float.PositiveInfinity;
        foreach (var o in file.Objects)
            if (IsFlatGround(o)) lowest = MathF.Min(lowest, o.Num("y") - o.Num("height") / 2);
        foreach (var o in file.Objects)
            if (IsFlatGround(o) && o.Num("y") - o.Num("height") / 2 <= lowest + FloorTolerance) top = MathF.Max(top, o.Num("y") + o.Num("height") / 2);
        return float.IsFinite(top) ? top : file.CameraY - file.View * 0.6f;
    }

    private static bool IsFlatGround(PlacedObject o) => o.Prefab == "ground" && MathF.Abs(o.Num("rotation")) < 0.01f;

    private static void Rect(Runtime rt, string name, float x, float top, float bottom, float width, Color color, int order)
    {
        float h = top - bottom;
        if (!(h > 0) || !(width > 0)) return;
        Picture(rt, name, Art.Rect, x, bottom + h / 2, width, h, color, order);
    }

    private static void Picture(Runtime rt, string name, string art, float x, float y, float w, float h, Color color, int order)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 5);
        go.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(art, w, h), Color = color, Order = order });
    }
}
