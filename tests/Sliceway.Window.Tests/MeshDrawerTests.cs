/*
 * Checks MeshDrawer's Multiply and Invert against System.Numerics for a set of model matrices.
 * Both theories convert their matrices with Handedness.ToRaylib, run the drawer's arithmetic on
 * them and compare the result, through AssertNear, with the converted result of the Numerics
 * operation.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Window.Tests;

/// <summary>
/// The matrices the mesh drawer hands to the shared vertex stage: its products and inverses follow raylib's term
/// order, and must still be the right products and inverses of the engine's matrices.
/// </summary>
public sealed class MeshDrawerTests
{
    /// <summary>
    /// Each model has to be invertible, as the inverse theory asserts it: the determinants run from
    /// -1 (mirrored) to 4.5 (0.2 * 3 * 7.5).
    /// </summary>
    public static TheoryData<string, Matrix4x4> Models => new()
    {
        { "identity", Matrix4x4.Identity },
        { "moved", Matrix4x4.CreateTranslation(12f, -3f, 250f) },
        { "turned about every axis", Matrix4x4.CreateFromQuaternion(Quat.Euler(30f, -75f, 140f)) },
        { "scaled unevenly, turned, moved", Matrix4x4.CreateScale(0.2f, 3f, 7.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 10f)) * Matrix4x4.CreateTranslation(-4f, 1f, 80f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void The_clip_matrix_is_model_then_view_then_projection(string what, Matrix4x4 model)
    {
        Matrix4x4 view = Matrix4x4.CreateTranslation(-1f, -2f, -3f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(12f, 20f, 0f));
        Matrix4x4 proj = Camera.Perspective(60f, 540f / 960f, 0.3f, 300f);

        // The transform applied first is the left argument, the same order as in the Numerics
        // product below.
        Matrix4x4 rl = MeshDrawer.Multiply(MeshDrawer.Multiply(Handedness.ToRaylib(model), Handedness.ToRaylib(view)), Handedness.ToRaylib(proj));

        AssertNear(Handedness.ToRaylib(model * view * proj), rl, what);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_inverse_undoes_the_model_matrix(string what, Matrix4x4 model)
    {
        Matrix4x4 rl = Handedness.ToRaylib(model);
        AssertNear(Matrix4x4.Identity, MeshDrawer.Multiply(rl, MeshDrawer.Invert(rl)), what);
        Assert.True(Matrix4x4.Invert(model, out Matrix4x4 expected));
        AssertNear(Handedness.ToRaylib(expected), MeshDrawer.Invert(rl), what);
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c], a = actual[r, c];
                // The tolerance is relative above 1 and absolute below it: an expected 250 may be
                // off by 0.025, an expected 0 by 0.0001.
                Assert.True(MathF.Abs(e - a) <= 1e-4f * MathF.Max(1f, MathF.Abs(e)), $"{what}: element ({r}, {c}) is {a}, expected {e}");
            }
        }
    }
}
