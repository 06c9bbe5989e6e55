using System.Text.Json;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Scenes;
using Hingefall.Game.Weapons;

namespace Hingefall.Game.Level;

/// <summary>
/// How a level wider than one screen is followed: its width and the camera's settings, read from the level
/// file's values "width", "cameraMode", "cameraOffset", "cameraSmooth" and "cameraBounds".
/// </summary>
public sealed record LevelCamera(float Width, cameracontroller.Mode Mode, float Offset, float Smooth, bool Bounds)
{
    /// <summary>One screen: no follow, the camera stays at the level's cameraX, cameraY.</summary>
    public static readonly LevelCamera Fixed = new(0, cameracontroller.Mode.Player, 2f, 2.5f, true);

    public static readonly string[] Keys = { "width", "cameraMode", "cameraOffset", "cameraSmooth", "cameraBounds" };

    /// <summary>The camera follows the player.</summary>
    public bool Follows => Width > 0;

    internal static LevelCamera Read(string file, JsonElement root)
    {
        var mode = Fixed.Mode;
        if (root.TryGetProperty("cameraMode", out var m))
        {
            string? name = null;
            if (m.ValueKind == JsonValueKind.String)
            {
                try { name = m.GetString(); }
                catch (InvalidOperationException) { throw new LevelFileException($"{file}, \"cameraMode\": text that is not valid (a lone surrogate or bytes that are not UTF-8)"); }
            }
            if (name == null || !Enum.TryParse(name, ignoreCase: false, out mode) || !Enum.IsDefined(mode) || !char.IsLetter(name[0]))
                throw new LevelFileException($"{file}, \"cameraMode\": must be \"Player\" (look the way the player faces) or \"Cursor\" (look towards the pointer)");
        }
        bool bounds = Fixed.Bounds;
        if (root.TryGetProperty("cameraBounds", out var b))
        {
            if (b.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new LevelFileException($"{file}, \"cameraBounds\": must be true or false");
            bounds = b.GetBoolean();
        }
        return new LevelCamera(
            Number(file, root, "width", 0, 0, 2000),
            mode,
            Number(file, root, "cameraOffset", Fixed.Offset, -100, 100),
            Number(file, root, "cameraSmooth", Fixed.Smooth, 0, 1000),
            bounds);
    }

    private static float Number(string file, JsonElement root, string key, float fallback, float lo, float hi)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < lo || f > hi)
            throw new LevelFileException(FormattableString.Invariant($"{file}, \"{key}\": must be a number from {lo} to {hi}"));
        return f;
    }
}

/// <summary>The parts of a followed level's camera: the controller, the rectangle it keeps to and the point it follows.</summary>
internal static class LevelCameraRig
{
    /// <summary>
    /// Adds the controller to the camera's object. It goes on right after the camera, ahead of everything that
    /// reads the camera in the same late pass, so that nothing placed from the view trails it by a frame.
    /// </summary>
    public static cameracontroller? AddController(Hingefall.Engine.Core.GameObject camObj, LevelFile file)
    {
        var c = file.Camera;
        if (!c.Follows) return null;
        return camObj.AddComponent(new cameracontroller { face = c.Mode, offset = c.Offset, smooth = c.Smooth, useBounds = c.Bounds });
    }

    /// <summary>The level's rectangle, after the camera scaler is on the camera's object.</summary>
    public static LevelBounds? AddBounds(Hingefall.Engine.Core.Runtime rt, LevelFile file, cameracontroller? controller)
    {
        if (controller == null) return null;
        var camObj = controller.GameObject;
        var go = rt.CreateObject("level-bounds");
        go.Transform.Position = new System.Numerics.Vector3(file.CameraX, file.CameraY, 10);
        // Never drawn: the level's art is the backdrop; this only holds its rectangle.
        var map = go.AddComponent(new Hingefall.Engine.Rendering.SpriteRenderer { Sprite = Hingefall.Engine.Rendering.Sprite.OfWorldSize(Art.Rect, c(file), 1), Enabled = false });
        var bounds = go.AddComponent(new LevelBounds
        {
            centre = new System.Numerics.Vector2(file.CameraX, file.CameraY), width = file.Camera.Width,
            cam = camObj.GetComponent<Hingefall.Engine.Rendering.Camera>(), scaler = camObj.GetComponent<Vistafit.CameraScaler>(), controller = controller,
        });
        controller.boundsMap = map;
        return bounds;

        static float c(LevelFile f) => MathF.Max(1, f.Camera.Width);
    }

    /// <summary>The ground's default width: out to the side boundaries of a one-screen level.</summary>
    public const float DefaultGroundWidth = 48f;

    /// <summary>
    /// In a level wider than that, ground left at its default width reaches out to the level's own side
    /// boundaries instead, centred on the level, so the camera never finds its ends.
    /// </summary>
    public static void WidenGround(LevelFile file)
    {
        if (!file.Camera.Follows) return;
        float width = (LevelScene.LevelReach(file).X + 4f) * 2;
        if (width <= DefaultGroundWidth) return;
        foreach (var o in file.Objects)
            if (o.Prefab == "ground" && o.Num("width") == DefaultGroundWidth && o.Num("x") == 0)
            {
                o.Values["width"] = width;
                o.Values["x"] = file.CameraX;
            }
    }

    /// <summary>The point on the player's hip the camera follows, turned the way the player faces.</summary>
    public static void AddTarget(Hingefall.Engine.Core.Runtime rt, Hingefall.Engine.Core.GameObject player)
    {
        var hip = player.Transform.Find("hip");
        if (hip == null) return;
        var go = rt.CreateObject("camera-target", hip);
        go.Tag = cameracontroller.PlayerTag;
        go.AddComponent(new PlayerFacing { tc = player.GetComponent<throwController>() });
    }
}
