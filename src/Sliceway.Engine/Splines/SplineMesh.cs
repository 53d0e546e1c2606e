using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A mesh generated along a spline (the visible road): each channel lays its strips between two fractions, one
/// ring of vertices every <see cref="ringSpacing"/>. The mesh goes into the <see cref="MeshFilter"/> of this object,
/// in this object's local space; each copy of a template gets its own mesh. Rebuild after the spline moved.
/// </summary>
public sealed class SplineMesh : Behaviour
{
    public Spline? spline;

    public List<SplineMeshChannel> channels = [];

    public float ringSpacing = 0.5f;

    [NotCloned]
    private Mesh? _mesh;

    /// <summary>The walkable surface: a mesh collider of the generated mesh on <see cref="colliderLayer"/>.</summary>
    public bool addCollider = true;

    /// <summary>Ground and water live on layer 9; the racers' landing rays look there.</summary>
    public int colliderLayer = 9;

    /// <summary>The generated mesh, null before the first rebuild.</summary>
    public Mesh? generatedMesh => _mesh;

    /// <summary>Generates the mesh at once from the spline as it stands now.</summary>
    public void Rebuild()
    {
        Spline? s = spline ?? GetComponent<Spline>();
        if (s is null)
        {
            return;
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        float length = s.length;
        foreach (SplineMeshChannel channel in channels)
        {
            float from = Mathf.Clamp01(channel.fromFraction) * length;
            float to = Mathf.Clamp01(channel.toFraction) * length;
            if (to <= from)
            {
                continue;
            }

            int rings = Math.Max(2, (int)MathF.Ceiling((to - from) / MathF.Max(ringSpacing, 0.01f)) + 1);
            foreach (SplineMeshDefinition def in channel.meshes)
            {
                AddStrip(s, def, from, to, rings, vertices, normals, uvs, triangles);
            }
        }

        _mesh ??= new Mesh(gameObject.name + " Road");
        _mesh.vertices = [.. vertices];
        _mesh.normals = [.. normals];
        _mesh.uv = [.. uvs];
        _mesh.SetTriangles([.. triangles], 0);
        _mesh.RecalculateBounds();
        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = _mesh;
        if (addCollider)
        {
            gameObject.layer = colliderLayer;
            MeshCollider col = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
            col.sharedMesh = _mesh;
        }
    }

    private void AddStrip(Spline s, SplineMeshDefinition def, float from, float to, int rings, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tri)
    {
        Transform self = transform;
        float half = def.width * 0.5f;
        float rad = def.uvRotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        bool walls = def.thickness > 0f;
        int perRing = walls ? 6 : 2;
        int first = v.Count;
        int hint = -1; // rings walk forward: each finds its sample from the last one's (linear in the length)
        for (int r = 0; r < rings; r++)
        {
            float d = from + ((to - from) * r / (rings - 1));
            SplinePose pose = s.EvaluateAtDistance(d, ref hint);
            Vector3 centre = pose.position + (pose.right * def.offset.X) + (pose.up * def.offset.Y);
            Vector3 left = centre - (pose.right * half);
            Vector3 right = centre + (pose.right * half);
            Vector3 down = pose.up * def.thickness;
            float along = d / MathF.Max(def.width, 0.01f) * def.uvScale.Y;
            Vector2 uvL = Rotate(-0.5f * def.uvScale.X, along, cos, sin);
            Vector2 uvR = Rotate(0.5f * def.uvScale.X, along, cos, sin);
            Vector3 up = self.InverseTransformDirection(pose.up);
            Vector3 side = self.InverseTransformDirection(pose.right);
            Push(self.InverseTransformPoint(left), up, uvL);
            Push(self.InverseTransformPoint(right), up, uvR);
            if (walls)
            {
                Push(self.InverseTransformPoint(left), -side, uvL);
                Push(self.InverseTransformPoint(left - down), -side, uvL + new Vector2(0f, 0.1f));
                Push(self.InverseTransformPoint(right), side, uvR);
                Push(self.InverseTransformPoint(right - down), side, uvR + new Vector2(0f, 0.1f));
            }
        }

        for (int r = 0; r < rings - 1; r++)
        {
            int a = first + (r * perRing), b = a + perRing;

            // Top face, front seen from above (clockwise).
            Quad(a, b, a + 1, b + 1);
            if (walls)
            {
                // Left wall faces left, right wall faces right.
                Quad(a + 3, b + 3, a + 2, b + 2);
                Quad(a + 4, b + 4, a + 5, b + 5);
            }
        }

        void Push(Vector3 p, Vector3 normal, Vector2 t)
        {
            v.Add(p);
            n.Add(normal);
            uv.Add(t);
        }

        // Corners: i0 = this ring's left, i1 = next ring's left, i2 = this ring's right, i3 = next ring's right.
        void Quad(int i0, int i1, int i2, int i3)
        {
            tri.Add(i0);
            tri.Add(i1);
            tri.Add(i2);
            tri.Add(i2);
            tri.Add(i1);
            tri.Add(i3);
        }
    }

    /// <summary>Texture coordinates turned about the strip's centre line: u across (centred at 0.5), v along.</summary>
    private static Vector2 Rotate(float u, float v, float cos, float sin) =>
        new((u * cos) - (v * sin) + 0.5f, (u * sin) + (v * cos));
}
