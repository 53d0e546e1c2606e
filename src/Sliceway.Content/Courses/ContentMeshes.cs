using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content.Courses;

/// <summary>Small meshes and materials for the course pieces (finish plate, checkpoint gates, placeholders).</summary>
internal static class ContentMeshes
{
    private static Mesh? _cube;

    /// <summary>A unit cube centred on the origin, shared by every object that draws one.</summary>
    public static Mesh Cube => _cube ??= BuildCube();

    public static Material Lit(Color color) => new("Lit") { color = color };

    public static Material Unlit(Color color) => new("Unlit") { color = color };

    /// <summary>A child drawing a box of the given size at a local position.</summary>
    public static GameObject Box(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Mesh BuildCube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        Face(V3.Up, V3.Right, V3.Forward);
        Face(V3.Down, V3.Right, V3.Back);
        Face(V3.Right, V3.Forward, V3.Up);
        Face(V3.Left, V3.Back, V3.Up);
        Face(V3.Forward, V3.Left, V3.Up);
        Face(V3.Back, V3.Right, V3.Up);
        var mesh = new Mesh("Cube") { vertices = [.. v], normals = [.. n], uv = [.. uv] };
        mesh.SetTriangles([.. tri], 0);
        mesh.RecalculateBounds();
        return mesh;

        // A face with normal nrm; a runs along its width, b along its height, with b × a = nrm (clockwise front).
        void Face(Vector3 nrm, Vector3 a, Vector3 b)
        {
            int i = v.Count;
            Vector3 c = nrm * 0.5f;
            v.Add(c - (a * 0.5f) - (b * 0.5f));
            v.Add(c - (a * 0.5f) + (b * 0.5f));
            v.Add(c + (a * 0.5f) - (b * 0.5f));
            v.Add(c + (a * 0.5f) + (b * 0.5f));
            for (int k = 0; k < 4; k++)
            {
                n.Add(nrm);
            }

            uv.Add(new Vector2(0f, 0f));
            uv.Add(new Vector2(0f, 1f));
            uv.Add(new Vector2(1f, 0f));
            uv.Add(new Vector2(1f, 1f));
            tri.AddRange([i, i + 1, i + 2, i + 2, i + 1, i + 3]);
        }
    }
}
