using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Vistafit;

namespace Hingefall.Game.Level;

/// <summary>
/// The level camera: follows the object tagged "pltag" smoothly, looking <see cref="offset"/> ahead in the
/// direction it faces or towards the pointer, and keeps the view inside the rectangle of <see cref="boundsMap"/>.
/// Sits on the camera's object. The bounds follow the view's size: they are worked out again whenever the
/// object's camera scaler has sized the camera.
/// </summary>
public sealed class cameracontroller : Behaviour
{
    public enum Mode { Player = 0, Cursor = 1 }

    public const string PlayerTag = "pltag";

    public Mode face;
    /// <summary>Follow rate per second: a frame closes smooth × its duration of the way, at most all of it.</summary>
    public float smooth = 2.5f;
    /// <summary>Look-ahead, world units.</summary>
    public float offset;
    /// <summary>The background whose rectangle holds the view; none means no bounds.</summary>
    public SpriteRenderer? boundsMap;
    public bool useBounds = true;
    internal Transform? player;
    internal Vector3 min, max, direction;
    internal Camera? cam;
    private CameraScaler? _scaler;
    private Action? _onCameraUpdated;

    /// <summary>The most recently created controller, until it goes.</summary>
    public static cameracontroller? use { get; internal set; }

    protected override void Awake()
    {
        use = this;
        cam = GetComponent<Camera>();
        _scaler = GetComponent<CameraScaler>();
        _onCameraUpdated = CalculateBounds;
        CalculateBounds();
    }

    protected override void OnEnable()
    {
        if (_scaler == null || _onCameraUpdated == null) return;
        _scaler.CameraUpdated -= _onCameraUpdated;
        _scaler.CameraUpdated += _onCameraUpdated;
    }

    protected override void OnDisable()
    {
        if (_scaler != null && _onCameraUpdated != null) _scaler.CameraUpdated -= _onCameraUpdated;
    }

    // Before the first frame: the scene's objects are all awake (the followed one among them) and the
    // scaler has sized the view for the window.
    protected override void Start()
    {
        FindPlayer();
        CalculateBounds();
        JumpInside();
    }

    protected override void OnDestroy()
    {
        if (use == this) use = null;
    }

    public void UseCameraBounds(bool value) => useBounds = value;

    /// <summary>Finds the followed object and puts the camera on it (inside the bounds), keeping the camera's depth.</summary>
    public void FindPlayer()
    {
        var go = Runtime.FindWithTag(PlayerTag);
        player = go?.Transform;
        if (go == null)
        {
            Log.Warn($"Camera: no object tagged \"{PlayerTag}\" in '{Scenes.ActiveName}'; the camera stays where the scene put it");
            return;
        }
        var p = go.Transform.Position;
        var c = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, c.Z);
    }

    // The first jump onto the player stays inside the bounds too, so a level never opens on what lies beyond its art.
    internal void JumpInside()
    {
        if (player == null) return;
        var c = Transform.Position;
        Transform.Position = MoveInside(c, new Vector3(min.X, min.Y, c.Z), new Vector3(max.X, max.Y, c.Z));
    }

    /// <summary>Works out <see cref="min"/> and <see cref="max"/> from <see cref="boundsMap"/> and the current view size.</summary>
    public void CalculateBounds()
    {
        if (boundsMap == null || cam == null) return;
        var half = Camera2DBounds();
        var b = boundsMap.WorldBounds;
        min = new Vector3(b.X + half.X, b.Y + half.Y, 0);
        max = new Vector3(b.XMax - half.X, b.YMax - half.Y, 0);
    }

    /// <summary>Half extents of the view rectangle, world units.</summary>
    private Vector3 Camera2DBounds()
    {
        float size = cam!.OrthographicSize;
        return new Vector3(size * cam.Aspect, size, 0);
    }

    private Vector3 MoveInside(Vector3 p, Vector3 lo, Vector3 hi)
    {
        if (!useBounds || boundsMap == null) return p;
        // Raised first, then lowered: a background narrower than the view leaves the camera at hi.
        return new Vector3(MathF.Min(MathF.Max(p.X, lo.X), hi.X), MathF.Min(MathF.Max(p.Y, lo.Y), hi.Y), MathF.Min(MathF.Max(p.Z, lo.Z), hi.Z));
    }

    private Vector3 Mouse()
    {
        var w = cam!.ScreenToWorldPoint(Input.PointerPosition);
        return new Vector3(w, -Transform.Position.Z);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (player == null || player.GameObject.IsDestroyed || cam == null) return;
        var p = player.Position;
        if (face == Mode.Cursor)
        {
            var d = Mouse() - p;
            d.Z = 0;
            float len = d.Length();
            direction = len > 1e-5f ? d / len : Vector3.Zero;
        }
        else
        {
            float a = player.Rotation * Units.DegToRad;
            direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        var c = Transform.Position;
        var target = new Vector3(p.X + direction.X * offset, p.Y + direction.Y * offset, c.Z);
        target = MoveInside(target, new Vector3(min.X, min.Y, c.Z), new Vector3(max.X, max.Y, c.Z));
        float t = Math.Clamp(smooth * Time.DeltaTime, 0f, 1f);
        var next = c + (target - c) * t;
        if (Vector3.DistanceSquared(next, c) > 0) Transform.Position = next;
    }
}
