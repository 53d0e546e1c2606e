/*
 * Checks three things: how MaskCutterController.BoneIndexFor picks a bone, which plane the mask
 * writes into the fill's materials, and where CuttedTrailScript lays its points. Each test builds
 * its own scene from bare objects once the constructor has started the headless engine. Chain
 * supplies a parented column of bones and Ground a box whose top lies at height 0. Some mask tests
 * call its methods directly, while the grinding and trail tests move an object and run a frame so
 * that the component reacts by itself.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>The cut mask's bone search and plane, and the goo trail's points on the ground.</summary>
public sealed class CutMaskTests
{
    /// <summary>
    /// xUnit creates a new instance for each fact and each theory row, so every case begins with
    /// its own engine start.
    /// </summary>
    public CutMaskTests() => Headless.Start();

    /// <summary>Four upright bones at heights 0, 0.5, 1 and 1.5: a point on a bone's plane belongs to the bone below.</summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0.25f, 0)]
    [InlineData(0.5f, 0)] // on bone 1's plane
    [InlineData(0.5001f, 1)]
    [InlineData(1f, 1)] // on bone 2's plane
    [InlineData(1.2f, 2)]
    [InlineData(1.5f, 2)] // on the top bone's plane
    [InlineData(3f, 3)]
    public void A_point_goes_to_the_bone_whose_plane_it_is_strictly_above(float height, int bone)
    {
        // The bones stand at 0, 0.5, 1 and 1.5 with level planes, so the sideways offsets in the
        // point below must not matter. A point under the whole chain still gets bone 0.
        Transform[] bones = Chain(4, 0.5f);

        Assert.Equal(bone, MaskCutterController.BoneIndexFor(new Vector3(0.1f, height, -0.2f), bones));
    }

    [Fact]
    public void The_bone_search_follows_the_bones_axes_when_the_spine_lies_down()
    {
        Transform[] bones = Chain(3, 0.5f);
        // Turning the first bone carries its children along, so the three planes lie 0, 0.5 and 1
        // along its up axis. The points at 0.3, 0.7 and 1.2 differ along that axis and not in
        // world height, which a search by height could not tell apart.
        bones[0].rotation = Quat.Euler(90f, 0f, 0f); // the chain lies along forward

        Assert.Equal(0, MaskCutterController.BoneIndexFor(bones[0].position + (bones[0].up * 0.3f), bones));
        Assert.Equal(1, MaskCutterController.BoneIndexFor(bones[0].position + (bones[0].up * 0.7f), bones));
        Assert.Equal(2, MaskCutterController.BoneIndexFor(bones[0].position + (bones[0].up * 1.2f), bones));
    }

    [Fact]
    public void A_parked_mask_writes_a_plane_1000_up_facing_up_and_a_sliding_mask_rides_down_the_bones()
    {
        Transform[] bones = Chain(4, 0.5f);
        var body = new GameObject("Body");
        var fill = new GameObject("Fill").AddComponent<MeshRenderer>();
        fill.sharedMaterials = [new Material("Body"), new Material("Body")];
        MaskCutterController mask = body.AddComponent<MaskCutterController>();
        var carrier = new GameObject("Carrier");
        var plane = new GameObject("Plane");
        plane.transform.SetParent(carrier.transform, false);
        // The quarter turn lays the plane's local Z axis along the carrier's vertical axis.
        plane.transform.localRotation = Quaternion.CreateFromAxisAngle(V3.Right, MathF.PI / 2f);
        mask.positionParent = carrier;
        mask.plane = plane;
        mask.currentRenderer = fill;
        mask.SetBones(bones);

        mask.ResetMask();
        // The plane has to reach both materials of the fill, not just the first slot.
        foreach (Material? m in fill.materials)
        {
            // A plane facing up hides what is above it, so at 1000 up it leaves the whole body
            // visible.
            Assert.Equal(new Vector4(0f, 1000f, 0f, 0f), m!.GetVector(MaskCutterController.PlanePositionProperty));
            Vector4 n = m.GetVector(MaskCutterController.PlaneNormalProperty);
            Assert.Equal(1f, n.Y, 4);
        }

        // At the cut, 1.3 up, facing down: hides everything below; sliding down it moves to the lower bones.
        carrier.transform.SetPositionAndRotation(new Vector3(0f, 1.3f, 0f), Quat.FromToRotation(V3.Up, -V3.Up));
        // Height 1.3 is above the plane of bone 2 at 1 but not that of bone 3 at 1.5, so the
        // carrier goes under bone 2.
        mask.ApplyCorrectParentBone();
        Assert.Same(bones[2], carrier.transform.parent);
        mask.ApplyPlaneValues();
        Assert.True(mask.maskPlaneNormal.Y < -0.99f);
        // Ten steps of -0.1 lead from 1.3 to 0.3, below bone 1 at 0.5, so the carrier ends under
        // bone 0. A negative step lowers the mask although the carrier's own up axis now points
        // down.
        for (int i = 0; i < 10; i++)
        {
            mask.MoveMask(-0.1f, null);
        }

        Assert.Equal(0.3f, carrier.transform.position.Y, 3);
        Assert.Same(bones[0], carrier.transform.parent);
    }

    [Fact]
    public void A_grinding_blade_drives_the_mask_down_and_one_that_rises_again_leaves_it_where_it_was_lowest()
    {
        Transform[] bones = Chain(4, 0.5f);
        var body = new GameObject("Body");
        var fill = new GameObject("Fill").AddComponent<MeshRenderer>();
        fill.sharedMaterials = [new Material("Body")];
        MaskCutterController mask = body.AddComponent<MaskCutterController>();
        var carrier = new GameObject("Carrier");
        var plane = new GameObject("Plane");
        plane.transform.SetParent(carrier.transform, false);
        mask.positionParent = carrier;
        mask.plane = plane;
        mask.currentRenderer = fill;
        mask.SetBones(bones);
        mask.ResetMask();
        Headless.Run(1); // the carrier goes onto the top bone

        var blade = new GameObject("Blade");
        blade.transform.position = new Vector3(0f, 1.2f, 0f);
        mask.VerticalGrindBladeTransform = blade.transform;
        float[] bladeHeights = [1.2f, 0.9f, 0.6f, 0.8f, 1.4f, 0.7f, 0.4f];
        // Each entry is the lowest blade height so far: the mask stays at 0.6 while the blade is
        // at 0.8, 1.4 and 0.7, and moves again only at 0.4.
        float[] maskHeights = [1.2f, 0.9f, 0.6f, 0.6f, 0.6f, 0.6f, 0.4f];
        for (int i = 0; i < bladeHeights.Length; i++)
        {
            // The blade also stands off to the side, yet only its height may drive the mask.
            blade.transform.position = new Vector3(0.3f, bladeHeights[i], 0.1f);
            Headless.Run(1);
            Assert.Equal(maskHeights[i], carrier.transform.position.Y, 3);
            // The material must follow in the same frame as the carrier, or the visible cut would
            // lag behind the blade.
            Assert.Equal(maskHeights[i], fill.materials[0]!.GetVector(MaskCutterController.PlanePositionProperty).Y, 3);
        }
    }

    [Fact]
    public void A_trail_over_a_gap_skips_it_and_bridges_it_with_one_straight_segment()
    {
        // The two grounds leave a gap from 10 to 14, which the root crosses on its way to 20.
        Ground(0f, 10f);
        Ground(14f, 24f);
        var root = new GameObject("Racer Root");
        var trailGo = new GameObject("Trail");
        trailGo.transform.SetParent(root.transform, false);
        CuttedTrailScript trail = trailGo.AddComponent<CuttedTrailScript>();
        trail.minInterPointDist = 0.3f;
        trail.persParent = root.transform;
        trailGo.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        Headless.Run(2);

        trail.StartTrail(null);
        for (float z = 0f; z < 20f; z += 0.1f)
        {
            root.transform.position = new Vector3(0f, 0f, z);
            Headless.Run(1);
        }

        // The renderer is kept here because EndTrail clears trail.Trail, while the line already
        // drawn must stay alive.
        LineRenderer line = trail.Trail!;
        Vector3[] points = [.. line.Positions];
        // About 16 units of ground at a spacing of 0.3 give some 53 points at best; 40 leaves room
        // for steps that overshoot the spacing.
        Assert.True(points.Length > 40, $"{points.Length} points");
        Assert.All(points, p => Assert.True(p.Z <= 10.05f || p.Z >= 13.95f, $"a point over the gap at {p}"));
        // The points lie 0.02 above the ground's top, not at the trail object's own height of 0.3.
        Assert.All(points, p => Assert.Equal(0.02f, p.Y, 3));
        int bridges = 0;
        for (int i = 1; i < points.Length; i++)
        {
            float step = points[i].Z - points[i - 1].Z;
            Assert.True(step > 0f);
            // Normal steps are close to 0.3 and the gap is 4 wide, so a limit of 1 separates the
            // bridge from the rest.
            if (step > 1f)
            {
                bridges++;
                Assert.InRange(points[i - 1].Z, 9.5f, 10.05f);
                Assert.InRange(points[i].Z, 13.95f, 14.5f);
            }
        }

        Assert.Equal(1, bridges);

        trail.EndTrail();
        Assert.Null(trail.Trail);
        Assert.True(EngineObject.Alive(line));
    }

    /// <summary>
    /// Each bone is a child of the one before, so the local offsets add up to a world height of
    /// index times step, and turning one bone moves all those after it.
    /// </summary>
    private static Transform[] Chain(int count, float step)
    {
        var bones = new Transform[count];
        Transform? parent = null;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("bone " + i);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = i == 0 ? Vector3.Zero : new Vector3(0f, step, 0f);
            bones[i] = go.transform;
            parent = go.transform;
        }

        return bones;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at 0. Ground(14, 24) gives a
    /// centre of z = 19 and a length of 10.
    /// </summary>
    private static void Ground(float fromZ, float toZ)
    {
        var go = new GameObject("Ground") { layer = CuttedTrailScript.GroundLayer };
        go.transform.position = new Vector3(0f, -0.5f, (fromZ + toZ) / 2f);
        go.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, toZ - fromZ);
    }
}
