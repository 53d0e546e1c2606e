using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>Per-lane bot settings with the standard waiting zone before a section.</summary>
public static class LaneSettings
{
    public static ObstacleSettings For(EBotType type, params ObstacleTiming[] timings) => new()
    {
        Type = type,
        SafeZoneStartOffset = ObstacleParts.SafeZoneStartOffset,
        SafeZoneEndOffset = ObstacleParts.SafeZoneEndOffset,
        ObstacleEndOffset = 1f,
        SafeTimings = timings,
    };

    /// <summary>The same windows for the left and the right bot.</summary>
    public static ObstacleSettings[] BothSides(params ObstacleTiming[] timings) =>
        [For(EBotType.Left, timings), For(EBotType.Right, timings)];
}
