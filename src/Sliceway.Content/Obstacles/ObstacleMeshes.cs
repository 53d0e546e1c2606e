using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>Plain shapes for obstacle parts: flat-shaded boxes and flat quads, centred on their origin.</summary>
public static class ObstacleMeshes
{
    private static readonly Vector3[] FaceNormals = [V3.Right, V3.Left, V3.Up, V3.Down, V3.Forward, V3.Back];

    /// <summary>A box of <paramref name="size"/>, four vertices per face so the edges stay sharp (the normals are per face).</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        foreach (Vector3 n in FaceNormals)
        {
            // Two axes in the face, chosen so that a, b, c, d run clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? V3.Right : V3.Up;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 centre = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            int a = b.AddVertex(centre - du - dv, new Vector2(0f, 0f), Color.White, default);
            int bb = b.AddVertex(centre + du - dv, new Vector2(1f, 0f), Color.White, default);
            int c = b.AddVertex(centre + du + dv, new Vector2(1f, 1f), Color.White, default);
            int d = b.AddVertex(centre - du + dv, new Vector2(0f, 1f), Color.White, default);
            b.AddTriangle(0, a, bb, c);
            b.AddTriangle(0, a, c, d);
        }

        return b.ToMesh(name, []);
    }

    /// <summary>A flat quad lying on the ground, facing up, <paramref name="width"/> across and <paramref name="length"/> along z, in one vertex colour.</summary>
    public static Mesh GroundQuad(string name, float width, float length, Color color)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f;
        float z = length * 0.5f;
        int a = b.AddVertex(new Vector3(-x, 0f, -z), new Vector2(0f, 0f), color, default);
        int bb = b.AddVertex(new Vector3(-x, 0f, z), new Vector2(0f, 1f), color, default);
        int c = b.AddVertex(new Vector3(x, 0f, z), new Vector2(1f, 1f), color, default);
        int d = b.AddVertex(new Vector3(x, 0f, -z), new Vector2(1f, 0f), color, default);
        b.AddTriangle(0, a, bb, c);
        b.AddTriangle(0, a, c, d);
        return b.ToMesh(name, []);
    }
}
