/*
 * Poses a skinned tube at random, bakes it and cuts it by a random plane, round after round. A cut
 * must return sides exactly when the baked mesh has vertices on both sides of the plane, and each
 * side must then be closed, capped and free of broken indices, weights or coordinates.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Cutting;

public class CutterFuzzTests
{
    [Fact]
    public void Random_poses_and_planes_always_give_sound_sides()
    {
        // The fixed seed makes the round number in a failure message repeatable. Adding or moving
        // a draw changes the rounds after it.
        var random = new SeededRandom(20261223);
        TestTube tube = TestTubes.Tube(20, 36, 2.4f, 0.3f, 6);
        SkinnedMeshRenderer smr = tube.CreateRenderer();
        var cut = new MeshCut();
        var baked = new Mesh();
        int crossed = 0;
        int rounds = FuzzScale.Count(300);
        for (int round = 0; round < rounds; round++)
        {
            TestTube.Pose(smr, _ => new Vector3(random.Range(-40f, 40f), random.Range(-20f, 20f), random.Range(-40f, 40f)));
            smr.BakeMesh(baked);
            baked.RecalculateBounds();
            Bounds b = baked.bounds;
            // A single factor scales all three axes, so the point lies on the box's diagonal, up
            // to 0.6 of its size from the centre. The outermost points give some misses.
            Vector3 point = b.center + (random.Range(-0.5f, 0.5f) * b.size * 1.2f);
            Vector3 normal = random.InsideUnitSphere();
            // A vector shorter than 0.01 has no reliable direction.
            if (normal.LengthSquared() < 1e-4f)
            {
                normal = V3.Up;
            }

            var plane = new CutterPlane(point, normal, default, default);
            // The strict comparisons mean that a plane only touching the body counts as a miss.
            bool bothSides = baked.vertices.Any(v => plane.Distance(v) > 0f) && baked.vertices.Any(v => plane.Distance(v) < 0f);

            CutterMesh[]? r = cut.Cut(new CutterMesh(baked), plane);

            string where = $"round {round}";
            Assert.True(bothSides == (r is not null), where);
            if (r is null)
            {
                continue;
            }

            crossed++;
            foreach (CutterMesh side in r)
            {
                Assert.True(side.Vertices.Length > 0, where);
                Assert.True(CutChecks.IndicesInRange(side), where);
                Assert.True(CutChecks.WorstWeightSumError(side) <= 1e-4f, where);
                Assert.True(CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)) >= 1, where);
                int open = CutChecks.OpenEdges(side);
                Assert.True(open == 0, $"{where}: {open} open edges");
                // One NaN or infinite coordinate makes the sum non-finite, so a single test covers
                // all three.
                Assert.All(side.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), where));
                Assert.All(side.UVs, uv => Assert.True(float.IsFinite(uv.X + uv.Y), where));
            }
        }

        // Guards against a run that passes only because nearly every plane missed.
        Assert.True(crossed > rounds / 2, $"only {crossed} of {rounds} planes crossed the body");
    }
}
