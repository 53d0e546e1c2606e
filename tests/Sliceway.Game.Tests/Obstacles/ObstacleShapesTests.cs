using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>
/// The bevelled blocks and knife blades fill exactly the box their collider has, and every face is wound to look
/// out of the shape, so no side of a blade renders inside out or sticks out past what can cut.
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
        foreach (Mesh mesh in new[] { ObstacleShapes.BevelBox(what, size, 0.06f), ObstacleShapes.KnifeBlade(what, size) })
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
}
