/*
 * Builds small scenes from code and checks what the ray, sphere-cast, overlap, closest-point and
 * bounds queries answer for them. The expected distances, points and normals follow from the sizes
 * and positions set in each test, so a change to a scene means working them out again. Most tests
 * query right after adding their colliders, without a step, so queries must see new colliders at
 * once. Only the test that moves a collider between queries steps the world.
 */
using System.Numerics;
using Sliceway.Engine;
using static Sliceway.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Sliceway.Engine.Physics;

namespace Sliceway.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory starts from a reset
    /// runtime with no scene left from the row before.
    /// </summary>
    public QueryTests() => Runtime.Reset();

    /// <summary>Floor (layer 9) at y = 0, a platform box (layer 17) with its top at y = 1.5, a blade trigger (layer 8) around y = 3.</summary>
    private static void Course()
    {
        // The three colliders sit on different layers and above one another at x = z = 0.3, so a
        // ray down that line meets the blade, then the platform, then the floor, and the mask
        // alone decides which is reported.
        Floor(layer: 9);
        var platform = new GameObject("Platform") { layer = 17 };
        platform.transform.position = new Vector3(0.3f, 1f, 0.3f);
        platform.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        // Half a unit high around y = 3, so its top is at 3.25 and a ray from y = 5 meets it after
        // 1.75.
        Blade([], new Vector3(0.3f, 3f, 0.3f), new Vector3(1, 0.5f, 1));
    }

    [Theory]
    [InlineData(1 << 9, "Floor", 5f)]
    [InlineData(1 << 17, "Platform", 3.5f)]
    [InlineData((1 << 9) | (1 << 17), "Platform", 3.5f)]
    [InlineData(1 << 8, "Blade", 1.75f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, "Blade", 1.75f)]
    [InlineData(1 << 12, null, 0f)]
    public void A_ray_hits_the_nearest_collider_of_its_mask(int mask, string? expected, float distance)
    {
        Course();
        // The ray is 20 long and could reach all three colliders. With both the floor and platform
        // bits set, the platform at 5 - 1.5 = 3.5 must win over the floor at 5.
        bool hit = PhysicsApi.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, out RaycastHit info, 20f, mask);

        // A null name stands for a miss; the distance in that row is not used.
        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.collider!.name);
            Assert.Equal(distance, info.distance, 3);
            Assert.Equal(new Vector3(0.3f, 5f - distance, 0.3f), info.point, new Vec3Tolerance(1e-3f));
            Assert.Equal(Vector3.UnitY, info.normal, new Vec3Tolerance(1e-3f));
        }
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Blade")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Platform")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Platform")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Blade")]
    public void Triggers_are_hit_unless_the_query_or_the_global_switch_says_otherwise(QueryTriggerInteraction q, bool global, string expected)
    {
        Course();
        // Set after the scene is built and just before the query. Only the UseGlobal rows follow
        // it: Ignore skips the blade though the switch is true, and Collide finds it though the
        // switch is false.
        PhysicsApi.queriesHitTriggers = global;
        Assert.True(PhysicsApi.Raycast(new Vector3(0.3f, 5f, 0.3f), -Vector3.UnitY, out RaycastHit info, 20f, PhysicsApi.AllLayers, q));
        Assert.Equal(expected, info.collider!.name);
    }

    [Fact]
    public void The_landing_ray_is_too_short_to_reach_a_far_ground_and_reaches_a_near_one()
    {
        Floor(layer: 9);
        // From y = 0.5 a ray of 0.4 ends at y = 0.1, above the floor; from y = 0.3 it would end at
        // -0.1, so it crosses the floor.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.2f, 0.5f, 0.2f), -Vector3.UnitY, out _, 0.4f, 1 << 9));
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.3f, 0.2f), -Vector3.UnitY, out RaycastHit hit, 0.4f, 1 << 9));
        Assert.Equal("Floor", hit.transform!.name);
        // The floor is a mesh, so a hit on it must also name the triangle.
        Assert.True(hit.triangleIndex >= 0);
    }

    [Fact]
    public void Under_a_mesh_floor_queries_see_only_its_faces_not_the_depth_contacts_give_it()
    {
        Collider floor = Floor(layer: 9).GetComponent<MeshCollider>()!;
        var under = new Vector3(0.3f, -0.1f, 0.2f); // within the depth behind the faces

        Assert.False(PhysicsApi.Raycast(under, Vector3.UnitY, out _, 5f, 1 << 9)); // back faces are culled
        // The ray could reach y = 2, so it is the culling of back faces and not its length that
        // makes it miss.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.3f, -3f, 0.2f), Vector3.UnitY, out _, 5f, 1 << 9));
        // The sphere's top is at -0.1 + 0.05 = -0.05, short of the face at y = 0. It would be
        // found if the overlap query counted the depth behind the face.
        Assert.Empty(PhysicsApi.OverlapSphere(under, 0.05f, 1 << 9));
        // This sweep starts within the depth and moves away from the face, so it must meet
        // nothing.
        Assert.False(PhysicsApi.SphereCast(under, 0.05f, -Vector3.UnitY, out _, 5f, 1 << 9));

        Assert.True(PhysicsApi.SphereCast(under, 0.05f, Vector3.UnitY, out RaycastHit up, 5f, 1 << 9)); // a sweep meets the face from either side
        // The sphere touches the face when its centre is at y = -0.05, which is 0.05 above its
        // start. The normal points down, back towards the sphere, and not along the floor's front
        // side.
        Assert.Equal(0.05f, up.distance, 3);
        Assert.Equal(-Vector3.UnitY, up.normal, new Vec3Tolerance(1e-3f));
        Assert.True(up.triangleIndex >= 0);

        // The point is not treated as inside the mesh: the answer is the spot on the face straight
        // above it.
        Assert.Equal(new Vector3(0.3f, 0f, 0.2f), floor.ClosestPoint(under), new Vec3Tolerance(1e-3f));
        // The bounds reach only 0.01 below the face, while the point 0.1 below it is still within
        // the contact depth. The depth must therefore stay out of the bounds.
        Assert.Equal(new Vector3(-10.01f, -0.01f, -10.01f), floor.bounds.min, new Vec3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cast_that_starts_inside_a_collider_ignores_it_and_finds_what_lies_beyond(bool sphere)
    {
        Floor(layer: 9);
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0.3f, 3f, 0.3f);
        // Spans y = 2 to 4 around the start, so the box's own bottom face lies on the way down and
        // must not be reported.
        box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        Blade([], new Vector3(0.3f, 3f, 0.3f), new Vector3(3, 3, 3)); // a trigger around the start as well

        Vector3 start = new(0.3f, 3f, 0.3f);
        RaycastHit hit;
        bool found = sphere
            ? PhysicsApi.SphereCast(start, 0.25f, -Vector3.UnitY, out hit, 10f)
            : PhysicsApi.Raycast(start, -Vector3.UnitY, out hit, 10f);

        Assert.True(found);
        Assert.Equal("Floor", hit.collider!.name);
        // The floor is 3 below the start. The sphere touches it 0.25 earlier, its radius, at 2.75.
        Assert.Equal(sphere ? 2.75f : 3f, hit.distance, 2);
        Assert.Equal(Vector3.UnitY, hit.normal, new Vec3Tolerance(1e-2f));
    }

    [Fact]
    public void A_sphere_cast_finds_what_a_thin_ray_beside_it_misses()
    {
        Floor(layer: 9);
        var post = new GameObject("Post") { layer = 9 };
        post.transform.position = new Vector3(2.3f, 1f, 0.2f);
        // Its near face is at 2.3 - 0.1 = 2.2 and it covers z = 0.1 to 0.3. The ray below runs at
        // z = 0.5 and passes 0.2 beside it.
        post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 2f, 0.2f);

        Vector3 start = new(0.3f, 1f, 0.2f);
        Assert.False(PhysicsApi.Raycast(start + new Vector3(0, 0, 0.3f), Vector3.UnitX, 5f, 1 << 9));
        // The floor shares the layer, but the sphere's lowest point stays at y = 0.5, so the post
        // is all it can meet. It travels 2.2 - 0.3 - 0.5 = 1.4.
        Assert.True(PhysicsApi.SphereCast(start, 0.5f, Vector3.UnitX, out RaycastHit hit, 5f, 1 << 9));
        Assert.Equal("Post", hit.collider!.name);
        Assert.Equal(1.4f, hit.distance, 2); // the sphere touches the post's face at x = 2.2
        Assert.Equal(-Vector3.UnitX, hit.normal, new Vec3Tolerance(1e-2f));
    }

    [Fact]
    public void Overlap_queries_list_each_collider_once_and_keep_to_the_mask_and_the_buffer()
    {
        Course();
        var results = new Collider[8];
        // The sphere reaches from y = -0.8 to 1.2: it touches the floor and the platform, whose
        // bottom is at 0.5, but not the blade above. The names are sorted because the order of the
        // results is not part of what is checked.
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0.3f, 0.2f, 0.3f), 1f, results); // floor triangles and the platform
        Assert.Equal(["Floor", "Platform"], results[..n].Select(c => c.name).Order());

        Assert.Equal(["Platform"], PhysicsApi.OverlapSphere(new Vector3(0.3f, 0.2f, 0.3f), 1f, 1 << 17).Select(c => c.name));
        Assert.Equal(["Blade"], PhysicsApi.OverlapBox(new Vector3(0.3f, 3f, 0.3f), new Vector3(0.1f)).Select(c => c.name));
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(0.3f, 3f, 0.3f), new Vector3(0.1f), Quaternion.Identity, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        // Two colliders overlap but the buffer holds one. The return value counts what was
        // written, not what was found.
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0.3f, 0.2f, 0.3f), 1f, new Collider[1]));
    }

    [Fact]
    public void Queries_see_a_collider_where_code_moved_it_after_the_next_step()
    {
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>();
        // The first step lets the world take in the box at the origin, so the second has a real
        // move to carry over. The old place must then be empty as well as the new one filled.
        Step();
        box.transform.position = new Vector3(10, 0, 0);
        Step();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_capsule_lies_along_its_direction_and_scales_with_its_object(int direction)
    {
        var go = new GameObject("Capsule");
        go.transform.localScale = new Vector3(2, 2, 2);
        CapsuleCollider cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.25f;
        cap.height = 2f;
        cap.direction = direction;
        // Direction 0 is the x axis, 1 is y and 2 is z.
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Needs only to be at right angles to the axis: y serves for x and z, and x serves for y.
        Vector3 across = direction == 1 ? Vector3.UnitX : Vector3.UnitY;

        Assert.True(PhysicsApi.Raycast(axis * 10f, -axis, out RaycastHit along, 20f));
        // The height of 2 includes the round ends, so the tip is at 1 * 2 = 2 and the ray from 10
        // meets it after 8.
        Assert.Equal(8f, along.distance, 3); // half height 1, scaled by 2
        Assert.True(PhysicsApi.Raycast(across * 10f, -across, out RaycastHit side, 20f));
        Assert.Equal(9.5f, side.distance, 3); // radius 0.25, scaled by 2
    }

    [Theory]
    [InlineData(0, 1.5f, 0, 0, 0.5f, 0)]     // above the box: onto its top face
    [InlineData(3, 0, 0, 0.5f, 0, 0)]        // beside it
    [InlineData(0.1f, 0.2f, 0, 0.1f, 0.2f, 0)] // inside: the point itself
    public void ClosestPoint_lies_on_the_collider_or_is_the_point_inside_it(float px, float py, float pz, float ex, float ey, float ez)
    {
        var go = new GameObject("Box");
        // Left at its default size, a unit cube around the origin, so its faces are at 0.5 and the
        // point at x = 3 is drawn back to x = 0.5.
        BoxCollider box = go.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(px, py, pz)), new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0.5f), box.bounds.extents, new Vec3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(false, 0f, 1f)]   // static, unturned
    [InlineData(false, 35f, 2f)]  // static, turned and scaled
    [InlineData(true, 35f, 1f)]   // a trigger, turned
    [InlineData(true, 120f, 0.5f)] // a trigger, turned and shrunk
    public void A_box_colliders_bounds_hold_exactly_its_turned_scaled_and_offset_corners(bool trigger, float degrees, float scale)
    {
        var go = new GameObject("Box");
        go.transform.position = new Vector3(1f, 2f, -3f);
        // The roll of 0.2 radians is the same in all rows, so the box is tilted a little even at 0
        // degrees.
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, degrees * 0.3f * MathF.PI / 180f, 0.2f);
        go.transform.localScale = new Vector3(scale, scale * 1.5f, scale);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.5f, 0.05f, 0.3f);
        box.center = new Vector3(0.2f, -0.1f, 0.4f);
        box.isTrigger = trigger;

        // Starts the wrong way round so that the first corner replaces both ends.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the side on x, y and z, which gives each corner
            // once: i = 5 is (+0.5, -0.5, +0.5).
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            // Centre and size are in the object's own space, so the offset is added first and the
            // transform then scales, turns and moves the corner.
            Vector3 corner = go.transform.TransformPoint(box.center + (box.size * sign));
            lo = Vector3.Min(lo, corner);
            hi = Vector3.Max(hi, corner);
        }

        // Compared at both ends, so bounds that are too loose fail just as bounds that are too
        // small do.
        Bounds b = box.bounds;
        Assert.Equal(lo, b.min, new Vec3Tolerance(1e-4f));
        Assert.Equal(hi, b.max, new Vec3Tolerance(1e-4f));
    }
}
