using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// Draws uploaded meshes, leaving the program, texture and vertex array bound from one draw to the next. raylib's
/// <c>DrawMesh</c> unbinds them all after every draw, so the driver checks its whole state again at the next one;
/// binding what is already bound costs the driver nothing. Each draw sets only the three matrices of the shared
/// vertex stage (texture0's sampler stays on unit 0, where every program starts).
/// Call <see cref="End"/> before anything else draws: raylib's own batch expects nothing bound.
/// </summary>
internal static unsafe class MeshDrawer
{
    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="model"/> (the engine's row-vector matrix) seen
    /// through raylib's <paramref name="view"/> and <paramref name="projection"/> (as handed to rlgl), with
    /// <paramref name="shader"/> and <paramref name="texture"/> on unit 0. The matrices are worked out as raylib's
    /// <c>DrawMesh</c> does, in the same order of operations, so the picture is the same to the bit.
    /// </summary>
    public static void Draw(Shader shader, Raylib_cs.Mesh mesh, uint texture, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        int* locs = shader.Locs;
        Matrix4x4 rlModel = Handedness.ToRaylib(model);
        int loc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, rlModel);
        }

        loc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(Invert(rlModel)));
        }

        loc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, Multiply(Multiply(rlModel, view), projection));
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Unbinds the vertex array, the texture and the program, as raylib's own drawing expects them.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>raylib's MatrixMultiply(left, right) (left first, then right), term by term in its order.</summary>
    internal static Matrix4x4 Multiply(in Matrix4x4 left, in Matrix4x4 right)
    {
        // Both are raylib matrices as they lie in memory, row by row of the column-vector maths: element (r, c)
        // at 4r + c. raylib's product is right · left in that maths, summed over k in order.
        ReadOnlySpan<float> l = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in left)), 16);
        ReadOnlySpan<float> r = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in right)), 16);
        Matrix4x4 result = default;
        Span<float> o = MemoryMarshal.CreateSpan(ref Unsafe.As<Matrix4x4, float>(ref result), 16);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                o[(4 * row) + col] = (r[4 * row] * l[col]) + (r[(4 * row) + 1] * l[4 + col]) + (r[(4 * row) + 2] * l[8 + col]) + (r[(4 * row) + 3] * l[12 + col]);
            }
        }

        return result;
    }

    /// <summary>raylib's MatrixInvert, term by term in its order (element a_ij of its formula lies at 4j + i).</summary>
    internal static Matrix4x4 Invert(in Matrix4x4 mat)
    {
        float a00 = mat.M11, a01 = mat.M21, a02 = mat.M31, a03 = mat.M41;
        float a10 = mat.M12, a11 = mat.M22, a12 = mat.M32, a13 = mat.M42;
        float a20 = mat.M13, a21 = mat.M23, a22 = mat.M33, a23 = mat.M43;
        float a30 = mat.M14, a31 = mat.M24, a32 = mat.M34, a33 = mat.M44;

        float b00 = (a00 * a11) - (a01 * a10);
        float b01 = (a00 * a12) - (a02 * a10);
        float b02 = (a00 * a13) - (a03 * a10);
        float b03 = (a01 * a12) - (a02 * a11);
        float b04 = (a01 * a13) - (a03 * a11);
        float b05 = (a02 * a13) - (a03 * a12);
        float b06 = (a20 * a31) - (a21 * a30);
        float b07 = (a20 * a32) - (a22 * a30);
        float b08 = (a20 * a33) - (a23 * a30);
        float b09 = (a21 * a32) - (a22 * a31);
        float b10 = (a21 * a33) - (a23 * a31);
        float b11 = (a22 * a33) - (a23 * a32);

        float invDet = 1f / ((b00 * b11) - (b01 * b10) + (b02 * b09) + (b03 * b08) - (b04 * b07) + (b05 * b06));

        // m0 … m15 of raylib's result; m(4c + r) lies at row r, column c of the struct.
        return new Matrix4x4(
            ((a11 * b11) - (a12 * b10) + (a13 * b09)) * invDet,
            ((-a10 * b11) + (a12 * b08) - (a13 * b07)) * invDet,
            ((a10 * b10) - (a11 * b08) + (a13 * b06)) * invDet,
            ((-a10 * b09) + (a11 * b07) - (a12 * b06)) * invDet,
            ((-a01 * b11) + (a02 * b10) - (a03 * b09)) * invDet,
            ((a00 * b11) - (a02 * b08) + (a03 * b07)) * invDet,
            ((-a00 * b10) + (a01 * b08) - (a03 * b06)) * invDet,
            ((a00 * b09) - (a01 * b07) + (a02 * b06)) * invDet,
            ((a31 * b05) - (a32 * b04) + (a33 * b03)) * invDet,
            ((-a30 * b05) + (a32 * b02) - (a33 * b01)) * invDet,
            ((a30 * b04) - (a31 * b02) + (a33 * b00)) * invDet,
            ((-a30 * b03) + (a31 * b01) - (a32 * b00)) * invDet,
            ((-a21 * b05) + (a22 * b04) - (a23 * b03)) * invDet,
            ((a20 * b05) - (a22 * b02) + (a23 * b01)) * invDet,
            ((-a20 * b04) + (a21 * b02) - (a23 * b00)) * invDet,
            ((a20 * b03) - (a21 * b01) + (a22 * b00)) * invDet);
    }
}
