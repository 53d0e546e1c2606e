/*
 * Drives the camera script alone on a small hand-built hierarchy, with no course or racer around
 * it. Rig wires a rotator, a camera, a sun and three target poses, applies the test's own values,
 * activates the rig and runs one frame. The tests then start a movement and step a counted number
 * of frames at 60 a second, so each expectation lies just before or after a known moment.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Race;

/// <summary>The race camera on a bare rig: the intro's end, the lens kick, the final move and the follow.</summary>
public sealed class RaceCameraTests
{
    private static CameraScript Rig(Action<CameraScript>? setUp = null)
    {
        Headless.Start();
        var rig = new GameObject("Rig");
        // The rig stays inactive until its references and values are in place, so activation finds
        // a fully wired camera.
        rig.SetActive(false);
        var rotator = new GameObject("Rotator");
        rotator.transform.SetParent(rig.transform, false);
        var cam = new GameObject("Camera");
        cam.transform.SetParent(rotator.transform, false);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, 20f, 0f);
        CameraScript c = rig.AddComponent<CameraScript>();
        c.cameraRotator = rotator.transform;
        c.cameraTr = cam.transform;
        c.directionalLightTr = sun.transform;
        c.startTr = Target(rotator.transform, new Vector3(0f, 2f, -3f));
        c.startTargetTr = Target(rotator.transform, new Vector3(0f, 6f, -8f));
        c.finishTargetTr = Target(rotator.transform, new Vector3(0f, 3f, -6f));
        c.startCameraMove = true;
        // Runs after the defaults and before activation, so a test can still override them, as the
        // final move does with startCameraMove.
        setUp?.Invoke(c);
        rig.SetActive(true);
        Headless.Run(1);
        return c;
    }

    private static Transform Target(Transform parent, Vector3 local)
    {
        var t = new GameObject("Target");
        t.transform.SetParent(parent, false);
        t.transform.localPosition = local;
        return t.transform;
    }

    [Fact]
    public void The_intro_ends_in_the_first_frame_its_curve_reaches_1_even_before_its_time_is_up()
    {
        CameraScript c = Rig(c =>
        {
            c.startTime = 2f;
            c.startCurve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        });
        // One frame after activation the camera already stands at the start pose with the script
        // disabled; the intro waits for StartCameraMovement.
        Assert.False(c.enabled);
        Assert.Equal(new Vector3(0f, 2f, -3f), c.cameraTr!.localPosition);

        c.StartCameraMovement();
        // The curve reaches 1 at 0.5 of the 2 s intro, which is 1 s or 60 frames: 58 frames fall
        // just short of it and 61 just past.
        Headless.Run(58);
        Assert.True(c.startCameraMove);
        Headless.Run(3);
        Assert.False(c.startCameraMove, "a curve at 1 after half the time ends the intro");
        Assert.False(c.enabled);
        Assert.Equal(6f, c.cameraTr.localPosition.Y, 1e-3f);
    }

    [Fact]
    public void A_lens_kick_runs_once_at_a_time_and_eases_back_in_real_time()
    {
        CameraScript c = Rig(c =>
        {
            c.cameraFov = 60f;
            c.defaultScaledFOV = 75f;
            c.fovTime = 0.5f;
        });
        c.enabled = true;
        c.StartFOVAnimation(0f);
        Assert.Equal(75f, c.cameraFov);
        // The second kick arrives while the first still runs, so it is ignored: the lens stays at
        // 75 instead of jumping to 90, and only one start is logged.
        c.StartFOVAnimation(90f);
        Assert.Equal(75f, c.cameraFov);
        Assert.Single(Headless.Lines("START FOV"));

        Time.timeScale = 0.25f;
        // 15 frames are 0.25 s of real time, half of fovTime, so the lens is near 67.5, midway
        // from 75 to 60. On the slowed clock only 0.0625 s would have passed and it would still be
        // near 73.
        Headless.Run(15);
        Assert.InRange(c.cameraFov, 66f, 69f);
        Headless.Run(20);
        Assert.Equal(60f, c.cameraFov, 0.5f);
        Assert.False(c.onStartFov);
    }

    [Fact]
    public void The_final_move_stops_the_turning_swings_the_rotator_and_turns_the_sun_only_after_40_percent()
    {
        CameraScript c = Rig(c =>
        {
            c.startCameraMove = false;
            c.finishTime = 1f;
        });
        float sunYaw = c.directionalLightTr!.eulerAngles.Y;
        c.StartFinalCameraMove();
        // With finishTime at 1 s, 20 frames are about 33 percent of the move and the sun must not
        // have turned; ten more make 50 percent, past the threshold.
        Headless.Run(20);
        Assert.Equal(sunYaw, c.directionalLightTr.eulerAngles.Y, 1e-2f);
        Headless.Run(10);
        Assert.NotEqual(sunYaw, c.directionalLightTr.eulerAngles.Y, 1);
        Headless.Run(40);
        Assert.False(c.transition);
        Assert.Equal(new Vector3(0f, 3f, -6f), c.cameraTr!.localPosition);

        // After the final move SetForward no longer turns the rig, while SetPosition still moves
        // it.
        Quaternion before = c.transform.rotation;
        c.SetForward(Quat.Euler(0f, 90f, 0f));
        Assert.Equal(before, c.transform.rotation);
        c.SetPosition(new Vector3(0f, 0f, 10f), 60f);
        Assert.True(c.transform.position.Z > 0f, "the rig still follows the racer's position");
    }
}
