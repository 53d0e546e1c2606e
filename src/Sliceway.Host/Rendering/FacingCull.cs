using System.Numerics;
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>
/// Back faces of skinned meshes dropped on the CPU before the draw. The software rasteriser transforms and sets up
/// every triangle it is given on the calling thread, culled or not; a racer's mesh is skinned on the CPU every frame
/// anyway, so sorting out the triangles that face away from the camera (about half of a closed body, all of a face
/// seen from behind) costs little and halves that work. The picture does not change: only triangles the GPU would
/// cull are left out (edge-on ones are kept).
/// </summary>
internal static class FacingCull
{
    /// <summary>
    /// Writes the triangles of <paramref name="part"/> that face <paramref name="camera"/> into its index buffer
    /// (positions from <paramref name="world"/>, world space) and returns how many there are.
    /// </summary>
    public static unsafe int Compact(GpuMeshPart part, Vector3[] world, Vector3 camera, GpuScratch scratch)
    {
        int n = part.FullTriangles;
        ushort* all = part.Mesh.Indices;
        if (all is null || n == 0)
        {
            return n;
        }

        int[] source = part.SourceVertex;
        Span<ushort> kept = scratch.Indices(n * 3);
        int k = 0;
        for (int t = 0; t < n; t++)
        {
            ushort i0 = all[3 * t], i1 = all[(3 * t) + 1], i2 = all[(3 * t) + 2];
            if (Faces(world[source[i0]], world[source[i1]], world[source[i2]], camera))
            {
                kept[k++] = i0;
                kept[k++] = i1;
                kept[k++] = i2;
            }
        }

        int triangles = k / 3;
        if (triangles == n && !part.Compacted)
        {
            return n;
        }

        fixed (ushort* p = kept)
        {
            Write(part, triangles == n ? all : p, triangles);
        }

        part.Compacted = triangles < n;
        return triangles;
    }

    /// <summary>Puts every triangle back (before the part is drawn two-sided, or when it is cut open).</summary>
    public static unsafe void Restore(GpuMeshPart part)
    {
        if (part.Compacted && part.Mesh.Indices is not null)
        {
            Write(part, part.Mesh.Indices, part.FullTriangles);
            part.Compacted = false;
        }
    }

    /// <summary>
    /// Front faces are clockwise seen from the front: cross(b − a, c − a) points out of the surface. A triangle is
    /// kept unless it faces away by more than a hair (edge-on ones cover no pixels either way).
    /// </summary>
    public static bool Faces(Vector3 a, Vector3 b, Vector3 c, Vector3 camera)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        Vector3 toCamera = camera - a;
        float d = Vector3.Dot(normal, toCamera);
        return d > 0f || d * d <= 1e-6f * normal.LengthSquared() * toCamera.LengthSquared();
    }

    private static unsafe void Write(GpuMeshPart part, ushort* indices, int triangles)
    {
        Raylib_cs.Mesh m = part.Mesh;

        // The element buffer belongs to the mesh's vertex array: bind that first, so no other mesh's binding changes.
        Rlgl.EnableVertexArray(m.VaoId);
        Rlgl.UpdateVertexBufferElements(m.VboId[Raylib_cs.Mesh.VboIdIndexIndices], indices, triangles * 3 * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        part.Mesh.TriangleCount = triangles;
    }
}
