/*
 * Checks how ObstacleDetector turns blade contacts into HasObstacleInside, and how UpdateCollider
 * fits its box to the racer. Contacts arrive either by a direct call to Touch or from the headless
 * physics when trigger boxes overlap. Decide settles the flag from the number of physics steps it
 * is given: one empty step is tolerated and the second drops the flag. The constructor restarts
 * the runtime, so each case builds its objects in an empty scene.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The racer's blade detector: which contacts count, the one-step tolerance at any frame rate, and the box's stretch.</summary>
public sealed class ObstacleDetectorTests
{
    public ObstacleDetectorTests() => Headless.Start();

    [Fact]
    public void One_blade_contact_keeps_the_flag_through_the_next_frame_and_drops_it_after_the_second()
    {
        ObstacleDetector detector = MakeDetector();
        Collider blade = MakeCollider("Blade", layer: 8, withBlade: true);
        Headless.Run(1);
        Assert.False(detector.HasObstacleInside);

        detector.Touch(blade);
        Headless.Run(1);
        Assert.True(detector.HasObstacleInside);

        Headless.Run(1);
        Assert.True(detector.HasObstacleInside);

        Headless.Run(1);
        Assert.False(detector.HasObstacleInside);
    }

    [Fact]
    public void A_blade_box_passing_through_the_detector_box_is_seen_by_the_physics()
    {
        // The racer moves with a kinematic body, as racers do; its detector box is a trigger on a child.
        ObstacleDetector detector = MakeDetector();
        detector.transform.parent!.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        detector.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        GameObject blade = MakeCollider("Blade", layer: 8, withBlade: true).gameObject;
        blade.GetComponent<BoxCollider>()!.isTrigger = true;
        blade.transform.position = new Vector3(0f, 0f, 10f);
        // Frames last 0.02 s in this test, so the two frames run after the blade leaves stand for
        // two empty physics steps.
        Headless.Run(2, 0.02f);
        Assert.False(detector.HasObstacleInside);

        blade.transform.position = new Vector3(0.2f, 0.3f, 0.1f);
        Headless.Run(1, 0.02f);
        Assert.True(detector.HasObstacleInside);

        blade.transform.position = new Vector3(0f, 0f, 10f);
        Headless.Run(1, 0.02f);
        Assert.True(detector.HasObstacleInside);
        Headless.Run(1, 0.02f);
        Assert.False(detector.HasObstacleInside);
    }

    /// <summary>A blade parked in the box reads inside on every frame, however many frames run between physics steps.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_blade_parked_inside_holds_the_flag_at_any_frame_rate(int fps)
    {
        ObstacleDetector detector = MakeDetector();
        detector.transform.parent!.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        detector.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        GameObject blade = MakeCollider("Blade", layer: 8, withBlade: true).gameObject;
        blade.GetComponent<BoxCollider>()!.isTrigger = true;
        blade.transform.position = new Vector3(0.2f, 0.3f, 0.1f);
        // About a tenth of a second to settle, for example 3 frames at 30 fps or 24 at 240, so the
        // first contact is in before counting starts.
        Headless.Run(fps / 10, 1f / fps);

        // Counts the frames that read no blade during three seconds, 720 of them at 240 fps. A
        // single flicker makes the test fail.
        int outside = 0;
        for (int i = 0; i < fps * 3; i++)
        {
            Headless.Run(1, 1f / fps);
            outside += detector.HasObstacleInside ? 0 : 1;
        }

        Assert.Equal(0, outside);

        // Taken out, it drops after two empty physics steps, whatever the frame rate.
        blade.transform.position = new Vector3(0f, 0f, 10f);
        // About 0.2 s, which leaves room for the two empty steps at every tested rate.
        Headless.Run(fps / 5, 1f / fps);
        Assert.False(detector.HasObstacleInside);
    }

    [Fact]
    public void A_frame_without_a_physics_step_keeps_the_flag()
    {
        ObstacleDetector detector = MakeDetector();
        Collider blade = MakeCollider("Blade", layer: 8, withBlade: true);
        detector.Touch(blade);
        // Decide is called directly to control the step count. This call uses up the touch; the
        // ten calls with 0 steps must not count as empty, so it still takes two more calls with 1
        // step to drop the flag.
        detector.Decide(1);
        Assert.True(detector.HasObstacleInside);

        for (int i = 0; i < 10; i++)
        {
            detector.Decide(0);
        }

        Assert.True(detector.HasObstacleInside);
        detector.Decide(1);
        Assert.True(detector.HasObstacleInside);
        detector.Decide(1);
        Assert.False(detector.HasObstacleInside);
    }

    [Fact]
    public void A_contact_every_other_frame_never_drops_the_flag()
    {
        ObstacleDetector detector = MakeDetector();
        Collider blade = MakeCollider("Blade", layer: 8, withBlade: true);

        for (int i = 0; i < 6; i++)
        {
            detector.Touch(blade);
            // One frame with the contact and one without: the next touch comes before a second
            // empty frame can drop the flag.
            Headless.Run(2);
            Assert.True(detector.HasObstacleInside);
        }
    }

    [Theory]
    [InlineData(8, false)] // a blade-layer object that is no blade
    [InlineData(0, true)] // a blade on another layer
    public void Only_blades_on_the_blade_layer_count(int layer, bool withBlade)
    {
        ObstacleDetector detector = MakeDetector();
        Collider other = MakeCollider("Other", layer, withBlade);

        detector.Touch(other);
        Headless.Run(1);

        Assert.False(detector.HasObstacleInside);
        // Shows that the contact did reach the detector, so the flag is down because the object
        // was filtered out and not because the touch was missed.
        Assert.True(detector.TriggerWas);
    }

    [Fact]
    public void The_box_spans_the_flat_distance_to_the_top_bone_plus_its_offsets()
    {
        ObstacleDetector detector = MakeDetector();
        detector.SizeOffset = new Vector3(0.2f, 0.4f, 0.1f);

        // The top bone is 0.5 away on the ground plane and far up: height must not lengthen the box.
        detector.UpdateCollider(new Vector3(1f, 0f, 1f), new Vector3(1.3f, 5f, 1.4f));

        // The flat distance is the root of 0.3² + 0.4², which is 0.5. The scale is then 1 + 0.2, 1
        // + 0.4 and 1 + 0.5 + 0.1.
        Assert.Equal(new Vector3(1.2f, 1.4f, 1.6f), detector.transform.localScale, new Vec3Near(1e-4f));
        // The centre's height of 0.7 is half of 1.4, while its 0.75 forward is half of 1 + 0.5,
        // without the 0.1 offset.
        Assert.Equal(new Vector3(0f, 0.7f, 0.75f), detector.transform.localPosition, new Vec3Near(1e-4f));
    }

    /// <summary>
    /// The detector sits on a child so that a test can give the parent a rigid body. It gets no
    /// collider here; tests that rely on physics add their own trigger box.
    /// </summary>
    private static ObstacleDetector MakeDetector()
    {
        var racer = new GameObject("Racer");
        var box = new GameObject("Detector");
        box.transform.SetParent(racer.transform, false);
        return box.AddComponent<ObstacleDetector>();
    }

    /// <summary>
    /// The CutterTrigger is what makes the object count as a blade, and it must also be on the
    /// right layer. The box is not made a trigger here, so tests that rely on physics set that
    /// themselves.
    /// </summary>
    private static Collider MakeCollider(string name, int layer, bool withBlade)
    {
        var go = new GameObject(name) { layer = layer };
        if (withBlade)
        {
            go.AddComponent<CutterTrigger>();
        }

        return go.AddComponent<BoxCollider>();
    }
}
