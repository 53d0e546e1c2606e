using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>
/// The bevelled blocks and knife blades fill exactly the box their collider has, and every face is wound to look
/// out of the shape, so no side of a blade renders inside out or sticks out past what can cut. Every shape is closed
/// (no gap the sky shows through) and wound outward as a whole.
/// </summary>
public sealed class ObstacleShapesTests
{
    public static TheoryData<string, float, float, float> Sizes => new()
    {
        { "pendulum blade", 5.6f, 0.5f, 0.12f },
        { "chopper, thin on y", 1.6f, 0.06f, 1.2f },
        { "square bar", 6f, 0.2f, 0.2f },
        { "pad", 5.6f, 1.6f, 0.4f },
        { "cube", 1f, 1f, 1f },
        { "paper thin", 3.5f, 0.35f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shapes_fill_their_box_and_face_outward(string what, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        foreach (Mesh mesh in new[] { ObstacleShapes.BevelBox(what, size, 0.06f), ObstacleShapes.CameraSideBevelBox(what, size, 0.06f), ObstacleShapes.KnifeBlade(what, size) })
        {
            Vector3[] v = mesh.vertices;
            Vector3 min = v.Aggregate(Vector3.Min);
            Vector3 max = v.Aggregate(Vector3.Max);
            Assert.True(Vector3.Distance(max, size * 0.5f) < 1e-4f && Vector3.Distance(min, -size * 0.5f) < 1e-4f, $"{what}: {mesh.name} spans {min}..{max}");

            int[] t = mesh.triangles;
            Assert.NotEmpty(t);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                Vector3 n = Vector3.Cross(b - a, c - a);
                Assert.True(n.Length() > 0f, $"{what}: degenerate triangle {i / 3}");
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0f, $"{what}: triangle {i / 3} faces inward");
                Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.normals[t[i]]) > 0.99f, $"{what}: triangle {i / 3} is not flat-shaded");
            }
        }
    }

    public static TheoryData<string> Shapes => new() { "bevel box", "camera-side bevel box", "knife blade", "saw disc", "spike", "drum", "column", "pepper pod", "pepper stem", "jaw face", "jaw face, teeth to -x", "threaded rod", "cushions", "bumper rim" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_closed_and_wound_outward(string what)
    {
        Mesh mesh = Shape(what);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        Assert.NotEmpty(t);

        // Closed: every edge, by the places of its ends, is used as often one way round as the other (a shape made of
        // overlapping closed pieces, such as the saw's teeth on its disc, uses some edges more than once).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
            {
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }

            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        Assert.All(edges, e => Assert.True(edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == e.Value, $"{what}: edge {e.Key} is open"));
        Assert.True(volume > 0, $"{what}: wound inward (volume {volume})");
    }

    [Fact]
    public void The_camera_side_bevel_costs_less_than_the_full_one_and_is_shared_by_equal_blocks()
    {
        var size = new Vector3(0.35f, 2.8f, 0.35f);
        Mesh full = ObstacleShapes.BevelBox("Post", size, 0.06f);
        Mesh seen = ObstacleShapes.CameraSideBevelBox("Post", size, 0.06f);
        Assert.True(seen.triangles.Length * 3 <= full.triangles.Length * 2, $"{seen.triangles.Length / 3} triangles against {full.triangles.Length / 3}");
        Assert.Same(seen, ObstacleShapes.CameraSideBevelBox("Other Post", size, 0.06f));
        Assert.NotSame(seen, ObstacleShapes.CameraSideBevelBox("Post", size, 0.08f));

        // The edges towards the camera are cut back: no corner at the top of the near face's sides.
        Vector3 h = size * 0.5f;
        Assert.DoesNotContain(seen.vertices, p => Vector3.Distance(p, new Vector3(h.X, h.Y, -h.Z)) < 1e-4f);
        Assert.Contains(seen.vertices, p => Vector3.Distance(p, new Vector3(h.X, -h.Y, h.Z)) < 1e-4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_jaws_teeth_stand_on_its_gripping_side_within_its_box(int faceSign)
    {
        var size = new Vector3(0.12f, 2f, 1f);
        Vector3[] v = ObstacleShapes.JawFace("Jaw", size, 9, faceSign).vertices;
        Vector3 h = size * 0.5f;
        Assert.All(v, p => Assert.True(MathF.Abs(p.X) <= h.X + 1e-4f && MathF.Abs(p.Y) <= h.Y + 1e-4f && MathF.Abs(p.Z) <= h.Z + 1e-4f, $"{p} outside the jaw's box"));

        // The ridges reach the gripping face; the back stays flat, short of it on the other side.
        Assert.Equal(9, v.Where(p => MathF.Abs(p.X - (faceSign * h.X)) < 1e-4f).Select(p => MathF.Round(p.Y, 3)).Distinct().Count());
        Assert.All(v, p => Assert.True(p.X * -faceSign <= h.X + 1e-4f));
    }

    private static Mesh Shape(string what) => what switch
    {
        "bevel box" => ObstacleShapes.BevelBox(what, new Vector3(1f, 0.4f, 2f), 0.06f),
        "camera-side bevel box" => ObstacleShapes.CameraSideBevelBox(what, new Vector3(1f, 0.4f, 2f), 0.06f),
        "knife blade" => ObstacleShapes.KnifeBlade(what, new Vector3(5.6f, 0.5f, 0.12f)),
        "saw disc" => ObstacleShapes.SawDisc(what, 0.27f, 0.07f, 9),
        "spike" => ObstacleShapes.Spike(what, 0.045f, 0.8f, 6),
        "drum" => ObstacleShapes.Drum(what, 0.1f, 0.3f, 8, Color.White),
        "column" => ObstacleShapes.Column(what, 0.25f, 4.4f, 12),
        "pepper pod" => ObstacleShapes.PepperPod(what, 0.44f, 0.11f),
        "jaw face" => ObstacleShapes.JawFace(what, new Vector3(0.12f, 2f, 1f), 9, 1),
        "jaw face, teeth to -x" => ObstacleShapes.JawFace(what, new Vector3(0.12f, 2f, 1f), 9, -1),
        "threaded rod" => ObstacleShapes.ThreadedRod(what, 0.08f, 6.7f, 0.12f),
        "cushions" => ObstacleShapes.Cushions(what, new Vector3(5.3f, 1.3f, 0.4f), 4),
        "bumper rim" => ObstacleShapes.BumperRim(what, new Vector3(5.6f, 1.6f, 0.4f), 0.16f),
        _ => ObstacleShapes.PepperStem(what, 0.4f, 0.11f),
    };
}
