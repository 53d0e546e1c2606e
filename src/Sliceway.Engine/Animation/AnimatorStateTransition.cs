namespace Sliceway.Engine;

/// <summary>
/// A move from a state (or from any state) to <see cref="destination"/> once every condition holds and, with an
/// exit time, once the source state's normalised time passes <see cref="exitTime"/> (each loop for values below 1).
/// The poses are cross-faded over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(string destination, float duration, IReadOnlyList<AnimatorCondition> conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        ArgumentNullException.ThrowIfNull(conditions);
        this.destination = destination;
        this.duration = duration;
        this.conditions = [.. conditions];
    }

    public string destination { get; }

    /// <summary>Cross-fade seconds; 0 switches at once.</summary>
    public float duration { get; }

    public AnimatorCondition[] conditions { get; }

    public bool hasExitTime { get; init; }

    public float exitTime { get; init; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; init; }

    internal int DestinationIndex { get; set; } = -1;

    internal int[] ParameterIndices { get; set; } = [];
}
