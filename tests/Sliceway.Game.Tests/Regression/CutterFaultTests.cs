using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Tests.Cutting;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Regression;

/// <summary>Cuts that once left a side open or its cap wrong.</summary>
public sealed class CutterFaultTests
{
    [Fact]
    public void Nested_loops_were_capped_as_two_discs_covering_the_hole_twice()
    {
        // A level cut through a cup's wall: the section is a ring, 40-gon outside and inside.
        const float R = 1f, W = 0.1f;
        CutterMesh cup = SolidShapes.Cup(R, 1.2f, W, 40);
        CutterMesh[] sides = new MeshCut().Cut(cup, new CutterPlane(new Vector3(0f, 0.8f, 0f), V3.Up, default, default))!;
        float polygon = 20f * MathF.Sin(2f * MathF.PI / 40f);
        float ring = polygon * ((R * R) - ((R - W) * (R - W)));
        Vector3[] facing = [-V3.Up, V3.Up];
        for (int s = 0; s < 2; s++)
        {
            CutterMesh side = sides[s];
            Assert.Equal(0, CutChecks.OpenEdges(side));
            (float area, float signed) = CutChecks.Areas(side, CutChecks.CapSubMesh(side), facing[s]);
            Assert.Equal(ring, area, 1e-3f);
            Assert.Equal(ring, signed, 1e-3f); // every cap triangle faces away from its part
            Assert.Equal(2, CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)));
        }
    }

    [Fact]
    public void Caps_of_all_but_the_last_loop_were_lost_when_the_cap_list_grew()
    {
        // A fresh thread has fresh scratch lists: the cap index list grows during this cut's second loop.
        CutterMesh torus = SolidShapes.Torus(1f, 0.35f, 40, 20);
        CutterMesh[]? sides = null;
        var worker = new Thread(() => sides = new MeshCut().Cut(torus, new CutterPlane(new Vector3(-0.27f, -0.12f, -0.3f), new Vector3(0.405f, 0.217f, -0.15f), default, default)));
        worker.Start();
        worker.Join();
        Assert.NotNull(sides);
        foreach (CutterMesh side in sides!)
        {
            Assert.Equal(2, CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)));
            Assert.Equal(0, CutChecks.OpenEdges(side));
        }
    }

    [Theory]
    [InlineData(20, 36)]
    [InlineData(24, 30)]
    public void Cut_along_a_tubes_axis_wrote_slivers_with_the_wrong_winding(int segments, int rings)
    {
        // Along the axis, ring corners lie a rounding error off the plane: their cut fractions fall below 6e-8.
        TestTube tube = TestTubes.Tube(segments, rings, 2.4f, 0.3f, 6);
        var mesh = new CutterMesh(tube.Mesh);
        foreach (Vector3 normal in new[] { V3.Right, V3.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f)) })
        {
            CutterMesh[]? sides = new MeshCut().Cut(mesh, new CutterPlane(new Vector3(0f, 1.2f, 0f), normal, default, default));
            Assert.NotNull(sides);
            foreach (CutterMesh side in sides)
            {
                int open = CutChecks.OpenEdges(side);
                Assert.True(open == 0, $"normal {normal}: {open} open or doubled edges");
            }
        }
    }
}
