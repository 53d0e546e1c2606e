/*
 * Exercises rigid body behaviour through the real frame loop: resting, tunnelling, sleeping,
 * forces, kinematic motion, layer filtering and collision callbacks. A test builds a scene with
 * the PhysicsScene helpers or in place, advances it with Step, where one call runs one 0.02 s
 * physics step per frame, and then reads transforms, bodies or a ContactLog journal. Changes such
 * as forces and moves are made between steps and checked after the next one. The scene, gravity
 * and the layer matrix are reached through static state, so the runtime is reset before a test
 * builds anything.
 */
using System.Numerics;
using Sliceway.Engine;
using static Sliceway.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Sliceway.Engine.Physics;

namespace Sliceway.Engine.Tests.Physics;

public sealed class DynamicsTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this also runs between the rows of a
    /// theory.
    /// </summary>
    public DynamicsTests() => Runtime.Reset();

    /// <summary>The falling part of a cut racer: a convex hull of the blob, dynamic.</summary>
    private static Rigidbody CutPart(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("[Cutterd]Part");
        go.transform.position = position;
        go.transform.rotation = rotation;
        MeshCollider mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = BlobMesh(1.2f, 0.35f);
        // A mesh that is not convex does not hold up a moving body, as the falling racer test
        // shows, so the part needs its hull to land on the floor.
        mc.convex = true;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = 3f;
        return rb;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(35f)]
    public void A_dropped_convex_part_comes_to_rest_on_a_mesh_floor(float tiltDegrees)
    {
        Floor(layer: 9, bump: 0.1f);
        Rigidbody part = CutPart(new Vector3(0.3f, 2.5f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f));

        // 400 steps are 8 simulated seconds, enough for the part to drop, topple and settle before
        // its speed is checked.
        Step(400);

        Vector3 p = part.transform.position;
        Assert.InRange(p.Y, 0.2f, 0.8f); // lying or standing on the floor (half thickness 0.35 ... half length 0.6), not in it
        Assert.True(part.velocity.Length() < 0.1f, $"still moving at {part.velocity}");
        Assert.Equal(p, part.position, new Vec3Tolerance(1e-4f)); // the transform follows the body
    }

    [Fact]
    public void A_flat_cut_part_without_volume_falls_as_a_thin_box_instead_of_failing_the_step()
    {
        Floor(layer: 9, bump: 0f);
        var flat = new Mesh { name = "Sliver" };
        // All four points lie at y = 0, so their hull has no volume from which to work out mass
        // and inertia.
        flat.vertices = [new Vector3(-0.3f, 0f, -0.2f), new Vector3(0.3f, 0f, -0.2f), new Vector3(0.3f, 0f, 0.2f), new Vector3(-0.3f, 0f, 0.2f)];
        flat.triangles = [0, 2, 1, 0, 3, 2];
        var go = new GameObject("Sliver");
        go.transform.position = new Vector3(0f, 1.5f, 0f);
        MeshCollider mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = flat;
        mc.convex = true;
        Rigidbody rb = go.AddComponent<Rigidbody>();

        Step(300);

        Assert.InRange(go.transform.position.Y, -0.02f, 0.1f);
        Assert.True(rb.velocity.Length() < 0.1f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void A_static_mesh_floor_sleeps_from_the_start_and_still_carries_what_lands_on_it_where_it_was_moved()
    {
        // Its thousands of triangles would otherwise have their boxes refreshed every step until the floor fell asleep.
        GameObject floor = Floor(layer: 9, cells: 20);
        Step(2);
        // The floor is the only object so far, so a count of zero active proxies means that the
        // floor itself is asleep.
        Jitter2.World world = Runtime.Current.GetSystem<PhysicsSystem>().World;
        Assert.Equal(0, world.DynamicTree.Proxies.ActiveCount);

        // The sleeping floor is moved through its transform alone. The part must then rest between
        // 1.2 and 1.8, which is the 0.2 to 0.8 of the ordinary floor raised by 1.
        floor.transform.position = new Vector3(0f, 1f, 0f);
        Rigidbody part = CutPart(new Vector3(0.3f, 3.5f, 0.2f), Quaternion.Identity);
        Step(300);

        Assert.InRange(part.transform.position.Y, 1.2f, 1.8f); // on the moved floor, not on the place it left
        Assert.True(part.velocity.Length() < 0.1f, $"still moving at {part.velocity}");
    }

    [Theory]
    [InlineData(-60f, 0f)]  // 1.2 units a step against a floor of no thickness
    [InlineData(-60f, 35f)]
    [InlineData(-150f, 90f)]
    [InlineData(-150f, 35f)]
    public void A_fast_falling_part_never_passes_through_the_floor(float downSpeed, float tiltDegrees)
    {
        Floor(layer: 9, bump: 0.1f);
        Rigidbody part = CutPart(new Vector3(0.3f, 2.5f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f));
        // At -150 the part covers 3 units in a step. From 2.5 it would be at about -0.5 after the
        // first one, with no step in which it touches the floor, so checking overlap only at the
        // end of a step would miss it.
        part.velocity = new Vector3(0, downSpeed, 0);

        for (int i = 0; i < 100; i++)
        {
            Step();
            Vector3 p = part.transform.position;
            // The floor reaches 10 units from the origin on each side. A part that has rolled near
            // the edge may rightly fall off, so its height no longer counts.
            if (MathF.Abs(p.X) < 9f && MathF.Abs(p.Z) < 9f)
            {
                Assert.True(p.Y > 0.1f, $"step {i}: at {p}"); // it may bounce and roll away, but stays above the floor
            }
        }
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.05f, 0.3f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.3f, 0.1f)]
    public void Small_boxes_dropped_on_a_mesh_floor_stay_on_it(float size, float bump)
    {
        // Slow, small bodies: a corner that dips under a triangle of no thickness flips the contact and the box
        // sinks through, long after it first landed.
        Floor(layer: 9, bump: bump);
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject($"Box{i}");
            // Neighbours start about 0.65 apart in the plane, more than the 0.52 diagonal of the
            // largest box, so none overlap at the start. Heights alternate between 1 and 3 to give
            // two landing speeds.
            go.transform.position = new Vector3(((i * 0.53f) % 6f) - 3f, i % 2 == 0 ? 1f : 3f, ((i * 0.37f) % 6f) - 3f);
            // The varied rotations make corners, edges and faces land first, not just flat sides.
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.45f, i * 1.1f);
            go.AddComponent<BoxCollider>().size = new Vector3(size, 0.6f * size, 1.3f * size);
            boxes.Add(go.AddComponent<Rigidbody>());
        }

        Step(300);

        foreach (Rigidbody rb in boxes)
        {
            Vector3 p = rb.position;
            Assert.True(p.Y > -bump - 0.02f, $"{rb.gameObject.name} ({size}) sank to {p}"); // the floor's lowest point is at -bump
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void A_box_rests_on_the_front_faces_of_a_mesh_floor_at_its_surface_and_passes_through_its_back(float yaw)
    {
        Floor(layer: 9);
        // Turned by half a circle about X, this mesh shows its back to anything that comes from
        // above.
        var flipped = new GameObject("Ceiling") { layer = 9 };
        flipped.transform.position = new Vector3(0, -4f, 0);
        flipped.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI); // front faces down
        flipped.AddComponent<MeshCollider>().sharedMesh = FloorMesh();
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0.2f, 0.5f, 0.1f);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.2f, 0.6f);
        Rigidbody rb = go.AddComponent<Rigidbody>();

        Step(150);
        Assert.Equal(0.1f, rb.position.Y, 0.02f); // half its height above y = 0 (less the solver's allowed overlap): on the faces, not on a slab below or above them

        go.transform.position = new Vector3(0.2f, -3f, 0.1f); // between the floor's back and the ceiling's back
        rb.velocity = Vector3.Zero;
        // 40 steps are 0.8 s of free fall, about 3 units, which takes the box from -3 well past
        // the ceiling at -4. If the back held it, it would stop near -3.9, above the limit of
        // -4.5.
        Step(40);
        Assert.True(rb.position.Y < -4.5f, $"held at {rb.position}"); // a mesh collides from its front side only
    }

    [Fact]
    public void A_part_whose_mesh_lies_far_from_its_origin_turns_about_its_own_centre_and_rests_on_the_floor()
    {
        Floor(layer: 9);
        Mesh offset = BlobMesh(1.2f, 0.35f);
        offset.vertices = [.. offset.vertices.Select(v => v + new Vector3(3, 0, 0))]; // cut off at the racer's origin
        var go = new GameObject("[Cutterd]Leg");
        // The object sits at x = -3 and its points are shifted by +3, so the part's centre is at x
        // = 0 in the world while its origin is 3 units away.
        go.transform.position = new Vector3(-3f, 1.5f, 0.2f);
        MeshCollider mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = offset;
        mc.convex = true;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        Step();
        Assert.Equal(new Vector3(0f, 1.5f, 0.2f), rb.worldCenterOfMass, new Vec3Tolerance(0.05f));
        // Turning about the origin instead would move the centre at 3 × 3 = 9 units per second,
        // which the range check on its X below would catch.
        rb.angularVelocity = new Vector3(0, 0, 3f); // a spin about the part's centre must not fling it around the origin

        Step(300);

        Vector3[] world = [.. offset.vertices.Select(go.transform.TransformPoint)];
        Assert.InRange(world.Min(v => v.Y), -0.02f, 0.05f); // its lowest point rests on the floor
        // The blob is symmetric about its middle, so the mean of its points is its centre and can
        // be compared with the body's centre of mass.
        Vector3 centre = world.Aggregate(Vector3.Zero, (a, v) => a + v) / world.Length;
        Assert.InRange(centre.X, -1.5f, 1.5f); // it rolled a little, not around a circle of radius 3
        Assert.Equal(centre.X, rb.worldCenterOfMass.X, 0.1f);
    }

    [Fact]
    public void A_falling_racer_lands_on_its_root_sphere_and_its_non_convex_body_only_counts_for_triggers()
    {
        var j = new List<string>();
        Floor(layer: 9);
        GameObject racer = Racer(j, new Vector3(0.3f, 2f, 0.2f));
        racer.AddComponent<SphereCollider>().radius = 0.2f; // the root's fall sphere
        racer.transform.GetChild(0).localPosition = new Vector3(0, 0.8f, 0); // the body reaches 0.4 below the root
        Step();
        // The racer runs one step as a kinematic body first, so the switch to dynamic happens on a
        // body that already exists, not on a fresh one.
        racer.GetComponent<Rigidbody>()!.isKinematic = false;
        racer.GetComponent<Rigidbody>()!.angularDrag = 50f; // keep it upright
        // The blade spans y from 1.25 to 1.55. At rest the body reaches from -0.2 to 2.2 and
        // overlaps it, while the root sphere only passes through on its way down.
        Blade(j, new Vector3(0.3f, 1.4f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f));

        Step(150);

        Assert.Equal(0.2f, racer.transform.position.Y, 0.03f); // on the sphere: the body's hull reaches below it
        Assert.Contains("Racer stay Blade", j);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(2f, 170f)]
    [InlineData(-1f, -45f)]
    public void A_kinematic_body_reaches_its_MovePosition_and_MoveRotation_in_one_step(float x, float yawDegrees)
    {
        var go = new GameObject("Platform");
        go.AddComponent<BoxCollider>();
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Step();

        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        rb.MovePosition(new Vector3(x, 1, 0));
        rb.MoveRotation(target);
        Step();

        Assert.Equal(new Vector3(x, 1, 0), rb.position, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(x, 1, 0), go.transform.position, new Vec3Tolerance(1e-4f));
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.rotation)) > 0.99999f, $"{rb.rotation} vs {target}");
        Assert.True(MathF.Abs(Quaternion.Dot(target, go.transform.rotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_collision_matrix_decides_whether_two_layers_meet(bool ignore)
    {
        Floor(layer: 9);
        GameObject ball = Debris(new Vector3(0.3f, 1f, 0.2f));
        ball.layer = 12;
        PhysicsApi.IgnoreLayerCollision(12, 9, ignore);
        // The layers are asked for in the opposite order to the one they were set in, which shows
        // that the matrix is symmetric.
        Assert.Equal(ignore, PhysicsApi.GetIgnoreLayerCollision(9, 12));

        // In one second an unhindered ball falls nearly 5 units, from 1 to well below -1;
        // otherwise it rests at its radius of 0.25.
        Step(50);
        if (ignore)
        {
            Assert.True(ball.transform.position.Y < -1f);
        }
        else
        {
            Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
        }
    }

    [Fact]
    public void Collision_enter_gives_the_first_contact_and_exit_follows_when_they_part()
    {
        var j = new List<string>();
        var ground = new GameObject("Ground");
        // With a height of 1 and its centre at -0.5, the box has its top face at y = 0, so contact
        // is expected at (1, 0, 0), right under the needle.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        ContactLog groundLog = ground.AddComponent<ContactLog>();
        groundLog.Journal = j;
        groundLog.Label = "Ground";

        var needle = new GameObject("Needle") { tag = "Needle" };
        needle.transform.position = new Vector3(1, 1, 0);
        needle.AddComponent<SphereCollider>().radius = 0.25f;
        Rigidbody rb = needle.AddComponent<Rigidbody>();
        ContactLog log = needle.AddComponent<ContactLog>();
        log.Journal = j;
        log.Label = "Needle";

        Step(60);
        // Both logs share one journal. Sorting it keeps the test independent of which of the two
        // objects is told first.
        Assert.Equal(["Ground hit Needle", "Needle hit Ground"], j.Order());
        Collision c = log.Collisions[0];
        Assert.True(c.contactCount >= 1);
        ContactPoint first = c.GetContact(0);
        Assert.Equal(new Vector3(1, 0, 0), first.point, new Vec3Tolerance(0.05f));
        Assert.Equal(Vector3.UnitY, first.normal, new Vec3Tolerance(1e-2f)); // points from the ground towards the needle
        Assert.True(c.relativeVelocity.Y > 3f, $"relative velocity {c.relativeVelocity}"); // the ground rushes up at the needle falling at ~3.7
        Assert.Equal(-Vector3.UnitY, groundLog.Collisions[0].GetContact(0).normal, new Vec3Tolerance(1e-2f));
        Assert.Same(ground.GetComponent<BoxCollider>(), first.otherCollider);

        j.Clear();
        // Setting the position lifts the needle clear at once. The exit is reported only after a
        // second step apart, so a contact lost for a single step does not produce an exit and a
        // new enter.
        rb.position = new Vector3(1, 5, 0);
        Step();
        Assert.Empty(j); // apart for one step only: it could be a bounce
        Step();
        Assert.Equal(["Ground left Needle", "Needle left Ground"], j.Order());
    }

    [Theory]
    [InlineData("ball", 0f)] // on bumps a ball rolls to and fro for a long time, as it should
    [InlineData("box", 0.1f)]
    [InlineData("part", 0.1f)]
    public void Debris_at_rest_falls_asleep_stays_put_is_still_seen_by_triggers_and_wakes_when_pushed(string kind, float bump)
    {
        var j = new List<string>();
        Floor(layer: 9, bump: bump);
        Rigidbody rb = kind switch
        {
            "ball" => Debris(new Vector3(0.3f, 1.2f, 0.2f)).GetComponent<Rigidbody>()!,
            "box" => Crate(new Vector3(0.3f, 1.2f, 0.2f)),
            _ => CutPart(new Vector3(0.3f, 1.5f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f)),
        };

        int steps = 0;
        // The cap of 600 steps, or 12 s, makes a body that never settles fail the next check
        // instead of looping forever.
        for (; steps < 600 && !rb.IsSleeping(); steps++)
        {
            Step();
        }

        Assert.True(rb.IsSleeping(), $"still awake after {steps} steps, at {rb.position} moving at {rb.velocity}");
        Assert.Equal(Vector3.Zero, rb.velocity); // at rest: this step's gravity is not left in it
        Vector3 rest = rb.position;
        // The box of 1.5 encloses the body and also reaches through the floor. The 60 lines
        // counted below leave no room for any about the floor.
        Blade(j, rest, new Vector3(1.5f, 1.5f, 1.5f));

        Step(60);
        Assert.True(rb.IsSleeping()); // gravity alone does not wake it
        Assert.Equal(rest, rb.position);
        Assert.Equal($"Blade enter {rb.gameObject.name}", j[0]);
        Assert.Equal(60, j.Count); // one enter, then a stay at every step while it sleeps

        // A velocity change of 3 moves the body at most 0.3 in five steps. Friction takes some of
        // that, so only 0.1 is asked for.
        rb.AddForce(new Vector3(3f, 0, 0), ForceMode.VelocityChange);
        Step(5);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.position.X > rest.X + 0.1f, $"from {rest} to {rb.position}");
    }

    private static Rigidbody Crate(Vector3 position)
    {
        var go = new GameObject("Debris");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.4f);
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Two_identical_runs_give_the_same_trajectories_bit_for_bit()
    {
        Assert.Equal(Run(), Run());

        static List<Vector3> Run()
        {
            // Both runs happen inside one test, so the constructor's reset is not enough: without
            // this one the second run would start among the bodies of the first.
            Runtime.Reset();
            Floor(layer: 9, bump: 0.15f);
            var bodies = new List<Transform>();
            for (int i = 0; i < 8; i++)
            {
                // Parts stand 0.4 apart in rows of three, closer than they are long, and drop from
                // rising heights together with the balls. They pile up, and the many contacts make
                // any dependence on processing order visible.
                bodies.Add(CutPart(new Vector3((i % 3) * 0.4f, 1.5f + (i * 0.8f), (i / 3) * 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.7f)).transform);
                bodies.Add(Debris(new Vector3(i * 0.3f, 4f + i, 0.1f * i)).transform);
            }

            var pusher = new GameObject("Pusher");
            pusher.transform.position = new Vector3(-4, 0.5f, 0);
            pusher.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1, 3);
            pusher.AddComponent<Rigidbody>().isKinematic = true;

            var trace = new List<Vector3>();
            for (int s = 0; s < 300; s++)
            {
                // At 0.03 a step the pusher travels 9 units in 300 steps, from x = -4 to 5, and so
                // sweeps right through the pile.
                pusher.transform.position += new Vector3(0.03f, 0, 0);
                Step();
                if (s % 10 == 0)
                {
                    // Thirty samples of 16 bodies are compared with exact equality, so a
                    // difference in the last bit fails the test.
                    trace.AddRange(bodies.Select(b => b.position));
                }
            }

            return trace;
        }
    }

    [Fact]
    public void A_kinematic_platform_moved_by_its_transform_carries_a_box()
    {
        var platform = new GameObject("Platform") { layer = 17 };
        platform.AddComponent<BoxCollider>().size = new Vector3(4, 0.2f, 4);
        platform.AddComponent<Rigidbody>().isKinematic = true;

        var crate = new GameObject("Crate");
        // The platform's top is at 0.1 and the crate's half height is 0.25, so it starts exactly
        // at its resting height of 0.35.
        crate.transform.position = new Vector3(0, 0.35f, 0);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody crateBody = crate.AddComponent<Rigidbody>();
        Step(30);

        for (int i = 0; i < 100; i++)
        {
            // Only the transform is moved, so the body's speed has to come from the distance
            // covered per step. If it were merely teleported with no velocity, friction would have
            // nothing to pass on to the crate.
            platform.transform.position += new Vector3(0.02f, 0, 0); // 1 unit per second
            Step();
        }

        Assert.Equal(2f, platform.GetComponent<Rigidbody>()!.position.X, 3); // the body keeps up with its transform
        // The crate slips until friction has brought it up to the platform's speed, so it ends
        // somewhat behind the platform's 2 units.
        Assert.InRange(crate.transform.position.X, 1.2f, 2f); // friction took it along
        Assert.InRange(crate.transform.position.Y, 0.3f, 0.4f);
        Assert.Equal(1f, crateBody.velocity.X, 0.05f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, Force and Acceleration are multiplied by the step
    /// time: 2 / 2 × 0.02 = 0.02, 2 × 0.02 = 0.04, 2 / 2 = 1, and VelocityChange is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]         // 2 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Forces_change_velocity_by_their_mode_at_the_next_step(ForceMode mode, float amount, float expectedSpeed)
    {
        GameObject ball = Debris(Vector3.Zero);
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;
        rb.mass = 2f;
        rb.useGravity = false;
        Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void Gravity_is_settable_and_an_explosion_throws_near_bodies_away_and_spares_far_ones()
    {
        PhysicsApi.gravity = new Vector3(0, -45f, 0);
        Rigidbody near = Debris(new Vector3(1, 0, 0), "Near").GetComponent<Rigidbody>()!;
        Rigidbody far = Debris(new Vector3(10, 0, 0), "Far").GetComponent<Rigidbody>()!;
        Step();
        Assert.Equal(-0.9f, near.velocity.Y, 3); // one step of 45 down

        near.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        // This body is 10 units from a blast of radius 5, so it gets no push at all and its X
        // speed is compared with zero without a tolerance.
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        Step();
        Assert.Equal(8f, near.velocity.X, 2); // 10 × (1 − 1/5) / 1 kg
        Assert.Equal(0f, far.velocity.X);
    }
}
