namespace Sliceway.Engine;

/// <summary>A state of a controller layer: a clip or a blend tree, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, BlendTree? blendTree)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((clip is null) == (blendTree is null))
        {
            throw new ArgumentException($"state '{name}' needs exactly one of a clip and a blend tree");
        }

        this.name = name;
        this.clip = clip;
        this.blendTree = blendTree;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }

    public int nameHash { get; }

    public AnimationClip? clip { get; }

    public BlendTree? blendTree { get; }

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/>; null for none.</summary>
    public string? speedParameter { get; set; }

    /// <summary>Null: the state loops when its (first) clip's wrap mode is Loop or PingPong.</summary>
    public bool? loop { get; set; }

    public List<AnimatorStateTransition> transitions { get; } = [];

    /// <summary>Set when the controller is prepared: "Layer.State".</summary>
    public int fullPathHash { get; internal set; }

    public string fullPath { get; internal set; } = string.Empty;

    internal int SpeedParameterIndex { get; set; } = -1;

    internal bool Loops { get; set; }

    internal WrapMode LoopMode { get; set; } = WrapMode.Once;

    internal AnimationClip FirstClip => clip ?? blendTree!.children[0].clip;
}
