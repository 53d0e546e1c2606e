/*
 * Builds small scenes in code and checks three pieces of course decoration: a stack of plates with
 * a chest on top, a parent that hands out animation offsets to its children, and a line drawn on
 * the ground behind a moving object. The first two do their work on activation, so their host is
 * kept inactive until its fields and children are in place, and the results are read right after
 * SetActive(true). The trail works frame by frame, so its test moves the runner and then runs a
 * few frames before each check.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>The plate stack, the wave of phases and the ground trail.</summary>
public class DecorTests
{
    /// <summary>
    /// The tests share these two materials. They stand for the two plate colours, and the template
    /// plate wears the red one too.
    /// </summary>
    private static readonly Material Red = new("Lit") { color = new Color(0.5f, 0f, 0f) };
    private static readonly Material Yellow = new("Lit") { color = new Color(1f, 1f, 0.5f) };

    /// <summary>
    /// Returns an active stack with the requested number of plates. The children added here come
    /// first: the base is child 0 and the template plate child 1, and the tests count the further
    /// plates and the chest from there.
    /// </summary>
    private static PlateParentScript Stack(int plates)
    {
        Headless.Start();
        var chest = new GameObject("Chest");
        chest.SetActive(false);
        var go = new GameObject("Plates");
        // The component must not wake before its prefab, count and spacing are set, so the host
        // stays inactive until the end of this method.
        go.SetActive(false);
        new GameObject("Base").transform.SetParent(go.transform, false);
        var plate = new GameObject("Plate");
        plate.AddComponent<MeshRenderer>().sharedMaterial = Red;
        plate.transform.SetParent(go.transform, false);
        PlateParentScript s = go.AddComponent<PlateParentScript>();
        s.plateCount = plates;
        s.maxPlateCount = 10;
        s.interBlockY = 0.5f;
        s.chestPrefab = chest;
        s.darkRedMaterial = Red;
        s.lightYellowMaterial = Yellow;
        go.SetActive(true);
        return s;
    }

    [Theory]
    [InlineData(1, 3)] // the template plate and the chest only (with the base in front of them)
    [InlineData(4, 6)]
    public void A_stack_holds_its_plates_with_the_chest_on_top(int plates, int children)
    {
        PlateParentScript s = Stack(plates);
        Transform t = s.transform;

        // The children are the base, the plates and the chest, which makes plates + 2. Four plates
        // give 6 children, with the chest last at 0.5 × 4 = 2.
        Assert.Equal(children, t.childCount);
        Transform chest = t.GetChild(children - 1);
        Assert.Equal("Chest(Clone)", chest.gameObject.name);
        Assert.Equal(0.5f * (children - 2), chest.localPosition.Y, 5);
        if (plates > 1)
        {
            // Child 3 is the third plate, since the base is child 0. The first plate lies at
            // height 0, so the third lies two spacings up, at 1.
            Assert.Equal(0.5f * 2, t.GetChild(3).localPosition.Y, 5);
        }
    }

    [Fact]
    public void Removing_plates_lowers_the_chest_and_the_last_one_switches_the_stack_off()
    {
        PlateParentScript s = Stack(2);
        Assert.Equal(4, s.transform.childCount);

        // RemovePlate answers true only for the call that takes the last plate. Here one of two
        // goes, so the answer is false, the chest moves from child 3 to child 2 and sinks from 1
        // to 0.5. The child count has to drop at once, as no frame runs in between.
        Assert.False(s.RemovePlate());
        Assert.Equal(3, s.transform.childCount);
        Assert.Equal(0.5f, s.transform.GetChild(2).localPosition.Y, 5);

        Assert.True(s.RemovePlate());
        Assert.False(s.enabled);
        // Once the stack is switched off, a further call must not report the last plate a second
        // time.
        Assert.False(s.RemovePlate());
    }

    [Fact]
    public void The_wave_gives_child_k_its_step_times_k_plus_one_start_shared_by_the_row()
    {
        Headless.Start();
        var wave = new GameObject("Wave");
        wave.SetActive(false);
        WaveGenerator w = wave.AddComponent<WaveGenerator>();
        w.animationOffset = 0.4f;
        // The marker is attached first and so is child 0. It gets 0 steps plus the start, and the
        // obstacles become children 1 to 3.
        var marker = new GameObject("Marker").AddComponent<CameraSetter>();
        marker.transform.SetParent(wave.transform, false);
        ObstacleScript[] obstacles = new ObstacleScript[3];
        for (int i = 0; i < 3; i++)
        {
            obstacles[i] = new GameObject("Obstacle " + i).AddComponent<ObstacleScript>();
            obstacles[i].transform.SetParent(wave.transform, false);
        }

        wave.SetActive(true);

        Assert.InRange(w.startOffset, 0f, WaveGenerator.MaxStartOffset);
        Assert.Equal(w.startOffset, marker.setAnimationOffset, 5);
        for (int k = 1; k <= 3; k++)
        {
            // With a start of 0.1, for example, the obstacles would get 0.5, 0.9 and 1.3.
            Assert.Equal((0.4f * k) + w.startOffset, obstacles[k - 1].animationOffset, 5);
        }

        // A step of 0 keeps each child's own offset, still shifted by the new shared start.
        wave.SetActive(false);
        w.animationOffset = 0f;
        // Read before the wave is activated again, because activation overwrites it. The value
        // still contains the first start, and the second one is added on top.
        float before = obstacles[1].animationOffset;
        wave.SetActive(true);
        Assert.Equal(before + w.startOffset, obstacles[1].animationOffset, 5);
    }

    [Fact]
    public void The_trail_adds_a_point_on_the_ground_each_time_the_object_moved_far_enough()
    {
        Headless.Start();
        var ground = new GameObject("Ground") { layer = 9 };
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        // The box is 1 high and centred at -0.5, so its top is at height 0 and a point on it has
        // exactly the lift as its height.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var runner = new GameObject("Runner");
        runner.transform.position = new Vector3(0f, 2f, 0f);
        var trail = new GameObject("Trail");
        LineCreator line = trail.AddComponent<LineCreator>();
        line.thisTrail = trail.AddComponent<LineRenderer>();
        // Start from an empty line, so the counts below cover only points the trail has added.
        line.thisTrail.positionCount = 0;
        line.objectToTrace = runner.transform;
        line.minInterPointDist = 1f;
        Headless.Run(3);
        Assert.Equal(1, line.thisTrail.positionCount);
        Assert.Equal(LineCreator.Lift, line.thisTrail.GetPosition(0).Y, 3);

        // A move of 0.8 is short of the minimum of 1. The next move, to 1.5, is only 0.7 further,
        // yet it adds a point: the distance counts from the last point laid, not from the last
        // position.
        runner.transform.position = new Vector3(0f, 2f, 0.8f);
        Headless.Run(3);
        Assert.Equal(1, line.thisTrail.positionCount);
        runner.transform.position = new Vector3(0f, 2f, 1.5f);
        Headless.Run(3);
        Assert.Equal(2, line.thisTrail.positionCount);

        // Held in a local so the last check reads the same renderer whatever EndTrail does to the
        // field. The runner's final move of 3.5 would be long enough for another point.
        LineRenderer kept = line.thisTrail;
        line.EndTrail();
        runner.transform.position = new Vector3(0f, 2f, 5f);
        Headless.Run(3);
        Assert.Equal(2, kept.positionCount);
    }
}
