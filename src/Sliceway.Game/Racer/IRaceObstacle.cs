namespace Sliceway.Game.Racer;

/// <summary>The values a racer reads from the obstacle in front of it.</summary>
public interface IRaceObstacle
{
    bool closed { get; }

    float endOffset { get; }

    float closeDistance { get; }

    bool changeBendSettings { get; }

    float newBendMultiplier { get; }

    float screamStartOffset { get; }

    float screamEndOffset { get; }

    float cutDistance { get; }

    float nonCutDistance { get; }

    float sideCutCorrector { get; }
}
