using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The growing output of one side of a cut. The cut reserves the exact room it will need; a side that runs out
/// of room grows, so no triangle is ever dropped. <see cref="AddTriangle(int, int, int, int)"/> and the other
/// <c>AddTriangle</c> overloads append three fresh vertices per triangle; the cut itself shares vertices
/// (<see cref="AddSharedTriangle"/>, <see cref="AddVertex"/>, <see cref="AddIndices"/>), so that a side is no
/// bigger than the part of the body it holds, and the living part skins no more vertices than before.
/// </summary>
public sealed class CutterMeshSide
{
    private const int MinimumCapacity = 48;

    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UVs = [];
    public BoneWeight[] BoneWeights = [];

    /// <summary>Vertex colours, kept only when the source mesh has them.</summary>
    public Color[] Colors = [];

    /// <summary>Triangle indices per output sub-mesh; <see cref="_subIndicesLengths"/> counts the entries in use.</summary>
    public int[][] SubIndices = [];

    private int _verticesLength;
    private int _boneWeightsLength;
    private int _trianglesLength;
    private int _subIndicesLength;
    private int[] _subIndicesLengths = [];
    private int[] _remap = [];

    /// <summary>Scratch of the bulk copy: the source vertex of each vertex it numbers.</summary>
    private int[] _order = [];
    private int _remapLength;
    private CutterMesh? _targetMesh;
    private bool _hasBoneWeight;
    private bool _hasNormals;
    private bool _hasUVs;
    private bool _hasColors;

    public int VertexCount => _verticesLength;

    public int TriangleIndexCount => _trianglesLength;

    public int SubMeshCount => _subIndicesLength;

    /// <summary>Binds the side to the mesh that index-based triangles copy from, with room for this many vertices.</summary>
    public void SetTargetMesh(CutterMesh target, int vertexCapacity = MinimumCapacity)
    {
        ArgumentNullException.ThrowIfNull(target);
        _targetMesh = target;
        _hasBoneWeight = target.HasBoneWeight && target.BoneWeights.Length == target.Vertices.Length;
        _hasNormals = target.Normals.Length == target.Vertices.Length;
        _hasUVs = target.UVs.Length == target.Vertices.Length;
        _hasColors = target.Colors.Length == target.Vertices.Length && target.Vertices.Length > 0;
        int cap = Math.Max(0, vertexCapacity);
        Vertices = GC.AllocateUninitializedArray<Vector3>(cap);
        Normals = GC.AllocateUninitializedArray<Vector3>(cap);
        UVs = GC.AllocateUninitializedArray<Vector2>(cap);
        BoneWeights = _hasBoneWeight ? GC.AllocateUninitializedArray<BoneWeight>(cap) : [];
        Colors = _hasColors ? GC.AllocateUninitializedArray<Color>(cap) : [];
        _verticesLength = 0;
        _boneWeightsLength = 0;
        _trianglesLength = 0;
        _subIndicesLength = 0;
        SubIndices = [];
        _subIndicesLengths = [];
        _remapLength = target.Vertices.Length;
        if (_remap.Length < _remapLength)
        {
            _remap = new int[_remapLength];
        }

        Array.Fill(_remap, -1, 0, _remapLength);
    }

    /// <summary>Adds an empty index list, with room for this many triangles, and returns its number.</summary>
    public int AddSubMesh(int triangleCapacity = 0)
    {
        if (_subIndicesLength == SubIndices.Length)
        {
            int n = Math.Max(4, SubIndices.Length * 2);
            Array.Resize(ref SubIndices, n);
            Array.Resize(ref _subIndicesLengths, n);
        }

        SubIndices[_subIndicesLength] = GC.AllocateUninitializedArray<int>(Math.Max(0, triangleCapacity) * 3);
        _subIndicesLengths[_subIndicesLength] = 0;
        return _subIndicesLength++;
    }

    /// <summary>Copies a source triangle by its vertex indices into sub-mesh <paramref name="submesh"/>.</summary>
    public void AddTriangle(int p1, int p2, int p3, int submesh)
    {
        CutterMesh src = _targetMesh ?? throw new InvalidOperationException("side is not bound to a mesh");
        int b = Reserve(submesh);
        Vector3[] sv = src.Vertices;
        Vertices[b] = sv[p1];
        Vertices[b + 1] = sv[p2];
        Vertices[b + 2] = sv[p3];
        if (_hasNormals)
        {
            Vector3[] sn = src.Normals;
            Normals[b] = sn[p1];
            Normals[b + 1] = sn[p2];
            Normals[b + 2] = sn[p3];
        }
        else
        {
            Normals[b] = Normals[b + 1] = Normals[b + 2] = Vector3.Zero;
        }

        if (_hasUVs)
        {
            Vector2[] su = src.UVs;
            UVs[b] = su[p1];
            UVs[b + 1] = su[p2];
            UVs[b + 2] = su[p3];
        }
        else
        {
            UVs[b] = UVs[b + 1] = UVs[b + 2] = Vector2.Zero;
        }

        if (_hasColors)
        {
            Color[] sc = src.Colors;
            Colors[b] = sc[p1];
            Colors[b + 1] = sc[p2];
            Colors[b + 2] = sc[p3];
        }

        if (_hasBoneWeight)
        {
            BoneWeight[] sw = src.BoneWeights;
            BoneWeights[b] = sw[p1];
            BoneWeights[b + 1] = sw[p2];
            BoneWeights[b + 2] = sw[p3];
            _boneWeightsLength += 3;
        }
    }

    /// <summary>
    /// Appends a new triangle, wound so that its front faces <paramref name="faceNormal"/> (corners taken 2, 1, 0
    /// when they would face away from it).
    /// </summary>
    public void AddTriangle(ReadOnlySpan<Vector3> points3, ReadOnlySpan<Vector3> normals3, ReadOnlySpan<Vector2> uvs3, ReadOnlySpan<BoneWeight> boneWeights3, Vector3 faceNormal, int submesh)
    {
        BoneWeight w0 = boneWeights3.Length > 0 ? boneWeights3[0] : default;
        BoneWeight w1 = boneWeights3.Length > 1 ? boneWeights3[1] : default;
        BoneWeight w2 = boneWeights3.Length > 2 ? boneWeights3[2] : default;
        AddTriangle(
            new CutVertex(points3[0], normals3[0], uvs3[0], w0),
            new CutVertex(points3[1], normals3[1], uvs3[1], w1),
            new CutVertex(points3[2], normals3[2], uvs3[2], w2),
            faceNormal,
            submesh);
    }

    /// <inheritdoc cref="AddTriangle(ReadOnlySpan{Vector3}, ReadOnlySpan{Vector3}, ReadOnlySpan{Vector2}, ReadOnlySpan{BoneWeight}, Vector3, int)"/>
    public void AddTriangle(in CutVertex a, in CutVertex b, in CutVertex c, Vector3 faceNormal, int submesh)
    {
        Vector3 cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (Vector3.Dot(cross, faceNormal) < 0f)
        {
            Put(c, b, a, submesh);
        }
        else
        {
            Put(a, b, c, submesh);
        }
    }

    /// <summary>Appends a new triangle with its corners in the order given.</summary>
    public void AddTriangleInOrder(in CutVertex a, in CutVertex b, in CutVertex c, int submesh) => Put(a, b, c, submesh);

    /// <summary>
    /// Copies a source triangle, sharing its corners with every other triangle of this side that uses the same
    /// source vertices (each source vertex is copied once per side).
    /// </summary>
    public void AddSharedTriangle(int p1, int p2, int p3, int submesh) => AddIndices(SourceVertex(p1), SourceVertex(p2), SourceVertex(p3), submesh);

    /// <summary>
    /// Copies, sharing vertices, every triangle of the source index list <paramref name="idx"/> whose three
    /// corners lie on <paramref name="side"/> (by <paramref name="sides"/>, one flag per source vertex).
    /// </summary>
    public void AddWholeTriangles(int[] idx, bool[] sides, bool side, int submesh)
    {
        ArgumentNullException.ThrowIfNull(idx);
        ArgumentNullException.ThrowIfNull(sides);
        CheckSubMesh(submesh);
        if (side)
        {
            AddWholeTriangles(this, null, idx, sides, submesh);
        }
        else
        {
            AddWholeTriangles(null, this, idx, sides, submesh);
        }
    }

    /// <summary>
    /// The bulk of a cut: one pass over the source index list <paramref name="idx"/> hands every triangle whose
    /// corners all lie on one side (by <paramref name="sides"/>) to that side, sharing vertices, in the same order
    /// as one pass per side would. The pass only numbers the vertices; their attributes are gathered afterwards,
    /// one array at a time, which keeps the number of memory streams small on big bodies.
    /// </summary>
    public static void AddWholeTriangles(CutterMeshSide? positive, CutterMeshSide? negative, int[] idx, bool[] sides, int submesh)
    {
        ArgumentNullException.ThrowIfNull(idx);
        ArgumentNullException.ThrowIfNull(sides);
        positive?.BeginBulk(submesh);
        negative?.BeginBulk(submesh);
        CutterMeshSide? p = positive, q = negative;
        int[] pRemap = p?._remap ?? [], qRemap = q?._remap ?? [];
        int[] pList = p?.SubIndices[submesh] ?? [], qList = q?.SubIndices[submesh] ?? [];
        int[] pOrder = p?._order ?? [], qOrder = q?._order ?? [];
        int pLen = p?._subIndicesLengths[submesh] ?? 0, qLen = q?._subIndicesLengths[submesh] ?? 0;
        int pCount = p?._verticesLength ?? 0, qCount = q?._verticesLength ?? 0;
        int pStart = pCount, qStart = qCount;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            bool sa = sides[a];
            if (sides[b] != sa || sides[c] != sa)
            {
                continue;
            }

            if (sa)
            {
                if (p is not null)
                {
                    Number(p, a, b, c, pRemap, ref pList, ref pLen, ref pOrder, ref pCount, submesh);
                }
            }
            else if (q is not null)
            {
                Number(q, a, b, c, qRemap, ref qList, ref qLen, ref qOrder, ref qCount, submesh);
            }
        }

        p?.EndBulk(submesh, pLen, pOrder, pStart, pCount);
        q?.EndBulk(submesh, qLen, qOrder, qStart, qCount);
    }

    private static void Number(CutterMeshSide side, int a, int b, int c, int[] remap, ref int[] list, ref int len, ref int[] order, ref int count, int submesh)
    {
        if (len + 3 > list.Length)
        {
            Array.Resize(ref list, Math.Max(MinimumCapacity, list.Length * 2));
            side.SubIndices[submesh] = list;
        }

        if (count + 3 > order.Length)
        {
            Array.Resize(ref order, Math.Max(MinimumCapacity, order.Length * 2));
        }

        list[len] = remap[a] >= 0 ? remap[a] : Number(a, remap, order, ref count);
        list[len + 1] = remap[b] >= 0 ? remap[b] : Number(b, remap, order, ref count);
        list[len + 2] = remap[c] >= 0 ? remap[c] : Number(c, remap, order, ref count);
        len += 3;
    }

    private static int Number(int p, int[] remap, int[] order, ref int count)
    {
        int at = count++;
        order[at] = p;
        remap[p] = at;
        return at;
    }

    private void BeginBulk(int submesh)
    {
        CheckSubMesh(submesh);
        if (_targetMesh is null)
        {
            throw new InvalidOperationException("side is not bound to a mesh");
        }

        if (_order.Length < Vertices.Length)
        {
            _order = new int[Vertices.Length];
        }
    }

    /// <summary>Takes over the bulk pass's counts, then copies the attributes of the vertices it numbered.</summary>
    private void EndBulk(int submesh, int len, int[] order, int start, int end)
    {
        _order = order;
        _trianglesLength += len - _subIndicesLengths[submesh];
        _subIndicesLengths[submesh] = len;
        _verticesLength = start;
        NewVertices(end - start);
        CutterMesh src = _targetMesh!;
        ReadOnlySpan<int> from = order.AsSpan(start, end - start);
        Gather(src.Vertices, Vertices.AsSpan(start, from.Length), from, true);
        Gather(src.Normals, Normals.AsSpan(start, from.Length), from, _hasNormals);
        Gather(src.UVs, UVs.AsSpan(start, from.Length), from, _hasUVs);
        if (_hasColors)
        {
            Gather(src.Colors, Colors.AsSpan(start, from.Length), from, true);
        }
        if (_hasBoneWeight)
        {
            Gather(src.BoneWeights, BoneWeights.AsSpan(start, from.Length), from, true);
            _boneWeightsLength += from.Length;
        }
    }

    private static void Gather<T>(T[] source, Span<T> into, ReadOnlySpan<int> from, bool present)
    {
        if (!present)
        {
            into.Clear();
            return;
        }

        for (int k = 0; k < into.Length; k++)
        {
            into[k] = source[from[k]];
        }
    }

    private void CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)_subIndicesLength)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "no such sub-mesh on this side");
        }
    }

    /// <summary>This side's copy of source vertex <paramref name="p"/>, made on first use.</summary>
    public int SourceVertex(int p)
    {
        int at = _remap[p];
        if (at >= 0)
        {
            return at;
        }

        CutterMesh src = _targetMesh!;
        at = NewVertices(1);
        Vertices[at] = src.Vertices[p];
        Normals[at] = _hasNormals ? src.Normals[p] : Vector3.Zero;
        UVs[at] = _hasUVs ? src.UVs[p] : Vector2.Zero;
        if (_hasColors)
        {
            Colors[at] = src.Colors[p];
        }

        if (_hasBoneWeight)
        {
            BoneWeights[at] = src.BoneWeights[p];
            _boneWeightsLength++;
        }

        _remap[p] = at;
        return at;
    }

    /// <summary>Appends one vertex and returns its index.</summary>
    public int AddVertex(in CutVertex v)
    {
        int at = NewVertices(1);
        Vertices[at] = v.Position;
        Normals[at] = v.Normal;
        UVs[at] = v.UV;
        if (_hasColors)
        {
            Colors[at] = v.Color;
        }

        if (_hasBoneWeight)
        {
            BoneWeights[at] = v.BoneWeight;
            _boneWeightsLength++;
        }

        return at;
    }

    /// <summary>Appends a triangle of existing vertices to sub-mesh <paramref name="submesh"/>.</summary>
    public void AddIndices(int a, int b, int c, int submesh)
    {
        if ((uint)submesh >= (uint)_subIndicesLength)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "no such sub-mesh on this side");
        }

        int[] list = SubIndices[submesh];
        int len = _subIndicesLengths[submesh];
        if (len + 3 > list.Length)
        {
            Array.Resize(ref list, Math.Max(MinimumCapacity, list.Length * 2));
            SubIndices[submesh] = list;
        }

        list[len] = a;
        list[len + 1] = b;
        list[len + 2] = c;
        _subIndicesLengths[submesh] = len + 3;
        _trianglesLength += 3;
    }

    /// <summary>The finished side: arrays trimmed to their used length, sub-meshes in the order they were added.</summary>
    public CutterMesh ToCutterMesh()
    {
        int n = _verticesLength;
        var subs = new int[_subIndicesLength][];
        for (int s = 0; s < _subIndicesLength; s++)
        {
            subs[s] = Trim(SubIndices[s], _subIndicesLengths[s]);
        }

        var result = new CutterMesh(
            Trim(Vertices, n),
            Trim(Normals, n),
            Trim(UVs, n),
            _hasBoneWeight ? Trim(BoneWeights, _boneWeightsLength) : [],
            subs)
        {
            Colors = _hasColors ? Trim(Colors, n) : [],
        };

        // The arrays now belong to the result.
        Vertices = [];
        Normals = [];
        UVs = [];
        BoneWeights = [];
        Colors = [];
        SubIndices = [];
        _subIndicesLengths = [];
        _subIndicesLength = 0;
        _verticesLength = 0;
        _boneWeightsLength = 0;
        _trianglesLength = 0;
        _targetMesh = null;
        return result;
    }

    private static T[] Trim<T>(T[] a, int length)
    {
        if (a.Length == length)
        {
            return a;
        }

        T[] t = GC.AllocateUninitializedArray<T>(length);
        Array.Copy(a, t, length);
        return t;
    }

    private void Put(in CutVertex a, in CutVertex b, in CutVertex c, int submesh)
    {
        int i = Reserve(submesh);
        Vertices[i] = a.Position;
        Vertices[i + 1] = b.Position;
        Vertices[i + 2] = c.Position;
        Normals[i] = a.Normal;
        Normals[i + 1] = b.Normal;
        Normals[i + 2] = c.Normal;
        UVs[i] = a.UV;
        UVs[i + 1] = b.UV;
        UVs[i + 2] = c.UV;
        if (_hasColors)
        {
            Colors[i] = a.Color;
            Colors[i + 1] = b.Color;
            Colors[i + 2] = c.Color;
        }

        if (_hasBoneWeight)
        {
            BoneWeights[i] = a.BoneWeight;
            BoneWeights[i + 1] = b.BoneWeight;
            BoneWeights[i + 2] = c.BoneWeight;
            _boneWeightsLength += 3;
        }
    }

    /// <summary>Room for three more vertices and their indices; returns the first new vertex index.</summary>
    private int Reserve(int submesh)
    {
        if ((uint)submesh >= (uint)_subIndicesLength)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "no such sub-mesh on this side");
        }

        int b = NewVertices(3);
        AddIndices(b, b + 1, b + 2, submesh);
        return b;
    }

    /// <summary>Room for <paramref name="count"/> more vertices (growing when the reserved room runs out); returns the first.</summary>
    private int NewVertices(int count)
    {
        int b = _verticesLength;
        if (b + count > Vertices.Length)
        {
            int n = Math.Max(MinimumCapacity, Math.Max(b + count, Vertices.Length * 2));
            Array.Resize(ref Vertices, n);
            Array.Resize(ref Normals, n);
            Array.Resize(ref UVs, n);
            if (_hasColors)
            {
                Array.Resize(ref Colors, n);
            }

            if (_hasBoneWeight)
            {
                Array.Resize(ref BoneWeights, n);
            }
        }

        _verticesLength = b + count;
        return b;
    }
}
