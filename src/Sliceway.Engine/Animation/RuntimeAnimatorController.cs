namespace Sliceway.Engine;

/// <summary>
/// A state machine for <see cref="Animator"/>s, authored in code (see <see cref="ControllerBuilder"/>): parameters,
/// layers of states and transitions, and the bones each IK goal moves. It is prepared (and frozen) the first time
/// an animator uses it; many animators share one controller.
/// </summary>
public sealed class RuntimeAnimatorController
{
    private ControllerLayout? _layout;

    public RuntimeAnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        for (int i = 0; i < ikChains.Length; i++)
        {
            ikChains[i] = IKChain.DefaultFor((AvatarIKGoal)i);
        }
    }

    public string name { get; }

    public List<AnimatorControllerParameter> parameters { get; } = [];

    public List<AnimatorControllerLayer> layers { get; } = [];

    /// <summary>The chain of each <see cref="AvatarIKGoal"/>, by goal index.</summary>
    public IKChain[] ikChains { get; } = new IKChain[4];

    /// <summary>Every clip the controller plays.</summary>
    public IEnumerable<AnimationClip> animationClips => Layout.Clips.Keys;

    internal ControllerLayout Layout => _layout ??= new ControllerLayout(this);

    public override string ToString() => name;
}
