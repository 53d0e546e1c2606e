namespace Sliceway.Game.Opponents;

/// <summary>Where a bot is in its walk over the course's obstacles.</summary>
public enum EBotState
{
    RunningToObstacle = 0,
    InStartSafeZone = 1,
    RunningThroughObstacle = 2,
    InEndSafeZone = 3,
    RunningToFinish = 4,
}
