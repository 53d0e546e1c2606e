using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The shapes that make obstacles read as machined metal rather than plain boxes: boxes with chamfered edges that
/// catch the light, and knife blades that thin to a bright edge. Flat-shaded, centred on their origin, one vertex
/// set per face.
/// </summary>
public static class ObstacleShapes
{
    /// <summary>Vertex colour of a blade's flat sides: darker than its ground edges, so the edge reads as sharp.</summary>
    public static readonly Color BladeSide = new(0.62f, 0.64f, 0.7f);

    /// <summary>A box of <paramref name="size"/> whose twelve edges are cut back by <paramref name="bevel"/> (clamped to under half the smallest side).</summary>
    public static Mesh BevelBox(string name, Vector3 size, float bevel)
    {
        Vector3 h = size * 0.5f;
        if (Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f) <= 0f)
        {
            return ObstacleMeshes.Box(name, size);
        }

        var builder = new MeshBuilder();
        AddBevelBox(builder, Vector3.Zero, size, bevel, Color.White);
        return builder.ToMesh(name, []);
    }

    /// <summary>Adds a box of <paramref name="size"/> round <paramref name="centre"/> with all twelve edges cut back by <paramref name="bevel"/>.</summary>
    private static void AddBevelBox(MeshBuilder builder, Vector3 centre, Vector3 size, float bevel, Color color)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        Vector3 inner = h - new Vector3(b);
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // The main face: the inner rectangle pushed out to the full half size on this axis.
                var face = new Vector3[4];
                int k = 0;
                for (int i = -1; i <= 1; i += 2)
                {
                    for (int j = -1; j <= 1; j += 2)
                    {
                        face[k++] = centre + Compose(axis, s * h.Get(axis), i * inner.Get((axis + 1) % 3), j * inner.Get((axis + 2) % 3));
                    }
                }

                AddConvexFace(builder, face, color, centre);
            }
        }

        if (b <= 0f)
        {
            return;
        }

        // Edge chamfers: between the faces of two axes a and c, running along the third axis.
        for (int run = 0; run < 3; run++)
        {
            int a = (run + 1) % 3;
            int c = (run + 2) % 3;
            for (int sa = -1; sa <= 1; sa += 2)
            {
                for (int sc = -1; sc <= 1; sc += 2)
                {
                    var quad = new Vector3[4];
                    int k = 0;
                    for (int sr = -1; sr <= 1; sr += 2)
                    {
                        quad[k++] = centre + Point(run, sr * inner.Get(run), a, sa * h.Get(a), c, sc * inner.Get(c));
                        quad[k++] = centre + Point(run, sr * inner.Get(run), a, sa * inner.Get(a), c, sc * h.Get(c));
                    }

                    AddConvexFace(builder, quad, color, centre);
                }
            }
        }

        // Corner triangles.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    AddConvexFace(
                        builder,
                        [
                            centre + new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z),
                            centre + new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z),
                            centre + new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z),
                        ],
                        color,
                        centre);
                }
            }
        }
    }

    /// <summary>
    /// A vise jaw filling a box of <paramref name="size"/> (its thickness along x): a steel backing plate and, on its
    /// gripping side (+x when <paramref name="faceSign"/> is positive, -x otherwise), <paramref name="teeth"/>
    /// ground ribs running along z, their ridges full white against the darker plate so the teeth read from afar.
    /// </summary>
    public static Mesh JawFace(string name, Vector3 size, int teeth, int faceSign)
    {
        teeth = Math.Max(1, teeth);
        float sign = faceSign >= 0 ? 1f : -1f;
        Vector3 h = size * 0.5f;
        float back = size.X * 0.55f;
        float face = -h.X + back;
        var builder = new MeshBuilder();
        Vector3 Flip(Vector3 p) => new(p.X * sign, p.Y, p.Z);

        // The backing plate, bevelled like the frames.
        AddBevelBox(builder, Flip(new Vector3((-h.X + face) * 0.5f, 0f, 0f)), new Vector3(back, size.Y, size.Z), MathF.Min(back * 0.3f, 0.03f), BladeSide);

        // The teeth: triangular ribs stacked up the face, each one's ridge a little short of the jaw's ends.
        float pitch = size.Y / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float y0 = -h.Y + (i * pitch);
            Vector2[] rib = [new(face - 0.002f, y0), new(face - 0.002f, y0 + pitch), new(h.X, y0 + (pitch * 0.5f))];
            AddPrism(builder, rib, -h.Z * 0.96f, h.Z * 0.96f, Color.White, BladeSide, Flip);
        }

        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A lead screw along x, <paramref name="length"/> long: a round shaft of <paramref name="radius"/> ringed by a
    /// thread crest every <paramref name="pitch"/>, so it reads as the screw that drives the jaws.
    /// </summary>
    public static Mesh ThreadedRod(string name, float radius, float length, float pitch)
    {
        const int Sides = 10;
        static Vector3 AlongX(Vector3 p) => new(p.Z, p.Y, p.X);
        var builder = new MeshBuilder();
        Vector2[] shaft = RegularPolygon(Sides, radius * 0.78f, MathF.PI / Sides);
        Vector2[] crest = RegularPolygon(Sides, radius, MathF.PI / Sides);
        float h = length * 0.5f;
        AddPrism(builder, shaft, -h, h, BladeSide, BladeSide, AlongX);
        int crests = Math.Max(1, (int)(length / MathF.Max(pitch, radius)));
        float step = length / crests;
        for (int i = 0; i < crests; i++)
        {
            float z = -h + ((i + 0.5f) * step);
            AddPrism(builder, crest, z - (step * 0.2f), z + (step * 0.2f), Color.White, Color.White, AlongX);
        }

        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A padded bumper's cushions filling a box of <paramref name="size"/>: <paramref name="count"/> soft pads side by
    /// side along x, each heavily bevelled on every edge, with narrow gaps between them where the frame shows through.
    /// </summary>
    public static Mesh Cushions(string name, Vector3 size, int count)
    {
        count = Math.Max(1, count);
        float gap = MathF.Min(0.08f, size.X * 0.02f);
        float width = (size.X - (gap * (count - 1))) / count;
        float bevel = MathF.Min(width, MathF.Min(size.Y, size.Z)) * 0.32f;
        var builder = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float x = (-size.X * 0.5f) + (width * 0.5f) + (i * (width + gap));
            // Puffed: a full-size pad a little thinner than the box, and a smaller one swelling out of its middle.
            AddBevelBox(builder, new Vector3(x, 0f, 0f), new Vector3(width, size.Y, size.Z * 0.72f), bevel, Color.White);
            AddBevelBox(builder, new Vector3(x, 0f, 0f), new Vector3(width * 0.82f, size.Y * 0.8f, size.Z), bevel, Color.White);
        }

        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// The rim round a padded bumper of <paramref name="size"/>: bars <paramref name="border"/> wide along its top and
    /// bottom and up its two ends, thinner than the pad (z) so the cushions stand proud of it, and the board between
    /// them. It carries the frame's warning stripes.
    /// </summary>
    public static Mesh BumperRim(string name, Vector3 size, float border)
    {
        Vector3 h = size * 0.5f;
        float depth = size.Z * 0.7f;
        float bevel = MathF.Min(border, depth) * 0.25f;
        var builder = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            AddBevelBox(builder, new Vector3(0f, s * (h.Y - (border * 0.5f)), 0f), new Vector3(size.X, border, depth), bevel, Color.White);
            AddBevelBox(builder, new Vector3(s * (h.X - (border * 0.5f)), 0f, 0f), new Vector3(border, size.Y - (border * 2f) + 0.002f, depth), bevel, Color.White);
        }

        // The board the cushions are fixed to, showing in the gaps between them.
        AddBevelBox(builder, Vector3.Zero, new Vector3(size.X - border, size.Y - border, size.Z * 0.4f), 0f, Color.White);

        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A box of <paramref name="size"/> bevelled by <paramref name="bevel"/> only on the edges the race camera sees:
    /// those between the top, the two sides and the face towards the camera (-z), with the two top corners over
    /// that face cut back as well. The bottom and far (+z) edges stay sharp: from behind and above the eye never
    /// meets them, and the block costs about half the triangles of <see cref="BevelBox"/>. One mesh per size and
    /// bevel, shared by every block that asks for it (the first caller's name is the mesh's name).
    /// </summary>
    public static Mesh CameraSideBevelBox(string name, Vector3 size, float bevel)
    {
        lock (SharedBlocks)
        {
            if (!SharedBlocks.TryGetValue((size, bevel), out Mesh? mesh))
            {
                mesh = BevelHull(name, size, bevel, static (axis, sign) => !(axis == 1 && sign < 0) && !(axis == 2 && sign > 0));
                SharedBlocks[(size, bevel)] = mesh;
            }

            return mesh;
        }
    }

    private static readonly Dictionary<(Vector3 Size, float Bevel), Mesh> SharedBlocks = [];

    /// <summary>
    /// The box cut back by <paramref name="bevel"/> along every edge between two faces that <paramref name="seen"/>
    /// accepts (by axis and sign), and at every corner whose three edges are all cut: the convex solid bounded by those
    /// planes, one flat face per plane.
    /// </summary>
    private static Mesh BevelHull(string name, Vector3 size, float bevel, Func<int, int, bool> seen)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (b <= 0f)
        {
            return ObstacleMeshes.Box(name, size);
        }

        // Half-spaces n . p <= d.
        var planes = new List<(Vector3 N, float D)>();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                planes.Add((default(Vector3).With(axis, s), h.Get(axis)));
            }
        }

        for (int a = 0; a < 3; a++)
        {
            for (int c = a + 1; c < 3; c++)
            {
                for (int sa = -1; sa <= 1; sa += 2)
                {
                    for (int sc = -1; sc <= 1; sc += 2)
                    {
                        if (seen(a, sa) && seen(c, sc))
                        {
                            Vector3 n = Vector3.Normalize(default(Vector3).With(a, sa).With(c, sc));
                            planes.Add((n, (h.Get(a) + h.Get(c) - b) / MathF.Sqrt(2f)));
                        }
                    }
                }
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    if (seen(0, sx) && seen(1, sy) && seen(2, sz))
                    {
                        planes.Add((Vector3.Normalize(new Vector3(sx, sy, sz)), (h.X + h.Y + h.Z - (2f * b)) / MathF.Sqrt(3f)));
                    }
                }
            }
        }

        // The solid's corners: every point where three planes meet that lies inside all of them.
        float eps = 1e-5f * MathF.Max(h.X, MathF.Max(h.Y, h.Z));
        var corners = new List<Vector3>();
        for (int i = 0; i < planes.Count; i++)
        {
            for (int j = i + 1; j < planes.Count; j++)
            {
                for (int k = j + 1; k < planes.Count; k++)
                {
                    if (Meet(planes[i], planes[j], planes[k]) is not Vector3 p || planes.Any(q => Vector3.Dot(q.N, p) > q.D + eps))
                    {
                        continue;
                    }

                    if (!corners.Any(c => Vector3.DistanceSquared(c, p) < eps * eps))
                    {
                        corners.Add(p);
                    }
                }
            }
        }

        var builder = new MeshBuilder();
        foreach ((Vector3 n, float d) in planes)
        {
            Vector3[] face = [.. corners.Where(p => MathF.Abs(Vector3.Dot(n, p) - d) <= eps)];
            if (face.Length >= 3)
            {
                AddConvexFace(builder, face, Color.White);
            }
        }

        return builder.ToMesh(name, []);
    }

    /// <summary>The point where three planes meet, or null when two of them are parallel.</summary>
    private static Vector3? Meet((Vector3 N, float D) p, (Vector3 N, float D) q, (Vector3 N, float D) r)
    {
        Vector3 qr = Vector3.Cross(q.N, r.N);
        float det = Vector3.Dot(p.N, qr);
        if (MathF.Abs(det) < 1e-6f)
        {
            return null;
        }

        return ((p.D * qr) + (q.D * Vector3.Cross(r.N, p.N)) + (r.D * Vector3.Cross(p.N, q.N))) / det;
    }

    /// <summary>
    /// A double-edged knife blade filling a box of <paramref name="size"/>: its thinnest side is the blade's
    /// thickness, its middle side the blade's width, ground down on both long edges to a knife edge. The flat sides
    /// carry <see cref="BladeSide"/>, the ground edges full white, so the edge catches the light as the blade swings.
    /// </summary>
    public static Mesh KnifeBlade(string name, Vector3 size)
    {
        // Order the axes: long (the edge runs along it), width (edge to edge) and thickness.
        int[] order = [0, 1, 2];
        Array.Sort(order, (p, q) => size.Get(q).CompareTo(size.Get(p)));
        int longAxis = order[0];
        int widthAxis = order[1];
        int thinAxis = order[2];
        float hl = size.Get(longAxis) * 0.5f;
        float hw = size.Get(widthAxis) * 0.5f;
        float ht = size.Get(thinAxis) * 0.5f;

        // The bevel runs a good way in from each edge; the spine keeps the full thickness.
        float grind = MathF.Min(hw * 0.6f, ht * 3f);
        float spine = hw - grind;

        // The cross-section, a hexagon in (width, thickness), going round.
        Vector2[] section =
        [
            new(hw, 0f), new(spine, ht), new(-spine, ht), new(-hw, 0f), new(-spine, -ht), new(spine, -ht),
        ];
        var builder = new MeshBuilder();
        for (int i = 0; i < section.Length; i++)
        {
            Vector2 p = section[i];
            Vector2 q = section[(i + 1) % section.Length];
            bool flat = MathF.Abs(p.Y - q.Y) < 1e-5f;
            AddConvexFace(
                builder,
                [
                    Point(longAxis, -hl, widthAxis, p.X, thinAxis, p.Y),
                    Point(longAxis, hl, widthAxis, p.X, thinAxis, p.Y),
                    Point(longAxis, hl, widthAxis, q.X, thinAxis, q.Y),
                    Point(longAxis, -hl, widthAxis, q.X, thinAxis, q.Y),
                ],
                flat ? BladeSide : Color.White);
        }

        for (int s = -1; s <= 1; s += 2)
        {
            var cap = new Vector3[section.Length];
            for (int i = 0; i < section.Length; i++)
            {
                cap[i] = Point(longAxis, s * hl, widthAxis, section[i].X, thinAxis, section[i].Y);
            }

            AddConvexFace(builder, cap, BladeSide);
        }

        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A circular saw blade in the x-y plane, <paramref name="thickness"/> along z: a disc ringed by
    /// <paramref name="teeth"/> hooked teeth reaching out to <paramref name="radius"/>, and a thick hub. The teeth are
    /// full white, the disc's faces <see cref="BladeSide"/> and the hub darker, so the toothed rim reads from afar.
    /// </summary>
    public static Mesh SawDisc(string name, float radius, float thickness, int teeth)
    {
        teeth = Math.Max(3, teeth);
        float core = radius * 0.74f;
        float step = MathF.Tau / teeth;
        float hz = thickness * 0.5f;
        var builder = new MeshBuilder();
        AddPrism(builder, RegularPolygon(teeth, core, 0f), -hz, hz, BladeSide, BladeSide);
        for (int k = 0; k < teeth; k++)
        {
            float a = k * step;
            float b = a + step;

            // Each tooth leans forward in the direction of spin: its tip sits over the next tooth's root.
            Vector2[] tooth = [Polar(a, core * 0.98f), Polar(b, core * 0.98f), Polar(b - (step * 0.12f), radius)];
            AddPrism(builder, tooth, -hz * 0.8f, hz * 0.8f, Color.White, Color.White);
        }

        var hub = new Color(0.32f, 0.33f, 0.37f);
        AddPrism(builder, RegularPolygon(8, radius * 0.3f, step * 0.5f), -hz * 1.9f, hz * 1.9f, hub, hub);
        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A thin spike along z, <paramref name="length"/> long: <paramref name="sides"/> flat sides tapering from
    /// <paramref name="radius"/> at its back (-z) to a point at its front (+z).
    /// </summary>
    public static Mesh Spike(string name, float radius, float length, int sides)
    {
        sides = Math.Max(3, sides);
        float back = -length * 0.5f;
        var tip = new Vector3(0f, 0f, length * 0.5f);
        Vector2[] ring = RegularPolygon(sides, radius, 0f);

        // The spike's centre of mass: a quarter of the way from the base to the tip.
        var inside = new Vector3(0f, 0f, back + (length * 0.25f));
        var builder = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            Vector2 p = ring[i];
            Vector2 q = ring[(i + 1) % sides];
            AddConvexFace(builder, [new Vector3(p, back), new Vector3(q, back), tip], i % 2 == 0 ? Color.White : BladeSide, inside);
        }

        AddConvexFace(builder, [.. ring.Select(p => new Vector3(p, back))], BladeSide, inside);
        return builder.ToMesh(name, []);
    }

    /// <summary>A flat-sided drum along z: a regular prism of <paramref name="sides"/> sides round its axis.</summary>
    public static Mesh Drum(string name, float radius, float length, int sides, Color color)
    {
        var builder = new MeshBuilder();
        AddPrism(builder, RegularPolygon(Math.Max(3, sides), radius, MathF.PI / Math.Max(3, sides)), -length * 0.5f, length * 0.5f, color, color);
        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A round column standing on y, <paramref name="height"/> tall: a flat-sided drum of <paramref name="sides"/>
    /// sides with a collar at each end, a little wider than the shaft, so it reads as a machined piston or post.
    /// </summary>
    public static Mesh Column(string name, float radius, float height, int sides)
    {
        sides = Math.Max(3, sides);
        float phase = MathF.PI / sides;
        float h = height * 0.5f;
        float collar = MathF.Min(height * 0.12f, radius * 0.8f);
        var builder = new MeshBuilder();
        static Vector3 Up(Vector3 p) => new(p.X, p.Z, p.Y);
        var dark = new Color(0.8f, 0.8f, 0.84f);
        AddPrism(builder, RegularPolygon(sides, radius * 0.86f, phase), -h + collar, h - collar, Color.White, Color.White, Up);
        AddPrism(builder, RegularPolygon(sides, radius, phase), -h, -h + collar, dark, dark, Up);
        AddPrism(builder, RegularPolygon(sides, radius, phase), h - collar, h, dark, dark, Up);
        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A hot pepper's pod along z, <paramref name="length"/> long: a plump shoulder at the stem end (+z) tapering and
    /// bending down (-y) to a point at the other end; smooth, so the light runs along its curve.
    /// </summary>
    public static Mesh PepperPod(string name, float length, float radius)
    {
        const int Rings = 9;
        var path = new Vector3[Rings];
        var radii = new float[Rings];
        for (int i = 0; i < Rings; i++)
        {
            float t = i / (float)(Rings - 1);

            // From the shoulder to the tip; the bend grows towards the tip.
            path[i] = new Vector3(0f, -radius * 1.1f * t * t, (0.5f - t) * length);
            float shoulder = 1f - MathF.Pow(1f - MathF.Min(1f, t * 4f), 2f);
            radii[i] = radius * MathF.Max(0.06f, (0.78f + (0.22f * shoulder)) * (1f - MathF.Pow(t, 1.6f)));
        }

        var builder = new MeshBuilder();
        builder.AddTube(0, path, radii, 12, 2, _ => default, Color.White);
        return builder.ToMesh(name, []);
    }

    /// <summary>
    /// A pepper's green top, for a pod of <paramref name="length"/> and <paramref name="radius"/> centred on the
    /// origin: a flat cap over the shoulder and a stalk curling up from it.
    /// </summary>
    public static Mesh PepperStem(string name, float length, float radius)
    {
        var builder = new MeshBuilder();
        float top = length * 0.5f;
        builder.AddEllipsoid(0, new Vector3(0f, 0f, top - (radius * 0.15f)), new Vector3(radius * 0.85f, radius * 0.3f, radius * 0.85f), Quat.Euler(90f, 0f, 0f), 10, 4, default, Color.White);
        Vector3[] stalk = [new(0f, 0f, top), new(0f, radius * 0.15f, top + (radius * 0.6f)), new(0f, radius * 0.55f, top + (radius * 1.05f))];
        builder.AddTube(0, stalk, [radius * 0.22f, radius * 0.19f, radius * 0.16f], 6, 1, _ => default, Color.White);
        return builder.ToMesh(name, []);
    }

    /// <summary>A flat convex polygon in the x-y plane pushed out from z0 to z1: its two caps and a side per edge.</summary>
    private static void AddPrism(MeshBuilder builder, Vector2[] polygon, float z0, float z1, Color sides, Color caps, Func<Vector3, Vector3>? place = null)
    {
        place ??= static p => p;
        Vector2 c = Vector2.Zero;
        foreach (Vector2 p in polygon)
        {
            c += p;
        }

        Vector3 inside = place(new Vector3(c / polygon.Length, (z0 + z1) * 0.5f));
        AddConvexFace(builder, [.. polygon.Select(p => place(new Vector3(p, z0)))], caps, inside);
        AddConvexFace(builder, [.. polygon.Select(p => place(new Vector3(p, z1)))], caps, inside);
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 p = polygon[i];
            Vector2 q = polygon[(i + 1) % polygon.Length];
            AddConvexFace(builder, [place(new Vector3(p, z0)), place(new Vector3(q, z0)), place(new Vector3(q, z1)), place(new Vector3(p, z1))], sides, inside);
        }
    }

    private static Vector2[] RegularPolygon(int sides, float radius, float phase) =>
        [.. Enumerable.Range(0, sides).Select(i => Polar(phase + (i * MathF.Tau / sides), radius))];

    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

    /// <summary>
    /// Adds a flat convex polygon given in any order: its points are sorted round their centre and wound so the face
    /// looks away from <paramref name="inside"/>, a point inside the convex piece it bounds (the shape's origin unless given).
    /// </summary>
    private static void AddConvexFace(MeshBuilder builder, Vector3[] points, Color color, Vector3 inside = default)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in points)
        {
            centre += p;
        }

        centre /= points.Length;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(points[1] - points[0], points[2] - points[0]));
        if (float.IsNaN(normal.X) || Vector3.Dot(normal, centre - inside) < 0f)
        {
            normal = float.IsNaN(normal.X) ? Vector3.Normalize(centre - inside) : -normal;
        }

        Vector3 u = Vector3.Normalize(points[0] - centre);
        Vector3 v = Vector3.Cross(normal, u);
        Vector3[] sorted = [.. points.OrderBy(p => MathF.Atan2(Vector3.Dot(p - centre, v), Vector3.Dot(p - centre, u)))];

        // Going round counter-clockwise about the outward normal: flip to match the box's winding if needed.
        if (Vector3.Dot(Vector3.Cross(sorted[1] - sorted[0], sorted[2] - sorted[0]), normal) < 0f)
        {
            Array.Reverse(sorted);
        }

        int first = builder.AddVertex(sorted[0], Uv(sorted[0], normal), color, default);
        int previous = builder.AddVertex(sorted[1], Uv(sorted[1], normal), color, default);
        for (int i = 2; i < sorted.Length; i++)
        {
            int next = builder.AddVertex(sorted[i], Uv(sorted[i], normal), color, default);
            builder.AddTriangle(0, first, previous, next);
            previous = next;
        }
    }

    /// <summary>A planar map along the face's main axis, so textured materials still tile.</summary>
    private static Vector2 Uv(Vector3 p, Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        return a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y) : a.Y >= a.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
    }

    private static Vector3 Compose(int axis, float along, float next, float after)
    {
        var r = default(Vector3);
        r = r.With(axis, along);
        r = r.With((axis + 1) % 3, next);
        return r.With((axis + 2) % 3, after);
    }

    private static Vector3 Point(int a0, float v0, int a1, float v1, int a2, float v2) =>
        default(Vector3).With(a0, v0).With(a1, v1).With(a2, v2);

    private static float Get(this Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(this Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
