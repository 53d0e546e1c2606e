using System.Numerics;
using System.Runtime.CompilerServices;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// One side of a cut while the cut numbers it: which source vertex each of its vertices copies (or that it is a
/// cut point or a cap corner, filled in later), and its triangle index lists. Everything here is scratch kept by
/// the thread's <see cref="MeshCutData"/> and reused from cut to cut; only <see cref="Finish"/> allocates, the
/// side's result arrays at their exact size, each written once.
/// </summary>
internal sealed class CutSideBuilder
{
    /// <summary>This side's vertex of each source vertex, or −1 while it has none.</summary>
    internal int[] Remap = [];

    /// <summary>The source vertex each vertex copies (0 for a cut point or cap corner, which are written afterwards).</summary>
    internal int[] Order = new int[64];
    internal int Count;

    /// <summary>Index lists per sub-mesh (the source's, then the cap), and the entries in use.</summary>
    internal int[][] Lists = [];
    internal int[] ListLengths = [];
    internal int ListCount;

    private CutterMesh? _source;
    private int _remapLength;

    public CutterMesh Source => _source ?? throw new InvalidOperationException("side is not bound to a mesh");

    /// <summary>Binds the side to <paramref name="source"/>, with <paramref name="lists"/> empty index lists.</summary>
    public void Begin(CutterMesh source, int lists)
    {
        _source = source;
        _remapLength = source.Vertices.Length;
        MeshCutData.Ensure(ref Remap, _remapLength);
        Array.Fill(Remap, -1, 0, _remapLength);
        Count = 0;
        if (Lists.Length < lists)
        {
            Array.Resize(ref Lists, lists);
            Array.Resize(ref ListLengths, lists);
        }

        for (int s = 0; s < lists; s++)
        {
            Lists[s] ??= new int[48];
            ListLengths[s] = 0;
        }

        ListCount = lists;
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more entries of list <paramref name="list"/>.</summary>
    public void Reserve(int list, int vertices, int indices)
    {
        MeshCutData.EnsureKept(ref Order, Count + vertices);
        MeshCutData.EnsureKept(ref Lists[list], ListLengths[list] + indices);
    }

    /// <summary>This side's copy of source vertex <paramref name="p"/>, numbered on first use (room reserved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(int p)
    {
        int at = Remap[p];
        if (at < 0)
        {
            at = Count++;
            Order[at] = p;
            Remap[p] = at;
        }

        return at;
    }

    /// <summary>A run of <paramref name="n"/> vertices written after <see cref="Finish"/> (room reserved); returns the first.</summary>
    public int Placeholders(int n)
    {
        int at = Count;
        Order.AsSpan(at, n).Clear();
        Count += n;
        return at;
    }

    /// <summary>Appends a triangle to list <paramref name="list"/> (room reserved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Triangle(int list, int a, int b, int c)
    {
        int[] l = Lists[list];
        int len = ListLengths[list];
        l[len] = a;
        l[len + 1] = b;
        l[len + 2] = c;
        ListLengths[list] = len + 3;
    }

    /// <summary>
    /// The side's result: arrays of exactly its size; the source vertices' attributes gathered, one array at a
    /// time; cut points and cap corners are left to the caller (their slots hold vertex 0's attributes until then).
    /// </summary>
    public CutterMesh Finish()
    {
        CutterMesh src = Source;
        int n = Count;
        bool normals = src.Normals.Length == src.Vertices.Length;
        bool uvs = src.UVs.Length == src.Vertices.Length;
        bool weights = src.HasBoneWeight && src.BoneWeights.Length == src.Vertices.Length;
        bool colors = src.Colors.Length == src.Vertices.Length && src.Vertices.Length > 0;
        ReadOnlySpan<int> from = Order.AsSpan(0, n);
        Vector3[] v = Gather(src.Vertices, from, true);
        Vector3[] nn = Gather(src.Normals, from, normals);
        Vector2[] uv = Gather(src.UVs, from, uvs);
        BoneWeight[] bw = weights ? Gather(src.BoneWeights, from, true) : [];
        Color[] c = colors ? Gather(src.Colors, from, true) : [];
        var subs = new int[ListCount][];
        for (int s = 0; s < ListCount; s++)
        {
            subs[s] = Lists[s].AsSpan(0, ListLengths[s]).ToArray();
        }

        _source = null;
        return new CutterMesh(v, nn, uv, bw, subs) { Colors = c };
    }

    private static T[] Gather<T>(T[] source, ReadOnlySpan<int> from, bool present)
    {
        if (!present)
        {
            return new T[from.Length];
        }

        T[] into = GC.AllocateUninitializedArray<T>(from.Length);
        for (int k = 0; k < into.Length; k++)
        {
            into[k] = source[from[k]];
        }

        return into;
    }
}
