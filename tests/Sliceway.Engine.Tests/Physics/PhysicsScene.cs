using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a track floor, a racer body, blades, debris.</summary>
public static class PhysicsScene
{
    public const float Dt = 0.02f; // one physics step per frame at the default fixed step

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }
    }

    /// <summary>A flat grid of <paramref name="cells"/> x <paramref name="cells"/> one-unit cells at y = 0, front faces up, centred on the origin.</summary>
    public static Mesh FloorMesh(int cells = 20, float bump = 0f)
    {
        var verts = new List<Vector3>();
        float half = cells * 0.5f;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float y = bump * MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f);
                verts.Add(new Vector3(x - half, y, z - half));
            }
        }

        var tris = new List<int>();
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int v00 = (z * row) + x, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
                tris.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        }

        return new Mesh("Floor") { vertices = [.. verts], triangles = [.. tris] };
    }

    public static GameObject Floor(int layer = 9, int cells = 20, float bump = 0f)
    {
        var go = new GameObject("Floor") { layer = layer };
        go.AddComponent<MeshCollider>().sharedMesh = FloorMesh(cells, bump);
        return go;
    }

    /// <summary>Points of a cucumber-like blob: rings along y, radius 0.35, 2.4 long.</summary>
    public static Mesh BlobMesh(float length = 2.4f, float radius = 0.35f)
    {
        var verts = new List<Vector3>();
        const int rings = 9, around = 12;
        for (int r = 0; r < rings; r++)
        {
            float t = (float)r / (rings - 1);
            float y = (t - 0.5f) * length;
            float ringRadius = radius * MathF.Sqrt(MathF.Max(0.05f, 1f - (MathF.Pow((2f * t) - 1f, 2f) * 0.8f)));
            for (int a = 0; a < around; a++)
            {
                float ang = a * MathF.Tau / around;
                verts.Add(new Vector3(MathF.Cos(ang) * ringRadius, y, MathF.Sin(ang) * ringRadius));
            }
        }

        verts.Add(Vector3.Zero); // an inner point: hulls ignore it
        return new Mesh("Blob") { vertices = [.. verts] };
    }

    /// <summary>A racer: kinematic root with a log, and a child body collider tagged "Cucumber" (a non-convex mesh collider).</summary>
    public static GameObject Racer(List<string> journal, Vector3 position, string name = "Racer")
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.AddComponent<Rigidbody>().isKinematic = true;
        ContactLog log = root.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Label = name;

        var body = new GameObject("Body") { tag = "Cucumber" };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshCollider>().sharedMesh = BlobMesh();
        return root;
    }

    public static GameObject Blade(List<string> journal, Vector3 position, Vector3 size, string name = "Blade", int layer = 8)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        ContactLog log = go.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Label = name;
        return go;
    }

    public static GameObject Debris(Vector3 position, string name = "Debris", float radius = 0.25f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<Rigidbody>();
        return go;
    }
}
