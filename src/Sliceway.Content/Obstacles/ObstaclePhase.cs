namespace Sliceway.Content;

/// <summary>The stretch of an obstacle's cycle that its clip keys into the four open/closed flags.</summary>
public enum ObstaclePhase
{
    Opened,
    Closing,
    Closed,
    Opening,
}
