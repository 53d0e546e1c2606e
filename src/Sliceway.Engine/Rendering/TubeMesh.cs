using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A round tube along a centre line (ropes, bars, hoses): one ring of <c>sides</c> vertices at every point, the
/// rings turned along the line by parallel transport so the tube never twists or pinches where the line runs
/// straight up or down, and optional flat caps at both ends. Texture u runs once around, v along the line in
/// circumferences, so the texels stay square. The seam vertex is doubled so u runs 0..1 without a wrap.
/// </summary>
public static class TubeMesh
{
    /// <summary>Fewest sides a tube may have (a triangle in section).</summary>
    public const int MinSides = 3;

    /// <summary>
    /// A tube through <paramref name="centre"/> (in the mesh's space). Points closer than a thousandth of the
    /// radius to the one before are skipped; fewer than two distinct points give an empty mesh.
    /// </summary>
    public static Mesh Along(ReadOnlySpan<Vector3> centre, float radius, int sides = 12, bool caps = true, string name = "Tube")
    {
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a tube needs a positive, finite radius");
        }

        sides = Math.Max(MinSides, sides);
        Vector3[] points = Distinct(centre, radius * 1e-3f);
        var mesh = new Mesh(name);
        int rings = points.Length;
        if (rings < 2)
        {
            return mesh;
        }

        int stride = sides + 1;
        int capVertices = caps ? 2 * (sides + 1) : 0;
        var pos = new Vector3[(rings * stride) + capVertices];
        var nrm = new Vector3[pos.Length];
        var uv = new Vector2[pos.Length];
        var tris = new int[((rings - 1) * sides * 6) + (caps ? 2 * sides * 3 : 0)];

        Vector3 tangent = Tangent(points, 0);
        Vector3 normal = FirstNormal(tangent);
        float along = 0f;
        float circumference = MathF.Tau * radius;
        for (int r = 0; r < rings; r++)
        {
            if (r > 0)
            {
                along += Vector3.Distance(points[r - 1], points[r]);
                Vector3 next = Tangent(points, r);
                normal = Transport(normal, tangent, next);
                tangent = next;
            }

            Vector3 binormal = Vector3.Cross(tangent, normal);
            for (int s = 0; s <= sides; s++)
            {
                float a = MathF.Tau * (s % sides) / sides;
                Vector3 n = (MathF.Cos(a) * normal) + (MathF.Sin(a) * binormal);
                int i = (r * stride) + s;
                pos[i] = points[r] + (n * radius);
                nrm[i] = n;
                uv[i] = new Vector2((float)s / sides, along / circumference);
            }
        }

        // Side quads: the ring's angle grows along the binormal, so (this ring, next side, next ring) faces out.
        int k = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int i00 = (r * stride) + s, i10 = i00 + 1, i01 = i00 + stride, i11 = i01 + 1;
                tris[k++] = i00;
                tris[k++] = i10;
                tris[k++] = i01;
                tris[k++] = i10;
                tris[k++] = i11;
                tris[k++] = i01;
            }
        }

        if (caps)
        {
            k = Cap(pos, nrm, uv, tris, k, rings * stride, 0, sides, -Tangent(points, 0), points[0], backwards: true);
            _ = Cap(pos, nrm, uv, tris, k, (rings * stride) + sides + 1, (rings - 1) * stride, sides, Tangent(points, rings - 1), points[^1], backwards: false);
        }

        mesh.vertices = pos;
        mesh.normals = nrm;
        mesh.uv = uv;
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A tube along <paramref name="spline"/> from <paramref name="fromDistance"/> to <paramref name="toDistance"/>
    /// (clamped to the spline; a negative end means the spline's end), one ring at most
    /// <paramref name="ringSpacing"/> apart, in the local space of <paramref name="space"/> (world space when null).
    /// </summary>
    public static Mesh AlongSpline(Spline spline, Transform? space, float radius, float ringSpacing = 0.25f, int sides = 12, bool caps = true, float fromDistance = 0f, float toDistance = -1f, string name = "Tube")
    {
        float length = spline.length;
        float from = Mathf.Clamp(fromDistance, 0f, length);
        float to = toDistance < 0f ? length : Mathf.Clamp(toDistance, 0f, length);
        int rings = to > from ? Math.Clamp((int)MathF.Ceiling((to - from) / MathF.Max(ringSpacing, 0.01f)) + 1, 2, 4096) : 0;
        var points = new Vector3[rings];
        int hint = -1;
        for (int r = 0; r < rings; r++)
        {
            Vector3 p = spline.EvaluateAtDistance(from + ((to - from) * r / (rings - 1)), ref hint).position;
            points[r] = space is null ? p : space.InverseTransformPoint(p);
        }

        return Along(points, radius, sides, caps, name);
    }

    private static int Cap(Vector3[] pos, Vector3[] nrm, Vector2[] uv, int[] tris, int k, int first, int ring, int sides, Vector3 facing, Vector3 centre, bool backwards)
    {
        // the cap's own copy of the ring, facing along the line, then its centre
        for (int s = 0; s < sides; s++)
        {
            pos[first + s] = pos[ring + s];
            nrm[first + s] = facing;
            Vector3 d = nrm[ring + s];
            uv[first + s] = new Vector2(0.5f + (0.5f * d.X), 0.5f + (0.5f * d.Z));
        }

        int c = first + sides;
        pos[c] = centre;
        nrm[c] = facing;
        uv[c] = new Vector2(0.5f, 0.5f);
        for (int s = 0; s < sides; s++)
        {
            int a = first + s, b = first + ((s + 1) % sides);
            tris[k++] = c;
            tris[k++] = backwards ? b : a;
            tris[k++] = backwards ? a : b;
        }

        return k;
    }

    private static Vector3[] Distinct(ReadOnlySpan<Vector3> centre, float minGap)
    {
        var kept = new List<Vector3>(centre.Length);
        foreach (Vector3 p in centre)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException("a tube's centre line has a point that is not finite", nameof(centre));
            }

            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > minGap * minGap)
            {
                kept.Add(p);
            }
        }

        return [.. kept];
    }

    /// <summary>The line's direction at a point: towards the next point at the start, from the last at the end, else across both.</summary>
    private static Vector3 Tangent(Vector3[] p, int i)
    {
        Vector3 a = p[Math.Max(0, i - 1)], b = p[Math.Min(p.Length - 1, i + 1)];
        Vector3 t = V3.Normalized(b - a);
        return t == Vector3.Zero ? V3.Normalized(p[Math.Min(p.Length - 1, i + 1)] - p[i]) : t;
    }

    /// <summary>A unit vector across the first tangent: world up where it can be, else forward.</summary>
    private static Vector3 FirstNormal(Vector3 tangent)
    {
        Vector3 pick = MathF.Abs(Vector3.Dot(tangent, V3.Up)) < 0.9f ? V3.Up : V3.Forward;
        return V3.Normalized(pick - (Vector3.Dot(pick, tangent) * tangent));
    }

    /// <summary>The normal carried from one tangent to the next by the smallest turn between them.</summary>
    private static Vector3 Transport(Vector3 normal, Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float sin = axis.Length();
        float cos = Vector3.Dot(from, to);
        if (sin > 1e-6f)
        {
            normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos)));
        }

        // keep it exactly across the new tangent against rounding
        Vector3 n = V3.Normalized(normal - (Vector3.Dot(normal, to) * to));
        return n == Vector3.Zero ? FirstNormal(to) : n;
    }
}
