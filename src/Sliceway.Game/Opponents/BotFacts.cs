using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Opponents;

/// <summary>
/// What a bot sees in one frame: itself, the player, and the obstacle it is at (index
/// <see cref="BotDriverState.currentObstacleIndex"/> of its list). Gathered by the racer before each driver step.
/// </summary>
public struct BotFacts
{
    public float DeltaTime;

    /// <summary>The bot's course distance.</summary>
    public float Distance;

    public bool Injured;

    public bool Trapped;

    public float BendRatio;

    public bool HasPlayer;

    /// <summary>The player's course distance.</summary>
    public float PlayerDistance;

    /// <summary>The player's finish distance.</summary>
    public float PlayerFinishDistance;

    /// <summary>Obstacles in the bot's list.</summary>
    public int ObstacleCount;

    /// <summary>The current obstacle; meaningful while the index is within the list.</summary>
    public BotObstacleFacts Obstacle;

    /// <summary>The obstacle after the current one is open or opening.</summary>
    public bool NextObstacleOpen;
}

/// <summary>One obstacle as the driver reads it: its span, its clip's cycle, its flags and this bot's settings.</summary>
public struct BotObstacleFacts
{
    /// <summary>The settings for this bot's lane; none means the bot passes the obstacle over.</summary>
    public ObstacleSettings? Settings;

    public float StartDistance;

    public float EndDistance;

    public float AnimationDuration;

    public float CurrentAnimationTime;

    public bool IsClosed;

    public bool CanCut;

    public bool RunIfClosed;

    public bool RunIfCantCut;

    public bool RunIfInjured;

    public bool FinishObstacleIfInjured;

    public bool RunIfNextObstacleIsOpened;

    public bool DynamicFollowSpeed;

    public float FollowTime;

    public bool StopNearObject;

    /// <summary>The bot is within the stop range of the obstacle's stopper object.</summary>
    public bool NearStopper;

    public bool FollowPlatforms;

    public int PlatformCount;

    /// <summary>For platform <see cref="BotDriverState.MovingPlatformIndex"/>: distances to its start and stop points and its ranges.</summary>
    public float DistanceToPlatformStart;

    public float DistanceToPlatformEnd;

    public float StartRunRange;

    public float StopRunRange;

    public OstacleIntermediateArea[]? IntermediateAreas;
}
