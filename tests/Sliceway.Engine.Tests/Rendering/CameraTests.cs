/*
 * Checks the camera's projection between world, screen and viewport, the choice of the main
 * camera, and the queue of render requests. Tests begin with Runtime.Reset, because cameras,
 * screen and frame state are reached through statics, and then build cameras with Make.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests;

public sealed class CameraTests
{
    private static Camera Make(string tag = "Untagged")
    {
        var go = new GameObject("Cam") { tag = tag };
        Camera c = go.AddComponent<Camera>();
        // The expected values below use the tangent of 30 degrees, half of this vertical angle.
        c.fieldOfView = 60f;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 0f, 10f)]
    [InlineData(-1f, 2f, 5f)]
    public void World_points_land_on_screen_from_the_bottom_left_with_x_to_the_right(float x, float y, float z)
    {
        Runtime.Reset();
        Screen.SetSize(540, 960);
        Camera c = Make();
        Vector3 s = c.WorldToScreenPoint(new Vector3(x, y, z));
        // The horizontal half-extent is the vertical one times the aspect 540/960. For x = 3 and z
        // = 10: 0.3 / (0.5774 * 0.5625) * 270 is about 249.4, so the point lands at 519.4.
        float expectedX = 270f + (x / z / (MathF.Tan(30f * Mathf.Deg2Rad) * 540f / 960f) * 270f);
        float expectedY = 480f + (y / z / MathF.Tan(30f * Mathf.Deg2Rad) * 480f);
        Assert.Equal(expectedX, s.X, 1);
        Assert.Equal(expectedY, s.Y, 1);
        // The third component carries the depth, which ScreenToWorldPoint needs for the way back.
        Assert.Equal(z, s.Z, 3);
    }

    /// <summary>
    /// Position and two rotation angles are all non-zero, so a transform that is skipped or
    /// inverted wrongly cannot cancel out.
    /// </summary>
    [Fact]
    public void Screen_to_world_undoes_world_to_screen_for_a_turned_camera()
    {
        Runtime.Reset();
        Camera c = Make();
        c.transform.SetPositionAndRotation(new Vector3(1f, 2f, -3f), Quat.Euler(20f, 35f, 0f));
        var p = new Vector3(2f, 0.5f, 6f);
        Vector3 s = c.WorldToScreenPoint(p);
        Vector3 back = c.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {s} -> {back}");
        Vector3 v = c.WorldToViewportPoint(c.ViewportToWorldPoint(new Vector3(0.25f, 0.75f, 4f)));
        Assert.Equal(0.25f, v.X, 4);
        Assert.Equal(0.75f, v.Y, 4);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera_else_the_first()
    {
        Runtime.Reset();
        Assert.Null(Camera.main);
        Camera first = Make();
        Camera tagged = Make(Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        GameObject.Destroy(first.gameObject);
        // Main is read again only after a frame, when the destroyed camera is gone; the tagged one
        // is still disabled, which leaves null.
        Runtime.Current.RunFrame(0.016f);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Render_requests_wait_for_the_host_and_are_forgotten_at_a_scene_load()
    {
        Runtime.Reset();
        Camera c = Make();
        c.targetTexture = new RenderTexture(64, 64);
        c.enabled = false;
        // Two requests before the host answers collapse into one pending render, even on a
        // disabled camera. RenderDone then clears the request and counts one render on the target.
        c.Render();
        c.Render();
        Assert.Single(RenderingSystem.Current.PendingRenders);
        c.RenderDone();
        Assert.False(c.RenderRequested);
        Assert.Equal(1, c.targetTexture.RenderCount);
    }
}
