/*
 * Carries the animator from its controller to posed bones. Initialise fills the parameters and
 * layer states from the controller's layout, and Bind then resolves the layout's paths to live
 * objects and records their rest values; both must come before a pose is sampled. In a frame,
 * StepLayer advances times, queues events and takes transitions, SamplePose mixes the layers into
 * _result, and WritePose copies that to the scene. State times are normalized: 1 is one full
 * length of the state, and they are not wrapped until sampling.
 */
using System.Numerics;

namespace Sliceway.Engine;

/// <summary>A frame of the state machine: binding, layers stepped through transitions and cross-fades, events, the pose sampled, blended and written to the bones.</summary>
public sealed partial class Animator
{
    private void Initialise()
    {
        _bound = false;
        _layout = _controller?.Layout;
        if (_layout is null)
        {
            // With no layers, the loops over _layers do nothing.
            _layers = [];
            return;
        }

        List<AnimatorControllerParameter> ps = _controller!.parameters;
        _floats = new float[ps.Count];
        _ints = new int[ps.Count];
        _bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // An Int parameter's default goes into the float array too, since Greater and Less
            // conditions read only that one.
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

    /// <summary>
    /// Finds the bone or component behind each layout slot. It may run again for the same layout:
    /// targets are looked up anew, but rest values already recorded are kept, so a pose the
    /// animation has written is not mistaken for the rest pose.
    /// </summary>
    private void Bind()
    {
        if (_layout is null)
        {
            return;
        }

        _bound = true;
        ControllerLayout lay = _layout;
        int n = lay.Paths.Count, m = lay.Values.Count;
        // New buffers are made only when a count changes, and the recorded rest values go with the
        // old ones. _hasRest covers both kinds of slot: bones at 0 to n-1, keyed values from n on.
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
            // An active flag belongs to the object itself, other kinds to a component on it. If
            // the object, component or member access is missing, the slot's target stays null and
            // WritePose skips it.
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
            // Three bones per chain, stored side by side: chain 2 fills entries 6, 7 and 8.
            _ikBones[g * 3] = BonePath.FindByName(root, chain.upper);
            _ikBones[(g * 3) + 1] = BonePath.FindByName(root, chain.middle);
            _ikBones[(g * 3) + 2] = BonePath.FindByName(root, chain.end);
        }

        for (int k = 0; k < _ikBones.Length; k++)
        {
            Transform? bone = _ikBones[k];
            int slot = bone is null ? -1 : Array.IndexOf(_bones, bone);
            // A keyed rotation is overwritten by the pose each time it is written. An IK bone
            // without one would start from the last solved rotation, so its own is remembered here
            // for WritePose to restore.
            bool keyed = slot >= 0 && (lay.ChannelsByPath[slot] & PoseChannels.Rotation) != 0;
            _ikReset[k] = bone is not null && lay.HasIK && !keyed;
            if (_ikReset[k] && !_ikRestKnown[k])
            {
                _ikRestKnown[k] = true;
                _ikRest[k] = bone!.localRotation;
            }
        }

        // Every event's receivers found now, at the bind, not at the event's first firing in a race.
        _receivers = new EventReceivers(gameObject);
        _receivers.Warm(_controller!.animationClips);
        // No component count equals -1, so the next RefreshIKListeners scans again.
        _ikListenerComponentCount = -1;
    }

    /// <summary>
    /// Advances one layer in a fixed order: the current state, then a running fade and its
    /// completion, then the transitions. At most one transition is taken per call.
    /// </summary>
    private void StepLayer(int l, float dt)
    {
        AnimatorLayerRuntime r = _layers[l];
        List<AnimatorState> states = _layout!.Layers[l].states;
        AnimatorState cur = states[r.Current];
        double n0 = r.Time;
        if (!r.SkipAdvance)
        {
            // Seconds become a share of the state's length: dt 0.1 at speed 2 in a state of 4
            // seconds adds 0.05.
            r.Time += dt * StateSpeed(cur) / StateLength(cur);
        }

        // Called even when the time was held: the range is then a single point, and IncludeStart
        // lets events on that point through.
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
                // The fade is over and its destination becomes the current state. n0 must change
                // with it, or exit times below would be tested against the range of the state just
                // left.
                r.Current = r.Next;
                r.Time = r.NextTime;
                r.Next = -1;
                cur = next;
                n0 = m0;
            }
        }

        AnimatorStateTransition? fire = null;
        // Any-state transitions come first and may interrupt a fade; the first in list order that
        // passes wins. The state's own transitions are tried only when none of these fired and no
        // fade is running.
        foreach (AnimatorStateTransition t in _layout.Layers[l].anyStateTransitions)
        {
            // Without this skip, a condition that stays true would restart its destination on each
            // step.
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

        // Only the transition taken uses up its triggers; those of transitions that failed stay
        // set for a later step.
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
            // IncludeStart is already cleared, so an event exactly at the offset has to be
            // collected now or it would be missed.
            CollectEvents(states[r.Current], r.Time, r.Time, true);
        }
        else
        {
            BeginFade(r, fire.DestinationIndex, fire.duration, fire.offset);
            CollectEvents(states[r.Next], r.NextTime, r.NextTime, true);
        }
    }

    /// <summary>
    /// Sets up the fade while the current state goes on playing. The include flag is cleared
    /// because StepLayer collects the events at the offset right after this call; left on, they
    /// would be queued twice.
    /// </summary>
    private static void BeginFade(AnimatorLayerRuntime r, int state, float seconds, float offset)
    {
        r.NextIncludeStart = false;
        r.Next = state;
        r.NextTime = offset;
        r.FadeElapsed = 0f;
        r.FadeDuration = seconds;
    }

    /// <summary>
    /// True when all conditions hold and the exit time, if there is one, is met. ParameterIndices
    /// runs parallel to conditions, and a transition with neither conditions nor exit time passes
    /// at once.
    /// </summary>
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
        // In a looping state an exit time below 1 is met only in the step that crosses it, once
        // per loop. With e 0.75, going from 0.7 to 0.8 moves the floor from -1 to 0 and passes;
        // 0.8 to 0.9 does not, and 1.7 to 1.8 does again. In other cases it stays met once
        // reached.
        return from.Loops && e < 1.0 ? Math.Floor(n1 - e) > Math.Floor(n0 - e) : n1 >= e;
    }

    /// <summary>
    /// Bools and triggers share one array, so the type check is what lets a Bool keep its value
    /// after the transition.
    /// </summary>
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

    /// <summary>
    /// Queues the events passed between two normalized times, scaled by the clip's own length: 0.5
    /// to 0.6 of a 2 second clip is 1.0 to 1.2 seconds. They are sent after the animator's step, so
    /// a receiver cannot change the state machine in the middle of it.
    /// </summary>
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

    /// <summary>
    /// A blend tree takes events from the heavier child alone, so marks present in both clips do
    /// not fire twice. At exactly 0.5 the second child wins.
    /// </summary>
    private AnimationClip DominantChild(AnimatorState st)
    {
        BlendTree tree = st.blendTree!;
        tree.Weights(_floats[tree.ParameterIndex], out int a, out int b, out float t);
        return tree.children[t < 0.5f ? a : b].clip;
    }

    private float StateSpeed(AnimatorState st) => st.speed * SpeedMultiplier(st);

    private float SpeedMultiplier(AnimatorState st) => st.SpeedParameterIndex < 0 ? 1f : _floats[st.SpeedParameterIndex];

    /// <summary>
    /// A blend tree's length is mixed like its pose: children of 1 and 2 seconds at t 0.5 give 1.5
    /// seconds. Both are sampled at the same normalized time and so stay in phase.
    /// </summary>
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

    /// <summary>
    /// Layer 0 is built directly in _result; each higher layer is built in _a and then mixed over
    /// it by weight. _b holds a fade's destination, and _scratch is left to SampleState for blend
    /// trees, so no buffer is overwritten while still needed.
    /// </summary>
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
                // A fade of 0.4 seconds with 0.1 elapsed mixes in a quarter of the destination.
                dst.Lerp(_b!, r.FadeDuration > 0f ? Mathf.Clamp01(r.FadeElapsed / r.FadeDuration) : 1f, null, true);
            }

            if (l > 0)
            {
                bool[]? mask = _layout.Masks[l];
                // A mask names bones only, so a masked layer leaves the keyed values of the layers
                // below untouched.
                _result!.Lerp(dst, r.Weight, mask, mask is null);
            }
        }
    }

    private void SampleState(AnimatorState st, double normalized, AnimationPose dst)
    {
        // Starting from the rest pose gives slots the clip does not key their rest value, not a
        // leftover from the buffer's last use.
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
        // At 2.25 lengths of a 2 second clip, a Loop state samples 0.5 seconds, while a state that
        // does not loop holds the end at 2.
        float time = (float)(st.Loops ? AnimationClip.WrapTime(normalized * len, len, st.LoopMode) : Math.Clamp(normalized, 0, 1) * len);
        // The map leads from the clip's own track numbers to the layout's shared slots, so clips
        // with different tracks can fill the same buffer.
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

    /// <summary>
    /// Writes only the channels the layout marks for a bone, so a bone keyed for rotation alone
    /// keeps the position and scale that other code gives it. Targets destroyed since the bind are
    /// skipped.
    /// </summary>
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

            // Bind sets target and access together, so a target that is not null has its access.
            _valueAccess[i]!.Set(target, pose.Values[i]);
        }

        for (int k = 0; k < _ikBones.Length; k++)
        {
            Transform? b = _ikBones[k];
            if (_ikReset[k] && b is not null && !b.IsDestroyed)
            {
                // Puts IK bones without a keyed rotation back to their remembered one, so that
                // solving does not build on the previous result.
                b.localRotation = _ikRest[k];
            }
        }
    }

    private void RefreshIKListeners()
    {
        List<Component> comps = gameObject.ComponentList;
        // The component count serves as a cheap sign of change and spares the scan while it stays
        // the same.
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
}
