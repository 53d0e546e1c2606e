using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Content;

/// <summary>Per-lane bot settings with the standard waiting zone before a section.</summary>
public static class LaneSettings
{
    /// <summary>The hard settings wait closer to the section, so a bot on them loses less time.</summary>
    public const float HardSafeZoneStartOffset = -3f;

    public const float HardSafeZoneEndOffset = -1.4f;

    public static ObstacleSettings For(EBotType type, params ObstacleTiming[] timings) => new()
    {
        Type = type,
        SafeZoneStartOffset = type is EBotType.LeftHard or EBotType.RightHard or EBotType.HardUniversal ? HardSafeZoneStartOffset : ObstacleParts.SafeZoneStartOffset,
        SafeZoneEndOffset = type is EBotType.LeftHard or EBotType.RightHard or EBotType.HardUniversal ? HardSafeZoneEndOffset : ObstacleParts.SafeZoneEndOffset,
        ObstacleEndOffset = 1f,
        SafeTimings = timings,
    };

    /// <summary>The same windows for every lane, with the hard variants of the side lanes.</summary>
    public static ObstacleSettings[] AllLanes(params ObstacleTiming[] timings) => PerLane(timings, timings, timings);

    /// <summary>
    /// Each lane's own windows: left, middle, right, then the hard variants (the left bot's, and the one every other
    /// racer on hard settings uses, which follows the right lane's windows as the right bot is the usual one).
    /// </summary>
    public static ObstacleSettings[] PerLane(ObstacleTiming[] left, ObstacleTiming[] middle, ObstacleTiming[] right) =>
    [
        For(EBotType.Left, left),
        For(EBotType.Middle, middle),
        For(EBotType.Right, right),
        For(EBotType.LeftHard, left),
        For(EBotType.RightHard, right),
    ];
}
