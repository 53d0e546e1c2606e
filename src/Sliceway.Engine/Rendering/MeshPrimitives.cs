/*
 * Builds meshes by laying out rows of vertices with normals and texture coordinates, then joining
 * neighbouring rows into triangles. Plane, Sphere and Capsule compute the rows, Grid turns the row
 * layout into indices, and Build orients the triangles, creates the Mesh and sets its bounds. Grid
 * knows nothing of positions, so a shape may run its rows in either direction as long as its
 * normals point out of the surface. Capsule adds bone weights last, from the finished vertices. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Sliceway.Engine;

/// <summary>Simple meshes built in code: a ground grid, a sphere, a capsule with bone weights for a bendable body.</summary>
public static class MeshPrimitives
{
    /// <summary>A flat grid on the XZ plane facing +y, centred on the origin; uv runs 0..tiles over it.</summary>
    public static Mesh Plane(float width, float length, int cellsX, int cellsZ, float uvTiles = 1f)
    {
        // At least one cell each way keeps the divisions by cellsX and cellsZ below from dividing
        // by zero.
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        // A row has one vertex more than it has cells: 2 x 3 cells need 3 x 4 = 12 vertices.
        int vx = cellsX + 1, vz = cellsZ + 1;
        var pos = new Vector3[vx * vz];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        for (int z = 0; z < vz; z++)
        {
            for (int x = 0; x < vx; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                int i = (z * vx) + x;
                pos[i] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length);
                nrm[i] = V3.Up;
                // Scaling v by length / width keeps texture tiles square: width 10, length 20 and
                // uvTiles 1 give u 0..1 but v 0..2. The floor on width avoids a division by zero.
                uv[i] = new Vector2(u * uvTiles, v * uvTiles * length / MathF.Max(width, 1e-6f));
            }
        }

        return Build("Plane", pos, nrm, uv, Grid(cellsX, cellsZ, vx));
    }

    /// <summary>A UV sphere of the given radius around the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's position with u = 1 instead of 0, so the
            // texture doesn't run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                pos.Add(n * radius);
                nrm.Add(n);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }

        return Build("Sphere", [.. pos], [.. nrm], [.. uv], Grid(segments, rings, segments + 1));
    }

    /// <summary>
    /// A capsule standing on the origin along +y (height includes the round ends). With bones &gt; 0, every vertex is
    /// weighted between the two nearest of <paramref name="bones"/> evenly spaced bone heights (0 at the bottom).
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 32, int bones = 0)
    {
        // The round ends alone take 2 * radius; raising a smaller height to that keeps body from
        // going negative.
        height = MathF.Max(height, 2f * radius);
        float body = height - (2f * radius);
        int capRings = Math.Max(2, rings / 4);
        // The default 32 rings split into 8 per cap and 16 for the body. The minimums can exceed
        // the request: rings = 4 gives 2 + 1 + 2 = 5.
        int bodyRings = Math.Max(1, rings - (2 * capRings));
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        int total = (2 * capRings) + bodyRings;
        for (int r = 0; r <= total; r++)
        {
            float y;
            float ny;
            float ringRadius;
            if (r <= capRings)
            {
                float a = MathF.PI * 0.5f * (1f - ((float)r / capRings));
                ny = -MathF.Sin(a);
                ringRadius = MathF.Cos(a);
                y = radius + (ny * radius);
            }
            else if (r < capRings + bodyRings)
            {
                ny = 0f;
                ringRadius = 1f;
                y = radius + (body * (r - capRings) / bodyRings);
            }
            else
            {
                // The ring where body and top cap meet, r = capRings + bodyRings, lands here with
                // a = 0, so ny = 0 and y = radius + body.
                float a = MathF.PI * 0.5f * (r - capRings - bodyRings) / capRings;
                ny = MathF.Sin(a);
                ringRadius = MathF.Cos(a);
                y = radius + body + (ny * radius);
            }

            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(ringRadius * MathF.Cos(theta), ny, ringRadius * MathF.Sin(theta));
                pos.Add(new Vector3(n.X * radius, y, n.Z * radius));
                nrm.Add(V3.Normalized(n));
                uv.Add(new Vector2((float)s / segments, y / height));
            }
        }

        Mesh m = Build("Capsule", [.. pos], [.. nrm], [.. uv], Grid(segments, total, segments + 1));
        if (bones > 0)
        {
            var w = new BoneWeight[m.vertexCount];
            Vector3[] p = m.vertices;
            float spacing = bones > 1 ? height / (bones - 1) : height;
            for (int i = 0; i < w.Length; i++)
            {
                // Height 2 with 5 bones gives spacing 0.5, so y = 0.75 becomes f = 1.5: bones 1
                // and 2 at half weight each. At the top f = 4 makes b0 and b1 both 4, hence the
                // single weight.
                float f = bones > 1 ? Mathf.Clamp(p[i].Y / spacing, 0f, bones - 1) : 0f;
                int b0 = Math.Min((int)f, bones - 1);
                int b1 = Math.Min(b0 + 1, bones - 1);
                float t = f - b0;
                w[i] = b0 == b1 ? BoneWeight.Single(b0) : new BoneWeight(b0, 1f - t, b1, t);
            }

            m.boneWeights = w;
        }

        return m;
    }

    /// <summary>Indices of a grid of cellsU x cellsV quads whose vertex rows are <paramref name="stride"/> long.</summary>
    private static int[] Grid(int cellsU, int cellsV, int stride)
    {
        var tris = new int[cellsU * cellsV * 6];
        int k = 0;
        for (int v = 0; v < cellsV; v++)
        {
            for (int u = 0; u < cellsU; u++)
            {
                // With stride 3 the first quad yields 0, 3, 1 and 1, 3, 4: two triangles that
                // share the i01-i10 diagonal and turn the same way.
                int i00 = (v * stride) + u, i10 = i00 + 1, i01 = i00 + stride, i11 = i01 + 1;
                tris[k++] = i00;
                tris[k++] = i01;
                tris[k++] = i10;
                tris[k++] = i10;
                tris[k++] = i01;
                tris[k++] = i11;
            }
        }

        return tris;
    }

    /// <summary>Makes every triangle's front face (clockwise, cross(b - a, c - a)) agree with its vertices' normals.</summary>
    private static Mesh Build(string name, Vector3[] pos, Vector3[] nrm, Vector2[] uv, int[] tris)
    {
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            Vector3 f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            // Sphere rows run downwards, so its triangles arrive facing inwards and are swapped
            // here. A zero-area triangle at a pole has f = 0 and keeps its order.
            if (Vector3.Dot(f, nrm[a] + nrm[b] + nrm[c]) < 0f)
            {
                tris[i + 1] = c;
                tris[i + 2] = b;
            }
        }

        // The mesh keeps these arrays uncopied; vertices must be set before the bounds are
        // computed from them.
        var m = new Mesh(name) { vertices = pos, normals = nrm, uv = uv, triangles = tris };
        m.RecalculateBounds();
        return m;
    }
}
