using Sliceway.Engine;
using Sliceway.Game.Camera;

namespace Sliceway.Game.Obstacles;

/// <summary>A stretch inside a section with its own run windows, placed by two markers.</summary>
[Serializable]
public sealed class OstacleIntermediateArea
{
    /// <summary>The obstacle whose clip the windows refer to; the section's obstacle when not set.</summary>
    public ObstacleScript? RelativeObstacle;

    /// <summary>The marker the area is measured from; the section's first marker when not set.</summary>
    public CameraSetter? RelativeSetter;

    public ObstacleTiming[] RunTimings = [];

    public Transform? AreaStartOffset;

    public Transform? AreaEndOffset;

    public float AreaStartDistance;

    public float AreaEndDistance;
}
