using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Writes an animator controller in code. States and transitions go to the current layer (the base layer until
/// <see cref="Layer"/> starts another); the first state of a layer is its default. Names are checked by
/// <see cref="Build"/>.
/// <code>
/// RuntimeAnimatorController c = new ControllerBuilder("Racer")
///     .Trigger("Run").Trigger("Idle").Bool("RunB").Float("RunSpeed", 1f).Float("BendRatio")
///     .State("Idle", idle)
///     .Blend("Run", "BendRatio", (0f, run), (1f, runLean)).Speed(1f, "RunSpeed")
///     .Transition("Idle", "Run", 0.1f, AnimatorCondition.If("Run"))
///     .Transition("Run", "Idle", 0.2f, AnimatorCondition.If("Idle"))
///     .Build();
/// </code>
/// </summary>
public sealed class ControllerBuilder
{
    private readonly RuntimeAnimatorController _controller;
    private readonly List<(AnimatorControllerLayer Layer, string From, AnimatorStateTransition Transition)> _transitions = [];
    private AnimatorControllerLayer _layer;
    private AnimatorState? _last;

    public ControllerBuilder(string name, string baseLayerName = "Base Layer")
    {
        _controller = new RuntimeAnimatorController(name);
        _layer = new AnimatorControllerLayer(baseLayerName);
        _controller.layers.Add(_layer);
    }

    public ControllerBuilder Float(string name, float defaultValue = 0f) =>
        Parameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Float) { defaultFloat = defaultValue });

    public ControllerBuilder Int(string name, int defaultValue = 0) =>
        Parameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Int) { defaultInt = defaultValue });

    public ControllerBuilder Bool(string name, bool defaultValue = false) =>
        Parameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Bool) { defaultBool = defaultValue });

    /// <summary>Several triggers at once.</summary>
    public ControllerBuilder Trigger(params string[] names)
    {
        foreach (string n in names)
        {
            Parameter(new AnimatorControllerParameter(n, AnimatorControllerParameterType.Trigger));
        }

        return this;
    }

    /// <summary>
    /// Starts a layer above the previous ones. A mask of bone names limits it to those bones and everything below
    /// them; with no mask it overrides every bone and keyed value.
    /// </summary>
    public ControllerBuilder Layer(string name, float weight = 1f, bool ikPass = false, params string[] mask)
    {
        _layer = new AnimatorControllerLayer(name) { defaultWeight = weight, ikPass = ikPass };
        _layer.mask.AddRange(mask);
        _controller.layers.Add(_layer);
        _last = null;
        return this;
    }

    /// <summary>Calls OnAnimatorIK for the current layer and solves its IK goals.</summary>
    public ControllerBuilder IKPass(bool on = true)
    {
        _layer.ikPass = on;
        return this;
    }

    public ControllerBuilder State(string name, AnimationClip clip) => AddState(new AnimatorState(name, clip, null));

    /// <summary>A state blending clips by a float parameter; children are (threshold, clip).</summary>
    public ControllerBuilder Blend(string name, string parameter, params (float threshold, AnimationClip clip)[] children) =>
        AddState(new AnimatorState(name, null, new BlendTree(parameter, [.. children.Select(c => new ChildMotion(c.threshold, c.clip))])));

    /// <summary>Speed of the last state, optionally multiplied by a float parameter.</summary>
    public ControllerBuilder Speed(float speed, string? multiplierParameter = null)
    {
        AnimatorState s = LastState();
        s.speed = speed;
        s.speedParameter = multiplierParameter;
        return this;
    }

    /// <summary>Makes the last state loop (or hold its end) whatever its clip's wrap mode says.</summary>
    public ControllerBuilder Looping(bool loop = true)
    {
        LastState().loop = loop;
        return this;
    }

    public ControllerBuilder Default(string stateName)
    {
        _layer.defaultState = stateName;
        return this;
    }

    public ControllerBuilder Transition(string from, string to, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(from, new AnimatorStateTransition(to, duration, conditions));

    /// <summary>A transition that waits for the source's normalised time to pass <paramref name="exitTime"/> (and for its conditions).</summary>
    public ControllerBuilder ExitTransition(string from, string to, float exitTime, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(from, new AnimatorStateTransition(to, duration, conditions) { hasExitTime = true, exitTime = exitTime });

    /// <summary>A transition from any state of the layer (except the destination itself).</summary>
    public ControllerBuilder AnyState(string to, float duration, params AnimatorCondition[] conditions)
    {
        _layer.anyStateTransitions.Add(new AnimatorStateTransition(to, duration, conditions));
        return this;
    }

    /// <summary>A transition from any state that may also restart the destination while it plays.</summary>
    public ControllerBuilder AnyStateRestart(string to, float duration, params AnimatorCondition[] conditions)
    {
        _layer.anyStateTransitions.Add(new AnimatorStateTransition(to, duration, conditions) { canTransitionToSelf = true });
        return this;
    }

    /// <summary>The bones of an IK goal, by name, and the side its middle joint bends to.</summary>
    public ControllerBuilder IK(AvatarIKGoal goal, string upper, string middle, string end, Vector3? bendHint = null)
    {
        _controller.ikChains[(int)goal] = new IKChain(upper, middle, end, bendHint ?? IKChain.DefaultFor(goal).bendHint);
        return this;
    }

    /// <summary>The finished controller, prepared and checked: an unknown state or parameter name throws here.</summary>
    public RuntimeAnimatorController Build()
    {
        foreach ((AnimatorControllerLayer layer, string from, AnimatorStateTransition t) in _transitions)
        {
            AnimatorState? s = layer.states.Find(x => x.name == from)
                ?? throw new InvalidOperationException($"controller '{_controller.name}': transition from unknown state '{from}' in layer '{layer.name}'");
            s.transitions.Add(t);
        }

        _transitions.Clear();
        _ = _controller.Layout;
        return _controller;
    }

    private ControllerBuilder Parameter(AnimatorControllerParameter p)
    {
        _controller.parameters.Add(p);
        return this;
    }

    private ControllerBuilder AddState(AnimatorState s)
    {
        _layer.states.Add(s);
        _last = s;
        return this;
    }

    private ControllerBuilder AddTransition(string from, AnimatorStateTransition t)
    {
        _transitions.Add((_layer, from, t));
        return this;
    }

    private AnimatorState LastState() => _last ?? throw new InvalidOperationException("add a state first");
}
