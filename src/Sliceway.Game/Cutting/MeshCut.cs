using System.Numerics;
using System.Runtime.CompilerServices;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The geometric cut: splits every triangle of a snapshot by a plane into a positive and a negative side,
/// interpolating positions, normals, texture coordinates and bone weights, and closes each side with caps.
/// Holds no state of a cut, so any number of threads may cut with one instance at once.
/// </summary>
public sealed class MeshCut
{
    /// <summary>The rig in use; only its cuts get caps.</summary>
    public const int CappedRig = 1;

    public const string MissedMessage = "No need cutting, because all verticies are in one side.";

    /// <summary>Cap texture coordinates of the positive / negative side fill the unit square (else one unit per metre).</summary>
    public bool _leftNormalizedUV = true;
    public bool _rightNormalizedUV = true;

    /// <summary>
    /// Cuts <paramref name="victim"/> by <paramref name="blade"/> (in the snapshot's space). Returns the positive
    /// side and then the negative side, or null when the plane leaves every vertex on one side. On that failure
    /// the blade leaves <paramref name="persScript"/>'s list of blades that cut it, so that it may try again;
    /// callers off the main thread pass no racer and hand that edit to the main thread themselves.
    /// </summary>
    public CutterMesh[]? Cut(CutterObject victim, CutterPlane blade, int persInUseIndex, ICutterRacer? persScript, Component? cutterTrigger)
    {
        ArgumentNullException.ThrowIfNull(victim);
        ArgumentNullException.ThrowIfNull(blade);
        CutterMesh? mesh = victim.CutterMesh;
        CutterMesh[]? result = mesh is null ? null : Cut(mesh, blade, persInUseIndex == CappedRig);
        if (result is null)
        {
            Log.Info(MissedMessage);
            if (persScript is not null && cutterTrigger is not null)
            {
                persScript.RemoveFromAlreadyCuttedBy(cutterTrigger);
            }
        }

        return result;
    }

    /// <summary>The cut itself, without the failure report: null when either side would be empty.</summary>
    public CutterMesh[]? Cut(CutterMesh mesh, CutterPlane blade, bool capping = true)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(blade);
        MeshCutData data = MeshCutData.ForCurrentThread();
        data.Begin(mesh, blade);
        try
        {
            float extent = Classify(data);
            int subs = mesh.SubMeshCount;
            data.Left.Begin(mesh, subs + 1);
            data.Right.Begin(mesh, subs + 1);
            int leftWhole = 0, rightWhole = 0;
            SplitAll(data, extent, ref leftWhole, ref rightWhole);
            int splits = data.SplitCount;
            if (leftWhole + splits == 0 || rightWhole + splits == 0)
            {
                return null;
            }

            if (capping)
            {
                Capping(data);
            }

            NumberCaps(data, subs);
            CutterMesh left = data.Left.Finish(), right = data.Right.Finish();
            WriteCutPoints(data, left, right);
            WriteCaps(data, left, right);
            return [left, right];
        }
        finally
        {
            data.End();
        }
    }

    /// <summary>Which side every vertex is on; returns the size of the mesh (the largest coordinate extent).</summary>
    private static float Classify(MeshCutData data)
    {
        CutterMesh mesh = data.VictimMesh!;
        CutterPlane blade = data.Blade!;
        Vector3[] v = mesh.Vertices;
        MeshCutData.Ensure(ref data.Distances, v.Length);
        MeshCutData.Ensure(ref data.Sides, v.Length);
        float[] dist = data.Distances;
        bool[] sides = data.Sides;
        Vector3 p = blade.Position, n = blade.Normal;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 x = v[i];
            float d = Vector3.Dot(x - p, n);
            dist[i] = d;
            bool side = d > 0f || x == p;
            sides[i] = side;
            lo = Vector3.Min(lo, x);
            hi = Vector3.Max(hi, x);
        }

        if (v.Length == 0)
        {
            return 0f;
        }

        Vector3 size = hi - lo;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    /// <summary>
    /// One pass over every sub-mesh's triangles: a whole triangle goes to its side at once (its corners numbered
    /// on first use), a split one is recorded with its cut points; after each sub-mesh its split triangles add
    /// their corners, cut points and four pieces. The vertices are only numbered here; their attributes are
    /// gathered into the result afterwards.
    /// </summary>
    private static void SplitAll(MeshCutData data, float extent, ref int leftWhole, ref int rightWhole)
    {
        CutterMesh mesh = data.VictimMesh!;
        int subs = mesh.SubMeshCount;
        Vector3[] v = mesh.Vertices;
        BoneWeight[] bw = mesh.BoneWeights;
        bool weights = mesh.HasBoneWeight && bw.Length == v.Length;
        bool[] sides = data.Sides;
        float[] dist = data.Distances;
        CutSideBuilder left = data.Left, right = data.Right;
        data.Welder.Reset(64, MathF.Max(extent, 1e-3f) * 1e-5f);

        // Each source vertex is numbered at most once per side.
        left.Reserve(0, v.Length, 0);
        right.Reserve(0, v.Length, 0);
        for (int s = 0; s < subs; s++)
        {
            int[] idx = mesh.GetIndices(s);
            left.Reserve(s, 0, idx.Length);
            right.Reserve(s, 0, idx.Length);
            int[] lRemap = left.Remap, rRemap = right.Remap, lOrder = left.Order, rOrder = right.Order;
            int[] lList = left.Lists[s], rList = right.Lists[s];
            int lCount = left.Count, rCount = right.Count, lLen = left.ListLengths[s], rLen = right.ListLengths[s];
            int firstSplit = data.SplitCount;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                bool sa = sides[a], sb = sides[b], sc = sides[c];
                if (sa == sb && sb == sc)
                {
                    if (sa)
                    {
                        lList[lLen] = Number(a, lRemap, lOrder, ref lCount);
                        lList[lLen + 1] = Number(b, lRemap, lOrder, ref lCount);
                        lList[lLen + 2] = Number(c, lRemap, lOrder, ref lCount);
                        lLen += 3;
                        leftWhole++;
                    }
                    else
                    {
                        rList[rLen] = Number(a, rRemap, rOrder, ref rCount);
                        rList[rLen + 1] = Number(b, rRemap, rOrder, ref rCount);
                        rList[rLen + 2] = Number(c, rRemap, rOrder, ref rCount);
                        rLen += 3;
                        rightWhole++;
                    }

                    continue;
                }

                var t = default(SplitTriangle);
                bool havePos = false, haveNeg = false;
                Slot(a, 0, sa, ref t, ref havePos, ref haveNeg);
                Slot(b, 1, sb, ref t, ref havePos, ref haveNeg);
                Slot(c, 2, sc, ref t, ref havePos, ref haveNeg);
                t.T1 = Fraction(dist[t.Positive0], dist[t.Negative0]);
                t.T2 = Fraction(dist[t.Positive1], dist[t.Negative1]);
                t.Point1 = AddCutPoint(data, Vector3.Lerp(v[t.Positive0], v[t.Negative0], t.T1), weights ? data.Mixer.Lerp(bw[t.Positive0], bw[t.Negative0], t.T1) : default);
                t.Point2 = AddCutPoint(data, Vector3.Lerp(v[t.Positive1], v[t.Negative1], t.T2), weights ? data.Mixer.Lerp(bw[t.Positive1], bw[t.Negative1], t.T2) : default);
                MeshCutData.Grow(ref data.Splits, data.SplitCount);
                data.Splits[data.SplitCount++] = t;
            }

            left.Count = lCount;
            right.Count = rCount;
            left.ListLengths[s] = lLen;
            right.ListLengths[s] = rLen;
            NumberSplits(data, s, firstSplit, data.SplitCount);
        }

        // Final point ids, once every cluster is joined; each split triangle adds one cap edge unless its two cut points became one.
        for (int k = 0; k < data.SplitCount; k++)
        {
            ref SplitTriangle t = ref data.Splits[k];
            t.Point1 = data.Welder.Find(t.Point1);
            t.Point2 = data.Welder.Find(t.Point2);
            if (t.Point1 != t.Point2)
            {
                MeshCutData.Grow(ref data.SegmentA, data.SegmentCount);
                MeshCutData.Grow(ref data.SegmentB, data.SegmentCount);
                data.SegmentA[data.SegmentCount] = t.Point1;
                data.SegmentB[data.SegmentCount] = t.Point2;
                data.SegmentCount++;
            }
        }
    }

    /// <summary>This side's vertex of source vertex <paramref name="p"/>, numbered on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Number(int p, int[] remap, int[] order, ref int count)
    {
        int at = remap[p];
        if (at < 0)
        {
            at = count++;
            order[at] = p;
            remap[p] = at;
        }

        return at;
    }

    /// <summary>
    /// The split triangles <paramref name="from"/> … <paramref name="to"/> of sub-mesh <paramref name="submesh"/>:
    /// on each side its corners, its two cut points (written once the points are welded) and two pieces. Every
    /// piece keeps the winding of the triangle it comes from: its corners all lie on the source's border, so their
    /// order along that border decides, exactly, even for slivers.
    /// </summary>
    private static void NumberSplits(MeshCutData data, int submesh, int from, int to)
    {
        int n = to - from;
        if (n == 0)
        {
            return;
        }

        CutSideBuilder left = data.Left, right = data.Right;
        left.Reserve(submesh, 4 * n, 6 * n);
        right.Reserve(submesh, 4 * n, 6 * n);
        MeshCutData.EnsureKept(ref data.LeftCutPoints, to);
        MeshCutData.EnsureKept(ref data.RightCutPoints, to);
        for (int k = from; k < to; k++)
        {
            ref readonly SplitTriangle t = ref data.Splits[k];
            float sp0 = t.At0, sp1 = t.At1, sn0 = t.AtN0, sn1 = t.AtN1;
            float si1 = OnBorder(t.At0, t.AtN0, t.T1), si2 = OnBorder(t.At1, t.AtN1, t.T2);

            int lp0 = left.Vertex(t.Positive0), lp1 = left.Vertex(t.Positive1);
            int li1 = left.Placeholders(2), li2 = li1 + 1;
            data.LeftCutPoints[k] = li1;
            Piece(left, lp0, sp0, li1, si1, li2, si2, submesh);
            Piece(left, lp0, sp0, lp1, sp1, li2, si2, submesh);

            int rn0 = right.Vertex(t.Negative0), rn1 = right.Vertex(t.Negative1);
            int ri1 = right.Placeholders(2), ri2 = ri1 + 1;
            data.RightCutPoints[k] = ri1;
            Piece(right, rn0, sn0, ri1, si1, ri2, si2, submesh);
            Piece(right, rn0, sn0, rn1, sn1, ri2, si2, submesh);
        }
    }

    /// <summary>The first corner of a side fills both of its slots; a second one takes slot 1.</summary>
    private static void Slot(int corner, byte at, bool positive, ref SplitTriangle t, ref bool havePos, ref bool haveNeg)
    {
        if (positive)
        {
            if (!havePos)
            {
                t.Positive0 = corner;
                t.At0 = at;
                havePos = true;
            }

            t.Positive1 = corner;
            t.At1 = at;
        }
        else
        {
            if (!haveNeg)
            {
                t.Negative0 = corner;
                t.AtN0 = at;
                haveNeg = true;
            }

            t.Negative1 = corner;
            t.AtN1 = at;
        }
    }

    /// <summary>Where along a positive-to-negative edge the plane lies, from the corners' signed distances.</summary>
    private static float Fraction(float positive, float negative)
    {
        float den = positive - negative;
        return den > 0f ? Math.Clamp(positive / den, 0f, 1f) : 0f;
    }

    private static int AddCutPoint(MeshCutData data, Vector3 p, BoneWeight w)
    {
        MeshCutData.Grow(ref data.NewVertices, data.NewVerticesCount);
        MeshCutData.Grow(ref data.NewBoneWeights, data.NewVerticesCount);
        data.NewVertices[data.NewVerticesCount] = p;
        data.NewBoneWeights[data.NewVerticesCount] = w;
        data.NewVerticesCount++;
        int before = data.Welder.Count;
        int id = data.Welder.Add(p);
        if (data.Welder.Count > before)
        {
            MeshCutData.Grow(ref data.PointWeights, id);
            data.PointWeights[id] = w;
        }

        return id;
    }

    /// <summary>The cut points of every split triangle, at their welded positions (so both sides and the caps meet exactly), the rest interpolated.</summary>
    private static void WriteCutPoints(MeshCutData data, CutterMesh left, CutterMesh right)
    {
        CutterMesh mesh = data.VictimMesh!;
        for (int k = 0; k < data.SplitCount; k++)
        {
            ref readonly SplitTriangle t = ref data.Splits[k];
            CutVertex p0 = Corner(mesh, t.Positive0), p1 = Corner(mesh, t.Positive1);
            CutVertex n0 = Corner(mesh, t.Negative0), n1 = Corner(mesh, t.Negative1);
            CutVertex i1 = Between(data, p0, n0, t.T1, t.Point1, data.NewBoneWeights[2 * k]);
            CutVertex i2 = Between(data, p1, n1, t.T2, t.Point2, data.NewBoneWeights[(2 * k) + 1]);
            Put(left, data.LeftCutPoints[k], i1);
            Put(left, data.LeftCutPoints[k] + 1, i2);
            Put(right, data.RightCutPoints[k], i1);
            Put(right, data.RightCutPoints[k] + 1, i2);
        }
    }

    /// <summary>Writes vertex <paramref name="at"/> of a finished side (bone weights and colours where the side keeps them).</summary>
    private static void Put(CutterMesh side, int at, in CutVertex v)
    {
        side.Vertices[at] = v.Position;
        side.Normals[at] = v.Normal;
        side.UVs[at] = v.UV;
        if (side.BoneWeights.Length > 0)
        {
            side.BoneWeights[at] = v.BoneWeight;
        }

        if (side.Colors.Length > 0)
        {
            side.Colors[at] = v.Color;
        }
    }

    /// <summary>
    /// Position along the source triangle's border (corner k at k) of a point a fraction t from corner u to corner v.
    /// A point strictly between two corners never lands on either: for t below 6e-8, 1 − t rounds to exactly 1 and
    /// the point would tie with corner u, and the piece that holds both would be wound the wrong way.
    /// </summary>
    private static float OnBorder(int u, int v, float t)
    {
        bool forward = v == (u + 1) % 3;
        int start = forward ? u : v;
        float along = forward ? t : 1f - t;
        float pos = start + along;
        if (t > 0f && t < 1f)
        {
            pos = Math.Clamp(pos, MathF.BitIncrement((float)start), MathF.BitDecrement(start + 1f));
        }

        return pos;
    }

    private static void Piece(CutSideBuilder side, int a, float sa, int b, float sb, int c, float sc, int submesh)
    {
        float db = sb - sa, dc = sc - sa;
        db = db < 0f ? db + 3f : db;
        dc = dc < 0f ? dc + 3f : dc;
        if (db <= dc)
        {
            side.Triangle(submesh, a, b, c);
        }
        else
        {
            side.Triangle(submesh, c, b, a);
        }
    }

    private static CutVertex Corner(CutterMesh mesh, int i)
    {
        Vector3[] n = mesh.Normals;
        Vector2[] uv = mesh.UVs;
        BoneWeight[] bw = mesh.BoneWeights;
        Color[] c = mesh.Colors;
        return new CutVertex(
            mesh.Vertices[i],
            n.Length > i ? n[i] : Vector3.Zero,
            uv.Length > i ? uv[i] : Vector2.Zero,
            bw.Length > i ? bw[i] : default,
            c.Length > i ? c[i] : Color.White);
    }

    /// <summary>A cut point: at its welded position (so both sides and the caps meet exactly), the rest interpolated.</summary>
    private static CutVertex Between(MeshCutData data, in CutVertex a, in CutVertex b, float t, int point, in BoneWeight w) =>
        new(data.Welder[point], Vector3.Lerp(a.Normal, b.Normal, t), Vector2.Lerp(a.UV, b.UV, t), w, Color.Lerp(a.Color, b.Color, t));

    /// <summary>
    /// Joins the cut edges into loops (by welded point, so seams do not break a loop open) and triangulates each
    /// loop: a convex one as a fan around its centre, any other by ear clipping in the plane's 2D frame.
    /// </summary>
    private static void Capping(MeshCutData data)
    {
        int points = data.Welder.Count;
        int edges = data.SegmentCount;
        if (edges == 0)
        {
            return;
        }

        CapFrame(data.Blade!.Normal, out data.CapLeft, out data.CapUp);
        BuildAdjacency(data, points, edges);
        MeshCutData.Ensure(ref data.LoopPoints, edges + 1);

        // Open chains (a mesh with holes) are walked from their ends first, so each comes out whole.
        for (int p = 0; p < points; p++)
        {
            if ((data.Degree[p] & 1) == 1)
            {
                WalkLoop(data, p);
            }
        }

        for (int e = 0; e < edges; e++)
        {
            if (!data.EdgeUsed[e])
            {
                WalkLoop(data, data.SegmentA[e]);
            }
        }

        CapNesting.JoinHoles(data);
        for (int l = 0; l < data.LoopCount; l++)
        {
            if (data.Loops[l].Count >= 3)
            {
                FillCap(data, ref data.Loops[l]);
            }
        }
    }

    /// <summary>An orthonormal texture frame in the plane.</summary>
    private static void CapFrame(Vector3 n, out Vector3 left, out Vector3 up)
    {
        up = new Vector3(n.Y, -n.X, n.Z);
        up -= n * Vector3.Dot(up, n);
        if (up.LengthSquared() < 1e-8f)
        {
            up = MathF.Abs(n.X) < 0.9f ? V3.Right : V3.Up;
            up -= n * Vector3.Dot(up, n);
        }

        up = Vector3.Normalize(up);
        left = Vector3.Cross(n, up);
    }

    private static void BuildAdjacency(MeshCutData data, int points, int edges)
    {
        MeshCutData.Ensure(ref data.Degree, points);
        MeshCutData.Ensure(ref data.Offsets, points + 1);
        MeshCutData.Ensure(ref data.Adjacent, 2 * edges);
        MeshCutData.Ensure(ref data.EdgeUsed, edges);
        int[] degree = data.Degree, offsets = data.Offsets, adj = data.Adjacent;
        Array.Clear(degree, 0, points);
        Array.Clear(data.EdgeUsed, 0, edges);
        for (int e = 0; e < edges; e++)
        {
            degree[data.SegmentA[e]]++;
            degree[data.SegmentB[e]]++;
        }

        offsets[0] = 0;
        for (int p = 0; p < points; p++)
        {
            offsets[p + 1] = offsets[p] + degree[p];
        }

        // Fill using the offsets as cursors, then restore them.
        for (int e = 0; e < edges; e++)
        {
            adj[offsets[data.SegmentA[e]]++] = e;
            adj[offsets[data.SegmentB[e]]++] = e;
        }

        for (int p = points; p > 0; p--)
        {
            offsets[p] = offsets[p - 1];
        }

        offsets[0] = 0;
    }

    /// <summary>Follows unused cut edges from <paramref name="start"/> until the loop closes or the chain ends.</summary>
    private static void WalkLoop(MeshCutData data, int start)
    {
        int first = data.LoopPointCount;
        int cur = start;
        data.LoopPoints[data.LoopPointCount++] = cur;
        while (true)
        {
            int e = NextEdge(data, cur);
            if (e < 0)
            {
                break;
            }

            data.EdgeUsed[e] = true;
            cur = data.SegmentA[e] == cur ? data.SegmentB[e] : data.SegmentA[e];
            if (cur == start)
            {
                break;
            }

            data.LoopPoints[data.LoopPointCount++] = cur;
        }

        int count = data.LoopPointCount - first;
        if (count < 3)
        {
            data.LoopPointCount = first;
            return;
        }

        MeshCutData.Grow(ref data.Loops, data.LoopCount);
        data.Loops[data.LoopCount++] = new CapLoop { Start = first, Count = count };
    }

    private static int NextEdge(MeshCutData data, int point)
    {
        for (int k = data.Offsets[point]; k < data.Offsets[point + 1]; k++)
        {
            int e = data.Adjacent[k];
            if (!data.EdgeUsed[e])
            {
                return e;
            }
        }

        return -1;
    }

    /// <summary>Triangulates one loop into the cut's cap index list; the texture projection is set up here too.</summary>
    private static void FillCap(MeshCutData data, ref CapLoop loop)
    {
        int m = loop.Count;
        var centre = Vector3.Zero;
        for (int k = 0; k < m; k++)
        {
            centre += data.Welder[data.LoopPoints[loop.Start + k]];
        }

        centre /= m;
        MeshCutData.Ensure(ref data.Polygon, m);
        Span<Vector2> poly = data.Polygon.AsSpan(0, m);
        float extent = 0f;
        BoneWeightMixer mixer = data.Mixer;
        mixer.Clear();
        for (int k = 0; k < m; k++)
        {
            int id = data.LoopPoints[loop.Start + k];
            Vector3 d = data.Welder[id] - centre;
            poly[k] = new Vector2(Vector3.Dot(d, data.CapLeft), Vector3.Dot(d, data.CapUp));
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(poly[k].X), MathF.Abs(poly[k].Y)));
            mixer.Add(data.PointWeights[id]);
        }

        loop.Centre = centre;
        loop.Extent = extent;
        loop.CentreWeight = mixer.Result();
        loop.TriangleStart = data.CapIndexCount;
        if (!(extent > 0f))
        {
            return;
        }

        float inv = 1f / extent;
        for (int k = 0; k < m; k++)
        {
            poly[k] *= inv;
        }

        // Counter-clockwise in the cap frame, which faces −n: every cap triangle then follows the loop's order,
        // and the cap closes against the sides even where a self-crossing loop leaves no clean triangulation.
        if (CapTriangulator.SignedArea2(poly) < 0f)
        {
            poly.Reverse();
            data.LoopPoints.AsSpan(loop.Start, m).Reverse();
        }

        loop.Fan = !loop.HasHoles && CapTriangulator.IsConvex(poly, 1e-6f);
        int needed = loop.Fan ? 3 * m : 3 * (m - 2);
        // Kept while growing: the caps of the loops before this one are already in the list.
        MeshCutData.EnsureKept(ref data.CapIndices, data.CapIndexCount + needed);
        Span<int> tris = data.CapIndices.AsSpan(data.CapIndexCount, needed);
        if (loop.Fan)
        {
            for (int k = 0; k < m; k++)
            {
                tris[3 * k] = k;
                tris[(3 * k) + 1] = (k + 1) % m;
                tris[(3 * k) + 2] = -1;
            }
        }
        else
        {
            needed = data.Triangulator.EarClip(poly, tris, 1e-7f);
        }

        loop.TriangleIndexCount = needed;
        data.CapIndexCount += needed;
        data.CapVertexCount += m + (loop.Fan ? 1 : 0);
    }

    /// <summary>
    /// Both sides get every cap, as their last sub-mesh, facing away from their part: the positive side along −n,
    /// the negative along +n (corners reversed). Each cap has its own vertices (the loop's points, then the centre
    /// of a fan), numbered here and written by <see cref="WriteCaps"/>.
    /// </summary>
    private static void NumberCaps(MeshCutData data, int capList)
    {
        CutSideBuilder left = data.Left, right = data.Right;
        left.Reserve(capList, data.CapVertexCount, data.CapIndexCount);
        right.Reserve(capList, data.CapVertexCount, data.CapIndexCount);
        for (int l = 0; l < data.LoopCount; l++)
        {
            ref CapLoop loop = ref data.Loops[l];
            if (loop.TriangleIndexCount == 0)
            {
                continue;
            }

            int corners = loop.Count + (loop.Fan ? 1 : 0);
            int leftBase = left.Placeholders(corners), rightBase = right.Placeholders(corners);
            loop.LeftBase = leftBase;
            loop.RightBase = rightBase;
            for (int k = loop.TriangleStart; k < loop.TriangleStart + loop.TriangleIndexCount; k += 3)
            {
                int a = Local(data.CapIndices[k], loop.Count), b = Local(data.CapIndices[k + 1], loop.Count), c = Local(data.CapIndices[k + 2], loop.Count);
                left.Triangle(capList, leftBase + a, leftBase + b, leftBase + c);
                right.Triangle(capList, rightBase + c, rightBase + b, rightBase + a);
            }
        }
    }

    /// <summary>The cap corners numbered by <see cref="NumberCaps"/>: position, the cap's normal, the planar texture projection, the bone weight.</summary>
    private void WriteCaps(MeshCutData data, CutterMesh left, CutterMesh right)
    {
        Vector3 n = data.Blade!.Normal;
        var half = new Vector2(0.5f);
        for (int l = 0; l < data.LoopCount; l++)
        {
            ref CapLoop loop = ref data.Loops[l];
            if (loop.TriangleIndexCount == 0)
            {
                continue;
            }

            float extent = loop.Extent > 0f ? loop.Extent : 1f;
            float leftScale = _leftNormalizedUV ? 0.5f / extent : 0.5f;
            float rightScale = _rightNormalizedUV ? 0.5f / extent : 0.5f;
            int corners = loop.Count + (loop.Fan ? 1 : 0);
            for (int k = 0; k < corners; k++)
            {
                CapCorner(data, loop, k < loop.Count ? data.LoopPoints[loop.Start + k] : -1, out Vector3 p, out Vector2 d, out BoneWeight w);
                Put(left, loop.LeftBase + k, new CutVertex(p, -n, half + (d * leftScale), w));
                Put(right, loop.RightBase + k, new CutVertex(p, n, half + (d * rightScale), w));
            }
        }
    }

    /// <summary>A cap corner's vertex within its loop's block: the loop position, or the centre after the points.</summary>
    private static int Local(int corner, int count) => corner < 0 ? count : corner;

    private static void CapCorner(MeshCutData data, in CapLoop loop, int id, out Vector3 p, out Vector2 d, out BoneWeight w)
    {
        if (id < 0)
        {
            p = loop.Centre;
            d = Vector2.Zero;
            w = loop.CentreWeight;
            return;
        }

        p = data.Welder[id];
        Vector3 o = p - loop.Centre;
        d = new Vector2(Vector3.Dot(o, data.CapLeft), Vector3.Dot(o, data.CapUp));
        w = data.PointWeights[id];
    }
}
