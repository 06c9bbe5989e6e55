namespace Vistafit;

/// <summary>
/// The older, shared form of a scaling group. Cameras saved with it are converted once into
/// <see cref="AutoScalingGroupData"/> when their <see cref="CameraScaler"/> wakes; nothing else reads it.
/// </summary>
public sealed class AutoScalingGroup
{
    /// <summary>Same names and numbers as <see cref="AutoScalingGroupData.ScaleMode"/>.</summary>
    public enum ScaleMode
    {
        Manual = 0,
        AspectFitWidth = 1,
        AspectFitHeight = 2,
        AspectFit = 3,
        AspectFill = 4,
        ClosestWholeNumber = 5,
        PixelPerfect = 6,
    }

    public ScaleMode scaleMode;
    public string autoScalingGroupName = "";
    public float manualScale = 1f;
    public List<ScreenMatchingRule>? matchingRules = new();
}
