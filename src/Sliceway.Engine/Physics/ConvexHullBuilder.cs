using System.Numerics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// Builds the triangles of the convex hull of a point set, for <see cref="Jitter2.Collision.Shapes.ConvexHullShape"/>
/// (which needs a true hull: every vertex on its surface). Large inputs are first cut down to the points that are
/// extreme along a fixed set of directions, so a body mesh of thousands of vertices becomes a hull of at most
/// <see cref="MaxDirections"/> points; the result is a little smaller than the exact hull, never larger.
/// Flat or degenerate inputs get a thin box around their bounds. Deterministic: no randomness, fixed direction set.
/// </summary>
internal static class ConvexHullBuilder
{
    public const int MaxDirections = 64;

    private const double MinThickness = 0.01;

    private static readonly Vector3[] Directions = MakeDirections(MaxDirections);

    public static List<JTriangle> Build(ReadOnlySpan<Vector3> points)
    {
        List<Vector3> candidates = Reduce(points);
        List<JTriangle>? hull = candidates.Count >= 4 ? TryHull(candidates) : null;
        return hull ?? BoxAround(points);
    }

    /// <summary>Unique points, or the extreme points along the direction set when there are many.</summary>
    private static List<Vector3> Reduce(ReadOnlySpan<Vector3> points)
    {
        var seen = new HashSet<Vector3>();
        var unique = new List<Vector3>();
        foreach (Vector3 p in points)
        {
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && seen.Add(p))
            {
                unique.Add(p);
            }
        }

        if (unique.Count <= MaxDirections)
        {
            return unique;
        }

        var picked = new HashSet<int>();
        var result = new List<Vector3>();
        foreach (Vector3 d in Directions)
        {
            int best = 0;
            float bestDot = float.NegativeInfinity;
            for (int i = 0; i < unique.Count; i++)
            {
                float dot = Vector3.Dot(unique[i], d);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = i;
                }
            }

            if (picked.Add(best))
            {
                result.Add(unique[best]);
            }
        }

        return result;
    }

    private static List<JTriangle>? TryHull(List<Vector3> input)
    {
        int n = input.Count;
        var p = new Vector3D[n];
        for (int i = 0; i < n; i++)
        {
            p[i] = new Vector3D(input[i].X, input[i].Y, input[i].Z);
        }

        // Starting tetrahedron: the two points farthest apart along x, y or z, the point farthest from their line
        // and the point farthest from that plane.
        double scale = 0;
        int a = 0, b = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            int lo = 0, hi = 0;
            for (int i = 1; i < n; i++)
            {
                if (p[i][axis] < p[lo][axis])
                {
                    lo = i;
                }

                if (p[i][axis] > p[hi][axis])
                {
                    hi = i;
                }
            }

            double span = p[hi][axis] - p[lo][axis];
            if (span > scale)
            {
                scale = span;
                a = lo;
                b = hi;
            }
        }

        if (scale <= 1e-9)
        {
            return null;
        }

        double eps = 1e-9 * scale;
        int c = -1;
        double bestLine = eps * eps;
        for (int i = 0; i < n; i++)
        {
            double d = Vector3D.Cross(p[b] - p[a], p[i] - p[a]).LengthSquared() / (p[b] - p[a]).LengthSquared();
            if (d > bestLine)
            {
                bestLine = d;
                c = i;
            }
        }

        if (c < 0)
        {
            return null;
        }

        Vector3D planeN = Vector3D.Cross(p[b] - p[a], p[c] - p[a]).Normalized();
        int d0 = -1;
        double bestPlane = MinThickness * 0.1;
        for (int i = 0; i < n; i++)
        {
            double d = Math.Abs(Vector3D.Dot(planeN, p[i] - p[a]));
            if (d > bestPlane)
            {
                bestPlane = d;
                d0 = i;
            }
        }

        if (d0 < 0)
        {
            return null;
        }

        Vector3D inside = (p[a] + p[b] + p[c] + p[d0]) * 0.25;
        var faces = new List<HullFace>(64);
        void AddOriented(int i0, int i1, int i2)
        {
            var f = HullFace.Make(p, i0, i1, i2);
            if (f.Distance(inside) > 0)
            {
                f = HullFace.Make(p, i0, i2, i1);
            }

            faces.Add(f);
        }

        AddOriented(a, b, c);
        AddOriented(a, b, d0);
        AddOriented(a, c, d0);
        AddOriented(b, c, d0);

        var visible = new List<int>();
        var edges = new HashSet<long>();
        var horizon = new List<(int From, int To)>();
        for (int pi = 0; pi < n; pi++)
        {
            if (pi == a || pi == b || pi == c || pi == d0)
            {
                continue;
            }

            visible.Clear();
            for (int f = 0; f < faces.Count; f++)
            {
                if (faces[f].Alive && faces[f].Distance(p[pi]) > eps)
                {
                    visible.Add(f);
                }
            }

            if (visible.Count == 0)
            {
                continue;
            }

            edges.Clear();
            foreach (int f in visible)
            {
                HullFace fc = faces[f];
                edges.Add(EdgeKey(fc.A, fc.B));
                edges.Add(EdgeKey(fc.B, fc.C));
                edges.Add(EdgeKey(fc.C, fc.A));
            }

            // An edge of a visible face whose twin is not on a visible face lies on the horizon.
            horizon.Clear();
            foreach (int f in visible)
            {
                HullFace fc = faces[f];
                if (!edges.Contains(EdgeKey(fc.B, fc.A)))
                {
                    horizon.Add((fc.A, fc.B));
                }

                if (!edges.Contains(EdgeKey(fc.C, fc.B)))
                {
                    horizon.Add((fc.B, fc.C));
                }

                if (!edges.Contains(EdgeKey(fc.A, fc.C)))
                {
                    horizon.Add((fc.C, fc.A));
                }

                fc.Alive = false;
                faces[f] = fc;
            }

            foreach ((int from, int to) in horizon)
            {
                faces.Add(HullFace.Make(p, from, to, pi));
            }
        }

        var result = new List<JTriangle>(faces.Count);
        foreach (HullFace f in faces)
        {
            if (f.Alive && f.Valid)
            {
                result.Add(new JTriangle(input[f.A], input[f.B], input[f.C]));
            }
        }

        return result.Count >= 4 ? result : null;
    }

    private static List<JTriangle> BoxAround(ReadOnlySpan<Vector3> points)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 v in points)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        if (points.IsEmpty)
        {
            lo = hi = Vector3.Zero;
        }

        Vector3 pad = Vector3.Max(Vector3.Zero, new Vector3((float)MinThickness) - (hi - lo)) * 0.5f;
        lo -= pad;
        hi += pad;
        var corners = new List<Vector3>(8);
        for (int i = 0; i < 8; i++)
        {
            corners.Add(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
        }

        return TryHull(corners)!;
    }

    private static long EdgeKey(int from, int to) => ((long)from << 32) | (uint)to;

    /// <summary>Evenly spread unit directions on a golden-angle spiral.</summary>
    private static Vector3[] MakeDirections(int count)
    {
        var dirs = new Vector3[count];
        double golden = Math.PI * (3 - Math.Sqrt(5));
        for (int i = 0; i < count; i++)
        {
            double y = 1 - ((i + 0.5) * 2 / count);
            double r = Math.Sqrt(1 - (y * y));
            double t = golden * i;
            dirs[i] = new Vector3((float)(Math.Cos(t) * r), (float)y, (float)(Math.Sin(t) * r));
        }

        return dirs;
    }
}
