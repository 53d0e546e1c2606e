using Sliceway.Game.Opponents;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// Where a bot of one lane type waits before a section and when it may start through. The offsets are content;
/// the distances are worked out when the section initialises, unless <see cref="UseManualPositions"/> is set.
/// </summary>
[Serializable]
public sealed class ObstacleSettings
{
    public EBotType Type;

    public bool UseManualPositions;

    /// <summary>Safe zone start, from the section's start distance.</summary>
    public float SafeZoneStartOffset;

    /// <summary>Safe zone end, also from the section's start distance.</summary>
    public float SafeZoneEndOffset;

    /// <summary>From the section's end distance.</summary>
    public float ObstacleEndOffset;

    public float SafeZoneStartDistance;

    public float SafeZoneEndDistance;

    /// <summary>Past this course distance the bot counts the obstacle as passed.</summary>
    public float ObstacleEndDistance;

    public bool ImmuneWithBend;

    public float ImmuneBendValue;

    /// <summary>Clip windows in which a waiting bot may go; empty means always.</summary>
    public ObstacleTiming[] SafeTimings = [];
}
