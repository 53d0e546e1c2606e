using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Rendering;

/// <summary>
/// Every skinning kernel width gives, bit for bit, what the plain matrix operators give: the weighted sum of the
/// bones' matrices, the position and normal transformed by it, the normal normalised.
/// </summary>
public class SkinningKernelTests
{
    /// <summary>The widths this machine runs (a width it cannot run is not listed, rather than passed unchecked).</summary>
    public static TheoryData<string> Widths =>
        new(Enum.GetValues<SkinningWidth>().Where(SkinningKernels.Supported).Select(w => w.ToString()));

    /// <summary>The formula as written, one vertex at a time; an influence of weight 0 or of no bone adds nothing.</summary>
    private static (Vector3[] Positions, Vector3[] Normals) Reference(Vector3[] v, Vector3[] n, BoneWeight[] bw, Matrix4x4[] bones)
    {
        var ov = new Vector3[v.Length];
        var on = new Vector3[n.Length];
        for (int i = 0; i < v.Length; i++)
        {
            BoneWeight w = bw[i];
            Matrix4x4 m = Term(w.boneIndex0, w.weight0) + Term(w.boneIndex1, w.weight1) + Term(w.boneIndex2, w.weight2) + Term(w.boneIndex3, w.weight3);
            ov[i] = Vector3.Transform(v[i], m);
            if (n.Length > 0)
            {
                on[i] = V3.Normalized(Vector3.TransformNormal(n[i], m));
            }
        }

        return (ov, on);

        Matrix4x4 Term(int bone, float weight) => weight == 0f || bone < 0 || bone >= bones.Length ? default : bones[bone] * weight;
    }

    /// <summary>
    /// Random vertices and bones with the influences a mesh can hold: one bone, two, four, weights of 0 on real
    /// bones, weight on a bone index past the skeleton or below 0, a zero normal, and a mesh length that fills no
    /// vector evenly.
    /// </summary>
    private static (Vector3[] V, Vector3[] N, BoneWeight[] W, Matrix4x4[] Bones) Fixture(int vertices, int bones, int seed)
    {
        var rng = new Random(seed);
        float R(float a) => ((float)rng.NextDouble() * 2f * a) - a;
        Vector3 V(float a) => new(R(a), R(a), R(a));
        var skin = new Matrix4x4[bones];
        for (int b = 0; b < bones; b++)
        {
            Quaternion q = Quaternion.Normalize(new Quaternion(R(1f), R(1f), R(1f), R(1f)));
            skin[b] = Matrix4x4.CreateScale(V(1f) + new Vector3(1.5f)) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(V(4f));
        }

        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var w = new BoneWeight[vertices];
        for (int i = 0; i < vertices; i++)
        {
            v[i] = V(3f);
            n[i] = i % 97 == 5 ? Vector3.Zero : Vector3.Normalize(V(1f) + new Vector3(0.01f));
            int b0 = rng.Next(bones), b1 = rng.Next(bones), b2 = rng.Next(bones), b3 = rng.Next(bones);
            float a = (float)rng.NextDouble(), c = (float)rng.NextDouble() * (1f - a);
            w[i] = (i % 7) switch
            {
                0 => BoneWeight.Single(b0),
                1 => new BoneWeight(b0, a, b1, 1f - a),
                2 => new BoneWeight(b0, a, b1, c, b2, 0.5f * (1f - a - c), b3, 0.5f * (1f - a - c)),
                3 => new BoneWeight(b0, 0f, b1, 1f, b2, 0f, b3, 0f),
                4 => new BoneWeight(bones + 3, 0.25f, b1, 0.75f),
                5 => new BoneWeight(-1, 0.5f, b1, 0.5f, b2, 0f),
                _ => new BoneWeight(b0, a, b1, 1f - a, bones, 0f, b3, -0f),
            };
        }

        return (v, n, w, skin);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void Every_width_matches_the_matrix_operators_bit_for_bit(string widthName)
    {
        SkinningWidth width = Enum.Parse<SkinningWidth>(widthName);
        foreach ((int vertices, int bones, int seed) in new[] { (1, 1, 1), (1003, 8, 2), (4099, 40, 3) })
        {
            (Vector3[] v, Vector3[] n, BoneWeight[] w, Matrix4x4[] skin) = Fixture(vertices, bones, seed);
            (Vector3[] ev, Vector3[] en) = Reference(v, n, w, skin);
            Matrix4x4[] palette = [.. skin, default];
            var ov = new Vector3[vertices];
            var on = new Vector3[vertices];
            SkinningKernels.Skin(v, n, w, palette, ov, on, width);
            AssertBits(ev, ov, $"{width}, {vertices} vertices: position");
            AssertBits(en, on, $"{width}, {vertices} vertices: normal");

            // Without normals only the positions are written.
            var positionsOnly = new Vector3[vertices];
            SkinningKernels.Skin(v, [], w, palette, positionsOnly, [], width);
            AssertBits(ev, positionsOnly, $"{width}, {vertices} vertices, no normals: position");
        }
    }

    /// <summary>
    /// The batched normalise gives what <see cref="V3.Normalized"/> gives, in every lane of a block of sixteen and in
    /// the tail after the last block: lengths either side of the 1e-9 cut-off, subnormal, overflowing, infinite and
    /// NaN coordinates, signed zeros.
    /// </summary>
    [Fact]
    public void The_batched_normalise_matches_normalising_one_vector_at_a_time()
    {
        Vector3[] awkward =
        [
            Vector3.Zero, new(-0f, -0f, -0f), new(1e-9f, 0f, 0f), new(0f, 1.01e-9f, 0f), new(7e-10f, 7e-10f, 7e-10f),
            new(1e-40f, -3e-41f, 0f), new(3e38f, -3e38f, 1f), new(float.PositiveInfinity, 0f, 0f), new(float.NaN, 1f, 0f),
            new(0f, 0f, -5f), new(1f, 1f, 1f), new(-0f, 2f, -0f), new(1e19f, 1e19f, 1e19f), new(123.456f, -0.001f, 7f),
        ];
        var rng = new Random(9);
        foreach (int length in new[] { 15, 16, 17, 47, 100 })
        {
            for (int shift = 0; shift < awkward.Length; shift += 5)
            {
                var v = new Vector3[length];
                for (int i = 0; i < length; i++)
                {
                    int k = i + shift;
                    v[i] = k % 3 == 0 ? awkward[k / 3 % awkward.Length] : new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 9f, -(float)rng.NextDouble());
                }

                Vector3[] expected = [.. v.Select(V3.Normalized)];
                SkinningKernels.Normalize(v);
                AssertBits(expected, v, $"{length} vectors, shift {shift}");
            }
        }
    }

    [Fact]
    public void A_palette_without_its_closing_zero_matrix_or_short_outputs_are_refused()
    {
        (Vector3[] v, Vector3[] n, BoneWeight[] w, Matrix4x4[] skin) = Fixture(10, 3, 4);
        var ov = new Vector3[10];
        var on = new Vector3[10];
        Assert.Throws<ArgumentException>(() => SkinningKernels.Skin(v, n, w, skin, ov, on));
        Assert.Throws<ArgumentException>(() => SkinningKernels.Skin(v, n, w, [.. skin, default], ov.AsSpan(0, 9), on));
        Assert.Throws<ArgumentException>(() => SkinningKernels.Skin(v, n, w.AsSpan(0, 9), [.. skin, default], ov, on));
    }

    private static void AssertBits(Vector3[] expected, Vector3[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Vector3 e = expected[i], a = actual[i];
            bool same = BitConverter.SingleToInt32Bits(e.X) == BitConverter.SingleToInt32Bits(a.X)
                && BitConverter.SingleToInt32Bits(e.Y) == BitConverter.SingleToInt32Bits(a.Y)
                && BitConverter.SingleToInt32Bits(e.Z) == BitConverter.SingleToInt32Bits(a.Z);
            Assert.True(same, $"{what} {i}: {a} instead of {e}");
        }
    }
}
