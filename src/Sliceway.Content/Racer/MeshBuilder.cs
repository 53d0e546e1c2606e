using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// Collects vertices and triangles of a generated mesh. Every closed shape it adds shares its vertices
/// (no seams, no duplicated poles), so each edge belongs to exactly two triangles and cuts can be capped.
/// Triangles are wound clockwise seen from outside, the world's front-face rule.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<BoneWeight> _weights = [];
    private readonly List<int>[] _subMeshes;

    public MeshBuilder(int subMeshCount = 1)
    {
        _subMeshes = new List<int>[Math.Max(1, subMeshCount)];
        for (int i = 0; i < _subMeshes.Length; i++)
        {
            _subMeshes[i] = [];
        }
    }

    public int VertexCount => _vertices.Count;

    public Vector3 GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, Vector3 position) => _vertices[index] = position;

    public void SetColor(int index, Color color) => _colors[index] = color;

    public int AddVertex(Vector3 position, Vector2 uv, Color color, BoneWeight weight)
    {
        _vertices.Add(position);
        _uv.Add(uv);
        _colors.Add(color);
        _weights.Add(weight);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle whose corners a, b, c run clockwise seen from its front.</summary>
    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        List<int> list = _subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// A closed surface through a stack of rings, from <paramref name="bottomPole"/> up to <paramref name="topPole"/>:
    /// one vertex per ring and segment plus one vertex per pole. The texture u runs from 0 at the front line
    /// to 1 at the back line on both sides (mirrored, so there is no seam); v comes from the rings.
    /// </summary>
    /// <returns>The index of the first vertex added; ring r, segment s is at first + 1 + r * segments + s.</returns>
    public int AddLathe(
        int subMesh,
        IReadOnlyList<LatheRing> rings,
        Vector3 bottomPole,
        Vector3 topPole,
        int segments,
        Func<Vector3, BoneWeight> weight,
        Func<Vector3, float, float, Color> color,
        int capSubMesh = -1)
    {
        ArgumentNullException.ThrowIfNull(rings);
        ArgumentNullException.ThrowIfNull(weight);
        ArgumentNullException.ThrowIfNull(color);
        if (rings.Count < 1 || segments < 3)
        {
            throw new ArgumentException("a lathe needs at least one ring and three segments");
        }

        int caps = capSubMesh < 0 ? subMesh : capSubMesh;
        int first = AddVertex(bottomPole, new Vector2(0.5f, 0f), color(bottomPole, 0f, 0f), weight(bottomPole));
        for (int r = 0; r < rings.Count; r++)
        {
            LatheRing ring = rings[r];
            for (int s = 0; s < segments; s++)
            {
                float theta = s * MathF.Tau / segments;
                Vector3 p = ring.PointAt(theta);
                float u = MathF.Abs(Mathf.DeltaAngle(0f, theta * Mathf.Rad2Deg)) / 180f;
                AddVertex(p, new Vector2(u, ring.v), color(p, theta, ring.v), weight(p));
            }
        }

        int top = AddVertex(topPole, new Vector2(0.5f, 1f), color(topPole, 0f, 1f), weight(topPole));
        int Ring(int r, int s) => first + 1 + (r * segments) + (((s % segments) + segments) % segments);

        // The angle grows from the front towards the side axis (front = side x up). Seen from outside,
        // (lower s, upper s+1, upper s) runs clockwise, as do the pole fans below.
        for (int s = 0; s < segments; s++)
        {
            AddTriangle(caps, first, Ring(0, s + 1), Ring(0, s));
        }

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = Ring(r, s), b = Ring(r, s + 1), c = Ring(r + 1, s), d = Ring(r + 1, s + 1);
                AddTriangle(subMesh, a, d, c);
                AddTriangle(subMesh, a, b, d);
            }
        }

        int last = rings.Count - 1;
        for (int s = 0; s < segments; s++)
        {
            AddTriangle(caps, top, Ring(last, s), Ring(last, s + 1));
        }

        return first;
    }

    /// <summary>An ellipsoid around <paramref name="center"/>, its axes turned by <paramref name="rotation"/>.</summary>
    public void AddEllipsoid(
        int subMesh,
        Vector3 center,
        Vector3 radii,
        Quaternion rotation,
        int segments,
        int rings,
        BoneWeight weight,
        Color color)
    {
        Vector3 up = Vector3.Transform(V3.Up, rotation);
        Vector3 side = Vector3.Transform(V3.Right, rotation);
        Vector3 front = Vector3.Transform(V3.Forward, rotation);
        var list = new LatheRing[rings];
        for (int r = 0; r < rings; r++)
        {
            float phi = MathF.PI * (r + 1) / (rings + 1);
            float y = -MathF.Cos(phi) * radii.Y;
            float k = MathF.Sin(phi);
            list[r] = new LatheRing(center + (up * y), side, front, radii.X * k, radii.Z * k, (r + 1f) / (rings + 1));
        }

        AddLathe(subMesh, list, center - (up * radii.Y), center + (up * radii.Y), segments, _ => weight, (_, _, _) => color);
    }

    /// <summary>A rounded tube along a path: a sphere-capped capsule bent through every point.</summary>
    public void AddTube(
        int subMesh,
        IReadOnlyList<Vector3> path,
        IReadOnlyList<float> radii,
        int segments,
        int capRings,
        Func<Vector3, BoneWeight> weight,
        Color color)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(radii);
        var rings = new List<LatheRing>();
        Vector3 startDir = V3.Normalized(path[1] - path[0]);
        Vector3 endDir = V3.Normalized(path[^1] - path[^2]);
        Vector3 side = PerpendicularSide(startDir);

        void Add(Vector3 centre, Vector3 dir, float radius, float v)
        {
            // Keep the side axis continuous along the path (parallel transport).
            side = V3.Normalized(side - (dir * Vector3.Dot(side, dir)));
            Vector3 front = Vector3.Cross(side, dir);
            rings.Add(new LatheRing(centre, side, front, radius, radius, v));
        }

        for (int i = capRings; i >= 1; i--)
        {
            float phi = MathF.PI * 0.5f * i / (capRings + 1);
            Add(path[0] - (startDir * (MathF.Sin(phi) * radii[0])), startDir, radii[0] * MathF.Cos(phi), 0f);
        }

        for (int i = 0; i < path.Count; i++)
        {
            Vector3 dir = i == 0 ? startDir
                : i == path.Count - 1 ? endDir
                : V3.Normalized(path[i + 1] - path[i - 1]);
            Add(path[i], dir, radii[i], (float)i / (path.Count - 1));
        }

        for (int i = 1; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / (capRings + 1);
            Add(path[^1] + (endDir * (MathF.Sin(phi) * radii[^1])), endDir, radii[^1] * MathF.Cos(phi), 1f);
        }

        AddLathe(subMesh, rings, path[0] - (startDir * radii[0]), path[^1] + (endDir * radii[^1]), segments, weight, (_, _, _) => color);
    }

    private static Vector3 PerpendicularSide(Vector3 dir)
    {
        Vector3 reference = MathF.Abs(Vector3.Dot(dir, V3.Forward)) < 0.9f ? V3.Forward : V3.Right;
        return V3.Normalized(Vector3.Cross(dir, reference));
    }

    /// <summary>
    /// The mesh: smooth normals from the shared vertices, bounds, and, when bind poses are given, the bone
    /// weights (a mesh without bind poses is a rigid one and carries no weights).
    /// </summary>
    public Mesh ToMesh(string name, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(bindposes);
        var mesh = new Mesh(name)
        {
            vertices = [.. _vertices],
            uv = [.. _uv],
            colors = [.. _colors],
            boneWeights = bindposes.Length > 0 ? [.. _weights] : [],
            bindposes = bindposes,
        };
        mesh.subMeshCount = _subMeshes.Length;
        for (int i = 0; i < _subMeshes.Length; i++)
        {
            mesh.SetTriangles([.. _subMeshes[i]], i);
        }

        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
