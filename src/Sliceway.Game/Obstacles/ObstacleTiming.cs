namespace Sliceway.Game.Obstacles;

/// <summary>A window of the obstacle's clip, in seconds, in which a bot may go.</summary>
[Serializable]
public struct ObstacleTiming
{
    /// <summary>Only bots on the hard obstacle settings use this window.</summary>
    public bool RiskyTiming;

    public float SafeTimeStart;

    public float SafeTimeEnd;

    public ObstacleTiming(float safeTimeStart, float safeTimeEnd, bool riskyTiming = false)
    {
        SafeTimeStart = safeTimeStart;
        SafeTimeEnd = safeTimeEnd;
        RiskyTiming = riskyTiming;
    }
}
