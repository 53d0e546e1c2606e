using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.TestSupport;

/// <summary>
/// CPU skinning written out plainly, one vertex at a time, from a renderer's public data: the yardstick the
/// engine's skinning is checked against. For each vertex, m = Σ wᵢ · (bindposeᵢ · boneᵢ.localToWorld · post)
/// over its influences (an influence of weight 0 or of no bone adds nothing, a missing bone stands for
/// <paramref name="post"/> alone); the position is transformed by m, the normal by m's linear part and normalised.
/// </summary>
public static class SkinningReference
{
    public static (Vector3[] Positions, Vector3[] Normals) Skin(SkinnedMeshRenderer smr, Matrix4x4 post)
    {
        ArgumentNullException.ThrowIfNull(smr);
        Mesh mesh = smr.sharedMesh ?? throw new ArgumentException("the renderer has no mesh", nameof(smr));
        Vector3[] v = mesh.vertices, n = mesh.normals;
        BoneWeight[] bw = mesh.boneWeights;
        int bones = Math.Min(smr.bones.Length, mesh.bindposes.Length);
        var skin = new Matrix4x4[bones];
        for (int b = 0; b < bones; b++)
        {
            Transform? bone = smr.bones[b];
            skin[b] = bone is null ? post : mesh.bindposes[b] * bone.localToWorldMatrix * post;
        }

        var positions = new Vector3[v.Length];
        var normals = new Vector3[n.Length == v.Length ? v.Length : 0];
        for (int i = 0; i < v.Length; i++)
        {
            BoneWeight w = bw[i];
            Matrix4x4 m = Term(w.boneIndex0, w.weight0) + Term(w.boneIndex1, w.weight1) + Term(w.boneIndex2, w.weight2) + Term(w.boneIndex3, w.weight3);
            positions[i] = Vector3.Transform(v[i], m);
            if (normals.Length > 0)
            {
                normals[i] = V3.Normalized(Vector3.TransformNormal(n[i], m));
            }
        }

        return (positions, normals);

        Matrix4x4 Term(int bone, float weight) => weight == 0f || bone < 0 || bone >= bones ? default : skin[bone] * weight;
    }

    /// <summary>The largest difference of any coordinate, and how many vectors differ in any bit.</summary>
    public static (float MaxDifference, int Differing) Compare(ReadOnlySpan<Vector3> expected, ReadOnlySpan<Vector3> actual)
    {
        if (expected.Length != actual.Length)
        {
            throw new ArgumentException($"{actual.Length} vectors instead of {expected.Length}");
        }

        float max = 0f;
        int differing = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            Vector3 d = Vector3.Abs(expected[i] - actual[i]);
            max = MathF.Max(max, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
            bool same = BitConverter.SingleToInt32Bits(expected[i].X) == BitConverter.SingleToInt32Bits(actual[i].X)
                && BitConverter.SingleToInt32Bits(expected[i].Y) == BitConverter.SingleToInt32Bits(actual[i].Y)
                && BitConverter.SingleToInt32Bits(expected[i].Z) == BitConverter.SingleToInt32Bits(actual[i].Z);
            differing += same ? 0 : 1;
        }

        return (max, differing);
    }
}
