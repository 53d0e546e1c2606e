/*
 * Checks how camera markers steer the race camera, by building a small scene and driving
 * CameraSetterManager by hand. Setup makes the manager, the racer and the markers, and leaves the
 * first two in static fields for the test that called it. A test then adjusts the markers, hands
 * them to AddObstacle in course order, sets the racer's overallDistance and calls Steer with a
 * time step of its own. The distance decides which marker applies, and the time step decides how
 * far a timed glide gets.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Track;

public class CameraSetterManagerTests
{
    /// <summary>
    /// Setup replaces both fields, so a test has to call it before it touches them.
    /// </summary>
    private static CameraSetterManager _manager = null!;
    private static PersScript _racer = null!;

    /// <summary>A manager with a camera rig and a racer, and markers at the given new distances (targets at x = index).</summary>
    private static CameraSetter[] Setup(params float[] newDistances)
    {
        Headless.Start();
        new GameObject("Game Manager").AddComponent<GameManager>();
        _manager = new GameObject("Camera Setters").AddComponent<CameraSetterManager>();
        var rotator = new GameObject("Rotator");
        var cam = new GameObject("Camera");
        // Parenting without keeping the world pose leaves the camera at local zero, the start
        // point that the glide tests count from.
        cam.transform.SetParent(rotator.transform, false);
        _manager.mainCameraParent = rotator.transform;
        _manager.cameraTr = cam.transform;
        _manager.camera = cam.AddComponent<CameraLens>();
        // Stands in for a marker whose own timeToChange is 0, which is how the first test gets 2
        // in its times list.
        _manager.defaultTimeToChange = 2f;
        var racerRoot = new GameObject("Racer Root");
        _racer = new GameObject("Racer").AddComponent<PersScript>();
        // The racer needs a parent of its own, because the rotation test turns that parent and not
        // the racer.
        _racer.transform.SetParent(racerRoot.transform, false);
        _manager.persScript = _racer;

        var markers = new CameraSetter[newDistances.Length];
        for (int i = 0; i < newDistances.Length; i++)
        {
            var go = new GameObject("Marker " + i);
            markers[i] = go.AddComponent<CameraSetter>();
            markers[i].trueDistance = markers[i].newDistance = newDistances[i];
            var target = new GameObject(CameraSetter.TargetCameraName);
            target.transform.SetParent(go.transform, false);
            // Position and field of view tell the targets apart: marker 0 has x = 1 and 50
            // degrees, marker 1 has x = 2 and 51 degrees.
            target.transform.localPosition = new Vector3(i + 1, 0f, 0f);
            target.AddComponent<CameraLens>().fieldOfView = 50f + i;
        }

        return markers;
    }

    [Fact]
    public void A_disabled_marker_stays_out_of_the_camera_lists_but_its_obstacle_and_the_finish_are_recorded()
    {
        CameraSetter[] m = Setup(10f, 20f);
        m[0].timeToChange = 0f;
        // Being disabled keeps 20 out of distances and times, while the marker still counts in
        // cameraSetters, its obstacle child still records 20, and its tag still sets the finish
        // distance.
        m[1].enabled = false;
        m[1].tag = CameraSetterManager.FinishTag;
        new GameObject("Section").AddComponent<ObstacleStateHandler>().transform.SetParent(m[1].transform, false);

        _manager.AddObstacle(m[0]);
        _manager.AddObstacle(m[1]);

        Assert.Equal(2, _manager.cameraSetters.Count);
        Assert.Equal([10f], _manager.distances);
        Assert.Equal([2f], _manager.times);
        Assert.Equal([20f], _manager.obstaclesDistances);
        Assert.Equal(20f, GameManager.gameManager!.finishDistance);
    }

    [Fact]
    public void A_target_under_the_first_child_is_moved_under_the_marker_keeping_its_pose()
    {
        CameraSetter[] m = Setup(10f);
        Transform target = m[0].transform.Find(CameraSetter.TargetCameraName)!;
        var holder = new GameObject("Holder");
        holder.transform.SetParent(m[0].transform, false);
        holder.transform.SetAsFirstSibling();
        holder.transform.localPosition = new Vector3(0f, 3f, 0f);
        // The target keeps its local (1, 0, 0) under a holder raised by 3, so relative to the
        // marker it now lies at (1, 3, 0), the pose that must survive the move back.
        target.SetParent(holder.transform, false);

        _manager.AddObstacle(m[0]);

        Assert.Same(m[0].transform, target.parent);
        Assert.Equal(new Vector3(1f, 3f, 0f), target.localPosition);
    }

    [Fact]
    public void A_timed_glide_reaches_the_target_and_a_jump_past_two_markers_shows_only_the_second()
    {
        CameraSetter[] m = Setup(10f, 20f, 30f);
        foreach (CameraSetter c in m)
        {
            c.timeToChange = 1f;
            _manager.AddObstacle(c);
        }

        _racer.overallDistance = 5f;
        _manager.Steer(0.1f);
        Assert.Equal(Vector3.Zero, _manager.cameraTr!.localPosition);

        // Going from 5 to 25 passes the markers at 10 and 20 in one call. Half of the 1 s glide
        // toward x = 2 gives x = 1; a glide toward the first target would give 0.5.
        _racer.overallDistance = 25f;
        _manager.Steer(0.5f);
        Assert.Equal(2, _manager.thisDistanceIndex);
        Assert.Equal(new Vector3(1f, 0f, 0f), _manager.cameraTr.localPosition, new Track.Vector3Comparer(1e-4f));

        // The glide has now had 1.1 s of its 1 s, so this also checks that it stops at the target
        // and does not overshoot.
        _manager.Steer(0.6f);
        Assert.Equal(new Vector3(2f, 0f, 0f), _manager.cameraTr.localPosition, new Track.Vector3Comparer(1e-4f));
        Assert.Equal(51f, _manager.camera!.fieldOfView, 1e-4f);
    }

    [Fact]
    public void A_distance_glide_is_chosen_by_the_marker_ahead_and_arrives_with_the_racer()
    {
        CameraSetter[] m = Setup(10f, 20f);
        // The flag is on the second marker only, yet the glide must start once the racer passes
        // the first.
        m[1].transitCameraWithDistance = true;
        _manager.AddObstacle(m[0]);
        _manager.AddObstacle(m[1]);

        _racer.overallDistance = 11f;
        _manager.Steer(0.1f);
        Assert.True(_manager.transitCameraWithDistance);

        // Progress counts from 11, where the glide began, to the marker at 20: 4.5 of 9 is one
        // half, so x is halfway from 0 to 2.
        _racer.overallDistance = 15.5f;
        _manager.Steer(0.1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), _manager.cameraTr!.localPosition, new Track.Vector3Comparer(1e-4f));
        Assert.Equal(55.5f, _manager.camera!.fieldOfView, 1e-4f); // halfway from 60 to the next target's 51
    }

    [Fact]
    public void Releasing_the_rotation_lock_turns_the_carrier_without_moving_the_camera()
    {
        CameraSetter[] m = Setup(10f, 20f);
        m[0].lockPersRotation = true;
        _manager.AddObstacle(m[0]);
        _manager.AddObstacle(m[1]);
        // Off the carrier's centre, the camera would swing to another place if it simply followed
        // the carrier's turn.
        _manager.cameraTr!.localPosition = new Vector3(0f, 6f, -8f);
        _racer.transform.parent!.rotation = Quat.Euler(0f, 90f, 0f);

        _racer.overallDistance = 11f;
        // A zero time step lets the marker switch the lock without advancing any timed glide, so
        // the position compared below is not disturbed by one.
        _manager.Steer(0f);
        Assert.True(_racer.lockPersRotation);
        Vector3 before = _manager.cameraTr.position;
        _racer.overallDistance = 21f;
        _manager.Steer(0f);

        Assert.False(_racer.lockPersRotation);
        Assert.Equal(0f, Quat.Angle(Quat.Euler(0f, 90f, 0f), _manager.mainCameraParent!.rotation), 0.05f);
        Assert.Equal(before, _manager.cameraTr.position, new Track.Vector3Comparer(1e-4f));
        Assert.Same(_manager.mainCameraParent, _manager.cameraTr.parent);
    }
}
