/*
 * Checks spline geometry and the components that use it: follower, projector, positioner and road
 * mesh. Build makes a fresh world holding one spline through the given points, and Shape picks
 * named point sets for the theories that run over several curves. Build resets the Runtime, so a
 * test calls it before creating its racer or marker. Distances are measured along the path and
 * fractions run from 0 to 1 over its length, so distance 15 on a 20-unit line is fraction 0.75.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// Places the nodes under a child with the name Spline.NodesParentName, then adds the Spline
    /// once they exist. Rebuild is called directly because no frame runs here to trigger any
    /// update.
    /// </summary>
    private static Spline Build(params Vector3[] points)
    {
        Runtime.Reset();
        var go = new GameObject("Spline");
        var nodes = new GameObject(Spline.NodesParentName);
        nodes.transform.SetParent(go.transform, false);
        foreach (Vector3 p in points)
        {
            var n = new GameObject("Node");
            n.transform.SetParent(nodes.transform, false);
            n.transform.localPosition = p;
            n.AddComponent<SplineNode>();
        }

        Spline spline = go.AddComponent<Spline>();
        spline.Rebuild();
        return spline;
    }

    /// <summary>
    /// Returns count + 1 points, the last back at the first within rounding, so 12 gives 13 points
    /// and a closed loop. It starts at (0, 0, radius) and heads towards +X.
    /// </summary>
    private static Vector3[] Circle(float radius, int count) =>
        [.. Enumerable.Range(0, count + 1).Select(i => new Vector3(radius * MathF.Sin(i * 2f * MathF.PI / count), 0f, radius * MathF.Cos(i * 2f * MathF.PI / count)))];

    public static TheoryData<string> Shapes => ["straight", "s-curve", "climb", "circle"];

    /// <summary>
    /// The default arm is the circle, so a name added to Shapes needs an arm of its own here.
    /// </summary>
    private static Spline Shape(string name) => name switch
    {
        "straight" => Build(Vector3.Zero, new Vector3(0f, 0f, 37f)),
        "s-curve" => Build(Vector3.Zero, new Vector3(0f, 0f, 12f), new Vector3(6f, 0f, 26f), new Vector3(-4f, 0f, 42f), new Vector3(14f, 0f, 64f)),
        "climb" => Build(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(0f, 4f, 28f), new Vector3(0f, 6f, 45f)),
        _ => Build(Circle(10f, 12)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_walker_and_the_spline_agree_on_distance_and_fraction(string shape)
    {
        Spline spline = Shape(shape);
        float length = spline.length;

        // Walk in uneven steps, summing the straight hops: the sum is the spline's own measure of the path.
        float walked = 0f;
        Vector3 previous = spline.EvaluatePositionAtDistance(0f);
        for (float d = 0.37f; d < length; d += 0.37f)
        {
            float f = spline.DistanceToFraction(d);
            // Tolerances scale with the length because float error grows with it: on the 37-unit
            // line this one is 0.0037.
            Assert.Equal(d, spline.FractionToDistance(f), 1e-4f * length);
            Vector3 p = spline.EvaluatePosition(f);
            Assert.Equal(0f, Vector3.Distance(p, spline.EvaluatePositionAtDistance(d)), 1e-4f * length);
            walked += Vector3.Distance(previous, p);
            previous = p;
            // Straight hops cut the corners of a curve, so the sum may fall slightly short of d; a
            // thousandth of the length is allowed for that.
            Assert.True(MathF.Abs(walked - d) <= 1e-3f * length, $"walked {walked} vs {d}");
        }
    }

    [Fact]
    public void The_length_of_a_straight_and_of_a_round_spline_is_their_true_length()
    {
        Assert.Equal(37f, Shape("straight").length, 1e-4f);
        // Twelve nodes on a circle: the curve through them stays within half a percent of the circle's length.
        Assert.Equal(2f * MathF.PI * 10f, Shape("circle").length, 0.005f * 2f * MathF.PI * 10f);
    }

    [Fact]
    public void Moving_the_nodes_parent_moves_the_spline_without_a_rebuild()
    {
        Spline spline = Shape("s-curve");
        float length = spline.length;
        Vector3 before = spline.EvaluatePosition(0.5f);

        // Only the parent transform changes and Rebuild is not called, so the next evaluation has
        // to take the new frame into account by itself.
        spline.Frame!.SetPositionAndRotation(new Vector3(5f, 2f, 1f), Quat.Euler(0f, 90f, 0f));

        Assert.Equal(length, spline.length);
        // The old point is turned about the origin first and shifted afterwards. This works
        // because the frame stood at the origin, unturned, when the point was read.
        Vector3 expected = new Vector3(5f, 2f, 1f) + Vector3.Transform(before, Quat.Euler(0f, 90f, 0f));
        Assert.Equal(0f, Vector3.Distance(expected, spline.EvaluatePosition(0.5f)), 1e-3f);
    }

    [Fact]
    public void Flattened_directions_lose_their_vertical_part_and_zero_ups_mean_world_up()
    {
        Spline spline = Shape("climb");
        SplinePose steep = spline.EvaluateAtFraction(0.5f);
        // Confirms that the curve really climbs at its middle, otherwise the flattened check below
        // would prove nothing.
        Assert.True(steep.direction.Y > 0.1f);
        Assert.Equal(0f, Vector3.Dot(steep.up, steep.direction), 1e-4f);

        spline.flattenDirections = true;
        SplinePose flat = spline.EvaluateAtFraction(0.5f);
        Assert.Equal(0f, flat.direction.Y, 1e-6f);
        // Dropping Y shortens a sloping direction, so a length of 1 shows that it was normalised
        // again.
        Assert.Equal(1f, flat.direction.Length(), 1e-4f);
        Assert.Equal(V3.Up, flat.up);
    }

    /// <summary>
    /// The height 2.5 is the spline's 2 plus an offset of 0.5. With height off, the racer keeps its
    /// own Y of -7, and distance 99 stops at the end of the 20-unit spline.
    /// </summary>
    public static TheoryData<float, float, bool, Vector3> FollowerCases => new()
    {
        // distance, sideways, apply height, expected position on a spline along +z at height 2
        { 10f, 1.5f, true, new Vector3(1.5f, 2.5f, 10f) },
        { 10f, -1.5f, true, new Vector3(-1.5f, 2.5f, 10f) },
        { 4f, 0f, false, new Vector3(0f, -7f, 4f) },
        { 99f, 0f, true, new Vector3(0f, 2.5f, 20f) },
    };

    [Theory]
    [MemberData(nameof(FollowerCases))]
    public void The_follower_places_its_object_with_the_motion_offset_at_once(float distance, float sideways, bool applyHeight, Vector3 expected)
    {
        Spline spline = Build(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 20f));
        var racer = new GameObject("Racer");
        // The racer starts off the spline and turned by 90 degrees, so the position and rotation
        // asserted below can only come from the follower. No frame is run, so SetDistance has to
        // apply them itself.
        racer.transform.position = new Vector3(3f, -7f, 3f);
        racer.transform.rotation = Quat.Euler(0f, 90f, 0f);
        SplineFollower follower = racer.AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.motionOffset = new Vector2(sideways, 0.5f * (applyHeight ? 1f : 0f));
        follower.applyPositionY = applyHeight;

        follower.SetDistance(distance);

        Assert.Equal(0f, Vector3.Distance(expected, racer.transform.position), 1e-4f);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, racer.transform.rotation), 0.05f);
    }

    [Fact]
    public void A_follower_without_rotation_or_switched_off_keeps_what_it_must()
    {
        Spline spline = Build(Vector3.Zero, new Vector3(0f, 0f, 20f));
        var racer = new GameObject("Racer");
        Quaternion own = Quat.Euler(0f, 90f, 0f);
        racer.transform.rotation = own;
        SplineFollower follower = racer.AddComponent<SplineFollower>();
        follower.spline = spline;
        // With rotation off, the follower moves the object to half of 20 units but must leave its
        // 90-degree turn alone.
        follower.applyRotation = false;
        follower.SetFraction(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 10f), racer.transform.position);
        Assert.Equal(0f, Quat.Angle(own, racer.transform.rotation), 0.05f);

        // A disabled follower still records where it should be, 15 / 20 = 0.75, while the object
        // stays at z = 10.
        follower.enabled = false;
        follower.SetDistance(15f);
        Assert.Equal(new Vector3(0f, 0f, 10f), racer.transform.position);
        Assert.Equal(15f, follower.distance);
        Assert.Equal(0.75f, follower.fraction, 1e-5f);
    }

    /// <summary>
    /// Only the position along the line counts: z = 12 of 20 gives 0.6 whatever the sideways and
    /// height offsets. A point before the start gives 0, and one past the end gives 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 12f, 0.6f)]
    [InlineData(-4f, 0f, -5f, 0f)]
    [InlineData(0f, 0f, 30f, 1f)]
    public void The_projector_finds_the_fraction_of_the_closest_point(float x, float y, float z, float fraction)
    {
        Spline spline = Build(Vector3.Zero, new Vector3(0f, 0f, 20f));
        var thing = new GameObject("Thing");
        thing.transform.position = new Vector3(x, y, z);
        SplineProjector projector = thing.AddComponent<SplineProjector>();
        projector.spline = spline;

        Assert.Equal(fraction, projector.Project(), 1e-4f);
        Assert.Equal(20f, projector.pathLength, 1e-4f);
    }

    [Fact]
    public void The_positioner_stands_at_its_distance_turned_by_its_offset()
    {
        Spline spline = Build(Vector3.Zero, new Vector3(0f, 0f, 20f));
        var marker = new GameObject("Marker");
        SplinePositioner positioner = marker.AddComponent<SplinePositioner>();
        positioner.spline = spline;
        // The spline runs along +z, so half a turn about Y on top of its direction leaves the
        // marker facing back.
        positioner.rotationOffset = new Vector3(0f, 180f, 0f);

        positioner.SetDistance(7f);

        Assert.Equal(new Vector3(0f, 0f, 7f), marker.transform.position);
        Assert.Equal(0f, Vector3.Distance(V3.Back, marker.transform.forward), 1e-4f);
    }

    [Fact]
    public void The_road_mesh_follows_the_spline_with_its_width_and_texture_turn()
    {
        Spline spline = Build(Vector3.Zero, new Vector3(0f, 0f, 10f));
        SplineMesh road = spline.gameObject.AddComponent<SplineMesh>();
        // A width of 4 puts the edges at X = -2 and 2, as asserted below, and with a thickness of
        // 0 all the normals point up.
        road.channels.Add(new SplineMeshChannel { meshes = [new SplineMeshDefinition { width = 4f, thickness = 0f, uvRotation = 90f }] });
        road.Rebuild();

        Mesh mesh = road.generatedMesh!;
        Assert.Same(mesh, spline.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.Equal(9, spline.gameObject.layer);

        // The landing ray of a racer standing on the road finds it on the ground layer, also exactly on the
        // shared edge between two rings of the road (z = 5) and on the middle line.
        Runtime.Current.RunFrame(1f / 50f);
        foreach (Vector3 from in new[] { new Vector3(0.37f, 0.3f, 5.13f), new Vector3(0f, 0.3f, 5f), new Vector3(1.2f, 0.3f, 4.5f) })
        {
            // The ray starts 0.3 above the road and reaches 0.4, so the surface must lie within
            // 0.1 below Y = 0 to be hit at all. The mask 1 << 9 selects the layer asserted above.
            Assert.True(global::Sliceway.Engine.Physics.Raycast(from, V3.Down, out RaycastHit hit, 0.4f, 1 << 9), $"ray from {from}");
            Assert.Equal(0f, hit.point.Y, 1e-3f);
        }
        Assert.Equal(-2f, mesh.vertices.Min(v => v.X), 1e-4f);
        Assert.Equal(2f, mesh.vertices.Max(v => v.X), 1e-4f);
        Assert.Equal(10f, mesh.vertices.Max(v => v.Z), 1e-4f);
        Assert.All(mesh.normals, n => Assert.Equal(V3.Up, n));

        // Turned a quarter, u runs along the road and v across it.
        Assert.Equal(1f, mesh.uv[1].Y - mesh.uv[0].Y, 1e-4f);
        // Vertices 0 and 1 lie across the road, so they differ in v by its full range; vertex 2
        // lies further along, so it shares v with vertex 0 and differs in u.
        Assert.Equal(mesh.uv[0].Y, mesh.uv[2].Y, 1e-4f);
        Assert.NotEqual(mesh.uv[0].X, mesh.uv[2].X, 1e-3f);
        int[] tris = mesh.GetTriangles(0);
        Vector3 a = mesh.vertices[tris[0]], b = mesh.vertices[tris[1]], c = mesh.vertices[tris[2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "the top face is front-facing from above");
    }

    // The collider keeps a ring every half unit; the mesh drawn leaves out the rings of a straight, even stretch
    // (the same surface, texture and light in two triangles instead of forty) and keeps those of a bend.
    [Theory]
    [InlineData("a straight road", 0f)]
    [InlineData("a bend", 6f)]
    public void The_drawn_road_leaves_out_the_rings_of_straight_stretches(string what, float bend)
    {
        // A bend of 0 leaves the three nodes on one line, while 6 pushes the middle node sideways.
        Spline spline = Build(Vector3.Zero, new Vector3(bend, 0f, 5f), new Vector3(0f, 0f, 10f));
        SplineMesh road = spline.gameObject.AddComponent<SplineMesh>();
        road.channels.Add(new SplineMeshChannel { meshes = [new SplineMeshDefinition { width = 4f, thickness = 0.4f, uvRotation = 90f }] });
        road.Rebuild();

        Mesh all = road.generatedMesh!, drawn = spline.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(road.drawnMesh, drawn);
        // With some thickness each ring has six vertices, so dividing by 6 gives the number of
        // rings.
        int rings = all.vertexCount / 6, drawnRings = drawn.vertexCount / 6;
        // Each gap between neighbouring rings takes 18 indices, or six triangles, so a road of two
        // rings has exactly 18.
        Assert.Equal((drawnRings - 1) * 18, drawn.GetTriangles(0).Length);
        if (bend == 0f)
        {
            Assert.Equal(2, drawnRings);
        }
        else
        {
            // The bound uses integer division: 21 rings would give 18, so at least 19 would have
            // to be drawn.
            Assert.True(drawnRings > rings * 9 / 10, $"{what}: only {drawnRings} of {rings} rings drawn");
        }

        // Same ends, same texture at the ends, same box: only rings between were left out.
        for (int k = 0; k < 6; k++)
        {
            Assert.Equal(all.vertices[k], drawn.vertices[k]);
            // Counting back from the end picks the last ring in both meshes, although their vertex
            // counts may differ.
            Assert.Equal(all.uv[all.vertexCount - 6 + k], drawn.uv[drawn.vertexCount - 6 + k]);
        }

        Assert.True(Vector3.Distance(all.bounds.size, drawn.bounds.size) < 1e-4f, what);

        // Every ring of the full road lies on the drawn surface: a ray down through it hits the drawn top face.
        int[] tris = drawn.GetTriangles(0);
        for (int v = 0; v < all.vertexCount; v += 6)
        {
            // The first two vertices of a ring are the ends of its top edge, so their midpoint is
            // the middle of the road there.
            Vector3 p = (all.vertices[v] + all.vertices[v + 1]) * 0.5f;
            Assert.True(OnTop(drawn, tris, p), $"{what}: the middle of ring {v / 6} ({p}) is off the drawn road");
        }
    }

    /// <summary>True when a point lies (within a millimetre) on one of the mesh's upward faces.</summary>
    private static bool OnTop(Mesh mesh, int[] tris, Vector3 p)
    {
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.vertices[tris[t]], b = mesh.vertices[tris[t + 1]], c = mesh.vertices[tris[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Skips the underside, the sides and triangles without area. The last also matters for
            // Normalize below, which cannot give a direction for a zero vector.
            if (n.Y <= 0f)
            {
                continue;
            }

            n = Vector3.Normalize(n);
            // The normal has length 1 here, so the dot product is the distance from the point to
            // the triangle's plane.
            if (MathF.Abs(Vector3.Dot(p - a, n)) > 1e-3f)
            {
                continue;
            }

            // Inside the triangle, by the signs of the three edges seen along the normal.
            float e0 = Vector3.Dot(Vector3.Cross(b - a, p - a), n), e1 = Vector3.Dot(Vector3.Cross(c - b, p - b), n), e2 = Vector3.Dot(Vector3.Cross(a - c, p - c), n);
            // Three values of one sign mean the point is inside. The slack admits points on an
            // edge: on a straight road from z = 0 to 10, the middle at z = 5 lies on the diagonal
            // shared by the two top triangles.
            if ((e0 >= -1e-5f && e1 >= -1e-5f && e2 >= -1e-5f) || (e0 <= 1e-5f && e1 <= 1e-5f && e2 <= 1e-5f))
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_walk_with_a_hint_gives_exactly_the_poses_of_a_search(string shape)
    {
        Spline spline = Shape(shape);
        var random = new SeededRandom(7);
        // Starts with no known place on the spline; passing it by reference lets each evaluation
        // hand its place on to the next.
        int hint = -1;
        float d = 0f;
        for (int i = 0; i < 400; i++)
        {
            // Mostly small steps forward, sometimes a jump either way, past both ends too.
            d = random.Value < 0.9f ? d + random.Range(0f, 0.4f) : random.Range(-2f, spline.length + 2f);
            SplinePose walked = spline.EvaluateAtDistance(d, ref hint);
            SplinePose searched = spline.EvaluateAtDistance(d);
            // Compared without a tolerance, so the hint may only shorten the search: it must lead
            // to the same values even after a jump backwards or past an end.
            Assert.Equal(searched.position, walked.position);
            Assert.Equal(searched.direction, walked.direction);
            Assert.Equal(searched.up, walked.up);
        }
    }
}
