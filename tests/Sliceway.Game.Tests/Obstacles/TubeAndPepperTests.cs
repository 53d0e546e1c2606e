/*
 * These tests cover a bone-driven tube and a pile that drops peppers. The tube tests build a chain
 * of bones, call Bend directly and compare rotations and positions, or let a racer in and out and
 * time when the obstacle may activate again. The pile tests place a dispenser above a ground slab,
 * then either let its own cycle run or disable it and call DropOne by hand. Dropped copies are
 * deactivated when they are gone, which lets a later drop use them again.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The vacuum tube's curl and swelling, and the pepper pile's drops.</summary>
public sealed class TubeAndPepperTests
{
    public TubeAndPepperTests() => Headless.Start();

    [Fact]
    public void The_bones_curl_by_the_profile_and_each_bone_hangs_one_spacing_behind_the_one_before()
    {
        TubeScript tube = Tube(bones: 4, startBone: 1);
        tube.minAngle = 10f;
        tube.maxAngle = 70f;
        tube.angleRatio = 0.5f;
        tube.Bend();

        Transform[] b = Bones(tube);
        float[] yaws = [.. b.Select(t => Quat.ToEuler(t.localRotation).Y)];
        Assert.Equal(0f, yaws[0], 3); // before the bending part
        Assert.Equal([5f, 20f, 35f], yaws[1..], new FloatNear(1e-3f)); // (10 … 70 at t = 0, 0.5, 1) × 0.5
        // Each bone is placed from the position and forward axis of the bone before it, not from
        // its own rotation, so the bones have to be handled in order from the root.
        for (int i = 2; i < b.Length; i++) // the bones before the bending part stay where they are authored
        {
            Assert.Equal(b[i - 1].position - (b[i - 1].forward * tube.interBoneDist), b[i].position, new Vec3Near(1e-4f));
        }

        // Bend also carries the nozzle to the last bone; the nozzle is not a child of the tube, so
        // it would not follow by itself.
        Assert.Equal(b[^1].position, tube.nozzleTr!.transform.position, new Vec3Near(1e-5f));
    }

    /// <summary>
    /// The ratio multiplies the angle taken from the profile, so 0 flattens even a range of -40 to
    /// 80. Four steps of 0.6 then put the last bone 2.4 from the first on a straight line.
    /// </summary>
    [Fact]
    public void With_angle_ratio_0_every_bone_points_straight_along_the_tube()
    {
        TubeScript tube = Tube(bones: 5, startBone: 0);
        tube.minAngle = -40f;
        tube.maxAngle = 80f;
        tube.angleRatio = 0f;
        tube.Bend();

        Transform[] b = Bones(tube);
        Assert.All(b, t => Assert.Equal(tube.bonesParent!.transform.forward, t.forward, new Vec3Near(1e-5f)));
        Assert.Equal(b[0].position - (tube.bonesParent!.transform.forward * (4 * tube.interBoneDist)), b[4].position, new Vec3Near(1e-4f));
    }

    /// <summary>
    /// With three bones and a start bone of 2, the position along the profile would be 0 / 0. The
    /// bone takes the start of the profile instead, 12 × 1 = 12°, and the NaN check guards the
    /// position too.
    /// </summary>
    [Fact]
    public void A_bending_part_of_one_bone_takes_the_start_of_the_profile_instead_of_dividing_by_zero()
    {
        TubeScript tube = Tube(bones: 3, startBone: 2);
        tube.minAngle = 12f;
        tube.maxAngle = 60f;
        tube.angleRatio = 1f;
        tube.Bend();

        Transform last = Bones(tube)[2];
        Assert.Equal(12f, Quat.ToEuler(last.localRotation).Y, 3);
        Assert.False(float.IsNaN(last.position.X));
    }

    [Fact]
    public void A_tube_swells_round_a_racer_and_takes_the_next_one_three_quarters_of_a_second_after_letting_it_go()
    {
        TubeScript tube = Tube(bones: 3, startBone: 0);
        var obstacleGo = new GameObject("Obstacle");
        obstacleGo.transform.SetParent(tube.transform, false);
        ObstacleScript obstacle = obstacleGo.AddComponent<ObstacleScript>();
        // One frame lets the obstacle finish starting before the test changes its activation
        // state.
        Headless.Run(1);
        // Activation is switched off by hand, so that the tube alone can account for it being on
        // again below.
        obstacle.SwitchOffActivation();

        tube.PersSucked();
        // The scale changes within the call, with no frame run in between; the same holds for the
        // return to the default size.
        Assert.Equal(new Vector3(tube.maxBoneSize), tube.lastBone!.transform.localScale);
        tube.PersUnSucked();
        Assert.Equal(new Vector3(tube.defaultBoneSize), tube.lastBone.transform.localScale);
        Headless.Run(40); // 0.67 s
        Assert.False(obstacle.mayActivate);
        // Six more frames make 46, about 0.77 s, just past the 0.75 s wait.
        Headless.Run(6);
        Assert.True(obstacle.mayActivate);
    }

    [Fact]
    public void Nothing_drops_without_ground_within_20_below_the_pile_and_dropping_resumes_when_ground_comes()
    {
        // The slab's top is at y = 0, so a pile at 24 is out of the reach of 20. The 180 frames
        // are 3 s, long enough for two of the longest cycles, and still nothing may drop.
        ManagerSpicy pile = Pile(count: 6, height: 24f);
        Headless.Run(180);
        Assert.False(pile.enableFire);
        Assert.Equal(0, pile.DropCount);

        pile.transform.position = new Vector3(0f, 18f, 0f); // the ground now lies 18 below
        Headless.Run(1);
        Assert.True(pile.enableFire);
        Headless.Run(90); // within one cycle (at most 1.5 s × the factor 1)
        Assert.True(pile.DropCount > 0);
    }

    [Fact]
    public void A_dropped_pepper_falls_and_is_gone_5_s_and_a_shrink_of_1_over_4_5_s_after_the_drop()
    {
        ManagerSpicy pile = Pile(count: 3, height: 6f);
        pile.enabled = false; // no cycle: one drop by hand
        Spicy pepper = pile.DropOne()!;
        Vector3 start = pepper.transform.position;
        Vector3 size = pepper.transform.localScale;
        float gone = float.NaN;
        // The limit of 400 frames, about 6.7 s, ends the loop if the pepper never goes; the time
        // then stays NaN and the range check fails.
        for (int f = 1; f <= 400 && float.IsNaN(gone); f++)
        {
            Headless.Run(1);
            // Gone means deactivated, not destroyed, so the object can still be read here.
            if (!pepper.gameObject.activeSelf)
            {
                gone = f * Headless.Frame;
            }
            else if (f == 60)
            {
                Assert.Equal(start.Y - 40f, pepper.transform.position.Y, 1); // 40 a second straight down
                Assert.Equal(size, pepper.transform.localScale);
            }
        }

        // The expected time is 5 + 1 / 4.5, about 5.22 s, with one frame of tolerance either way
        // because the end is only seen at frame steps.
        Assert.InRange(gone, 5f + (1f / 4.5f) - Headless.Frame, 5f + (1f / 4.5f) + Headless.Frame);
    }

    /// <summary>
    /// The pile has a single pepper, hidden by the first drop, so the second drop can only pick
    /// that one again. The first copy is still falling, so a second copy is needed.
    /// </summary>
    [Fact]
    public void A_pile_pepper_still_hidden_from_a_drop_is_picked_again_and_its_copy_drops_like_any_other()
    {
        ManagerSpicy pile = Pile(count: 1, height: 6f);
        pile.enabled = false;
        // The count is compared with its value before the drops, since the Pile helper has already
        // run a frame.
        int before = pile.DropCount;
        Spicy first = pile.DropOne()!;
        Spicy onPile = pile.spicies[0];
        Assert.False(onPile.gameObject.activeSelf);

        Spicy second = pile.DropOne()!;
        Assert.NotSame(first, second);
        Assert.True(second.gameObject.activeSelf && second.dropped);
        // A copy is twice the pile pepper's world scale, and it is active even though the pepper
        // it was taken from is hidden.
        Assert.Equal(onPile.transform.lossyScale * 2f, second.transform.localScale, new Vec3Near(1e-4f));
        Assert.Equal(before + 2, pile.DropCount);
    }

    [Fact]
    public void A_gone_copy_is_dropped_again_instead_of_a_new_one()
    {
        ManagerSpicy pile = Pile(count: 2, height: 6f);
        pile.enabled = false;
        Spicy first = pile.DropOne()!;
        // 320 frames are about 5.33 s, just over the 5.22 s a dropped pepper lasts.
        Headless.Run(320);
        Assert.False(first.gameObject.activeSelf);

        Assert.Same(first, pile.DropOne());
        Assert.True(first.dropped && first.gameObject.activeSelf);
        // The timer must start again from 0; a reused copy that kept its old time would vanish at
        // once.
        Assert.Equal(0f, first.droppedTime);
    }

    /// <summary>A tube at 5 up whose bones hang down from it (their forward axis points down the hose).</summary>
    private static TubeScript Tube(int bones, int startBone)
    {
        var root = new GameObject("Tube");
        TubeScript tube = root.AddComponent<TubeScript>();
        var parent = new GameObject("Bones");
        parent.transform.SetParent(root.transform, false);
        parent.transform.SetPositionAndRotation(new Vector3(0f, 5f, 0f), Quat.Euler(90f, 0f, 0f));
        GameObject? last = null;
        for (int i = 0; i < bones; i++)
        {
            last = new GameObject("Bone " + i);
            last.transform.SetParent(parent.transform, false);
        }

        tube.bonesParent = parent;
        tube.startBone = startBone;
        tube.interBoneDist = 0.6f;
        // A linear curve makes the angle at t simply minAngle + t × (maxAngle - minAngle), so the
        // expected values can be worked out by hand.
        tube.anglesCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        tube.lastBone = last;
        tube.nozzleTr = new GameObject("Nozzle");
        tube.defaultBoneSize = 1f;
        tube.maxBoneSize = 1.5f;
        return tube;
    }

    /// <summary>
    /// Children come in sibling order, which is the order from the root of the hose to its end.
    /// </summary>
    private static Transform[] Bones(TubeScript tube) =>
        [.. Enumerable.Range(0, tube.bonesParent!.transform.childCount).Select(tube.bonesParent.transform.GetChild)];

    /// <summary>A pile <paramref name="height"/> above a ground slab on layer 9, with a pepper template of a trigger box.</summary>
    private static ManagerSpicy Pile(int count, float height)
    {
        var ground = new GameObject("Ground") { layer = ManagerSpicy.WatchedLayer };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        // A slab 1 thick centred at -0.5 has its top at y = 0, so the height passed in is also the
        // distance down to the ground.
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);

        var root = new GameObject("Dispenser");
        root.transform.position = new Vector3(0f, height, 0f);
        ManagerSpicy pile = root.AddComponent<ManagerSpicy>();
        var list = new GameObject("Pile");
        list.transform.SetParent(root.transform, false);
        var template = new GameObject("Pepper");
        template.transform.SetParent(root.transform, false);
        template.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider box = template.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.enabled = false;
        pile.prefabSpicy = template.AddComponent<Spicy>();
        pile.list = list.transform;
        pile.count = count;
        pile.zoneSpeed = new Vector2(3f, 1f);
        // The pile's fields are all set before this first frame, and the tests rely on it having
        // run: they call DropOne and read spicies straight after the helper returns.
        Headless.Run(1);
        return pile;
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// A NaN on either side makes the comparison false, so a broken angle cannot pass as near.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
