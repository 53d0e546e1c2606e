namespace Sliceway.Engine;

/// <summary>
/// The game clock of the current runtime (<see cref="Runtime.Clock"/>). <see cref="deltaTime"/> is scaled by
/// <see cref="timeScale"/> (inside FixedUpdate it is the fixed step); <see cref="unscaledDeltaTime"/> is the real
/// frame time. Physics runs in fixed steps from an accumulator.
/// </summary>
public static class Time
{
    private static Clock Clock => Runtime.Current.Clock;

    /// <summary>Scaled seconds of the current frame (the fixed step during FixedUpdate and physics).</summary>
    public static float deltaTime => Clock.DeltaTime;

    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time => (float)Clock.TimeAsDouble;

    /// <summary>Unscaled seconds since the game started.</summary>
    public static float unscaledTime => (float)Clock.UnscaledTimeAsDouble;

    /// <summary>Scaled seconds since the game started, exactly as summed.</summary>
    public static double timeAsDouble => Clock.TimeAsDouble;

    /// <summary>Unscaled seconds since the game started, exactly as summed.</summary>
    public static double unscaledTimeAsDouble => Clock.UnscaledTimeAsDouble;

    /// <summary>Wall-clock seconds since start in a window; equals <see cref="unscaledTime"/> in headless runs.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(Clock.TimeAsDouble - Clock.LevelLoadTime);

    public static float fixedTime => (float)Clock.FixedTimeAsDouble;

    public static double fixedTimeAsDouble => Clock.FixedTimeAsDouble;

    /// <summary>Frames begun since start: 1 during the first frame.</summary>
    public static int frameCount => Clock.FrameCount;

    /// <summary>Longest frame the clock accepts, in real seconds; longer frames are cut to it.</summary>
    public static float maximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>True inside FixedUpdate and the physics step.</summary>
    public static bool InFixedStep
    {
        get => Clock.InFixedStep;
        internal set => Clock.InFixedStep = value;
    }

    /// <summary>Physics steps taken in the current frame.</summary>
    public static int FixedStepsThisFrame => Clock.FixedStepsThisFrame;
}
