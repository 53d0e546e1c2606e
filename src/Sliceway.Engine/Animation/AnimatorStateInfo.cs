namespace Sliceway.Engine;

/// <summary>What a layer of an animator is playing: the state's identity and its unwrapped normalised time.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>The hash of "Layer.State".</summary>
    public int fullPathHash => _state?.fullPathHash ?? 0;

    public int shortNameHash => _state?.nameHash ?? 0;

    /// <summary>Loops played plus the fraction of the current one (not wrapped; may pass 1 on a clip that holds its end).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state's motion.</summary>
    public float length { get; }

    public float speed => _state?.speed ?? 0f;

    public float speedMultiplier { get; }

    public bool loop => _state?.Loops ?? false;

    /// <summary>The state's short name ("" when there is no state).</summary>
    public string name => _state?.name ?? string.Empty;

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name) => _state is not null && (name == _state.name || name == _state.fullPath);
}
