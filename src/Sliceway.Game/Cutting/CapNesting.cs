using System.Numerics;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Loops inside loops: a cut through a cup's wall or a torus gives an outer loop with holes. Each loop's depth is
/// how many other loops hold it; a loop at odd depth is a hole of the loop just around it. Every outer loop and its
/// holes become one polygon, each hole joined by a bridge (an edge run there and back), so the cap covers the
/// section once, facing one way. Sections without nesting (the racer's) cost one containment test per pair of loops.
/// </summary>
internal static class CapNesting
{
    public static void JoinHoles(MeshCutData data)
    {
        int loops = data.LoopCount;
        if (loops < 2)
        {
            return;
        }

        MeshCutData.Ensure(ref data.PlanePoints, data.LoopPointCount);
        Vector2[] plane = data.PlanePoints;
        for (int i = 0; i < data.LoopPointCount; i++)
        {
            Vector3 p = data.Welder[data.LoopPoints[i]];
            plane[i] = new Vector2(Vector3.Dot(p, data.CapLeft), Vector3.Dot(p, data.CapUp));
        }

        MeshCutData.Ensure(ref data.LoopDepth, loops);
        bool nested = false;
        for (int l = 0; l < loops; l++)
        {
            int depth = 0;
            Vector2 q = plane[data.Loops[l].Start];
            for (int m = 0; m < loops; m++)
            {
                if (m != l && Inside(q, plane.AsSpan(data.Loops[m].Start, data.Loops[m].Count)))
                {
                    depth++;
                }
            }

            data.LoopDepth[l] = depth;
            nested |= depth > 0;
        }

        if (!nested)
        {
            return;
        }

        // Holes first collected for every outer loop, then joined (joining moves loop points).
        var holesOf = new List<int>[loops];
        for (int h = 0; h < loops; h++)
        {
            int d = data.LoopDepth[h];
            if ((d & 1) == 0)
            {
                continue;
            }

            Vector2 q = plane[data.Loops[h].Start];
            for (int o = 0; o < loops; o++)
            {
                if (data.LoopDepth[o] == d - 1 && Inside(q, plane.AsSpan(data.Loops[o].Start, data.Loops[o].Count)))
                {
                    (holesOf[o] ??= []).Add(h);
                    break;
                }
            }
        }

        var merged = new List<(int Id, Vector2 P)>[loops];
        for (int o = 0; o < loops; o++)
        {
            if (holesOf[o] is { } holes)
            {
                merged[o] = Join(data, plane, o, holes);
            }
        }

        for (int o = 0; o < loops; o++)
        {
            if (merged[o] is not { } poly)
            {
                continue;
            }

            int start = data.LoopPointCount;
            if (data.LoopPoints.Length < start + poly.Count)
            {
                Array.Resize(ref data.LoopPoints, (start + poly.Count) * 2);
            }

            for (int k = 0; k < poly.Count; k++)
            {
                data.LoopPoints[start + k] = poly[k].Id;
            }

            data.LoopPointCount += poly.Count;
            ref CapLoop outer = ref data.Loops[o];
            outer.Start = start;
            outer.Count = poly.Count;
            outer.HasHoles = true;
            foreach (int h in holesOf[o])
            {
                data.Loops[h].Count = 0;
            }
        }
    }

    /// <summary>The outer loop counter-clockwise with every hole clockwise, joined in at its rightmost point.</summary>
    private static List<(int Id, Vector2 P)> Join(MeshCutData data, Vector2[] plane, int outer, List<int> holes)
    {
        List<(int Id, Vector2 P)> poly = Points(data, plane, outer, counterClockwise: true);
        List<List<(int Id, Vector2 P)>> rings = [.. holes.Select(h => Points(data, plane, h, counterClockwise: false))];
        rings.Sort((a, b) => b.Max(p => p.P.X).CompareTo(a.Max(p => p.P.X)));
        for (int r = 0; r < rings.Count; r++)
        {
            List<(int Id, Vector2 P)> hole = rings[r];
            int m = 0;
            for (int k = 1; k < hole.Count; k++)
            {
                if (hole[k].P.X > hole[m].P.X)
                {
                    m = k;
                }
            }

            Vector2 from = hole[m].P;
            int bridge = -1;
            foreach (int j in Enumerable.Range(0, poly.Count).OrderBy(j => Vector2.DistanceSquared(poly[j].P, from)))
            {
                if (Clear(poly[j].P, from, poly, rings, r))
                {
                    bridge = j;
                    break;
                }
            }

            if (bridge < 0)
            {
                bridge = Enumerable.Range(0, poly.Count).MinBy(j => Vector2.DistanceSquared(poly[j].P, from));
            }

            var joined = new List<(int Id, Vector2 P)>(poly.Count + hole.Count + 2);
            joined.AddRange(poly.Take(bridge + 1));
            for (int k = 0; k <= hole.Count; k++)
            {
                joined.Add(hole[(m + k) % hole.Count]);
            }

            joined.Add(poly[bridge]);
            joined.AddRange(poly.Skip(bridge + 1));
            poly = joined;
        }

        return poly;
    }

    private static List<(int Id, Vector2 P)> Points(MeshCutData data, Vector2[] plane, int loop, bool counterClockwise)
    {
        CapLoop l = data.Loops[loop];
        var list = new List<(int Id, Vector2 P)>(l.Count);
        for (int k = 0; k < l.Count; k++)
        {
            list.Add((data.LoopPoints[l.Start + k], plane[l.Start + k]));
        }

        float area = CapTriangulator.SignedArea2([.. list.Select(p => p.P)]);
        if ((area >= 0f) != counterClockwise)
        {
            list.Reverse();
        }

        return list;
    }

    /// <summary>True when the bridge a–b crosses no edge of the polygon so far nor of any hole.</summary>
    private static bool Clear(Vector2 a, Vector2 b, List<(int Id, Vector2 P)> poly, List<List<(int Id, Vector2 P)>> rings, int from)
    {
        if (Crosses(a, b, poly))
        {
            return false;
        }

        for (int r = from; r < rings.Count; r++)
        {
            if (Crosses(a, b, rings[r]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Crosses(Vector2 a, Vector2 b, List<(int Id, Vector2 P)> ring)
    {
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            Vector2 c = ring[j].P, d = ring[i].P;
            if (c == a || c == b || d == a || d == b)
            {
                continue;
            }

            if (Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => MathF.Sign(((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)));

    /// <summary>Even-odd test of a point against a closed polygon.</summary>
    private static bool Inside(Vector2 q, ReadOnlySpan<Vector2> poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < a.X + ((q.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
