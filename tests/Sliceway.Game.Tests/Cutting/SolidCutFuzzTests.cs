using System.Globalization;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>
/// Random planes through a cup and a torus, whose sections have loops inside loops: both sides must come out
/// closed (every edge shared by exactly two triangles of opposite winding) and hold the solid's volume between them.
/// CI runs a bounded number of planes; $SLICEWAY_FUZZ_SCALE multiplies it for longer runs.
/// </summary>
public sealed class SolidCutFuzzTests
{
    public static TheoryData<string> Solids => new() { "cup", "torus" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Random_planes_through_nested_sections_give_closed_sides_that_keep_the_volume(string solid)
    {
        CutterMesh shape = solid == "cup" ? SolidShapes.Cup(1f, 1.2f, 0.1f, 40) : SolidShapes.Torus(1f, 0.35f, 40, 20);
        Assert.Equal(0, CutChecks.OpenEdges(shape));
        double volume = SolidShapes.Volume6(shape);
        var random = new SeededRandom(solid == "cup" ? 2026 : 1225);
        var cut = new MeshCut();
        int crossed = 0, nested = 0;
        int cases = FuzzScale.Count(150);
        for (int round = 0; round < cases; round++)
        {
            // Half the planes are level or upright through the middle, where the loops nest.
            Vector3 normal = round % 2 == 0 ? random.InsideUnitSphere() : (round % 4 == 1 ? V3.Up : V3.Right);
            if (normal.LengthSquared() < 1e-4f)
            {
                normal = V3.Up;
            }

            Vector3 point = new(random.Range(-0.3f, 0.3f), random.Range(0.05f, 1.1f), random.Range(-0.3f, 0.3f));
            if (solid == "torus")
            {
                point.Y -= 0.6f;
            }

            var plane = new CutterPlane(point, normal, default, default);
            CutterMesh[]? sides = cut.Cut(shape, plane);
            if (sides is null)
            {
                continue;
            }

            crossed++;
            string where = string.Create(CultureInfo.InvariantCulture, $"{solid} round {round}: point {point}, normal {normal}");
            double total = 0;
            foreach (CutterMesh side in sides)
            {
                int open = CutChecks.OpenEdges(side);
                Assert.True(open == 0, $"{where}: {open} open or doubled edges");
                double v = SolidShapes.Volume6(side);
                Assert.True(Math.Sign(v) == Math.Sign(volume), $"{where}: a side turned inside out ({v / 6:0.0000})");
                total += v;
                nested += CutChecks.BoundaryLoops(side, CutChecks.CapSubMesh(side)) > 1 ? 1 : 0;
            }

            Assert.True(Math.Abs(total - volume) <= 1e-3 * Math.Abs(volume), $"{where}: volume {volume / 6:0.0000} became {total / 6:0.0000}");
        }

        Assert.True(crossed > cases / 2, $"only {crossed} of {cases} planes crossed the {solid}");
        Assert.True(nested > cases / 10, $"only {nested} sides had nested cap loops");
    }
}
