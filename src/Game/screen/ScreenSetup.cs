using System.Numerics;
using Rule = Vistafit.ScreenMatchingRule;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;

namespace Vistafit;

/// <summary>
/// The game's screen adaptation for desktop windows, for the scene builders: a camera scaler with the
/// design resolution 1136 × 640 and the desktop scaling groups, and anchors that pin objects to the
/// window's edges.
/// </summary>
public static class ScreenSetup
{
    /// <summary>The resolution every scene is authored for, pixels.</summary>
    public static readonly Vector2 DesignSize = new(1136, 640);

    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Puts a <see cref="CameraScaler"/> with the desktop groups on a camera's object. The scene keeps the
    /// view it was authored with on a 1136 × 640 window: by default the pixels per unit come from the
    /// camera's current orthographic size (640 / (2 × size)); pass <paramref name="pixelsPerUnit"/> to
    /// choose them instead (100 matches sprites of the default density). Call it after setting up the
    /// camera and before <see cref="Anchor"/>. A second call returns the scaler already there.
    /// </summary>
    public static CameraScaler? AddScaler(GameObject cameraObject, float? pixelsPerUnit = null)
    {
        var existing = cameraObject.GetComponent<CameraScaler>();
        if (existing != null) return existing;
        var camera = cameraObject.GetComponent<Camera>();
        if (camera == null)
        {
            cameraObject.Runtime.Services.Log.Warn($"Screen setup: '{cameraObject.Name}' has no camera; no scaler added");
            return null;
        }
        float ppu = pixelsPerUnit ?? DesignSize.Y / (2f * camera.OrthographicSize);
        if (!(ppu > 0f) || float.IsPositiveInfinity(ppu))
        {
            cameraObject.Runtime.Services.Log.Warn($"Screen setup: pixels per unit {ppu} of '{cameraObject.Name}' is not usable; using 100");
            ppu = 100f;
        }
        var scaler = new CameraScaler
        {
            version = CameraScaler.CURRENT_VERSION,
            designScreenSize = DesignSize,
            spritePixelsPerUnit = ppu,
            showPreviewTitle = false,
            autoScalingGroupDatas = DesktopGroups(),
        };
        return cameraObject.AddComponent(scaler);
    }

    /// <summary>
    /// The desktop scaling groups, first match wins. Every group fits the whole design into the window
    /// (the fitting factor, never more), so the play field is always fully visible, one axis exactly
    /// filled, and the world stays in register with the widgets, which use the same fitting factor.
    /// A window that is a whole multiple of the design gets a whole factor and so draws pixel for pixel.
    /// The rounding modes are not used: they round 1920 × 1080 (factor 1.69) up to 2 and cut the field,
    /// and leave 1024 × 576 at 1.
    /// </summary>
    public static List<AutoScalingGroupData> DesktopGroups() => new()
    {
        // Smaller than the design on either axis (1024 × 576, 800 × 600): shrink until it fits.
        new AutoScalingGroupData
        {
            autoScalingGroupName = "Small window",
            scaleMode = AutoScalingGroupData.ScaleMode.AspectFit,
            matchingRules = new List<Rule>
            {
                new(Rule.MatchByType.Resolution, Rule.ComparisonOperator.LessThan, "1136", Rule.Wildcard),
                new(Rule.MatchByType.Resolution, Rule.ComparisonOperator.LessThan, Rule.Wildcard, "640"),
            },
        },
        // 21:9 and wider (2560 × 1080, 3440 × 1440): fill the height; the sides show more of the level.
        new AutoScalingGroupData
        {
            autoScalingGroupName = "Ultrawide",
            scaleMode = AutoScalingGroupData.ScaleMode.AspectFitHeight,
            matchingRules = new List<Rule>
            {
                new(Rule.MatchByType.Aspect, Rule.ComparisonOperator.GreaterThanOrEqualTo, "21", "9"),
            },
        },
        // Everything else (1280 × 720, 1920 × 1080, 2560 × 1440, 4K, 16:10, 4:3): fit.
        new AutoScalingGroupData
        {
            autoScalingGroupName = "Desktop",
            scaleMode = AutoScalingGroupData.ScaleMode.AspectFit,
            matchingRules = new List<Rule> { AutoScalingGroupData.DefaultScreenMatchingRule },
        },
    };

    /// <summary>
    /// Pins <paramref name="go"/> to a point of <paramref name="camera"/>'s screen rectangle (see the
    /// <see cref="BottomLeft"/> … <see cref="TopRight"/> points) plus an offset in design pixels, x right
    /// and y up. The offset grows with the camera scaler's scale, so it looks the same at every window
    /// size; add the camera's scaler first (<see cref="AddScaler"/>), or the offset stays in plain pixels.
    /// </summary>
    public static CameraAnchor Anchor(GameObject go, Camera camera, Vector2 anchorPoint, Vector2 offset = default)
    {
        var anchor = go.AddComponent(new CameraAnchor { renderCamera = camera, AnchorPoint = anchorPoint, offset = offset });
        anchor.OnValidate();
        return anchor;
    }
}
