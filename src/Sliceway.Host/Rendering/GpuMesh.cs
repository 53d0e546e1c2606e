/*
 * Turns each sub-mesh of an engine mesh into a list of raylib meshes and keeps their vertex data
 * current. Create runs BuildParts per sub-mesh, which may cut a large static one into slabs;
 * BuildRun then renumbers vertices where needed and MakePart fills and uploads the buffers. Each
 * part remembers which source vertex every one of its vertices came from, and UpdateVertices
 * relies on that to refill the buffers. Call SameTopology before UpdateVertices; when it answers
 * false, this object has to be disposed and a new one created. Building, updating and disposing
 * all need raylib's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using EColor = Sliceway.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// The GPU copy of an engine <see cref="Engine.Mesh"/>: per sub-mesh one or more raylib meshes (split where a
/// sub-mesh uses more than 65,535 vertices, raylib's 16-bit index limit). When the mesh's version changes and its
/// topology did not, the vertex buffers are overwritten in place; otherwise everything is built again.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// With 65,535 vertices the highest index is 65,534, which fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;

    /// <summary>Static meshes with more triangles are cut into slabs of about this many, so unseen slabs can be skipped.</summary>
    public const int ChunkTriangles = 2048;

    private readonly List<GpuMeshPart>[] _subMeshes;
    /// <summary>
    /// The very arrays the parts were built from, kept so SameTopology can compare references.
    /// </summary>
    private readonly int[][] _indexArrays;
    private readonly int _vertexCount;

    private GpuMesh(Engine.Mesh source, bool dynamic)
    {
        Source = source;
        Dynamic = dynamic;
        _vertexCount = source.vertexCount;
        _subMeshes = new List<GpuMeshPart>[source.subMeshCount];
        _indexArrays = new int[source.subMeshCount][];
        for (int s = 0; s < source.subMeshCount; s++)
        {
            _indexArrays[s] = source.GetTriangles(s);
            _subMeshes[s] = BuildParts(source, _indexArrays[s], dynamic);
        }

        Version = source.Version;
    }

    public Engine.Mesh Source { get; }

    public bool Dynamic { get; }

    /// <summary>
    /// The source version the buffers hold; it differs from Source.Version once the engine mesh has
    /// changed and UpdateVertices has not yet run.
    /// </summary>
    public int Version { get; private set; }

    public int LastUsedFrame { get; set; }

    public int SubMeshCount => _subMeshes.Length;

    public int VertexCount => _vertexCount;

    /// <summary>
    /// The live list, not a copy: empty for a sub-mesh without a whole triangle, and emptied by
    /// Dispose.
    /// </summary>
    public List<GpuMeshPart> Parts(int subMesh) => _subMeshes[subMesh];

    public static GpuMesh Create(Engine.Mesh source) => new(source, source.IsDynamic);

    /// <summary>True when the mesh can be refreshed in place: same vertex count, same index arrays.</summary>
    public bool SameTopology(Engine.Mesh m)
    {
        if (m.vertexCount != _vertexCount || m.subMeshCount != _subMeshes.Length)
        {
            return false;
        }

        for (int s = 0; s < _indexArrays.Length; s++)
        {
            // Compares identity, not contents, which avoids walking the indices. An equal but
            // newly made array therefore counts as a new topology, and an index change is noticed
            // only when it arrives as a new array.
            if (!ReferenceEquals(m.GetTriangles(s), _indexArrays[s]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Overwrites positions, normals, uv and colours of every part from the engine mesh, through the shared <paramref name="scratch"/>.</summary>
    public void UpdateVertices(GpuScratch scratch)
    {
        Engine.Mesh m = Source;
        foreach (List<GpuMeshPart> parts in _subMeshes)
        {
            foreach (GpuMeshPart part in parts)
            {
                Upload(part, m, scratch);
            }
        }

        Version = m.Version;
    }

    /// <summary>
    /// Positions are written every time; normals, uv and colours only when the source has one per
    /// vertex. Otherwise the buffer keeps its earlier contents, at first the defaults from
    /// MakePart.
    /// </summary>
    private static void Upload(GpuMeshPart part, Engine.Mesh m, GpuScratch scratch)
    {
        int n = part.SourceVertex.Length;
        Raylib_cs.Mesh rm = part.Mesh;
        ReadOnlySpan<Vector3> pos = Gather(m.vertices, part, scratch);
        Raylib.UpdateMeshBuffer(rm, Raylib_cs.Mesh.VboIdIndexVertices, pos, 0);
        if (m.normals.Length == m.vertexCount)
        {
            // Gather may use the same scratch storage for normals as for positions, so the
            // positions must be uploaded before this call.
            ReadOnlySpan<Vector3> nrm = Gather(m.normals, part, scratch);
            Raylib.UpdateMeshBuffer(rm, Raylib_cs.Mesh.VboIdIndexNormals, nrm, 0);
        }

        if (m.uv.Length == m.vertexCount)
        {
            Span<Vector2> uv = scratch.Uv(n);
            for (int i = 0; i < n; i++)
            {
                uv[i] = m.uv[part.SourceVertex[i]];
            }

            Raylib.UpdateMeshBuffer(rm, Raylib_cs.Mesh.VboIdIndexTexCoords, (ReadOnlySpan<Vector2>)uv, 0);
        }

        if (m.colors.Length == m.vertexCount)
        {
            Span<RColor> colors = scratch.Colors(n);
            for (int i = 0; i < n; i++)
            {
                colors[i] = ToBytes(m.colors[part.SourceVertex[i]]);
            }

            Raylib.UpdateMeshBuffer(rm, Raylib_cs.Mesh.VboIdIndexColors, (ReadOnlySpan<RColor>)colors, 0);
        }
    }

    /// <summary>
    /// Puts source values in the part's vertex order. An identity part has the source order
    /// already, so its span looks straight into the engine's array without a copy; other parts go
    /// through scratch, and the result should be used before the next Gather.
    /// </summary>
    private static ReadOnlySpan<Vector3> Gather(Vector3[] src, GpuMeshPart part, GpuScratch scratch)
    {
        int n = part.SourceVertex.Length;
        if (part.Identity)
        {
            return src.AsSpan(0, n);
        }

        Span<Vector3> gathered = scratch.Positions(n);
        for (int i = 0; i < n; i++)
        {
            gathered[i] = src[part.SourceVertex[i]];
        }

        return gathered;
    }

    private static List<GpuMeshPart> BuildParts(Engine.Mesh m, int[] indices, bool dynamic)
    {
        int triangles = indices.Length / 3;
        // Dynamic meshes stay unsliced, so up to 65,535 vertices their updates can skip the
        // gathering. Static ones are sliced only above 4,096 triangles.
        if (dynamic || triangles <= ChunkTriangles * 2)
        {
            return BuildRun(m, indices, dynamic);
        }

        // Slabs along the longest side of the mesh, by triangle centre.
        Vector3[] v = m.vertices;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 p in v)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        Vector3 size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float from = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
        // The floor keeps the division below from dividing by zero when all vertices coincide.
        float span = MathF.Max(axis == 0 ? size.X : axis == 1 ? size.Y : size.Z, 1e-6f);
        // Rounded up: 5,000 triangles give (5000 + 2047) / 2048 = 3 slabs. They are equally wide,
        // not equally full, so one may be empty and another hold more than ChunkTriangles.
        int slabs = (triangles + ChunkTriangles - 1) / ChunkTriangles;
        var counts = new int[slabs];
        var slabOf = new int[triangles];
        for (int t = 0; t < triangles; t++)
        {
            Vector3 c = (v[indices[3 * t]] + v[indices[(3 * t) + 1]] + v[indices[(3 * t) + 2]]) / 3f;
            float k = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
            // With 3 slabs over a span of 30, a centre 12 from the start gives 12 / 30 * 3 = 1.2,
            // so slab 1. A centre at the far end gives 3, which the clamp brings back to 2.
            int s = Math.Clamp((int)((k - from) / span * slabs), 0, slabs - 1);
            slabOf[t] = s;
            counts[s]++;
        }

        var parts = new List<GpuMeshPart>();
        for (int s = 0; s < slabs; s++)
        {
            if (counts[s] == 0)
            {
                continue;
            }

            var slab = new int[counts[s] * 3];
            int k = 0;
            for (int t = 0; t < triangles; t++)
            {
                if (slabOf[t] == s)
                {
                    slab[k++] = indices[3 * t];
                    slab[k++] = indices[(3 * t) + 1];
                    slab[k++] = indices[(3 * t) + 2];
                }
            }

            // Compact is true so that each slab gets only its own vertices. The fast path would
            // give every slab the whole vertex list, and with it the bounds of the whole mesh, so
            // no slab could be skipped alone.
            parts.AddRange(BuildRun(m, slab, false, true));
        }

        return parts;
    }

    private static List<GpuMeshPart> BuildRun(Engine.Mesh m, int[] indices, bool dynamic, bool compact = false)
    {
        var parts = new List<GpuMeshPart>();
        int vc = m.vertexCount;
        if (indices.Length < 3 || vc == 0)
        {
            return parts;
        }

        // Fast path: the whole vertex list fits in 16-bit indices.
        if (vc <= MaxPartVertices && !compact)
        {
            var all = new int[vc];
            for (int i = 0; i < vc; i++)
            {
                all[i] = i;
            }

            // Vertex i of the part is source vertex i, so indices need no map. One or two leftover
            // indices that form no triangle are dropped.
            parts.Add(MakePart(m, all, indices, 0, indices.Length - (indices.Length % 3), null, dynamic, true));
            return parts;
        }

        // Split: greedily gather triangles until the part would pass the vertex limit.
        var map = new int[vc];
        Array.Fill(map, -1);
        var used = new List<int>();
        int start = 0;
        int end = indices.Length - (indices.Length % 3);
        for (int t = 0; t < end; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (map[indices[t + k]] < 0)
                {
                    fresh++;
                }
            }

            // With 65,534 vertices used, a triangle bringing 2 new ones would make 65,536, so the
            // part closes before it and the triangle opens the next. A vertex repeated within one
            // triangle is counted twice in fresh, which can only close a part early, never
            // overfill it.
            if (used.Count + fresh > MaxPartVertices)
            {
                // MakePart reads map, so it must run before the entries are reset. Only the used
                // entries are reset, which spares refilling the whole map, and a vertex needed on
                // both sides of the split is stored in both parts.
                parts.Add(MakePart(m, [.. used], indices, start, t, map, dynamic, false));
                foreach (int v in used)
                {
                    map[v] = -1;
                }

                used.Clear();
                start = t;
            }

            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
            }
        }

        if (start < end)
        {
            parts.Add(MakePart(m, [.. used], indices, start, end, map, dynamic, false));
        }

        return parts;
    }

    /// <summary>
    /// Builds one part from indices[from..to), a whole number of triangles. A null map means the
    /// indices already number this part's vertices. The bounds cover all the vertices passed in,
    /// even ones no triangle uses.
    /// </summary>
    private static unsafe GpuMeshPart MakePart(Engine.Mesh m, int[] vertices, int[] indices, int from, int to, int[]? map, bool dynamic, bool identity)
    {
        int n = vertices.Length;
        var rm = new Raylib_cs.Mesh(n, (to - from) / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        Span<Vector3> pos = rm.VerticesAs<Vector3>();
        Span<Vector3> nrm = rm.NormalsAs<Vector3>();
        Span<Vector2> uv = rm.TexCoordsAs<Vector2>();
        Span<RColor> col = rm.ColorsAs<RColor>();
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        // Missing attributes still get full buffers with defaults (up, zero, white), so Upload has
        // room to write them if the mesh gains them later.
        bool hasN = m.normals.Length == m.vertexCount, hasUv = m.uv.Length == m.vertexCount, hasC = m.colors.Length == m.vertexCount;
        for (int i = 0; i < n; i++)
        {
            int v = vertices[i];
            pos[i] = m.vertices[v];
            lo = Vector3.Min(lo, pos[i]);
            hi = Vector3.Max(hi, pos[i]);
            nrm[i] = hasN ? m.normals[v] : V3.Up;
            uv[i] = hasUv ? m.uv[v] : Vector2.Zero;
            col[i] = hasC ? ToBytes(m.colors[v]) : new RColor(255, 255, 255, 255);
        }

        Span<ushort> idx = rm.IndicesAs<ushort>();
        for (int i = from; i < to; i++)
        {
            idx[i - from] = (ushort)(map is null ? indices[i] : map[indices[i]]);
        }

        // Upload writes the buffer ids into the struct, so it must come before the struct is
        // copied into the part.
        Raylib.UploadMesh(ref rm, dynamic);
        return new GpuMeshPart(rm, vertices, identity, lo, hi);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 127.5 + 0.5 = 128. The clamp keeps values outside 0
    /// to 1 from overflowing the byte.
    /// </summary>
    public static RColor ToBytes(EColor c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (List<GpuMeshPart> parts in _subMeshes)
        {
            foreach (GpuMeshPart p in parts)
            {
                Raylib.UnloadMesh(p.Mesh);
            }

            // Emptying the lists keeps a second Dispose from unloading the same meshes twice.
            parts.Clear();
        }
    }
}
