using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>A shipped course in the scene with its road, path lines, checkpoints and markers, seen from the start.</summary>
public static class CourseDemo
{
    public const string Name = "course";

    /// <summary>The warm-up course, straight, seen from the start.</summary>
    public const string WarmupName = "warmup";

    /// <summary>The hills course seen from high above, to judge its whole shape.</summary>
    public const string OverviewName = "course-overview";

    /// <summary>The course shown: level 2, with curves, a climb, a drop and a descent.</summary>
    public const int Level = 2;

    public static void Build() => Build(Level, aerial: false);

    public static void BuildWarmup() => Build(1, aerial: false);

    public static void BuildOverview() => Build(Level, aerial: true);

    private static void Build(int level, bool aerial)
    {
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.72f, 0.9f);
        RenderSettings.ambientGroundColor = new Color(0.45f, 0.42f, 0.38f);
        RenderSettings.skyTopColor = Color.FromHex("#4FA3FF");
        RenderSettings.skyHorizonColor = Color.FromHex("#CDEBFF");

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Quat.Euler(48f, 35f, 0f);
        Light sun = sunGo.AddComponent<Light>();
        sun.intensity = 1.05f;
        RenderSettings.sun = sun;

        CourseScene.Build(level);
        GameObject camGo = GameObject.Find("Main Camera")!;
        camGo.tag = Camera.MainCameraTag;
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = aerial ? 900f : 400f;
        if (aerial)
        {
            // Off the rig: high above the middle of the course, looking down its length.
            camGo.transform.SetParent(null);
            camGo.transform.position = new Vector3(-70f, 230f, 60f);
            camGo.transform.LookAt(new Vector3(0f, 0f, 190f));
        }
        else
        {
            camGo.transform.parent!.parent!.position = new Vector3(0f, 0f, 2f);
        }
    }
}
