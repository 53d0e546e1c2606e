using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Plays a <see cref="RuntimeAnimatorController"/> on this object's skeleton: parameters drive transitions between
/// states, poses are cross-faded, layers above the first override their masked bones, clip events go to this
/// object's components, and hand and foot IK goals set in OnAnimatorIK are solved after the pose. Bones are found
/// by their path below this object when first needed and again on <see cref="Rebind"/>.
/// </summary>
public sealed class Animator : Behaviour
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

    // ----- Internals ------------------------------------------------------------------------------------------------

    private void Initialise()
    {
        _bound = false;
        _layout = _controller?.Layout;
        if (_layout is null)
        {
            _layers = [];
            return;
        }

        List<AnimatorControllerParameter> ps = _controller!.parameters;
        _floats = new float[ps.Count];
        _ints = new int[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            _floats[i] = ps[i].type == AnimatorControllerParameterType.Int ? ps[i].defaultInt : ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].defaultBool;
        }

        _layers = new AnimatorLayerRuntime[_layout.Layers.Length];
        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new AnimatorLayerRuntime
            {
                Current = _layout.Layers[l].DefaultStateIndex,
                Weight = l == 0 ? 1f : _layout.Layers[l].defaultWeight,
            };
        }
    }

    private void Bind()
    {
        if (_layout is null)
        {
            return;
        }

        _bound = true;
        ControllerLayout lay = _layout;
        int n = lay.Paths.Count, m = lay.Values.Count;
        if (_rest is null || _rest.Position.Length != n || _rest.Values.Length != m)
        {
            _rest = new AnimationPose(n, m);
            _result = new AnimationPose(n, m);
            _a = new AnimationPose(n, m);
            _b = new AnimationPose(n, m);
            _scratch = new AnimationPose(n, m);
            _hasRest = new bool[n + m];
            _restEuler = new Vector3[n];
            _bones = new Transform?[n];
            _valueTargets = new object?[m];
            _valueAccess = new MemberAccess?[m];
        }

        Transform root = transform;
        for (int i = 0; i < n; i++)
        {
            Transform? bone = BonePath.Resolve(root, lay.Paths[i]);
            _bones[i] = bone;
            if (bone is not null && !_hasRest[i])
            {
                _hasRest[i] = true;
                _rest.Position[i] = bone.localPosition;
                _rest.Rotation[i] = bone.localRotation;
                _rest.Scale[i] = bone.localScale;
                _restEuler[i] = Quat.ToEuler(bone.localRotation);
            }
        }

        for (int i = 0; i < m; i++)
        {
            ValueTrack v = lay.Values[i];
            Transform? at = BonePath.Resolve(root, v.Path);
            object? target = at is null ? null : v.Kind == AnimationValueKind.Active ? at.gameObject : at.gameObject.GetComponent(v.ComponentType!);
            MemberAccess? access = target is null ? null : MemberAccess.For(v);
            _valueTargets[i] = access is null ? null : target;
            _valueAccess[i] = access;
            if (access is not null && !_hasRest[n + i])
            {
                _hasRest[n + i] = true;
                _rest.Values[i] = access.Get(target!);
            }
        }

        for (int g = 0; g < 4; g++)
        {
            IKChain chain = _controller!.ikChains[g];
            _ikBones[g * 3] = BonePath.FindByName(root, chain.upper);
            _ikBones[(g * 3) + 1] = BonePath.FindByName(root, chain.middle);
            _ikBones[(g * 3) + 2] = BonePath.FindByName(root, chain.end);
        }

        for (int k = 0; k < _ikBones.Length; k++)
        {
            Transform? bone = _ikBones[k];
            int slot = bone is null ? -1 : Array.IndexOf(_bones, bone);
            bool keyed = slot >= 0 && (lay.ChannelsByPath[slot] & PoseChannels.Rotation) != 0;
            _ikReset[k] = bone is not null && lay.HasIK && !keyed;
            if (_ikReset[k] && !_ikRestKnown[k])
            {
                _ikRestKnown[k] = true;
                _ikRest[k] = bone!.localRotation;
            }
        }

        _receivers = null;
        _ikListenerComponentCount = -1;
    }

    private void StepLayer(int l, float dt)
    {
        AnimatorLayerRuntime r = _layers[l];
        List<AnimatorState> states = _layout!.Layers[l].states;
        AnimatorState cur = states[r.Current];
        double n0 = r.Time;
        if (!r.SkipAdvance)
        {
            r.Time += dt * StateSpeed(cur) / StateLength(cur);
        }

        CollectEvents(cur, n0, r.Time, r.IncludeStart);
        r.SkipAdvance = false;
        r.IncludeStart = false;

        if (r.Next >= 0)
        {
            AnimatorState next = states[r.Next];
            double m0 = r.NextTime;
            r.NextTime += dt * StateSpeed(next) / StateLength(next);
            CollectEvents(next, m0, r.NextTime, r.NextIncludeStart);
            r.NextIncludeStart = false;
            r.FadeElapsed += dt;
            if (r.FadeElapsed >= r.FadeDuration)
            {
                r.Current = r.Next;
                r.Time = r.NextTime;
                r.Next = -1;
                cur = next;
                n0 = m0;
            }
        }

        AnimatorStateTransition? fire = null;
        foreach (AnimatorStateTransition t in _layout.Layers[l].anyStateTransitions)
        {
            if (!t.canTransitionToSelf && (t.DestinationIndex == r.Current || t.DestinationIndex == r.Next))
            {
                continue;
            }

            if (Passes(t, cur, n0, r.Time))
            {
                fire = t;
                break;
            }
        }

        if (fire is null && r.Next < 0)
        {
            foreach (AnimatorStateTransition t in cur.transitions)
            {
                if (Passes(t, cur, n0, r.Time))
                {
                    fire = t;
                    break;
                }
            }
        }

        if (fire is null)
        {
            return;
        }

        ConsumeTriggers(fire);
        if (r.Next >= 0)
        {
            // Interrupted: the fade's destination becomes the state we leave.
            r.Current = r.Next;
            r.Time = r.NextTime;
            r.Next = -1;
        }

        if (fire.duration <= 0f)
        {
            r.Current = fire.DestinationIndex;
            r.Time = fire.offset;
            CollectEvents(states[r.Current], r.Time, r.Time, true);
        }
        else
        {
            BeginFade(r, fire.DestinationIndex, fire.duration, fire.offset);
            CollectEvents(states[r.Next], r.NextTime, r.NextTime, true);
        }
    }

    private static void BeginFade(AnimatorLayerRuntime r, int state, float seconds, float offset)
    {
        r.NextIncludeStart = false;
        r.Next = state;
        r.NextTime = offset;
        r.FadeElapsed = 0f;
        r.FadeDuration = seconds;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState from, double n0, double n1)
    {
        int[] idx = t.ParameterIndices;
        for (int i = 0; i < idx.Length; i++)
        {
            AnimatorCondition c = t.conditions[i];
            int p = idx[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => _floats[p] > c.threshold,
                AnimatorConditionMode.Less => _floats[p] < c.threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)c.threshold,
                _ => _ints[p] != (int)c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        if (!t.hasExitTime)
        {
            return true;
        }

        double e = t.exitTime;
        return from.Loops && e < 1.0 ? Math.Floor(n1 - e) > Math.Floor(n0 - e) : n1 >= e;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        int[] idx = t.ParameterIndices;
        for (int i = 0; i < idx.Length; i++)
        {
            if (_controller!.parameters[idx[i]].type == AnimatorControllerParameterType.Trigger)
            {
                _bools[idx[i]] = false;
            }
        }
    }

    private void CollectEvents(AnimatorState st, double n0, double n1, bool includeStart)
    {
        AnimationClip clip = st.clip ?? DominantChild(st);
        if (clip.events.Count == 0 || _eventScratch is null)
        {
            return;
        }

        double len = clip.length;
        _eventScratch.Clear();
        clip.CollectEvents(n0 * len, n1 * len, includeStart, st.LoopMode, _eventScratch);
        if (_eventScratch.Count == 0)
        {
            return;
        }

        _receivers ??= new EventReceivers(gameObject);
        foreach (int e in _eventScratch)
        {
            _pending!.Add(new PendingEvent(_receivers, clip.events[e], clip.name));
        }
    }

    private AnimationClip DominantChild(AnimatorState st)
    {
        BlendTree tree = st.blendTree!;
        tree.Weights(_floats[tree.ParameterIndex], out int a, out int b, out float t);
        return tree.children[t < 0.5f ? a : b].clip;
    }

    private float StateSpeed(AnimatorState st) => st.speed * SpeedMultiplier(st);

    private float SpeedMultiplier(AnimatorState st) => st.SpeedParameterIndex < 0 ? 1f : _floats[st.SpeedParameterIndex];

    private float StateLength(AnimatorState st)
    {
        if (st.clip is not null)
        {
            return st.clip.length;
        }

        BlendTree tree = st.blendTree!;
        tree.Weights(_floats[tree.ParameterIndex], out int a, out int b, out float t);
        return Mathf.LerpUnclamped(tree.children[a].clip.length, tree.children[b].clip.length, t);
    }

    private void SamplePose()
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayerRuntime r = _layers[l];
            List<AnimatorState> states = _layout!.Layers[l].states;
            AnimationPose dst = l == 0 ? _result! : _a!;
            SampleState(states[r.Current], r.Time, dst);
            if (r.Next >= 0)
            {
                SampleState(states[r.Next], r.NextTime, _b!);
                dst.Lerp(_b!, r.FadeDuration > 0f ? Mathf.Clamp01(r.FadeElapsed / r.FadeDuration) : 1f, null, true);
            }

            if (l > 0)
            {
                bool[]? mask = _layout.Masks[l];
                _result!.Lerp(dst, r.Weight, mask, mask is null);
            }
        }
    }

    private void SampleState(AnimatorState st, double normalized, AnimationPose dst)
    {
        dst.CopyFrom(_rest!);
        if (st.clip is not null)
        {
            SampleClip(st, st.clip, normalized, dst);
            return;
        }

        BlendTree tree = st.blendTree!;
        tree.Weights(_floats[tree.ParameterIndex], out int a, out int b, out float t);
        SampleClip(st, tree.children[a].clip, normalized, dst);
        if (b != a && t > 0f)
        {
            _scratch!.CopyFrom(_rest!);
            SampleClip(st, tree.children[b].clip, normalized, _scratch);
            dst.Lerp(_scratch, t, null, true);
        }
    }

    private void SampleClip(AnimatorState st, AnimationClip clip, double normalized, AnimationPose dst)
    {
        double len = clip.length;
        float time = (float)(st.Loops ? AnimationClip.WrapTime(normalized * len, len, st.LoopMode) : Math.Clamp(normalized, 0, 1) * len);
        ClipMap map = _layout!.Clips[clip];
        IReadOnlyList<TransformTrack> tracks = clip.TransformTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            TransformTrack t = tracks[i];
            int p = map.Bones[i];
            switch (t.Property)
            {
                case TransformProperty.Position:
                    dst.Position[p] = TrackSampler.Vector(t, time, dst.Position[p]);
                    break;
                case TransformProperty.Scale:
                    dst.Scale[p] = TrackSampler.Vector(t, time, dst.Scale[p]);
                    break;
                default:
                    dst.Rotation[p] = TrackSampler.Rotation(t, time, dst.Rotation[p], _restEuler[p]);
                    break;
            }
        }

        IReadOnlyList<ValueTrack> values = clip.ValueTracks;
        for (int i = 0; i < values.Count; i++)
        {
            dst.Values[map.Values[i]] = values[i].Curve.Evaluate(time);
        }
    }

    private void WritePose()
    {
        AnimationPose pose = _result!;
        PoseChannels[] channels = _layout!.ChannelsByPath;
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform? b = _bones[i];
            if (b is null || b.IsDestroyed)
            {
                continue;
            }

            PoseChannels c = channels[i];
            if ((c & PoseChannels.Position) != 0)
            {
                b.localPosition = pose.Position[i];
            }

            if ((c & PoseChannels.Rotation) != 0)
            {
                b.localRotation = pose.Rotation[i];
            }

            if ((c & PoseChannels.Scale) != 0)
            {
                b.localScale = pose.Scale[i];
            }
        }

        for (int i = 0; i < _valueTargets.Length; i++)
        {
            object? target = _valueTargets[i];
            if (target is null || (target is EngineObject eo && eo.IsDestroyed))
            {
                continue;
            }

            _valueAccess[i]!.Set(target, pose.Values[i]);
        }

        for (int k = 0; k < _ikBones.Length; k++)
        {
            Transform? b = _ikBones[k];
            if (_ikReset[k] && b is not null && !b.IsDestroyed)
            {
                b.localRotation = _ikRest[k];
            }
        }
    }

    private void RefreshIKListeners()
    {
        List<Component> comps = gameObject.ComponentList;
        if (comps.Count == _ikListenerComponentCount)
        {
            return;
        }

        _ikListenerComponentCount = comps.Count;
        var found = new List<Behaviour>();
        foreach (Component c in comps)
        {
            if (c is Behaviour b && !b.IsDestroyed && b.Callbacks.HasAnimatorIK)
            {
                found.Add(b);
            }
        }

        _ikListeners = [.. found];
    }

    private void PlayState(int l, int s, float normalizedTime)
    {
        AnimatorLayerRuntime r = _layers[l];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (r.Current == s && r.Next < 0)
            {
                return;
            }

            normalizedTime = 0f;
        }

        r.Current = s;
        r.Time = normalizedTime;
        r.Next = -1;
        r.SkipAdvance = true;
        r.IncludeStart = true;
    }

    private bool FindState(string name, int layer, out int l, out int s)
    {
        s = -1;
        for (l = layer < 0 ? 0 : layer; _layout is not null && l < _layers.Length; l++)
        {
            if (_layout.StateByName[l].TryGetValue(name, out s))
            {
                return true;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        return false;
    }

    private bool FindState(int hash, int layer, out int l, out int s)
    {
        s = -1;
        for (l = layer < 0 ? 0 : layer; _layout is not null && l < _layers.Length; l++)
        {
            if (_layout.StateByHash[l].TryGetValue(hash, out s))
            {
                return true;
            }

            if (layer >= 0)
            {
                break;
            }
        }

        return false;
    }

    private int Index(string name)
    {
        if (_layout is not null && _layout.ParameterIndex.TryGetValue(name, out int i))
        {
            return i;
        }

        if (FirstWarning(name))
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{name}' does not exist");
        }

        return -1;
    }

    private int Index(int hash)
    {
        if (_layout is not null && _layout.ParameterByHash.TryGetValue(hash, out int i))
        {
            return i;
        }

        WarnOnce(hash.ToString(System.Globalization.CultureInfo.InvariantCulture), $"parameter hash {hash} does not exist");
        return -1;
    }

    /// <summary>Content errors are logged once per name, not every frame the game repeats them.</summary>
    private void WarnOnce(string key, string message)
    {
        if (FirstWarning(key))
        {
            Log.Warning($"animator on '{gameObject.name}': {message}");
        }
    }

    private bool FirstWarning(string key)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        return _warned.Add(key);
    }

    private void SetBoolLike(int i, bool value, AnimatorControllerParameterType wanted)
    {
        if (i < 0)
        {
            return;
        }

        AnimatorControllerParameterType type = _controller!.parameters[i].type;
        if (type is not (AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger))
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{_controller.parameters[i].name}' is a {type}, not a {wanted}");
            return;
        }

        _bools[i] = value;
    }

    private bool GetBoolLike(int i) => i >= 0 && _bools[i];

    private void SetNumber(int i, float value)
    {
        if (i < 0)
        {
            return;
        }

        AnimatorControllerParameterType type = _controller!.parameters[i].type;
        if (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
        {
            Log.Warning($"animator on '{gameObject.name}': parameter '{_controller.parameters[i].name}' is a {type}");
            return;
        }

        _floats[i] = value;
        _ints[i] = (int)value;
    }

    private float GetNumber(int i) => i < 0 ? 0f : _floats[i];

    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }
}
