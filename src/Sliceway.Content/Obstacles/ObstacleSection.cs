using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Content;

/// <summary>What a section builder hands back: the tree, its animated obstacle, its blades and the bots' settings.</summary>
public sealed record ObstacleSection(GameObject Root, ObstacleScript Obstacle, CutterTrigger[] Blades, ObstacleSettings[] Settings)
{
    /// <summary>Course distance from the danger line to the section's start marker (negative: before it).</summary>
    public float StartZ { get; init; } = ObstacleParts.SectionStartZ;

    public float EndZ { get; init; } = ObstacleParts.SectionEndZ;
}
