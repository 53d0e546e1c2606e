/*
 * Measures a cut side straight from its vertices and indices, so that tests can judge a cut
 * without relying on the cutter's own bookkeeping. Most checks read the side through Triangles,
 * which yields corner positions for one sub-mesh or for all of them. Edges are matched by exact
 * position, so vertices doubled along a seam still join, while corners that differ by mere
 * rounding do not.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>Independent checks on a cut side: closure, index ranges, weights, cap loops and areas.</summary>
internal static class CutChecks
{
    /// <summary>
    /// Directed edges (by exact position) that are not matched by exactly one opposite edge. Triangles with two
    /// equal corners (the flat pieces a split may leave) are left out: their edges cancel each other anyway.
    /// </summary>
    public static int OpenEdges(CutterMesh side)
    {
        // Counts how often each directed edge occurs over all sub-meshes together, so the cap
        // closes the opening of the skin.
        var count = new Dictionary<(Vector3, Vector3), int>();
        foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(side, null))
        {
            if (a == b || b == c || a == c)
            {
                continue;
            }

            Bump(count, (a, b));
            Bump(count, (b, c));
            Bump(count, (c, a));
        }

        int bad = 0;
        foreach (((Vector3 p, Vector3 q), int n) in count)
        {
            // Each direction is judged by itself: a lone triangle gives 3, and two triangles
            // sharing one edge give 4. An edge used twice one way and once the other counts as 2,
            // once for each direction.
            if (n != 1 || !count.TryGetValue((q, p), out int back) || back != 1)
            {
                bad++;
            }
        }

        return bad;
    }

    /// <summary>The closed boundary loops of one sub-mesh (edges used once), or −1 when the boundary does not close.</summary>
    public static int BoundaryLoops(CutterMesh side, int subMesh)
    {
        // Holds the edges still waiting for an opposite one. Two triangles forming a quad bring 6
        // edges; the diagonal cancels and 4 remain, which make one loop.
        var count = new Dictionary<(Vector3, Vector3), int>();
        foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(side, subMesh))
        {
            foreach ((Vector3 p, Vector3 q) in new[] { (a, b), (b, c), (c, a) })
            {
                if (p == q)
                {
                    continue;
                }

                // An opposite edge seen earlier is used up instead of adding this one. Entries
                // that drop to 0 stay in the dictionary and add nothing below.
                if (count.TryGetValue((q, p), out int n) && n > 0)
                {
                    count[(q, p)] = n - 1;
                }
                else
                {
                    Bump(count, (p, q));
                }
            }
        }

        // Lists the ends reachable from each point. A point where loops touch has several, so a
        // single successor would lose edges.
        var next = new Dictionary<Vector3, List<Vector3>>();
        foreach (((Vector3 p, Vector3 q), int n) in count)
        {
            for (int i = 0; i < n; i++)
            {
                if (!next.TryGetValue(p, out List<Vector3>? list))
                {
                    next[p] = list = [];
                }

                list.Add(q);
            }
        }

        int loops = 0;
        while (next.Count > 0)
        {
            Vector3 start = next.Keys.First();
            Vector3 cur = start;
            do
            {
                // A walk that reaches a point with no edge left has run into a gap, so the
                // boundary is not closed.
                if (!next.TryGetValue(cur, out List<Vector3>? list) || list.Count == 0)
                {
                    return -1;
                }

                // Each edge is removed as it is walked, so none is used twice and the walk must
                // end.
                Vector3 to = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    // Points without edges are dropped, because the outer loop runs until the
                    // dictionary is empty.
                    next.Remove(cur);
                }

                cur = to;
            }
            while (cur != start);
            loops++;
        }

        return loops;
    }

    public static bool IndicesInRange(CutterMesh side)
    {
        int n = side.Vertices.Length;
        // Normals and UVs must match the vertex count in any case, bone weights only when the side
        // says it has them.
        if (side.Normals.Length != n || side.UVs.Length != n || (side.HasBoneWeight && side.BoneWeights.Length != n))
        {
            return false;
        }

        for (int s = 0; s < side.SubMeshCount; s++)
        {
            int[] idx = side.GetIndices(s);
            if (idx.Length % 3 != 0 || idx.Any(i => i < 0 || i >= n))
            {
                return false;
            }
        }

        // The combined triangle list must hold as many indices as the sub-meshes together.
        return side.Triangles.Length == Enumerable.Range(0, side.SubMeshCount).Sum(s => side.GetIndices(s).Length);
    }

    /// <summary>
    /// The furthest that any vertex's four weights stray from a sum of 1: weights of 0.5, 0.3, 0.1
    /// and 0 give 0.1. A side without weights gives 0.
    /// </summary>
    public static float WorstWeightSumError(CutterMesh side) =>
        side.BoneWeights.Length == 0 ? 0f : side.BoneWeights.Max(w => MathF.Abs(w.weight0 + w.weight1 + w.weight2 + w.weight3 - 1f));

    /// <summary>Sum of triangle areas, and of their areas signed by how they face <paramref name="normal"/>.</summary>
    public static (float Unsigned, float Signed) Areas(CutterMesh side, int? subMesh, Vector3 normal)
    {
        float u = 0f, s = 0f;
        foreach ((Vector3 a, Vector3 b, Vector3 c) in Triangles(side, subMesh))
        {
            // The cross product is twice the triangle's area in length: legs of 2 and 1 at a right
            // angle give 2, so an area of 1. With a unit normal, a flat cap facing it has Signed
            // equal to Unsigned, and one facing away has the negative.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            u += cross.Length() / 2f;
            s += Vector3.Dot(cross, normal) / 2f;
        }

        return (u, s);
    }

    /// <summary>
    /// The cap is taken to be the last sub-mesh, so this only holds for a side that has one.
    /// </summary>
    public static int CapSubMesh(CutterMesh side) => side.SubMeshCount - 1;

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(CutterMesh side, int? subMesh)
    {
        for (int s = 0; s < side.SubMeshCount; s++)
        {
            if (subMesh is int only && only != s)
            {
                continue;
            }

            int[] idx = side.GetIndices(s);
            // Only whole triples are read; indices left over at the end are skipped here and
            // reported by IndicesInRange.
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                yield return (side.Vertices[idx[i]], side.Vertices[idx[i + 1]], side.Vertices[idx[i + 2]]);
            }
        }
    }

    private static void Bump(Dictionary<(Vector3, Vector3), int> d, (Vector3, Vector3) key) =>
        d[key] = d.TryGetValue(key, out int n) ? n + 1 : 1;
}
