namespace Sliceway.Host;

/// <summary>One uploaded piece of a sub-mesh: a raylib mesh with 16-bit indices and the source vertex of each of its vertices.</summary>
internal sealed class GpuMeshPart(Raylib_cs.Mesh mesh, int[] sourceVertex, bool identity, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
{
    /// <summary>Mesh-space box around the part's vertices at upload time (for culling static parts).</summary>
    public System.Numerics.Vector3 Min { get; } = min;

    public System.Numerics.Vector3 Max { get; } = max;

    /// <summary>The raylib mesh; its triangle count is what the next draw sends (fewer while <see cref="Compacted"/>).</summary>
    public Raylib_cs.Mesh Mesh = mesh;

    /// <summary>For each vertex of the part, its index in the engine mesh.</summary>
    public int[] SourceVertex { get; } = sourceVertex;

    /// <summary>The part uses the engine mesh's vertices as they are (no remapping needed when updating).</summary>
    public bool Identity { get; } = identity;

    /// <summary>All the part's triangles (raylib keeps their indices on the CPU side in <see cref="Raylib_cs.Mesh.Indices"/>).</summary>
    public int FullTriangles { get; } = mesh.TriangleCount;

    /// <summary>The GPU index buffer holds only the triangles that faced the camera when it was last written.</summary>
    public bool Compacted { get; set; }
}
