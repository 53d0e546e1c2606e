using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Opponents;

/// <summary>
/// A bot's driver memory: its state over the course's obstacles, the profile in force and the values copied from
/// it, its errors and timers. Lives as long as the racer (it survives regenerations); <see cref="BotBrain"/> reads
/// and writes it, the racer owns it.
/// </summary>
[Serializable]
public sealed class BotDriverState
{
    public const float DefaultRetryCountUntilPerfect = 3f;

    /// <summary>After this many entries into one obstacle's start safe zone the bot plays it perfectly.</summary>
    public float RetryCountUntilPerfect = DefaultRetryCountUntilPerfect;

    public EBotState BotState = EBotState.RunningToObstacle;

    /// <summary>The obstacle list has been built and the bot set up on it.</summary>
    public bool Initialized;

    public BotLevelSettings? ActiveBotSettings;

    /// <summary>Entries into each obstacle's start safe zone, index-aligned with the bot's obstacle list.</summary>
    public List<int> TryCount = [];

    public int currentObstacleIndex;

    public float NextExtraWaitTimer;

    public float RunTimeErrorProbability;

    public float RunTimeErrorMax = 30f;

    public float SafePositionErrorProbability;

    public float SafePositionErrorMin;

    public float SafePositionErrorMax;

    public int ObstacleSkipCountOrdered;

    public bool EnableRandomStop;

    public bool AllowStopInsideObstacle;

    public float RandomStopCheckTime = 3f;

    public float RandomStopProbability = 0.5f;

    public float RandomStopTimeMin = 0.5f;

    public float RandomStopTimeMax = 2f;

    public bool UseVariableDifficulty;

    /// <summary>Bot distance minus player distance: positive while the bot is ahead.</summary>
    public float DistanceToPlayer;

    public float PlayerToFinishDistance;

    public int FailedObstaclesCount;

    public bool FailNextObstacle;

    // ----- Mirrors of the current values, for inspection --------------------------------------------------------------
    public float PlayerDistance;

    public float NextObstacleStart;

    public float NextObstacleEnd;

    public float ObstacleTime;

    public ObstacleTiming[] ObstacleTimings = [];

    public bool InsideArea;

    public ObstacleTiming[] AreaTimings = [];

    // ----- Inside an obstacle -----------------------------------------------------------------------------------------
    public int IntermediateAreaIndex;

    public int MovingPlatformIndex;

    public float DistanceToPlatformStart;

    public float DistanceToPlatformEnd;

    public bool ReachedPlatform;

    /// <summary>Debug: the bot stops until it is injured.</summary>
    public bool MistakeOnKey;

    public float RandomStopTimer;

    public float NextRandomStopDuration;

    public float CurrentSafePositionError;

    public float CurrentIntervalError;

    public float DynamicObstacleTimer;

    public bool EnteredObstacleInjured;

    /// <summary>This step is played perfectly: no extra wait, no errors.</summary>
    public bool PlayingPerfectly;

    /// <summary>This step the bot chases the player.</summary>
    public bool Chasing;
}
