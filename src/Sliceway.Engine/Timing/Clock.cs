namespace Sliceway.Engine;

/// <summary>
/// One runtime's clock. Elapsed times are summed in doubles, so an hour of frames is an hour to the frame (a float
/// sum drifts by seconds); the float values <see cref="Time"/> gives are those doubles rounded.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step during FixedUpdate and physics).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Frames begun since start: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Longest frame the clock accepts, in real seconds; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value < 0.0001f ? 0.0001f : value;
    }

    /// <summary>True inside FixedUpdate and the physics step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Physics steps taken in the current frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    internal float FrameDelta { get; private set; }

    internal double LevelLoadTime { get; set; }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        if (realDelta > MaximumDeltaTime)
        {
            realDelta = MaximumDeltaTime;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDelta = realDelta * _timeScale;
        UnscaledTimeAsDouble += realDelta;
        TimeAsDouble += FrameDelta;
    }

    internal void AdvanceFixed() => FixedTimeAsDouble += _fixedDeltaTime;
}
