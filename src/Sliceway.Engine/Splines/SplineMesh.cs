using System.Numerics;
using System.Runtime.InteropServices;

namespace Sliceway.Engine;

/// <summary>
/// A mesh generated along a spline (the visible road): each channel lays its strips between two fractions, one
/// ring of vertices every <see cref="ringSpacing"/>. The collider gets that mesh; the <see cref="MeshFilter"/> of
/// this object gets a copy without the rings that lie on a straight, even stretch (they change nothing in the
/// picture but cost a software rasteriser two triangles each), both in this object's local space; each copy of a
/// template gets its own meshes. Rebuild after the spline moved.
/// </summary>
public sealed class SplineMesh : Behaviour
{
    public Spline? spline;

    public List<SplineMeshChannel> channels = [];

    public float ringSpacing = 0.5f;

    /// <summary>How far (units) a ring may lie off the straight line between the rings kept around it and still be left out of the drawn mesh.</summary>
    public const float StraightTolerance = 0.001f;

    [NotCloned]
    private Mesh? _mesh;

    [NotCloned]
    private Mesh? _drawnMesh;

    /// <summary>The walkable surface: a mesh collider of the generated mesh on <see cref="colliderLayer"/>.</summary>
    public bool addCollider = true;

    /// <summary>Ground and water live on layer 9; the racers' landing rays look there.</summary>
    public int colliderLayer = 9;

    /// <summary>The generated mesh (every ring; the collider's), null before the first rebuild.</summary>
    public Mesh? generatedMesh => _mesh;

    /// <summary>The mesh drawn: the generated one without the rings of straight, even stretches; null before the first rebuild.</summary>
    public Mesh? drawnMesh => _drawnMesh;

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
        var strips = new List<(int First, int Rings, bool Walls)>();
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
                strips.Add((vertices.Count, rings, def.thickness > 0f));
                AddStrip(s, def, from, to, rings, vertices, normals, uvs, triangles);
            }
        }

        _mesh ??= new Mesh(gameObject.name + " Road");
        _mesh.vertices = [.. vertices];
        _mesh.normals = [.. normals];
        _mesh.uv = [.. uvs];
        _mesh.SetTriangles([.. triangles], 0);
        _mesh.RecalculateBounds();
        _drawnMesh ??= new Mesh(gameObject.name + " Road Drawn");
        BuildDrawn(_drawnMesh, vertices, normals, uvs, strips);
        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = _drawnMesh;
        if (addCollider)
        {
            gameObject.layer = colliderLayer;
            MeshCollider col = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
            col.sharedMesh = _mesh;
        }
    }

    /// <summary>
    /// The drawn copy: per strip, every ring that lies (position, normal, texture coordinate) on the straight line
    /// between the rings kept before and after it is left out.
    /// </summary>
    private static void BuildDrawn(Mesh drawn, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<(int First, int Rings, bool Walls)> strips)
    {
        var dv = new List<Vector3>(v.Count);
        var dn = new List<Vector3>(v.Count);
        var duv = new List<Vector2>(v.Count);
        var tri = new List<int>();
        foreach ((int first, int rings, bool walls) in strips)
        {
            int perRing = walls ? 6 : 2;
            int kept = 0;
            int from = 0;
            while (true)
            {
                int start = dv.Count;
                for (int k = 0; k < perRing; k++)
                {
                    int i = first + (from * perRing) + k;
                    dv.Add(v[i]);
                    dn.Add(n[i]);
                    duv.Add(uv[i]);
                }

                if (kept++ > 0)
                {
                    StripQuads(tri, start - perRing, start, walls);
                }

                if (from == rings - 1)
                {
                    break;
                }

                int to = from + 1;
                while (to + 1 < rings && Straight(v, n, uv, first, perRing, from, to + 1))
                {
                    to++;
                }

                from = to;
            }
        }

        drawn.Clear();
        drawn.vertices = [.. dv];
        drawn.normals = [.. dn];
        drawn.uv = [.. duv];
        drawn.SetTriangles([.. tri], 0);
        drawn.RecalculateBounds();
    }

    /// <summary>True when every ring strictly between rings <paramref name="a"/> and <paramref name="b"/> lies on their straight line.</summary>
    private static bool Straight(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, int first, int perRing, int a, int b)
    {
        // Called for every ring a straight stretch grows by, over the whole stretch: spans, not list indexers.
        ReadOnlySpan<Vector3> v = CollectionsMarshal.AsSpan(vertices);
        ReadOnlySpan<Vector3> n = CollectionsMarshal.AsSpan(normals);
        ReadOnlySpan<Vector2> uv = CollectionsMarshal.AsSpan(uvs);
        for (int r = a + 1; r < b; r++)
        {
            float f = (float)(r - a) / (b - a);
            for (int k = 0; k < perRing; k++)
            {
                int ia = first + (a * perRing) + k, ib = first + (b * perRing) + k, ir = first + (r * perRing) + k;
                if (Vector3.DistanceSquared(v[ir], Vector3.Lerp(v[ia], v[ib], f)) > StraightTolerance * StraightTolerance
                    || Vector3.DistanceSquared(n[ir], n[ia]) > 1e-8f || Vector3.DistanceSquared(n[ir], n[ib]) > 1e-8f
                    || Vector2.DistanceSquared(uv[ir], Vector2.Lerp(uv[ia], uv[ib], f)) > 1e-10f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The faces between one ring (starting at vertex <paramref name="a"/>) and the next (at <paramref name="b"/>): the top and, with walls, the sides.</summary>
    private static void StripQuads(List<int> tri, int a, int b, bool walls)
    {
        Quad(tri, a, b, a + 1, b + 1);
        if (walls)
        {
            Quad(tri, a + 3, b + 3, a + 2, b + 2);
            Quad(tri, a + 4, b + 4, a + 5, b + 5);
        }
    }

    // Corners: i0 = this ring's left, i1 = next ring's left, i2 = this ring's right, i3 = next ring's right.
    private static void Quad(List<int> tri, int i0, int i1, int i2, int i3)
    {
        tri.Add(i0);
        tri.Add(i1);
        tri.Add(i2);
        tri.Add(i2);
        tri.Add(i1);
        tri.Add(i3);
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

        // Per ring: the top face, front seen from above (clockwise); with walls, the left wall facing left and the
        // right one facing right.
        for (int r = 0; r < rings - 1; r++)
        {
            int a = first + (r * perRing);
            StripQuads(tri, a, a + perRing, walls);
        }

        void Push(Vector3 p, Vector3 normal, Vector2 t)
        {
            v.Add(p);
            n.Add(normal);
            uv.Add(t);
        }
    }

    /// <summary>Texture coordinates turned about the strip's centre line: u across (centred at 0.5), v along.</summary>
    private static Vector2 Rotate(float u, float v, float cos, float sin) =>
        new((u * cos) - (v * sin) + 0.5f, (u * sin) + (v * cos));
}
