namespace Hingefall.Engine.Core;

/// <summary>Frame and physics time of a run, in seconds.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the engine accepts; longer frames are cut so the physics does not spiral.</summary>
    public const float MaxFrame = 0.1f;

    internal bool InFixedStep;
    internal float FrameDelta;
    private float _scale = 1f;

    /// <summary>
    /// How fast game time runs against real time: 1 normal, below 1 slow motion, 0 stopped (a pause).
    /// It scales the frame time that drives the physics steps, <see cref="DeltaTime"/> in the frame phase
    /// and <see cref="WaitForSeconds"/>; the physics step itself keeps its fixed length. Negative or
    /// non-finite values read as 0. A scene load puts it back to 1.
    /// </summary>
    public float TimeScale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Seconds of real frame time since the previous frame, whatever <see cref="TimeScale"/> is.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of real frame time since the run started.</summary>
    public float RealTimeSinceStart { get; internal set; }

    /// <summary>Seconds since the previous frame; inside the physics phase, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>The fixed step length (0.02 s).</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds of game time (frame time scaled by <see cref="TimeScale"/>) since the run started.</summary>
    public float TimeSinceStart { get; internal set; }

    /// <summary>Seconds of physics time since the run started.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; internal set; }
}
