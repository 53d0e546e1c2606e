namespace Sliceway.Engine;

/// <summary>
/// The game clock. <see cref="deltaTime"/> is scaled by <see cref="timeScale"/> (inside FixedUpdate it is the fixed
/// step); <see cref="unscaledDeltaTime"/> is the real frame time. Physics runs in fixed steps from an accumulator.
/// Elapsed times are summed in doubles, so an hour of frames is an hour to the frame (a float sum drifts by seconds);
/// the float properties are those doubles rounded.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame (the fixed step during FixedUpdate and physics).</summary>
    public static float deltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Unscaled seconds since the game started.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Scaled seconds since the game started, exactly as summed.</summary>
    public static double timeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the game started, exactly as summed.</summary>
    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Wall-clock seconds since start in a window; equals <see cref="unscaledTime"/> in headless runs.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(timeAsDouble - LevelLoadTime);

    public static float fixedTime => (float)fixedTimeAsDouble;

    public static double fixedTimeAsDouble { get; private set; }

    /// <summary>Frames begun since start: 1 during the first frame.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Longest frame the clock accepts, in real seconds; longer frames are cut to it.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value < 0.0001f ? 0.0001f : value;
    }

    /// <summary>True inside FixedUpdate and the physics step.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Physics steps taken in the current frame.</summary>
    public static int FixedStepsThisFrame { get; internal set; }

    internal static float FrameDelta { get; private set; }

    internal static double LevelLoadTime { get; set; }

    internal static float Accumulator { get; set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        unscaledDeltaTime = 0f;
        FrameDelta = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        fixedTimeAsDouble = 0;
        frameCount = 0;
        LevelLoadTime = 0;
        Accumulator = 0f;
        InFixedStep = false;
        maximumDeltaTime = 1f / 3f;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        if (realDelta > maximumDeltaTime)
        {
            realDelta = maximumDeltaTime;
        }

        frameCount++;
        unscaledDeltaTime = realDelta;
        FrameDelta = realDelta * _timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += FrameDelta;
    }

    internal static void AdvanceFixed() => fixedTimeAsDouble += _fixedDeltaTime;

}
