using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// A collider made from a mesh. Convex, or whenever it moves with a rigid body or is a trigger, it is the convex
/// hull of the mesh's points (large meshes are cut down to their extreme points first; see docs/physics.md).
/// A non-convex mesh without a rigid body is static geometry made of the mesh's triangles, collided from the side
/// its front faces look at. Changing <see cref="sharedMesh"/> or the mesh's contents (see <see cref="Mesh.MarkChanged"/>)
/// rebuilds the shape at the next physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private static readonly ConditionalWeakTable<Mesh, HullCacheEntry> Hulls = new();

    private Mesh? _sharedMesh;
    private bool _convex;

    [NotCloned]
    private int _builtMeshVersion = -1;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            MarkStructureChanged();
        }
    }

    public bool convex
    {
        get => _convex;
        set
        {
            if (_convex != value)
            {
                _convex = value;
                MarkStructureChanged();
            }
        }
    }

    /// <summary>The thickness given to a convex mesh without volume.</summary>
    public const float FlatHullThickness = 0.01f;

    internal override bool UsesTriangles => !_convex;

    /// <summary>True when the mesh changed since the shape was built.</summary>
    internal bool MeshChanged => (_sharedMesh?.Version ?? -1) != _builtMeshVersion;

    internal override RigidBodyShape GetCore(Vector3 scale, out JMatrix linear, out Vector3 offset, out float minHalfExtent)
    {
        HullCacheEntry hull = HullOf(_sharedMesh);
        _builtMeshVersion = _sharedMesh?.Version ?? -1;
        Vector3 s = Vector3.Max(Abs(scale), new Vector3(1e-4f));
        linear = JMatrix.CreateScale(s.X, s.Y, s.Z);
        offset = Vector3.Zero;
        Vector3 half = (hull.Max - hull.Min) * 0.5f * s;
        minHalfExtent = MathF.Max(MathF.Min(half.X, MathF.Min(half.Y, half.Z)), 0.005f);
        return hull.Shape;
    }

    internal override TriangleMesh? GetTriangleMesh(Vector3 scale)
    {
        _builtMeshVersion = _sharedMesh?.Version ?? -1;
        if (_sharedMesh is null || _sharedMesh.vertexCount == 0)
        {
            return null;
        }

        Vector3[] src = _sharedMesh.vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            verts[i] = src[i] * scale;
        }

        int[] indices = _sharedMesh.triangles;
        if (indices.Length < 3)
        {
            return null;
        }

        try
        {
            return new TriangleMesh(verts, indices.AsSpan(0, indices.Length - (indices.Length % 3)), ignoreDegenerated: true);
        }
        catch (TriangleMesh.DegenerateTriangleException)
        {
            return null;
        }
    }

    private static HullCacheEntry HullOf(Mesh? mesh)
    {
        if (mesh is not null && Hulls.TryGetValue(mesh, out HullCacheEntry? cached) && cached.Version == mesh.Version)
        {
            return cached;
        }

        ReadOnlySpan<Vector3> points = mesh is null ? [] : mesh.vertices;
        List<JTriangle> triangles = ConvexHullBuilder.Build(points);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (JTriangle t in triangles)
        {
            lo = Vector3.Min(lo, Vector3.Min(t.V0, Vector3.Min(t.V1, t.V2)));
            hi = Vector3.Max(hi, Vector3.Max(t.V0, Vector3.Max(t.V1, t.V2)));
        }

        ConvexHullShape shape;
        try
        {
            shape = new ConvexHullShape(triangles);
        }
        catch (InvalidOperationException)
        {
            // A flat or empty mesh (a sliver cut off a body) has no volume: it collides as a thin box round its bounds.
            if (lo.X > hi.X)
            {
                lo = hi = Vector3.Zero;
            }

            Vector3 pad = new(FlatHullThickness * 0.5f);
            lo -= pad;
            hi += pad;
            Vector3[] corners = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                corners[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            }

            shape = new ConvexHullShape(ConvexHullBuilder.Build(corners));
        }

        var entry = new HullCacheEntry(mesh?.Version ?? 0, shape, lo, hi);
        if (mesh is not null)
        {
            Hulls.AddOrUpdate(mesh, entry);
        }

        return entry;
    }
}
