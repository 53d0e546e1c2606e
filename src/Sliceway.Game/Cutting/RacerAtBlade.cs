namespace Sliceway.Game.Cutting;

/// <summary>The facts about a racer that a blade weighs when the racer's body enters it.</summary>
public readonly record struct RacerAtBlade
{
    /// <summary>This blade is in the racer's <c>alreadyCuttedBy</c>.</summary>
    public bool AlreadyCutByThis { get; init; }

    /// <summary>This blade is in the racer's <c>canBeCuttedBy</c>.</summary>
    public bool MayBeCutByThis { get; init; }

    public bool IsSaved { get; init; }

    public bool Injured { get; init; }

    public bool Crawling { get; init; }

    public bool Swimming { get; init; }

    public bool Dizzy { get; init; }

    public float BendRatio { get; init; }

    public float OverallDistance { get; init; }

    /// <summary>Before this course distance the racer is too early to be cut.</summary>
    public float CutDistance { get; init; }

    /// <summary>After this course distance the racer is too late to be cut.</summary>
    public float NonCutDistance { get; init; }
}
