/*
 * Turns a controller's names into array indices and assigns shared pose slots, checking the
 * controller as it goes. The constructor indexes parameters first, then prepares each layer's
 * states, clips and transitions, and computes the masks last, because they need the complete path
 * list. Results are kept partly here and partly on the controller's own states, blend trees,
 * layers and transitions, which receive their indices. An inconsistent definition, such as an
 * unknown name or an empty layer, throws InvalidOperationException.
 */
namespace Sliceway.Engine;

/// <summary>
/// A controller prepared for playing: names resolved to indices, and the union of every bone path and keyed member
/// its clips touch, which is the shape of the pose buffers of every animator using it. Made once per controller.
/// </summary>
internal sealed class ControllerLayout
{
    private readonly Dictionary<string, int> _pathIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// The kind is part of the key, so one member keyed as both Float and Int takes two slots.
    /// </summary>
    private readonly Dictionary<(string, Type?, string, AnimationValueKind), int> _valueIndex = [];

    public ControllerLayout(RuntimeAnimatorController c)
    {
        for (int i = 0; i < c.parameters.Count; i++)
        {
            AnimatorControllerParameter p = c.parameters[i];
            if (!ParameterIndex.TryAdd(p.name, i))
            {
                throw new InvalidOperationException($"controller '{c.name}': parameter '{p.name}' is defined twice");
            }

            // Unlike names, hashes are not checked for duplicates: if two collide, the later
            // parameter takes the entry.
            ParameterByHash[p.nameHash] = i;
        }

        // This must be set before PrepareLayer runs, because PrepareTransition finds a layer's
        // index by searching this array.
        Layers = [.. c.layers];
        if (Layers.Length == 0)
        {
            throw new InvalidOperationException($"controller '{c.name}' has no layer");
        }

        StateByName = new Dictionary<string, int>[Layers.Length];
        StateByHash = new Dictionary<int, int>[Layers.Length];
        for (int l = 0; l < Layers.Length; l++)
        {
            PrepareLayer(c, Layers[l], l);
        }

        Masks = new bool[Layers.Length][];
        for (int l = 0; l < Layers.Length; l++)
        {
            List<string> mask = Layers[l].mask;
            if (mask.Count == 0)
            {
                // The entry stays null, which means the layer animates all bones.
                continue;
            }

            var m = new bool[Paths.Count];
            for (int i = 0; i < Paths.Count; i++)
            {
                foreach (string segment in Paths[i].Split('/'))
                {
                    // One matching segment anywhere in the path is enough, which extends a mask to
                    // everything below its bones. With the mask "spine", "hips/spine/arm" is
                    // included and "hips" is not.
                    m[i] |= mask.Contains(segment);
                }
            }

            Masks[l] = m;
        }

        ChannelsByPath = [.. Channels];
        for (int l = 0; l < Layers.Length; l++)
        {
            HasIK |= Layers[l].ikPass;
        }
    }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, int> ParameterByHash { get; } = [];

    public AnimatorControllerLayer[] Layers { get; }

    /// <summary>Per layer: short names and "Layer.State" paths to state indices.</summary>
    public Dictionary<string, int>[] StateByName { get; }

    /// <summary>Per layer: short-name and full-path hashes to state indices.</summary>
    public Dictionary<int, int>[] StateByHash { get; }

    public List<string> Paths { get; } = [];

    /// <summary>
    /// Entry i tells which of position, rotation and scale any clip keys for Paths[i].
    /// </summary>
    public PoseChannels[] ChannelsByPath { get; private set; }

    public List<ValueTrack> Values { get; } = [];

    public Dictionary<AnimationClip, ClipMap> Clips { get; } = [];

    /// <summary>Per layer: which bone slots it animates; null for all.</summary>
    public bool[]?[] Masks { get; }

    public bool HasIK { get; }

    private List<PoseChannels> Channels { get; } = [];

    /// <summary>
    /// Works in two passes, states before transitions, so that a transition may lead to a state
    /// listed later. The lookup tables are stored before they are filled because PrepareTransition
    /// reads them through StateByName.
    /// </summary>
    private void PrepareLayer(RuntimeAnimatorController c, AnimatorControllerLayer layer, int l)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var byHash = new Dictionary<int, int>();
        StateByName[l] = byName;
        StateByHash[l] = byHash;
        if (layer.states.Count == 0)
        {
            throw new InvalidOperationException($"controller '{c.name}': layer '{layer.name}' has no state");
        }

        for (int s = 0; s < layer.states.Count; s++)
        {
            AnimatorState st = layer.states[s];
            st.fullPath = layer.name + "." + st.name;
            st.fullPathHash = Animator.StringToHash(st.fullPath);
            if (!byName.TryAdd(st.name, s))
            {
                throw new InvalidOperationException($"controller '{c.name}': state '{st.name}' is defined twice in layer '{layer.name}'");
            }

            // With both keys present, "Run" and "Base Layer.Run" lead to the same index, so
            // default states and destinations may use either form.
            byName[st.fullPath] = s;
            byHash[st.nameHash] = s;
            byHash[st.fullPathHash] = s;
            st.SpeedParameterIndex = st.speedParameter is null ? -1 : Parameter(c, st.speedParameter, AnimatorControllerParameterType.Float);
            // A blend tree sorts its children by threshold, so its wrap mode comes from the clip
            // with the lowest one.
            WrapMode clipMode = st.FirstClip.wrapMode;
            // An explicit loop setting beats the clip. With none, Loop and PingPong clips loop and
            // the rest do not.
            st.Loops = st.loop ?? clipMode is WrapMode.Loop or WrapMode.PingPong;
            // A Once clip forced to loop gets Loop, a PingPong clip keeps PingPong while looping,
            // and a PingPong clip with looping turned off gets Once.
            st.LoopMode = st.Loops ? (clipMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop) : WrapMode.Once;
            if (st.clip is not null)
            {
                MapClip(st.clip);
            }
            else
            {
                BlendTree tree = st.blendTree!;
                tree.ParameterIndex = Parameter(c, tree.blendParameter, AnimatorControllerParameterType.Float);
                foreach (ChildMotion child in tree.children)
                {
                    MapClip(child.clip);
                }
            }
        }

        // With no default named, the first state is used.
        layer.DefaultStateIndex = layer.defaultState is null ? 0 : byName.TryGetValue(layer.defaultState, out int d)
            ? d
            : throw new InvalidOperationException($"controller '{c.name}': default state '{layer.defaultState}' not found");

        foreach (AnimatorState st in layer.states)
        {
            foreach (AnimatorStateTransition t in st.transitions)
            {
                PrepareTransition(c, layer, t);
            }
        }

        foreach (AnimatorStateTransition t in layer.anyStateTransitions)
        {
            PrepareTransition(c, layer, t);
        }
    }

    private void PrepareTransition(RuntimeAnimatorController c, AnimatorControllerLayer layer, AnimatorStateTransition t)
    {
        // Only this layer's table is searched, so a transition cannot cross into another layer.
        if (!StateByName[Array.IndexOf(Layers, layer)].TryGetValue(t.destination, out int dest))
        {
            throw new InvalidOperationException($"controller '{c.name}': transition to unknown state '{t.destination}' in layer '{layer.name}'");
        }

        t.DestinationIndex = dest;
        var indices = new int[t.conditions.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition cond = t.conditions[i];
            // No type is required here, because which types are allowed depends on the condition's
            // mode and is checked below.
            indices[i] = Parameter(c, cond.parameter, null);
            AnimatorControllerParameterType type = c.parameters[indices[i]].type;
            bool fits = cond.mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                _ => type == AnimatorControllerParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"controller '{c.name}': condition {cond.mode} does not suit {type} parameter '{cond.parameter}'");
            }
        }

        // Entry i is the parameter of conditions[i], so the two arrays must keep the same order.
        t.ParameterIndices = indices;
        // With neither a condition nor an exit time, nothing would hold the transition back.
        if (t.conditions.Length == 0 && !t.hasExitTime)
        {
            throw new InvalidOperationException($"controller '{c.name}': a transition to '{t.destination}' needs a condition or an exit time");
        }
    }

    /// <summary>
    /// Returns the parameter's position in the controller's list. The name is matched
    /// case-sensitively, and a null type skips the type check.
    /// </summary>
    private int Parameter(RuntimeAnimatorController c, string name, AnimatorControllerParameterType? type)
    {
        if (!ParameterIndex.TryGetValue(name, out int i))
        {
            throw new InvalidOperationException($"controller '{c.name}': unknown parameter '{name}'");
        }

        if (type is not null && c.parameters[i].type != type)
        {
            throw new InvalidOperationException($"controller '{c.name}': parameter '{name}' must be a {type}");
        }

        return i;
    }

    private void MapClip(AnimationClip clip)
    {
        // A clip used by several states or layers is mapped once and shares its slots.
        if (Clips.ContainsKey(clip))
        {
            return;
        }

        clip.Freeze();
        var bones = new int[clip.TransformTracks.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            TransformTrack t = clip.TransformTracks[i];
            // Slots are numbered by first appearance. If one clip keys paths a and b and the next
            // keys b and c, their bone maps are [0, 1] and [1, 2].
            if (!_pathIndex.TryGetValue(t.Path, out int p))
            {
                p = Paths.Count;
                Paths.Add(t.Path);
                // Grows in step with Paths, so that a slot number is valid in both lists.
                Channels.Add(PoseChannels.None);
                _pathIndex[t.Path] = p;
            }

            // Flags accumulate across tracks and clips, so a bone moved by one clip and rotated by
            // another ends up with both.
            Channels[p] |= t.Property switch
            {
                TransformProperty.Position => PoseChannels.Position,
                TransformProperty.Scale => PoseChannels.Scale,
                _ => PoseChannels.Rotation,
            };
            bones[i] = p;
        }

        var values = new int[clip.ValueTracks.Count];
        for (int i = 0; i < values.Length; i++)
        {
            ValueTrack v = clip.ValueTracks[i];
            var key = (v.Path, v.ComponentType, v.Member, v.Kind);
            if (!_valueIndex.TryGetValue(key, out int slot))
            {
                slot = Values.Count;
                // The first track seen for a key stands for the slot; later clips with the same
                // key only reuse its number.
                Values.Add(v);
                _valueIndex[key] = slot;
            }

            values[i] = slot;
        }

        Clips[clip] = new ClipMap(bones, values);
    }
}
