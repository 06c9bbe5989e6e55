using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Weapons;
using Vistafit;

namespace Hingefall.Game.Level;

/// <summary>
/// The rectangle a wide level's camera keeps its view in: the level's width (at least the view's own, so a
/// window wider than the level sees it centred) by the view's height, so the camera follows the player
/// along the level and never up or down. Resized whenever the camera scaler sizes the view.
/// </summary>
internal sealed class LevelBounds : Behaviour
{
    /// <summary>Centre of the level, world units.</summary>
    public Vector2 centre;
    /// <summary>The level's width, world units.</summary>
    public float width;
    public Camera? cam;
    public CameraScaler? scaler;
    public cameracontroller? controller;
    private SpriteRenderer? _map;
    private Action? _onCameraUpdated;

    protected override void Awake()
    {
        _map = GetComponent<SpriteRenderer>();
        _onCameraUpdated = Resize;
        Resize();
    }

    protected override void OnEnable()
    {
        if (scaler == null || _onCameraUpdated == null) return;
        scaler.CameraUpdated -= _onCameraUpdated;
        scaler.CameraUpdated += _onCameraUpdated;
    }

    protected override void OnDisable()
    {
        if (scaler != null && _onCameraUpdated != null) scaler.CameraUpdated -= _onCameraUpdated;
    }

    public void Resize()
    {
        if (_map == null || cam == null) return;
        float h = cam.OrthographicSize * 2, w = MathF.Max(width, h * cam.Aspect);
        Transform.Position = new Vector3(centre, Transform.Position.Z);
        _map.Sprite = Sprite.OfWorldSize(Art.Rect, w, h);
        controller?.CalculateBounds();
    }
}

/// <summary>Turns the camera's followed point to the way its player faces, so the camera looks ahead of the thrower.</summary>
internal sealed class PlayerFacing : Behaviour
{
    public throwController? tc;

    protected override void Update()
    {
        if (tc == null) return;
        float want = tc.dir ? 0f : 180f;
        if (Transform.Rotation != want) Transform.Rotation = want;
    }
}
