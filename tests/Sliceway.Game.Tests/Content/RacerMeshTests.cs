/*
 * Checks the geometry and skinning of a freshly built racer. The theories run over each skinned
 * part and test its weights and its rest pose; the facts look at the body's surface and at what a
 * bent spine bone carries along. Poses are compared as world-space vertices from SkinToWorld, so a
 * wrong bind pose, bone or weight shows up as a moved vertex.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>The racer's meshes: closed body, sound skin weights, correct bind poses, a smooth bend.</summary>
public sealed class RacerMeshTests
{
    public static TheoryData<string> Parts => new(RacerFixture.SkinnedParts);

    [Theory]
    [MemberData(nameof(Parts))]
    public void Skin_weights_sum_to_one_over_valid_bones(string part)
    {
        GameObject racer = RacerFixture.Build();
        SkinnedMeshRenderer smr = RacerFixture.Skin(racer, part);
        Mesh mesh = smr.sharedMesh!;
        Assert.Equal(mesh.vertexCount, mesh.boneWeights.Length);
        foreach (BoneWeight w in mesh.boneWeights)
        {
            (int Bone, float Weight)[] influences =
                [(w.boneIndex0, w.weight0), (w.boneIndex1, w.weight1), (w.boneIndex2, w.weight2), (w.boneIndex3, w.weight3)];
            // A slot with zero weight has no effect, so its bone index is left unchecked; a slot
            // that carries weight must point into the renderer's bone list.
            Assert.All(influences, i => Assert.InRange(i.Weight, 0f, 1f));
            Assert.All(influences.Where(i => i.Weight > 0f), i => Assert.InRange(i.Bone, 0, smr.bones.Length - 1));
            Assert.Equal(1f, influences.Sum(i => i.Weight), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Skinning_at_rest_gives_back_the_mesh_wherever_the_racer_stands(string part)
    {
        GameObject racer = RacerFixture.Build();
        // Moving and turning the racer away from the origin exposes bind poses that only hold when
        // the racer stands at zero.
        racer.transform.SetPositionAndRotation(new Vector3(3f, 0.5f, -7f), Quat.Euler(0f, 40f, 0f));
        SkinnedMeshRenderer smr = RacerFixture.Skin(racer, part);
        Vector3[] rest = smr.sharedMesh!.vertices;
        Vector3[] skinned = smr.SkinToWorld()!.vertices;
        for (int i = 0; i < rest.Length; i++)
        {
            // With no bone bent, skinning must equal the plain transform of the renderer, up to
            // rounding.
            Vector3 expected = smr.transform.TransformPoint(rest[i]);
            Assert.True(Vector3.Distance(expected, skinned[i]) < 1e-4f, $"vertex {i}: {skinned[i]} instead of {expected}");
        }
    }

    [Fact]
    public void Body_is_a_closed_outward_wound_cucumber_within_budget()
    {
        GameObject racer = RacerFixture.Build();
        Mesh body = RacerFixture.Skin(racer, RacerBoneNames.Fill).sharedMesh!;
        Assert.Equal(2, body.subMeshCount);
        int[] tris = body.triangles;
        Assert.InRange(tris.Length / 3, 1000, 1500);

        // Closed and consistently wound: each directed edge once, its reverse once.
        var directed = new Dictionary<(int, int), int>();
        // Edges are keyed by vertex index and not by position, so two vertices at the same place
        // along a seam would count as an open edge.
        for (int i = 0; i < tris.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: for e = 2 the edge runs from corner 2 back to
                // corner 0.
                var key = (tris[i + e], tris[i + ((e + 1) % 3)]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        }

        Assert.All(directed, kv => Assert.Equal(1, kv.Value));
        // Neighbours wound the same way cross their shared edge in opposite directions, so a
        // missing reverse means a hole or a flipped triangle.
        Assert.All(directed.Keys, k => Assert.True(directed.ContainsKey((k.Item2, k.Item1)), $"edge {k} is open"));

        // Front faces point out of the body.
        for (int i = 0; i < body.vertexCount; i++)
        {
            Vector3 p = body.vertices[i];
            // Height along the body as a fraction: 0 at the bottom, 1 at Bottom + Height, clamped
            // so that rounding at the ends cannot leave the range.
            float t = Math.Clamp((p.Y - CucumberShape.Bottom) / CucumberShape.Height, 0f, 1f);
            Vector3 outward = p - CucumberShape.Centre(t);
            // Within 0.02 of the centre line the outward direction is too short to judge by, so
            // such vertices are let through.
            Assert.True(Vector3.Dot(body.normals[i], outward) > 0f || outward.Length() < 0.02f, $"vertex {i} faces inwards");
        }

        Vector3 size = body.bounds.size;
        Assert.InRange(size.Y, 1.55f, 1.65f);
        Assert.InRange(size.X, 0.5f, 0.65f);
        Assert.Equal(body.vertexCount, body.uv.Length);
        Assert.Equal(body.vertexCount, body.colors.Length);
        Assert.All(body.uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f));
    }

    [Fact]
    public void Bending_the_middle_of_the_spine_moves_the_head_and_not_the_feet()
    {
        GameObject racer = RacerFixture.Build();
        SkinnedMeshRenderer fill = RacerFixture.Skin(racer, RacerBoneNames.Fill);
        // These poses must be taken before the bone is turned, as they are what each later
        // comparison starts from.
        Dictionary<string, Vector3[]> before = RacerFixture.SkinnedParts.ToDictionary(p => p, p => Snapshot(racer, p));
        Vector3 shoe = RacerFixture.Find(racer, "ShoeMesh.L").position;

        // Only this one bone is turned; whatever else moves does so through the hierarchy and the
        // weights.
        Transform bent = fill.bones[2];
        bent.localRotation = Quat.Euler(35f, 0f, 0f);

        Vector3[] rest = fill.sharedMesh!.vertices, now = Snapshot(racer, RacerBoneNames.Fill);
        for (int i = 0; i < rest.Length; i++)
        {
            float moved = Vector3.Distance(before[RacerBoneNames.Fill][i], now[i]);
            // Heights are taken from the rest mesh, since the bent one has already moved. Vertices
            // from 0.75 upwards may move by any amount and are not checked in this loop.
            if (rest[i].Y < 0.75f)
            {
                Assert.True(moved < 1e-5f, $"low vertex {i} moved {moved}");
            }
        }

        // The highest rest vertex stands for the head; its index is the same in the rest mesh and
        // in both snapshots.
        int top = Array.IndexOf(rest, rest.MaxBy(v => v.Y));
        Assert.True(Vector3.Distance(before[RacerBoneNames.Fill][top], now[top]) > 0.3f, "the head did not follow the bend");

        foreach (string leg in new[] { RacerBoneNames.LeftLeg, RacerBoneNames.RightLeg })
        {
            // Compared without a tolerance: the legs hang from the hips side of the bend, so their
            // result must not change at all.
            Assert.Equal(before[leg], Snapshot(racer, leg));
        }

        Assert.Equal(shoe, RacerFixture.Find(racer, "ShoeMesh.L").position);

        // The faces ride the head whole; the arms hang from it.
        foreach (string part in new[] { RacerBoneNames.NormalFace, RacerBoneNames.ScreamFace })
        {
            // Each face vertex has to move, as a face that is only partly weighted to the head
            // would tear or stretch.
            Assert.All(Snapshot(racer, part).Zip(before[part]), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) > 0.1f, part));
        }

        // For the arm one vertex moving far enough will do, hence the maximum and not a check on
        // each vertex.
        Assert.True(Snapshot(racer, RacerBoneNames.RightHand).Zip(before[RacerBoneNames.RightHand]).Max(p => Vector3.Distance(p.First, p.Second)) > 0.1f);
    }

    /// <summary>
    /// The spread copies the vertices into a new array, so a pose kept from before the bend cannot
    /// be altered by later skinning.
    /// </summary>
    private static Vector3[] Snapshot(GameObject racer, string part) => [.. RacerFixture.Skin(racer, part).SkinToWorld()!.vertices];
}
