/*
 * Compares skinning one vertex at a time with skinning the whole mesh. CapturePointPose takes the
 * bones' pose and returns the number of vertices, and SkinnedPoint then skins a single index with
 * that pose; SkinToWorld is the whole pass used as reference. The capture has to come first and be
 * repeated after bones move. Build makes the same bent two-bone sphere for each rig, leaving out
 * one ingredient where the rig asks for it.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests;

/// <summary>A particle born on a skinned surface skins only the vertex it is born on: that vertex must be the one a whole pass gives.</summary>
public sealed class SkinnedPointTests
{
    /// <summary>
    /// Beside the complete rig, the members name an ingredient that is absent, each a different
    /// fallback in the skinning.
    /// </summary>
    public enum Rig
    {
        TwoBonesBent,
        NoNormals,
        MissingBone,
        NoBoneWeights,
    }

    [Theory]
    [InlineData(Rig.TwoBonesBent)]
    [InlineData(Rig.NoNormals)]
    [InlineData(Rig.MissingBone)]
    [InlineData(Rig.NoBoneWeights)]
    public void Every_vertex_skinned_alone_is_bit_for_bit_the_whole_pass(Rig rig)
    {
        SkinnedMeshRenderer smr = Build(rig);
        // Copied into new arrays, so that later skinning calls cannot alter the reference.
        Vector3[] whole = [.. smr.SkinToWorld()!.vertices];
        Vector3[] normals = [.. smr.SkinToWorld()!.normals];

        Assert.Equal(whole.Length, smr.CapturePointPose());
        for (int i = 0; i < whole.Length; i++)
        {
            smr.SkinnedPoint(i, out Vector3 p, out Vector3 n);
            Assert.Equal(whole[i], p);
            // A mesh without normals yields V3.Up for each point, since there is nothing to
            // transform.
            Assert.Equal(normals.Length == whole.Length ? normals[i] : V3.Up, n);
        }
    }

    [Fact]
    public void The_pose_is_the_one_taken_until_it_is_taken_again()
    {
        SkinnedMeshRenderer smr = Build(Rig.TwoBonesBent);
        Vector3[] rest = smr.sharedMesh!.vertices;
        // The topmost vertex is weighted wholly to the upper bone, so turning that bone alone is
        // sure to move it.
        int top = Array.IndexOf(rest, rest.MaxBy(v => v.Y));
        Vector3 before = smr.SkinToWorld()!.vertices[top];
        smr.CapturePointPose();
        smr.bones[1].localRotation = Quat.Euler(0f, 0f, -50f);
        // The bone has already turned, yet the point must still come from the captured pose; only
        // the next capture picks up the turn.
        smr.SkinnedPoint(top, out Vector3 held, out _);
        Assert.Equal(before, held);

        smr.CapturePointPose();
        smr.SkinnedPoint(top, out Vector3 now, out _);
        Assert.Equal(smr.SkinToWorld()!.vertices[top], now);
        Assert.NotEqual(before, now);
    }

    [Fact]
    public void A_renderer_without_a_mesh_has_no_point()
    {
        Runtime.Reset();
        SkinnedMeshRenderer smr = new GameObject("Empty").AddComponent<SkinnedMeshRenderer>();
        // Zero tells a caller that there is nothing to ask for; asking for a point anyway throws.
        Assert.Equal(0, smr.CapturePointPose());
        Assert.Throws<InvalidOperationException>(() => smr.SkinnedPoint(0, out _, out _));
    }

    private static SkinnedMeshRenderer Build(Rig rig)
    {
        Runtime.Reset();
        var body = new GameObject("Body");
        // Offset, rotation and uneven scale on the body keep a forgotten parent transform from
        // going unnoticed.
        body.transform.SetPositionAndRotation(new Vector3(1.5f, 0.25f, -3f), Quat.Euler(10f, 35f, 0f));
        body.transform.localScale = new Vector3(1f, 1.3f, 0.8f);
        var lower = new GameObject("Lower");
        lower.transform.SetParent(body.transform, false);
        var upper = new GameObject("Upper");
        upper.transform.SetParent(lower.transform, false);
        upper.transform.localPosition = new Vector3(0f, 0.6f, 0f);

        Mesh mesh = MeshPrimitives.Sphere(0.5f, 12, 8);
        Vector3[] v = mesh.vertices;
        var weights = new BoneWeight[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // A soft seam across the middle: both bones pull on the vertices near it.
            float up = Math.Clamp((v[i].Y + 0.25f) / 0.5f, 0f, 1f);
            // The weight of the upper bone rises from 0 at y = -0.25 to 1 at y = 0.25, and the two
            // weights sum to 1. At y = 0.1 it is 0.35 / 0.5 = 0.7, leaving 0.3 to the lower bone.
            weights[i] = new BoneWeight(0, 1f - up, 1, up);
        }

        if (rig != Rig.NoBoneWeights)
        {
            mesh.boneWeights = weights;
            // The second bind pose takes back the upper bone's offset of 0.6, so that the unbent
            // skeleton leaves the mesh in its rest shape.
            mesh.bindposes = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -0.6f, 0f)];
        }

        if (rig == Rig.NoNormals)
        {
            mesh.normals = [];
        }

        SkinnedMeshRenderer smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        // The weights still refer to bone 1 when its entry is null, so the skinning has to cope
        // with an influence that has no transform.
        smr.bones = rig == Rig.MissingBone ? [lower.transform, null!] : [lower.transform, upper.transform];
        // Bent only after the binding is set up; at rest, bone matrices would cancel out and hide
        // errors in the weighting.
        upper.transform.localRotation = Quat.Euler(0f, 0f, 35f);
        lower.transform.localRotation = Quat.Euler(-12f, 5f, 0f);
        return smr;
    }
}
