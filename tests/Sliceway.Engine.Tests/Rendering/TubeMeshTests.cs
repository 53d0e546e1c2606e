/*
 * Checks the tubes that TubeMesh.Along builds around a centre line, and the mesh a SplineTube
 * component makes from a spline. Line turns a case name from Lines into points, and two theories
 * run over those names: one inspects the rings of an open tube, the other the edges of a capped
 * one. Both finish in AssertFacesOutward, which compares triangle winding with the normals. The
 * remaining tests cover degenerate input and the component, whose mesh is read only after a frame
 * has run.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Rendering;

public class TubeMeshTests
{
    /// <summary>
    /// A new name needs its own arm in Line, whose default arm yields the helix.
    /// </summary>
    public static TheoryData<string> Lines => ["straight bar", "sagging rope", "straight down", "up and over", "helix"];

    private static Vector3[] Line(string name) => name switch
    {
        "straight bar" => [new(-2f, 3f, 0f), new(2f, 3f, 0f)],
        "sagging rope" => [.. Enumerable.Range(0, 21).Select(i => new Vector3(0f, 4f - (1.5f * MathF.Sin(MathF.PI * i / 20f)), i * 0.5f))],
        // a hanging rope: the tangent is exactly world up, where a frame built from "up" would collapse
        "straight down" => [new(0f, 5f, 0f), new(0f, 3f, 0f), new(0f, 0f, 0f)],
        "up and over" => [new(0f, 0f, 0f), new(0f, 2f, 0f), new(0f, 3f, 1f), new(0f, 2f, 2f), new(0f, 0f, 2f)],
        _ => [.. Enumerable.Range(0, 61).Select(i => new Vector3(MathF.Cos(i * 0.2f), i * 0.05f, MathF.Sin(i * 0.2f)))],
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_ring_is_round_across_the_line_faces_out_and_does_not_twist(string line)
    {
        const float R = 0.08f;
        const int Sides = 10;
        Vector3[] centre = Line(line);
        Mesh m = TubeMesh.Along(centre, R, Sides, caps: false);
        Vector3[] v = m.vertices, n = m.normals;
        // A ring holds Sides + 1 = 11 vertices, so the two-point bar gives 22. Caps are off
        // because they would add vertices beyond the r * 11 + s layout that the loops below index.
        Assert.Equal(centre.Length * (Sides + 1), m.vertexCount);

        for (int r = 0; r < centre.Length; r++)
        {
            // The direction at a ring runs from the point before it to the point after it. The
            // clamped indices make this one-sided at both ends, where a neighbour is missing.
            Vector3 along = Vector3.Normalize(centre[Math.Min(r + 1, centre.Length - 1)] - centre[Math.Max(r - 1, 0)]);
            for (int s = 0; s <= Sides; s++)
            {
                int i = (r * (Sides + 1)) + s;
                Vector3 offset = v[i] - centre[r];
                Assert.Equal(R, offset.Length(), 1e-4f);
                Assert.True(MathF.Abs(Vector3.Dot(offset, along)) < 1e-3f, $"{line}: ring {r} leans along the line");
                Assert.True(Vector3.Dot(Vector3.Normalize(offset), n[i]) > 0.999f, $"{line}: normal {i} does not point out");
            }

            if (r > 0)
            {
                // parallel transport: side 0 turns no more than the line itself turns between the rings
                Vector3 prev = n[(r - 1) * (Sides + 1)], cur = n[r * (Sides + 1)];
                // The same neighbour difference as the previous pass used for ring r - 1; for r =
                // 1 the clamp leaves centre[1] - centre[0].
                Vector3 tPrev = Vector3.Normalize(centre[r] - centre[Math.Max(r - 2, 0)]);
                Vector3 tCur = along;
                // Rounding can push the dot product of unit vectors past 1, where Acos returns NaN
                // and the comparison below would fail. On the straight bar this turn is 0, so the
                // seam may move by no more than the 0.01 rad slack.
                float lineTurn = MathF.Acos(Math.Clamp(Vector3.Dot(tPrev, tCur), -1f, 1f));
                float seamTurn = MathF.Acos(Math.Clamp(Vector3.Dot(prev, cur), -1f, 1f));
                Assert.True(seamTurn <= lineTurn + 0.01f, $"{line}: ring {r} twists by {seamTurn} rad");
            }
        }

        AssertFacesOutward(m);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_capped_tube_is_closed_every_edge_shared_by_two_faces_wound_opposite(string line)
    {
        Mesh m = TubeMesh.Along(Line(line), 0.05f, 8, caps: true);
        int[] t = m.triangles;

        // welded by position: the seam and the caps repeat ring vertices
        var ids = new Dictionary<(int, int, int), int>();
        // Gives vertices at the same position one number by rounding to a grid of 0.0001, so 0.05
        // becomes 500. A new key takes the count from before it is added, so numbering starts at
        // 0.
        int Id(int i)
        {
            Vector3 p = m.vertices[i] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            return ids.TryGetValue(key, out int id) ? id : ids[key] = ids.Count;
        }

        // Counts edges by direction: a triangle gives 0->1, 1->2 and 2->0. On a closed surface
        // with consistent winding, each directed edge occurs once and the neighbouring face
        // supplies its reverse.
        var directed = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var edge = (Id(t[i + e]), Id(t[i + ((e + 1) % 3)]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (((int a, int b), int count) in directed)
        {
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((b, a)), $"{line}: edge {a}->{b} is open");
        }

        AssertFacesOutward(m);
    }

    [Fact]
    public void Bad_centre_lines_give_an_empty_mesh_or_a_clear_error()
    {
        // One point, three equal points and no points all leave no direction to follow, so the
        // result is an empty mesh and not an exception.
        Assert.Equal(0, TubeMesh.Along([new Vector3(1f, 2f, 3f)], 0.1f).vertexCount);
        Assert.Equal(0, TubeMesh.Along([Vector3.One, Vector3.One, Vector3.One], 0.1f).vertexCount);
        Assert.Equal(0, TubeMesh.Along([], 0.1f).vertexCount);

        // repeated points are skipped, not turned into zero-length rings with no direction
        Mesh repeated = TubeMesh.Along([Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 1f)], 0.1f, 6, caps: false);
        // Two distinct points remain, each with a ring of 6 + 1 vertices; a ring for the repeated
        // point would make it 21.
        Assert.Equal(2 * 7, repeated.vertexCount);
        Assert.All(repeated.normals, x => Assert.Equal(1f, x.Length(), 1e-4f));

        Assert.Throws<ArgumentOutOfRangeException>(() => TubeMesh.Along([Vector3.Zero, Vector3.One], 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => TubeMesh.Along([Vector3.Zero, Vector3.One], float.NaN));
        Assert.Throws<ArgumentException>(() => TubeMesh.Along([Vector3.Zero, new Vector3(float.NaN, 0f, 0f)], 0.1f));
    }

    [Fact]
    public void A_spline_tube_copy_builds_its_own_mesh_in_its_own_space_between_its_fractions()
    {
        Runtime.Reset();
        var rope = new GameObject("Rope");
        var nodes = new GameObject(Spline.NodesParentName);
        nodes.transform.SetParent(rope.transform, false);
        foreach (Vector3 p in new[] { new Vector3(0f, 3f, 0f), new Vector3(0f, 2.4f, 4f), new Vector3(0f, 3f, 8f) })
        {
            var node = new GameObject("Node");
            node.transform.SetParent(nodes.transform, false);
            node.transform.localPosition = p;
            node.AddComponent<SplineNode>();
        }

        rope.AddComponent<Spline>();
        SplineTube tube = rope.AddComponent<SplineTube>();
        tube.radius = 0.06f;
        tube.fromFraction = 0.25f;
        tube.toFraction = 0.75f;
        // The rope moves only after its nodes are placed locally, so a tube built in world space
        // would show up as bounds centred near X = 10.
        rope.transform.position = new Vector3(10f, 0f, 0f);
        Runtime.Current.RunFrame(1f / 60f);

        Mesh? mesh = tube.generatedMesh;
        Assert.NotNull(mesh);
        Assert.Same(mesh, rope.GetComponent<MeshFilter>()!.sharedMesh);
        Spline spline = rope.GetComponent<Spline>()!;

        // in the rope's local space: the middle of the rope, not the world point 10 units over, and only its middle half
        Bounds b = mesh.bounds;
        Assert.InRange(b.center.X, -0.1f, 0.1f);
        // The sag makes the path a little longer than 8, so the start is checked against its real
        // length: a length of 8.1 allows about 1.62 to 2.33.
        Assert.InRange(b.min.Z, (0.25f * spline.length * 0.9f) - 0.2f, (0.25f * spline.length * 1.1f) + 0.1f);
        Assert.True(b.max.Z < 0.8f * 8f, $"tube reaches {b.max.Z}");

        GameObject copy = Behaviour.Instantiate(rope);
        Runtime.Current.RunFrame(1f / 60f);
        Mesh? copied = copy.GetComponent<SplineTube>()!.generatedMesh;
        Assert.NotNull(copied);
        Assert.NotSame(mesh, copied);
        Assert.Equal(mesh.vertexCount, copied.vertexCount);
    }

    private static void AssertFacesOutward(Mesh m)
    {
        int[] t = m.triangles;
        Vector3[] v = m.vertices, n = m.normals;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the order of the corners and must point the same way as
            // their summed normals. The strict comparison also rejects triangles with no area.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} is wound inward");
        }
    }
}
