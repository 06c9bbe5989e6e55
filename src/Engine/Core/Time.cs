namespace Hingefall.Engine;

/// <summary>Frame and physics time of a run, in seconds.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the engine accepts; longer frames are cut so the physics does not spiral.</summary>
    public const float MaxFrame = 0.1f;

    internal bool InFixedStep;
    internal float FrameDelta;

    /// <summary>Seconds since the previous frame; inside the physics phase, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>The fixed step length (0.02 s).</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds of frame time since the run started.</summary>
    public float TimeSinceStart { get; internal set; }

    /// <summary>Seconds of physics time since the run started.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; internal set; }
}
