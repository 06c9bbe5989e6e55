using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Vistafit;

/// <summary>
/// Keeps its object at a relative point of a camera's screen rectangle, such as a corner or the middle
/// of an edge, plus an offset in screen pixels, so that it stays at the screen's edge whatever the
/// window's shape. Runs before the first frame and after all other per-frame work of every frame.
/// </summary>
public sealed class CameraAnchor : Behaviour
{
    /// <summary>The camera whose screen rectangle the object is anchored to; none leaves the object alone.</summary>
    internal Camera? renderCamera;

    private Vector2 anchorPoint = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor point in screen pixels, x right and y up.</summary>
    public Vector2 offset;

    private CameraScaler? cameraScaler;
    private Transform? cachedTransform;

    /// <summary>
    /// Relative point of the camera's screen rectangle: (0, 0) the lower left corner, (1, 1) the upper
    /// right. Each coordinate is clamped to 0..1.
    /// </summary>
    public Vector2 AnchorPoint
    {
        get => anchorPoint;
        set => anchorPoint = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    /// <summary>Assigning the camera also links the camera's scaler, whose scale then multiplies the offset.</summary>
    private Camera? RenderCamera
    {
        get => renderCamera;
        set
        {
            renderCamera = value;
            cameraScaler = value?.GetComponent<CameraScaler>();
        }
    }

    /// <summary>
    /// Settles changed settings: clamps the anchor point and assigns the render camera again, which links
    /// its <see cref="CameraScaler"/>. Without this the offset is taken as plain screen pixels.
    /// </summary>
    public void OnValidate()
    {
        AnchorPoint = anchorPoint;
        RenderCamera = renderCamera;
    }

    protected override void Awake() => cachedTransform = Transform;

    protected override void Start() => UpdateAnchoredPosition();

    protected override void LateUpdate() => UpdateAnchoredPosition();

    private void UpdateAnchoredPosition()
    {
        var cam = renderCamera;
        if (cam == null || cam.GameObject.IsDestroyed || cachedTransform == null) return;
        var r = cam.PixelRect;
        float s = cameraScaler != null ? cameraScaler.ActiveScale : 1f;
        // The anchor is measured from the rectangle's own edges, so a camera that covers only part of
        // the window keeps its anchored objects inside its part. Screen pixels run y down here, while
        // the anchor point and the offset run y up.
        float x = r.X + r.Width * anchorPoint.X + s * offset.X;
        float y = r.YMax - r.Height * anchorPoint.Y - s * offset.Y;
        var world = cam.ScreenToWorldPoint(new Vector2(x, y));
        var current = cachedTransform.Position;
        var next = new Vector3(world.X, world.Y, current.Z);
        if (Vector3.DistanceSquared(next, current) >= 1e-10f) cachedTransform.Position = next;
    }
}
