using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
/// bits) or two of its rows (256 bits) per register, so each bone of a vertex costs one multiply and one add, and
/// an influence of weight 0 (most of a racer's) costs nothing.
/// <para>
/// The palette holds one skin matrix per bone and then one zero matrix (the scalar kernel reads it, with weight 0,
/// for an influence of weight 0 or of a bone outside the palette: the zero matrix the operators add). Every kernel
/// is kept out of line: inlined into a big caller the JIT runs out of inlining budget and the vector operations
/// become calls with struct copies.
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
                return;
        }

        // The vector kernels leave the normals as transformed; they are normalised here in one batch, so the
        // skinning loop does not wait on each vertex's square root and division.
        if (normals)
        {
            Normalize(on[..n]);
        }
    }

    /// <summary>
    /// Every vector of <paramref name="v"/> as <see cref="V3.Normalized"/> gives it: the square root of the dot
    /// product ((x·x + y·y) + z·z, as the dot product instruction sums), each coordinate divided by it, zero for a
    /// length of at most 1e-9 (or NaN). Sixteen vectors at a time where the machine has 512-bit vectors.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void Normalize(Span<Vector3> v)
    {
        int i = 0;
        if (Avx512F.IsSupported && v.Length >= 16)
        {
            i = Normalize16(v);
        }

        for (; i < v.Length; i++)
        {
            v[i] = V3.Normalized(v[i]);
        }
    }

    /// <summary>The leading multiple of sixteen vectors of <paramref name="v"/>, normalised; returns how many.</summary>
    private static int Normalize16(Span<Vector3> v)
    {
        ref float f = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(v));
        int blocks = v.Length / 16;

        // Coordinates of 16 vectors (48 floats in three registers a, b, c) gathered per axis in two permutes each,
        // and scattered back the same way.
        Vector512<int> x1 = Vector512.Create(0, 3, 6, 9, 12, 15, 18, 21, 24, 27, 30, 0, 0, 0, 0, 0);
        Vector512<int> x2 = Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 17, 20, 23, 26, 29);
        Vector512<int> y1 = Vector512.Create(1, 4, 7, 10, 13, 16, 19, 22, 25, 28, 31, 0, 0, 0, 0, 0);
        Vector512<int> y2 = Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 21, 24, 27, 30);
        Vector512<int> z1 = Vector512.Create(2, 5, 8, 11, 14, 17, 20, 23, 26, 29, 0, 0, 0, 0, 0, 0);
        Vector512<int> z2 = Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 16, 19, 22, 25, 28, 31);
        Vector512<int> a1 = Vector512.Create(0, 16, 0, 1, 17, 0, 2, 18, 0, 3, 19, 0, 4, 20, 0, 5);
        Vector512<int> a2 = Vector512.Create(0, 1, 16, 3, 4, 17, 6, 7, 18, 9, 10, 19, 12, 13, 20, 15);
        Vector512<int> b1 = Vector512.Create(21, 0, 6, 22, 0, 7, 23, 0, 8, 24, 0, 9, 25, 0, 10, 26);
        Vector512<int> b2 = Vector512.Create(0, 21, 2, 3, 22, 5, 6, 23, 8, 9, 24, 11, 12, 25, 14, 15);
        Vector512<int> c1 = Vector512.Create(0, 11, 27, 0, 12, 28, 0, 13, 29, 0, 14, 30, 0, 15, 31, 0);
        Vector512<int> c2 = Vector512.Create(26, 1, 2, 27, 4, 5, 28, 7, 8, 29, 10, 11, 30, 13, 14, 31);
        Vector512<float> min = Vector512.Create(1e-9f);
        for (int k = 0; k < blocks; k++)
        {
            nuint at = (nuint)k * 48;
            Vector512<float> a = Vector512.LoadUnsafe(ref f, at), b = Vector512.LoadUnsafe(ref f, at + 16), c = Vector512.LoadUnsafe(ref f, at + 32);
            Vector512<float> x = Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(a, x1, b), x2, c);
            Vector512<float> y = Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(a, y1, b), y2, c);
            Vector512<float> z = Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(a, z1, b), z2, c);
            Vector512<float> len = Vector512.Sqrt((x * x) + (y * y) + (z * z));
            Vector512<float> keep = Vector512.GreaterThan(len, min);
            x = Vector512.ConditionalSelect(keep, x / len, Vector512<float>.Zero);
            y = Vector512.ConditionalSelect(keep, y / len, Vector512<float>.Zero);
            z = Vector512.ConditionalSelect(keep, z / len, Vector512<float>.Zero);
            Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(x, a1, y), a2, z).StoreUnsafe(ref f, at);
            Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(x, b1, y), b2, z).StoreUnsafe(ref f, at + 16);
            Avx512F.PermuteVar16x32x2(Avx512F.PermuteVar16x32x2(x, c1, y), c2, z).StoreUnsafe(ref f, at + 32);
        }

        return blocks * 16;
    }

    /// <summary>Which palette entry an influence reads, and with what weight: the zero matrix (last) for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Entry(int bone, float weight, int zero, out float w)
    {
        bool use = weight != 0f && (uint)bone < (uint)zero;
        w = use ? weight : 0f;
        return use ? bone : zero;
    }

    /// <summary>True when the influence counts: a weight other than 0 on a bone of the palette (not its closing zero matrix).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Counts(int bone, float weight, uint bones) => weight != 0f && (uint)bone < bones;

    // The vector kernels skip the influences that do not count. The operators add a zero matrix for each of them,
    // which changes nothing but a −0 sum (−0 + 0 = +0); one closing "+ 0" after the last influence does the same,
    // so the sum stays bit-identical.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin512(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        uint bones = (uint)palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            Vector512<float> m = default;
            bool any = false, skipped = false;
            Add512(ref m, ref any, ref skipped, ref pal, b.boneIndex0, b.weight0, bones);
            Add512(ref m, ref any, ref skipped, ref pal, b.boneIndex1, b.weight1, bones);
            Add512(ref m, ref any, ref skipped, ref pal, b.boneIndex2, b.weight2, bones);
            Add512(ref m, ref any, ref skipped, ref pal, b.boneIndex3, b.weight3, bones);
            if (skipped)
            {
                m += Vector512<float>.Zero;
            }

            Vector256<float> xy = m.GetLower(), zw = m.GetUpper();
            Write(xy.GetLower(), xy.GetUpper(), zw.GetLower(), zw.GetUpper(), sv, sn, ov, on, i, normals);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add512(ref Vector512<float> m, ref bool any, ref bool skipped, ref float pal, int bone, float weight, uint bones)
    {
        if (!Counts(bone, weight, bones))
        {
            skipped = true;
            return;
        }

        Vector512<float> t = Vector512.LoadUnsafe(ref pal, (nuint)bone * 16) * weight;
        m = any ? m + t : t;
        any = true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin256(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        uint bones = (uint)palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            Vector256<float> xy = default, zw = default;
            bool any = false, skipped = false;
            Add256(ref xy, ref zw, ref any, ref skipped, ref pal, b.boneIndex0, b.weight0, bones);
            Add256(ref xy, ref zw, ref any, ref skipped, ref pal, b.boneIndex1, b.weight1, bones);
            Add256(ref xy, ref zw, ref any, ref skipped, ref pal, b.boneIndex2, b.weight2, bones);
            Add256(ref xy, ref zw, ref any, ref skipped, ref pal, b.boneIndex3, b.weight3, bones);
            if (skipped)
            {
                xy += Vector256<float>.Zero;
                zw += Vector256<float>.Zero;
            }

            Write(xy.GetLower(), xy.GetUpper(), zw.GetLower(), zw.GetUpper(), sv, sn, ov, on, i, normals);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add256(ref Vector256<float> xy, ref Vector256<float> zw, ref bool any, ref bool skipped, ref float pal, int bone, float weight, uint bones)
    {
        if (!Counts(bone, weight, bones))
        {
            skipped = true;
            return;
        }

        nuint at = (nuint)bone * 16;
        Vector256<float> a = Vector256.LoadUnsafe(ref pal, at) * weight, c = Vector256.LoadUnsafe(ref pal, at + 8) * weight;
        xy = any ? xy + a : a;
        zw = any ? zw + c : c;
        any = true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Skin128(
        ReadOnlySpan<Vector3> sv, ReadOnlySpan<Vector3> sn, ReadOnlySpan<BoneWeight> bw, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> ov, Span<Vector3> on)
    {
        ref float pal = ref Unsafe.As<Matrix4x4, float>(ref MemoryMarshal.GetReference(palette));
        uint bones = (uint)palette.Length - 1;
        bool normals = !sn.IsEmpty;
        for (int i = 0; i < sv.Length; i++)
        {
            ref readonly BoneWeight b = ref bw[i];
            Vector128<float> x = default, y = default, z = default, w = default;
            bool any = false, skipped = false;
            Add128(ref x, ref y, ref z, ref w, ref any, ref skipped, ref pal, b.boneIndex0, b.weight0, bones);
            Add128(ref x, ref y, ref z, ref w, ref any, ref skipped, ref pal, b.boneIndex1, b.weight1, bones);
            Add128(ref x, ref y, ref z, ref w, ref any, ref skipped, ref pal, b.boneIndex2, b.weight2, bones);
            Add128(ref x, ref y, ref z, ref w, ref any, ref skipped, ref pal, b.boneIndex3, b.weight3, bones);
            if (skipped)
            {
                x += Vector128<float>.Zero;
                y += Vector128<float>.Zero;
                z += Vector128<float>.Zero;
                w += Vector128<float>.Zero;
            }

            Write(x, y, z, w, sv, sn, ov, on, i, normals);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add128(
        ref Vector128<float> x, ref Vector128<float> y, ref Vector128<float> z, ref Vector128<float> w, ref bool any, ref bool skipped, ref float pal, int bone, float weight, uint bones)
    {
        if (!Counts(bone, weight, bones))
        {
            skipped = true;
            return;
        }

        nuint at = (nuint)bone * 16;
        Vector128<float> a = Vector128.LoadUnsafe(ref pal, at) * weight, b = Vector128.LoadUnsafe(ref pal, at + 4) * weight;
        Vector128<float> c = Vector128.LoadUnsafe(ref pal, at + 8) * weight, d = Vector128.LoadUnsafe(ref pal, at + 12) * weight;
        x = any ? x + a : a;
        y = any ? y + b : b;
        z = any ? z + c : c;
        w = any ? w + d : d;
        any = true;
    }

    /// <summary>
    /// Position and normal of vertex <paramref name="i"/> by the blended rows, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>
    /// and <see cref="Vector3.TransformNormal"/> compute them; the normal is normalised afterwards, with the others.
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
            on[i] = t.AsVector3();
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
