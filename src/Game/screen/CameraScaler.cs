using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Ui;

namespace Vistafit;

/// <summary>
/// Sizes the orthographic camera on its object so that a scene authored for <see cref="designScreenSize"/>
/// shows at the scale factor of the first scaling group whose rules match the screen. It sizes the camera
/// when enabled, when <see cref="UpdateCamera"/> is called and whenever the window changes size or density.
/// </summary>
public sealed class CameraScaler : Behaviour
{
    /// <summary>The layout version of the settings this code writes.</summary>
    public const int CURRENT_VERSION = 1;

    internal const string MigrationLogLine = "Vistafit: Data migrated from version ";

    /// <summary>Layout version of these settings; 0 for settings saved before versions existed.</summary>
    internal int version;

    /// <summary>The resolution the scene is authored for, pixels.</summary>
    public Vector2 designScreenSize = new(1136, 640);

    /// <summary>Sprite pixels per world unit.</summary>
    public float spritePixelsPerUnit = 1f;

    /// <summary>An option of the scene editing tools; no effect in play.</summary>
    public bool showPreviewTitle = true;

    /// <summary>The group picked in the scene editing tools; no effect in play.</summary>
    internal int selectedAutoScalingGroupIndex = -1;

    /// <summary>Groups of the older form, converted once when the scaler wakes and then dropped.</summary>
    internal List<AutoScalingGroup>? autoScalingGroups;

    /// <summary>The scaling groups, first match wins.</summary>
    internal List<AutoScalingGroupData>? autoScalingGroupDatas = new();

    private Camera? camera;
    private Vector2 coverage;
    private float activeScale;

    private Action? _onScreenChanged;
    private string? _lastProblem;

    /// <summary>Raised after the camera was sized, so code that depends on the view's size can follow.</summary>
    public event Action? CameraUpdated;

    /// <summary>The camera's width and height in pixels; zero without a camera.</summary>
    public Vector2 TargetScreenSize
    {
        get
        {
            if (camera == null) return Vector2.Zero;
            var r = camera.PixelRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    public List<AutoScalingGroupData> AutoScalingGroups => autoScalingGroupDatas ??= new List<AutoScalingGroupData>();

    /// <summary>How many design widths and heights the screen shows at <see cref="ActiveScale"/>.</summary>
    public Vector2 Coverage => coverage;

    /// <summary>Screen pixels per design pixel last applied to the camera.</summary>
    public float ActiveScale => activeScale;

    public AutoScalingGroupData? SelectedAutoScalingGroup
    {
        get
        {
            var list = autoScalingGroupDatas;
            int i = selectedAutoScalingGroupIndex;
            return list == null || i < 0 || i >= list.Count ? null : list[i];
        }
    }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        if (camera == null) Log.Warn($"Vistafit: '{GameObject.Name}' has a camera scaler but no camera; nothing is scaled");
        autoScalingGroupDatas ??= new List<AutoScalingGroupData>();
        MigrateData();
        _onScreenChanged = OnScreenChanged;
    }

    protected override void OnEnable()
    {
        Runtime.Screen.Changed -= _onScreenChanged;
        Runtime.Screen.Changed += _onScreenChanged;
        UpdateCamera();
    }

    protected override void OnDisable() => Runtime.Screen.Changed -= _onScreenChanged;

    protected override void OnDestroy() => Runtime.Screen.Changed -= _onScreenChanged;

    /// <summary>Starts a fresh scaler with one default group, selected.</summary>
    public void Reset()
    {
        AutoScalingGroups.Add(AutoScalingGroupData.DefaultAutoScalingGroup);
        selectedAutoScalingGroupIndex = 0;
    }

    private void MigrateData()
    {
        if (version == CURRENT_VERSION) return;
        int oldVersion = version;
        if (oldVersion == 0 && autoScalingGroups != null)
        {
            var datas = AutoScalingGroups;
            foreach (var old in autoScalingGroups)
                if (old != null) datas.Add(AutoScalingGroupData.CreateInstanceFromOldAutoScalingGroup(old));
            autoScalingGroups.Clear();
            autoScalingGroups = null;
        }
        Log.Info(MigrationLogLine + oldVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        version = CURRENT_VERSION;
    }

    private void OnScreenChanged()
    {
        if (IsActiveAndEnabled) UpdateCamera();
    }

    /// <summary>Sizes the camera for the current screen now.</summary>
    public void UpdateCamera()
    {
        if (camera == null) return;
        var target = TargetScreenSize;
        AutoScalingGroupData? group;
        try
        {
            group = GetActiveAutoScalingGroup();
        }
        catch (FormatException e)
        {
            // A broken rule leaves the camera as it was rather than sizing it by a guess.
            Report("Vistafit: " + e.Message + "; camera size left unchanged");
            return;
        }
        float size = GetCameraOrthographicSizeForAutoScalingGroup(group, designScreenSize, target, spritePixelsPerUnit);
        if (!(size > 0f) || float.IsPositiveInfinity(size))
        {
            Report($"Vistafit: spritePixelsPerUnit {spritePixelsPerUnit} gives no usable camera size; camera size left unchanged");
            return;
        }
        camera.OrthographicSize = size;
        CameraUpdated?.Invoke();
    }

    /// <summary>
    /// Index of the first group active for <see cref="TargetScreenSize"/>, or −1. Throws
    /// <see cref="FormatException"/> when a malformed Aspect rule is met first.
    /// </summary>
    public int GetActiveAutoScalingGroupIndex()
    {
        var list = autoScalingGroupDatas;
        if (list == null) return -1;
        var target = TargetScreenSize;
        float dpi = Runtime.Screen.Dpi;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g != null && g.IsActive(target, dpi)) return i;
        }
        return -1;
    }

    public AutoScalingGroupData? GetActiveAutoScalingGroup()
    {
        int i = GetActiveAutoScalingGroupIndex();
        return i < 0 ? null : autoScalingGroupDatas![i];
    }

    private float GetCameraOrthographicSizeForAutoScalingGroup(AutoScalingGroupData? group, Vector2 designResolution,
        Vector2 targetResolution, float pixelsPerUnit)
    {
        float s = GetScaleForAutoScalingGroup(group, designResolution, targetResolution);
        if (!(s > 0f) || float.IsPositiveInfinity(s))
        {
            // A zero manual scale or an empty design size would blow the view up to infinity.
            Report($"Vistafit: group {group} gives the scale {s} for a design of {designResolution.X} x {designResolution.Y}; using 1");
            s = 1f;
        }
        coverage = new Vector2(targetResolution.X / (designResolution.X * s), targetResolution.Y / (designResolution.Y * s));
        activeScale = s;
        return targetResolution.Y / (s * pixelsPerUnit) * 0.5f;
    }

    private static float GetScaleForAutoScalingGroup(AutoScalingGroupData? group, Vector2 designResolution, Vector2 targetResolution) =>
        group == null ? 1f : group.GetAutoScaleFactor(designResolution, targetResolution);

    /// <summary>One line per distinct problem; a window being dragged would otherwise repeat it many times.</summary>
    private void Report(string line)
    {
        if (line == _lastProblem) return;
        _lastProblem = line;
        Log.Warn(line);
    }
}
