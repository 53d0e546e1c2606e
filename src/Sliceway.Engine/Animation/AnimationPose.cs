/*
 * Holds one pose as parallel arrays: index i in Position, Rotation and Scale is the same bone
 * slot, while Values is indexed on its own. The animator samples states into such buffers and
 * mixes them in place through CopyFrom and Lerp, which allocate nothing. Both methods loop over
 * this pose's lengths, so the two poses must be built with the same counts.
 */
using System.Numerics;

namespace Sliceway.Engine;

/// <summary>A pose buffer of an animator: local position, rotation and scale per bone slot, and the keyed values.</summary>
internal sealed class AnimationPose
{
    public AnimationPose(int bones, int values)
    {
        Position = new Vector3[bones];
        Rotation = new Quaternion[bones];
        Scale = new Vector3[bones];
        Values = new float[values];
        // New arrays are all zeros, which is neither a valid rotation nor a usable scale, so both
        // start out neutral.
        Array.Fill(Rotation, Quaternion.Identity);
        Array.Fill(Scale, Vector3.One);
    }

    public Vector3[] Position { get; }

    public Quaternion[] Rotation { get; }

    public Vector3[] Scale { get; }

    public float[] Values { get; }

    public void CopyFrom(AnimationPose o)
    {
        Array.Copy(o.Position, Position, Position.Length);
        Array.Copy(o.Rotation, Rotation, Rotation.Length);
        Array.Copy(o.Scale, Scale, Scale.Length);
        Array.Copy(o.Values, Values, Values.Length);
    }

    /// <summary>Moves this pose towards <paramref name="o"/> by <paramref name="t"/>, rotations by slerp; only masked bones when a mask is given.</summary>
    public void Lerp(AnimationPose o, float t, bool[]? mask, bool values)
    {
        if (t <= 0f)
        {
            return;
        }

        // With a mask the loop below must run even at full weight, because unmasked bones have to
        // keep their pose.
        if (t >= 1f && mask is null)
        {
            if (values)
            {
                CopyFrom(o);
            }
            else
            {
                Array.Copy(o.Position, Position, Position.Length);
                Array.Copy(o.Rotation, Rotation, Rotation.Length);
                Array.Copy(o.Scale, Scale, Scale.Length);
            }

            return;
        }

        for (int i = 0; i < Position.Length; i++)
        {
            if (mask is not null && !mask[i])
            {
                continue;
            }

            Position[i] = Vector3.Lerp(Position[i], o.Position[i], t);
            Rotation[i] = t >= 1f ? o.Rotation[i] : Quaternion.Slerp(Rotation[i], o.Rotation[i], t);
            Scale[i] = Vector3.Lerp(Scale[i], o.Scale[i], t);
        }

        if (values)
        {
            for (int i = 0; i < Values.Length; i++)
            {
                // For example, 2 moved towards 6 with t 0.25 becomes 3.
                Values[i] += (o.Values[i] - Values[i]) * t;
            }
        }
    }
}
