namespace Sliceway.Game.Opponents;

/// <summary>
/// A bot's level profile: how long it waits before an obstacle, how far off its timing and its waiting point may
/// be, which obstacles it ignores or fails on purpose, when it stops at random and when it chases the player.
/// </summary>
[Serializable]
public sealed class BotLevelSettings
{
    public EBotDifficultyLevel Level;

    /// <summary>Use each obstacle's hard settings; risky windows count as safe.</summary>
    public bool UseHardObstacleSettings;

    public float MinExtraWaitInSafeZone;

    public float MaxExtraWaitInSafeZone;

    /// <summary>Above 0: a fresh timing error at every obstacle; 0 keeps the previous one.</summary>
    public float ObstacleTimingErrorProbability;

    /// <summary>Largest timing error, as a fraction of the obstacle's cycle.</summary>
    public float ObstacleTimingError;

    /// <summary>Above 0: a fresh shift of the waiting point after every obstacle.</summary>
    public float SafeZonePositionErrorProbability;

    public float SafeZonePositioningErrorMin;

    public float SafeZonePositioningErrorMax;

    /// <summary>The first N obstacles of the course are run through without waiting.</summary>
    public int IgnoreOrderedObstacleCount;

    /// <summary>Kept with the profile; the racer's own skip count decides.</summary>
    public int IgnoreRandomObstacleCount;

    /// <summary>Each of the last N obstacles is mistimed once.</summary>
    public int FailRandomObstacle;

    public bool CanRunIfObstacleClosed;

    public bool UseObstacleCutStatus;

    public bool IgnorePerfectChase;

    public bool UseVariableDifficulty;

    public AlternativeBotSettings[] AlternativeDifficulty = [];

    public bool UseDistanceDependentDelays;

    public DistanceDependentOffset[] DistanceDelays = [];

    public bool UseDistanceDependentPositionErrors;

    public DistanceDependentOffset[] PositionErrors = [];

    public bool UseDistanceDependentTimingErrors;

    /// <summary>Seconds of the obstacle's cycle.</summary>
    public DistanceDependentOffset[] TimingErrors = [];

    /// <summary>Play perfectly while (bot distance - player distance) is at most <see cref="DistanceToStartChase"/>.</summary>
    public bool ChaseByDistanceThreshold;

    public float DistanceToStartChase;

    public bool ChasePlayerIfHeFinishedObstacle;

    public bool ChaseIgnoringTimers;

    public bool EnableRandomStop;

    public bool AllowStopInsideObstacle;

    public float RandomStopCheckInterval = 3f;

    /// <summary>A draw above this starts a stop.</summary>
    public float RandomStopProbability = 0.5f;

    public float RandomStopDurationMin = 0.5f;

    public float RandomStopDurationMax = 2f;
}
