namespace Sliceway.Host;

/// <summary>One uploaded piece of a sub-mesh: a raylib mesh with 16-bit indices and the source vertex of each of its vertices.</summary>
internal sealed class GpuMeshPart(Raylib_cs.Mesh mesh, int[] sourceVertex, bool identity, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
{
    /// <summary>Mesh-space box around the part's vertices at upload time (for culling static parts).</summary>
    public System.Numerics.Vector3 Min { get; } = min;

    public System.Numerics.Vector3 Max { get; } = max;

    public Raylib_cs.Mesh Mesh = mesh;

    /// <summary>For each vertex of the part, its index in the engine mesh.</summary>
    public int[] SourceVertex { get; } = sourceVertex;

    /// <summary>The part uses the engine mesh's vertices as they are (no remapping needed when updating).</summary>
    public bool Identity { get; } = identity;
}
