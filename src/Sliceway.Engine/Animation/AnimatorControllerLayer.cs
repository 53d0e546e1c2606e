namespace Sliceway.Engine;

/// <summary>
/// A layer of a controller: its states (the first is the default), the transitions from any state, its weight and
/// bone mask. Layers above the first override the layers below on the masked bones by their weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    public List<AnimatorState> states { get; } = [];

    public List<AnimatorStateTransition> anyStateTransitions { get; } = [];

    /// <summary>Null: the first state.</summary>
    public string? defaultState { get; set; }

    public float defaultWeight { get; set; } = 1f;

    /// <summary>Bone names whose sub-trees this layer animates; empty means everything, member values included.</summary>
    public List<string> mask { get; } = [];

    /// <summary>Whether OnAnimatorIK is called for this layer (and its IK goals solved).</summary>
    public bool ikPass { get; set; }

    internal int DefaultStateIndex { get; set; }
}
