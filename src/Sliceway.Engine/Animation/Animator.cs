using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/> on this object's skeleton: parameters drive transitions between
/// states, poses are cross-faded, layers above the first override their masked bones, clip events go to this
/// object's components, and hand and foot IK goals set in OnAnimatorIK are solved after the pose. Bones are found
/// by their path below this object when first needed and again on <see cref="Rebind"/>.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [NotCloned]
    private readonly IKGoal[] _goals = new IKGoal[4];

    [NotCloned]
    private readonly Transform?[] _ikBones = new Transform?[12];

    /// <summary>Rest rotations of IK bones that no clip keys: IK starts from them every frame instead of from last frame's result.</summary>
    [NotCloned]
    private readonly Quaternion[] _ikRest = new Quaternion[12];

    [NotCloned]
    private readonly bool[] _ikReset = new bool[12];

    [NotCloned]
    private readonly bool[] _ikRestKnown = new bool[12];

    [NotCloned]
    private RuntimeAnimatorController? _controller;

    [NotCloned]
    private ControllerLayout? _layout;

    [NotCloned]
    private float[] _floats = [];

    [NotCloned]
    private int[] _ints = [];

    [NotCloned]
    private bool[] _bools = [];

    [NotCloned]
    private AnimatorLayerRuntime[] _layers = [];

    [NotCloned]
    private bool _bound;

    [NotCloned]
    private Transform?[] _bones = [];

    [NotCloned]
    private bool[] _hasRest = [];

    [NotCloned]
    private Vector3[] _restEuler = [];

    [NotCloned]
    private object?[] _valueTargets = [];

    [NotCloned]
    private MemberAccess?[] _valueAccess = [];

    [NotCloned]
    private AnimationPose? _rest;

    [NotCloned]
    private AnimationPose? _result;

    [NotCloned]
    private AnimationPose? _a;

    [NotCloned]
    private AnimationPose? _b;

    [NotCloned]
    private AnimationPose? _scratch;

    [NotCloned]
    private EventReceivers? _receivers;

    [NotCloned]
    private Behaviour[] _ikListeners = [];

    [NotCloned]
    private int _ikListenerComponentCount = -1;

    [NotCloned]
    private List<int>? _eventScratch;

    [NotCloned]
    private List<PendingEvent>? _pending;

    [NotCloned]
    private HashSet<string>? _warned;

    /// <summary>The controller; content sets it. Setting it restarts every layer at its default state.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            Initialise();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float speed { get; set; } = 1f;

    public int layerCount => _layers.Length;

    public AnimatorControllerParameter[] parameters => _controller is null ? [] : [.. _controller.parameters];

    public int parameterCount => _controller?.parameters.Count ?? 0;

    /// <summary>A stable hash of a parameter or state name (or a "Layer.State" path).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name)
            {
                h = (h ^ ch) * 16777619;
            }

            return (int)h;
        }
    }

    // ----- Parameters -----------------------------------------------------------------------------------------------

    public bool HasParameter(string name) => _layout is not null && _layout.ParameterIndex.ContainsKey(name);

    public bool HasParameter(string name, AnimatorControllerParameterType type) =>
        _layout is not null && _layout.ParameterIndex.TryGetValue(name, out int i) && _controller!.parameters[i].type == type;

    public void SetTrigger(string name) => SetBoolLike(Index(name), true, AnimatorControllerParameterType.Trigger);

    public void SetTrigger(int id) => SetBoolLike(Index(id), true, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => SetBoolLike(Index(name), false, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(int id) => SetBoolLike(Index(id), false, AnimatorControllerParameterType.Trigger);

    public void SetBool(string name, bool value) => SetBoolLike(Index(name), value, AnimatorControllerParameterType.Bool);

    public void SetBool(int id, bool value) => SetBoolLike(Index(id), value, AnimatorControllerParameterType.Bool);

    public bool GetBool(string name) => GetBoolLike(Index(name));

    public bool GetBool(int id) => GetBoolLike(Index(id));

    public void SetFloat(string name, float value) => SetNumber(Index(name), value);

    public void SetFloat(int id, float value) => SetNumber(Index(id), value);

    public float GetFloat(string name) => GetNumber(Index(name));

    public float GetFloat(int id) => GetNumber(Index(id));

    public void SetInteger(string name, int value) => SetNumber(Index(name), value);

    public void SetInteger(int id, int value) => SetNumber(Index(id), value);

    public int GetInteger(string name) => (int)GetNumber(Index(name));

    public int GetInteger(int id) => (int)GetNumber(Index(id));

    // ----- States ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Switches a layer (-1: the first layer that has the state) to a state at a normalised time; with the default
    /// time a state that is already playing goes on and another one starts from 0. The state is sampled at exactly
    /// that time by the next animation pass. The name may be short or "Layer.State".
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out int l, out int s))
        {
            PlayState(l, s, normalizedTime);
        }
        else
        {
            WarnOnce("state " + stateName, "state '" + stateName + "' not found");
        }
    }

    /// <summary>As <see cref="Play(string, int, float)"/>, by a state's full-path or short-name hash.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateNameHash, layer, out int l, out int s))
        {
            PlayState(l, s, normalizedTime);
        }
        else
        {
            WarnOnce("state hash " + stateNameHash.ToString(System.Globalization.CultureInfo.InvariantCulture), $"state hash {stateNameHash} not found");
        }
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out int l, out int s))
        {
            WarnOnce("state " + stateName, "state '" + stateName + "' not found");
            return;
        }

        AnimatorLayerRuntime r = _layers[l];
        if (seconds <= 0f)
        {
            PlayState(l, s, normalizedTime);
            return;
        }

        BeginFade(r, s, seconds, normalizedTime);
        r.NextIncludeStart = true;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (_layout is null || layerIndex < 0 || layerIndex >= _layers.Length)
        {
            return default;
        }

        AnimatorLayerRuntime r = _layers[layerIndex];
        AnimatorState st = _layout.Layers[layerIndex].states[r.Current];
        return new AnimatorStateInfo(st, (float)r.Time, StateLength(st), SpeedMultiplier(st));
    }

    /// <summary>The state a layer is fading to; default when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (_layout is null || layerIndex < 0 || layerIndex >= _layers.Length || _layers[layerIndex].Next < 0)
        {
            return default;
        }

        AnimatorLayerRuntime r = _layers[layerIndex];
        AnimatorState st = _layout.Layers[layerIndex].states[r.Next];
        return new AnimatorStateInfo(st, (float)r.NextTime, StateLength(st), SpeedMultiplier(st));
    }

    public bool IsInTransition(int layerIndex) => layerIndex >= 0 && layerIndex < _layers.Length && _layers[layerIndex].Next >= 0;

    public float GetLayerWeight(int layerIndex) => _layers[layerIndex].Weight;

    public void SetLayerWeight(int layerIndex, float weight) => _layers[layerIndex].Weight = Mathf.Clamp01(weight);

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; _layout is not null && i < _layout.Layers.Length; i++)
        {
            if (_layout.Layers[i].name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Finds the bones and keyed members again by their paths (after the skeleton below was replaced). Rest values already known are kept.</summary>
    public void Rebind()
    {
        _bound = false;
        Bind();
    }

    // ----- IK -------------------------------------------------------------------------------------------------------

    /// <summary>World position of an IK goal; meant to be set inside OnAnimatorIK, every frame.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    /// <summary>0 leaves the animated limb, 1 reaches the goal. Weights go back to 0 before every IK pass.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    // ----- Engine ---------------------------------------------------------------------------------------------------

    internal override void EngineEnable() => AnimationSystem.Current.Track(this);

    internal override void EngineDisable() => AnimationSystem.Current.Untrack(this);

    internal override void OnCloned(Component source)
    {
        var src = (Animator)source;
        _controller = src._controller;
        Initialise();
        if (_layout is null)
        {
            return;
        }

        Array.Copy(src._floats, _floats, _floats.Length);
        Array.Copy(src._ints, _ints, _ints.Length);
        Array.Copy(src._bools, _bools, _bools.Length);
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i].CopyFrom(src._layers[i]);
        }
    }

    /// <summary>Advances the state machine, writes the pose and queues the events passed.</summary>
    internal void Step(float dt, List<int> scratch, List<PendingEvent> pending)
    {
        if (_layout is null)
        {
            return;
        }

        if (!_bound)
        {
            Bind();
        }

        _eventScratch = scratch;
        _pending = pending;
        dt *= speed;
        for (int l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, dt);
        }

        SamplePose();
        WritePose();
        _eventScratch = null;
        _pending = null;
    }

    /// <summary>OnAnimatorIK of this object's behaviours for every IK layer, then the IK solve.</summary>
    internal void RunIK()
    {
        if (_layout is null || !_layout.HasIK || !_bound)
        {
            return;
        }

        for (int g = 0; g < _goals.Length; g++)
        {
            _goals[g].PositionWeight = 0f;
            _goals[g].RotationWeight = 0f;
            Transform? end = _ikBones[(g * 3) + 2];
            if (end is not null && !end.IsDestroyed)
            {
                _goals[g].Position = end.position;
                _goals[g].Rotation = end.rotation;
            }
        }

        RefreshIKListeners();
        for (int l = 0; l < _layers.Length; l++)
        {
            if (!_layout.Layers[l].ikPass)
            {
                continue;
            }

            foreach (Behaviour b in _ikListeners)
            {
                if (!b.isActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    b.CallOnAnimatorIK(l);
                }
                catch (Exception e)
                {
                    Runtime.Current.ReportCallbackError(e, b, "OnAnimatorIK");
                }
            }
        }

        Quaternion facing = transform.rotation;
        for (int g = 0; g < _goals.Length; g++)
        {
            ref IKGoal goal = ref _goals[g];
            Transform? upper = _ikBones[g * 3], middle = _ikBones[(g * 3) + 1], end = _ikBones[(g * 3) + 2];
            if (upper is null || middle is null || end is null || upper.IsDestroyed || middle.IsDestroyed || end.IsDestroyed)
            {
                continue;
            }

            if (goal.PositionWeight > 0f)
            {
                Vector3 target = Vector3.Lerp(end.position, goal.Position, goal.PositionWeight);
                Vector3 hint = Vector3.Transform(_controller!.ikChains[g].bendHint, facing);
                TwoBoneIK.Solve(upper, middle, end, target, hint);
            }

            if (goal.RotationWeight > 0f)
            {
                end.rotation = Quaternion.Slerp(end.rotation, goal.Rotation, goal.RotationWeight);
            }
        }
    }

    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }
}
