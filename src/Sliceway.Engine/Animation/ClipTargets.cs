/*
 * Connects the tracks of one clip to live objects under a root, then writes sampled values
 * straight into them. The constructor does the path and component lookups once, and Apply reuses
 * the results on every call. The arrays run parallel to the clip's track lists, so an index means
 * the same track in both. A null entry marks a target that was not found and stays skipped,
 * because nothing here resolves it again.
 */
namespace Sliceway.Engine;

/// <summary>
/// A clip bound to one animated object for the clip player: the transform and member target of every track,
/// resolved once by path, with the compiled member accessors. Targets that are missing are skipped.
/// </summary>
internal sealed class ClipTargets
{
    public ClipTargets(AnimationClip clip, Transform root)
    {
        Clip = clip;
        clip.Freeze();
        Bones = new Transform?[clip.TransformTracks.Count];
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i] = BonePath.Resolve(root, clip.TransformTracks[i].Path);
        }

        int n = clip.ValueTracks.Count;
        Targets = new object?[n];
        Access = new MemberAccess?[n];
        for (int i = 0; i < n; i++)
        {
            ValueTrack v = clip.ValueTracks[i];
            Transform? at = BonePath.Resolve(root, v.Path);
            if (at is null)
            {
                continue;
            }

            MemberAccess? access = MemberAccess.For(v);
            object? target = v.Kind == AnimationValueKind.Active ? at.gameObject : at.gameObject.GetComponent(v.ComponentType!);
            // Both entries are stored together or not at all, which is why Apply tests only the
            // target before using the accessor.
            if (access is not null && target is not null)
            {
                Targets[i] = target;
                Access[i] = access;
            }
        }
    }

    public AnimationClip Clip { get; }

    public Transform?[] Bones { get; }

    public object?[] Targets { get; }

    public MemberAccess?[] Access { get; }

    /// <summary>Writes the clip's pose at <paramref name="time"/>, blended over the current values by <paramref name="weight"/>.</summary>
    public void Apply(float time, float weight)
    {
        IReadOnlyList<TransformTrack> tracks = Clip.TransformTracks;
        bool full = weight >= 1f;
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform? b = Bones[i];
            // Objects can be destroyed after binding, so this is tested on each call and not just
            // in the constructor.
            if (b is null || b.IsDestroyed)
            {
                continue;
            }

            TransformTrack t = tracks[i];
            switch (t.Property)
            {
                case TransformProperty.Position:
                    {
                        System.Numerics.Vector3 cur = b.localPosition;
                        // The current position goes in too, since a track may have curves for only
                        // some axes, as ClipBuilder.MoveX makes.
                        System.Numerics.Vector3 v = TrackSampler.Vector(t, time, cur);
                        b.localPosition = full ? v : System.Numerics.Vector3.Lerp(cur, v, weight);
                        break;
                    }

                case TransformProperty.Scale:
                    {
                        System.Numerics.Vector3 cur = b.localScale;
                        System.Numerics.Vector3 v = TrackSampler.Vector(t, time, cur);
                        b.localScale = full ? v : System.Numerics.Vector3.Lerp(cur, v, weight);
                        break;
                    }

                default:
                    {
                        System.Numerics.Quaternion cur = b.localRotation;
                        // The Euler conversion is done only for tracks that need it; the others
                        // get a zero vector.
                        System.Numerics.Vector3 euler = TrackSampler.NeedsRestEuler(t) ? Quat.ToEuler(cur) : default;
                        System.Numerics.Quaternion q = TrackSampler.Rotation(t, time, cur, euler);
                        b.localRotation = full ? q : System.Numerics.Quaternion.Slerp(cur, q, weight);
                        break;
                    }
            }
        }

        IReadOnlyList<ValueTrack> values = Clip.ValueTracks;
        for (int i = 0; i < Targets.Length; i++)
        {
            object? target = Targets[i];
            if (target is null || (target is EngineObject eo && eo.IsDestroyed))
            {
                continue;
            }

            float v = values[i].Curve.Evaluate(time);
            // Only Float and Color values are blended. Other kinds, such as Bool and Active, are
            // written outright at any weight, even a small one.
            if (!full && values[i].Kind is AnimationValueKind.Float or AnimationValueKind.Color)
            {
                v = Mathf.LerpUnclamped(Access[i]!.Get(target), v, weight);
            }

            Access[i]!.Set(target, v);
        }
    }
}
