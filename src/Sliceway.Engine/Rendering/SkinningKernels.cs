using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Sliceway.Engine;

/// <summary>Which vector width a skinning kernel works in; <see cref="Best"/> picks the widest the machine runs well.</summary>
internal enum SkinningWidth
{
    Best,
    Scalar,
    Vector128,
    Vector256,
    Vector512,
}

/// <summary>
/// The per-vertex loops of CPU skinning. For each vertex the weighted sum of its four bones' skin matrices
/// (w₀M₀ + w₁M₁ + w₂M₂ + w₃M₃, row vectors) transforms the position and the normal, and the normal is
/// normalised. Every width does exactly the same arithmetic in the same order as the matrix operators of
/// <see cref="Matrix4x4"/> and <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> (products and sums rounded
/// one by one, the transform's multiply-adds where the runtime fuses them), so the output is bit-identical
/// whichever width runs; only the number of instructions differs. The wide kernels hold a whole matrix (512
/// bits) or two of its rows (256 bits) per register, so blending four bones takes four multiplies and three
/// adds.
/// <para>
/// The palette holds one skin matrix per bone and then one zero matrix: an influence with weight 0 or a bone
/// outside the palette reads the zero matrix with weight 0, which is the zero matrix the operators add, with no
/// branch in the loop. Every kernel is kept out of line: inlined into a big caller the JIT runs out of inlining
/// budget and the vector operations become calls with struct copies.
/// </para>
/// </summary>
internal static class SkinningKernels
{
    /// <summary>The widest kernel the machine accelerates.</summary>
    public static SkinningWidth Widest =>
        Vector512.IsHardwareAccelerated ? SkinningWidth.Vector512
        : Vector256.IsHardwareAccelerated ? SkinningWidth.Vector256
        : Vector128.IsHardwareAccelerated ? SkinningWidth.Vector128
        : SkinningWidth.Scalar;

    /// <summary>True when this machine can run <paramref name="width"/> in hardware (the scalar kernel always can).</summary>
    public static bool Supported(SkinningWidth width) => width switch
    {
        SkinningWidth.Best or SkinningWidth.Scalar => true,
        SkinningWidth.Vector128 => Vector128.IsHardwareAccelerated,
        SkinningWidth.Vector256 => Vector256.IsHardwareAccelerated,
        SkinningWidth.Vector512 => Vector512.IsHardwareAccelerated,
        _ => false,
    };

    /// <summary>
    /// Skins <paramref name="sv"/> (and <paramref name="sn"/> when it is not empty) into <paramref name="ov"/> and
    /// <paramref name="on"/>. <paramref name="palette"/> is the bones' skin matrices followed by one zero matrix.
    /// </summary>
    public static void Skin(
        ReadOnlySpan<Vector3> sv,
        ReadOnlySpan<Vector3> sn,
        ReadOnlySpan<BoneWeight> bw,
        ReadOnlySpan<Matrix4x4> palette,
        Span<Vector3> ov,
        Span<Vector3> on,
        SkinningWidth width = SkinningWidth.Best)
    {
        int n = sv.Length;
        bool normals = !sn.IsEmpty;
        if (bw.Length < n || ov.Length < n || (normals && (sn.Length < n || on.Length < n)))
        {
            throw new ArgumentException("skinning spans shorter than the vertex list");
        }

        if (palette.IsEmpty || palette[^1] != default)
        {
            throw new ArgumentException("the skin palette must end with a zero matrix", nameof(palette));
        }

        if (width == SkinningWidth.Best)
        {
            width = Widest;
        }

        if (!Supported(width))
        {
            throw new PlatformNotSupportedException($"{width} skinning is not accelerated on this machine");
        }

        switch (width)
        {
            case SkinningWidth.Vector512:
                Skin512(sv, sn, bw, palette, ov, on);
                break;
            case SkinningWidth.Vector256:
                Skin256(sv, sn, bw, palette, ov, on);
                break;
            case SkinningWidth.Vector128:
                Skin128(sv, sn, bw, palette, ov, on);
                break;
            default:
                SkinScalar(sv, sn, bw, palette, ov, on);
                break;
        }
    }

    /// <summary>Which palette entry an influence reads, and with what weight: the zero matrix (last) for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Entry(int bone, float weight, int zero, out float w)
    {
        bool use = weight != 0f && (uint)bone < (uint)zero;
        w = use ? weight : 0f;
        return use ? bone : zero;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin512(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        int zero = palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            int e0 = Entry(b.boneIndex0, b.weight0, zero, out float w0);
            int e1 = Entry(b.boneIndex1, b.weight1, zero, out float w1);
            int e2 = Entry(b.boneIndex2, b.weight2, zero, out float w2);
            int e3 = Entry(b.boneIndex3, b.weight3, zero, out float w3);
            Vector512<float> m = (Vector512.LoadUnsafe(ref pal, (nuint)e0 * 16) * w0)
                + (Vector512.LoadUnsafe(ref pal, (nuint)e1 * 16) * w1)
                + (Vector512.LoadUnsafe(ref pal, (nuint)e2 * 16) * w2)
                + (Vector512.LoadUnsafe(ref pal, (nuint)e3 * 16) * w3);
            Vector256<float> xy = m.GetLower(), zw = m.GetUpper();
            Write(xy.GetLower(), xy.GetUpper(), zw.GetLower(), zw.GetUpper(), sv, sn, ov, on, i, normals);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin256(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        int zero = palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            nuint e0 = (nuint)Entry(b.boneIndex0, b.weight0, zero, out float w0) * 16;
            nuint e1 = (nuint)Entry(b.boneIndex1, b.weight1, zero, out float w1) * 16;
            nuint e2 = (nuint)Entry(b.boneIndex2, b.weight2, zero, out float w2) * 16;
            nuint e3 = (nuint)Entry(b.boneIndex3, b.weight3, zero, out float w3) * 16;
            Vector256<float> xy = (Vector256.LoadUnsafe(ref pal, e0) * w0)
                + (Vector256.LoadUnsafe(ref pal, e1) * w1)
                + (Vector256.LoadUnsafe(ref pal, e2) * w2)
                + (Vector256.LoadUnsafe(ref pal, e3) * w3);
            Vector256<float> zw = (Vector256.LoadUnsafe(ref pal, e0 + 8) * w0)
                + (Vector256.LoadUnsafe(ref pal, e1 + 8) * w1)
                + (Vector256.LoadUnsafe(ref pal, e2 + 8) * w2)
                + (Vector256.LoadUnsafe(ref pal, e3 + 8) * w3);
            Write(xy.GetLower(), xy.GetUpper(), zw.GetLower(), zw.GetUpper(), sv, sn, ov, on, i, normals);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin128(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        int zero = palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            nuint e0 = (nuint)Entry(b.boneIndex0, b.weight0, zero, out float w0) * 16;
            nuint e1 = (nuint)Entry(b.boneIndex1, b.weight1, zero, out float w1) * 16;
            nuint e2 = (nuint)Entry(b.boneIndex2, b.weight2, zero, out float w2) * 16;
            nuint e3 = (nuint)Entry(b.boneIndex3, b.weight3, zero, out float w3) * 16;
            Write(
                Row(ref pal, 0, e0, w0, e1, w1, e2, w2, e3, w3),
                Row(ref pal, 4, e0, w0, e1, w1, e2, w2, e3, w3),
                Row(ref pal, 8, e0, w0, e1, w1, e2, w2, e3, w3),
                Row(ref pal, 12, e0, w0, e1, w1, e2, w2, e3, w3),
                sv,
                sn,
                ov,
                on,
                i,
                normals);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Row(ref float pal, nuint row, nuint e0, float w0, nuint e1, float w1, nuint e2, float w2, nuint e3, float w3) =>
        (Vector128.LoadUnsafe(ref pal, e0 + row) * w0)
        + (Vector128.LoadUnsafe(ref pal, e1 + row) * w1)
        + (Vector128.LoadUnsafe(ref pal, e2 + row) * w2)
        + (Vector128.LoadUnsafe(ref pal, e3 + row) * w3);

    /// <summary>
    /// Position and normal of vertex <paramref name="i"/> by the blended rows, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>
    /// and <see cref="Vector3.TransformNormal"/> compute them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(
        Vector128<float> x, Vector128<float> y, Vector128<float> z, Vector128<float> w, ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, Span<Vector3> ov, Span<Vector3> on, int i, bool normals)
    {
        ref readonly Vector3 p = ref sv[i];
        Vector128<float> r = x * p.X;
        r = Vector128.MultiplyAddEstimate(y, Vector128.Create(p.Y), r);
        r = Vector128.MultiplyAddEstimate(z, Vector128.Create(p.Z), r);
        ov[i] = (r + w).AsVector3();
        if (normals)
        {
            ref readonly Vector3 q = ref sn[i];
            Vector128<float> t = x * q.X;
            t = Vector128.MultiplyAddEstimate(y, Vector128.Create(q.Y), t);
            t = Vector128.MultiplyAddEstimate(z, Vector128.Create(q.Z), t);
            on[i] = V3.Normalized(t.AsVector3());
        }
    }

    /// <summary>The matrix operators themselves: the fallback without vector hardware, and the yardstick of the others.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SkinScalar(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        int zero = palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            BoneWeight b = bw[i];
            Matrix4x4 m = (palette[Entry(b.boneIndex0, b.weight0, zero, out float w0)] * w0)
                + (palette[Entry(b.boneIndex1, b.weight1, zero, out float w1)] * w1)
                + (palette[Entry(b.boneIndex2, b.weight2, zero, out float w2)] * w2)
                + (palette[Entry(b.boneIndex3, b.weight3, zero, out float w3)] * w3);
            ov[i] = Vector3.Transform(sv[i], m);
            if (normals)
            {
                on[i] = V3.Normalized(Vector3.TransformNormal(sn[i], m));
            }
        }
    }

    /// <summary>Every vertex by one matrix (a mesh without bone weights).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Transform(ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, Matrix4x4 m, Span<Vector3> ov, Span<Vector3> on)
    {
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ov[i] = Vector3.Transform(sv[i], m);
            if (normals)
            {
                on[i] = V3.Normalized(Vector3.TransformNormal(sn[i], m));
            }
        }
    }
}
