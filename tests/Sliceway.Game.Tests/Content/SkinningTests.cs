/*
 * Compares the renderer's skinning with a plain reference calculation, vertex by vertex and
 * without tolerance. Build makes a posed set of renderers for the named body, and the theory skins
 * each one twice, once as drawn in world space and once baked into the renderer's own frame. A
 * final check makes sure that the pose is bent at all, since an unbent one would prove little.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// The renderer's skinning (drawn pose and baked snapshot) against the formula written out plainly, on the
/// dense test tubes bent along their bones and on every skinned part of the three racers with the spine bent.
/// </summary>
public sealed class SkinningTests
{
    public static TheoryData<string> Bodies => ["Tube20k", "Tube80k", "Racers"];

    private static List<SkinnedMeshRenderer> Build(string body)
    {
        // Resetting here keeps objects of an earlier case out of this one.
        Runtime.Reset();
        if (body.StartsWith("Tube", StringComparison.Ordinal))
        {
            SkinnedMeshRenderer smr = TestTubes.WithTriangles(body == "Tube20k" ? 20_000 : 80_000, 2f, 0.3f, 8).CreateRenderer("Fill");
            // The first angle grows with b, for example (9, -3, 9) for b = 3, so the bends are not
            // all alike.
            TestTube.Pose(smr, b => new Vector3(6f + b, -3f, 9f));
            smr.transform.SetPositionAndRotation(new Vector3(1f, 0.5f, -4f), Quat.Euler(0f, 30f, 0f));
            return [smr];
        }

        var all = new List<SkinnedMeshRenderer>();
        // The lean grows by 12 per racer, so the three get 10, 22 and 34 degrees of turn and of
        // spine bend, and stand at x = -10, 2 and 14.
        float lean = 10f;
        foreach (RacerLook look in RacerLooks.Lanes)
        {
            GameObject racer = RacerBuilder.Build(look);
            racer.transform.SetPositionAndRotation(new Vector3(lean - 20f, 0f, 3f * lean), Quat.Euler(0f, lean, 0f));
            SkinnedMeshRenderer[] parts = racer.GetComponentsInChildren<SkinnedMeshRenderer>();
            Transform spine = RacerFixture.Find(racer, RacerBoneNames.Spine2);
            spine.localRotation = Quat.Euler(lean, 0f, 0.5f * lean);
            all.AddRange(parts);
            lean += 12f;
        }

        return all;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Drawn_and_baked_poses_are_bit_identical_to_the_plain_formula(string body)
    {
        List<SkinnedMeshRenderer> renderers = Build(body);
        Assert.NotEmpty(renderers);
        foreach (SkinnedMeshRenderer smr in renderers)
        {
            Mesh source = smr.sharedMesh!;
            // A mesh with no vertices or no weights would make the comparisons below pass without
            // testing anything.
            Assert.True(source.boneWeights.Length == source.vertexCount && source.vertexCount > 0, $"{smr.name} is not skinned");

            (Vector3[] ev, Vector3[] en) = SkinningReference.Skin(smr, Matrix4x4.Identity);
            // The drawn pose is in world space, which is why the reference above is given the
            // identity matrix.
            Mesh drawn = smr.SkinToWorld()!;
            AssertSame(ev, drawn.vertices, $"{body} {smr.name}: drawn positions");
            AssertSame(en, drawn.normals, $"{body} {smr.name}: drawn normals");

            // The baked pose is relative to the renderer's position and rotation, with its scale
            // left out of the frame. Row vectors are used, so the rotation comes first in the
            // product; the inverse then leads from world space into that frame.
            Matrix4x4 frame = Matrix4x4.CreateFromQuaternion(smr.transform.rotation) * Matrix4x4.CreateTranslation(smr.transform.position);
            Matrix4x4.Invert(frame, out Matrix4x4 worldToFrame);
            (Vector3[] bv, Vector3[] bn) = SkinningReference.Skin(smr, worldToFrame);
            var baked = new Mesh();
            smr.BakeMesh(baked);
            AssertSame(bv, baked.vertices, $"{body} {smr.name}: baked positions");
            AssertSame(bn, baked.normals, $"{body} {smr.name}: baked normals");
        }

        // The pose is really bent: the drawn body is not its rest shape moved as a whole.
        SkinnedMeshRenderer first = renderers[0];
        Vector3[] rest = first.sharedMesh!.vertices;
        Vector3[] posed = first.SkinToWorld()!.vertices;
        // Takes the largest distance between a posed vertex and the same rest vertex moved only by
        // the renderer's transform; that distance would be about zero if no bone were bent.
        float moved = Enumerable.Range(0, rest.Length).Max(i => Vector3.Distance(first.transform.TransformPoint(rest[i]), posed[i]));
        Assert.True(moved > 0.05f, $"{body}: the pose moves no vertex off the rest shape ({moved})");
    }

    private static void AssertSame(Vector3[] expected, Vector3[] actual, string what)
    {
        (float max, int differing) = SkinningReference.Compare(expected, actual);
        // A single differing vertex fails; the largest difference only serves the message.
        Assert.True(differing == 0, $"{what}: {differing} of {expected.Length} differ, by up to {max}");
    }
}
