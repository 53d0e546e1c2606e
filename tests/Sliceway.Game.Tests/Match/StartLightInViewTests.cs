using System.Globalization;
using System.Numerics;
using Sliceway.App;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;

namespace Sliceway.Game.Tests.Match;

/// <summary>The start light as the player sees it while the racers wait for the first press, on every course.</summary>
public sealed class StartLightInViewTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string course in new[] { "warmup", "hills", "blades", "basics", "hurdles", "waterropes", "crushers", "machines" })
        {
            data.Add(course, 540, 960);
        }

        // a taller phone shows less of each side
        data.Add("warmup", 1080, 2400);
        data.Add("waterropes", 1080, 2400);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_whole_start_light_is_on_the_screen_before_the_race_starts(string course, int width, int height)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-start-light-").FullName;
        var options = AppOptions.Parse(["--headless", "--course", Path.Combine(CourseCatalog.DefaultDirectory, course + ".json"),
            "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--frames", "400"]);
        GameSession session = GameSession.Start(options);
        try
        {
            Screen.SetSize(width, height);
            // the intro is over and the camera rests in its race view, the light still red
            Runtime.Current.RunFrames(360, HeadlessRunner.FrameTime);
            Sliceway.Engine.Camera lens = CameraScript.cameraScript!.camera!;
            Transform light = GameObject.Find("StartLight")!.transform;
            float radius = 0.35f * light.lossyScale.Y;
            Transform eye = lens.transform;
            foreach (Vector3 edge in new[] { eye.right, -eye.right, eye.up, -eye.up })
            {
                Vector3 v = lens.WorldToViewportPoint(light.position + (edge * radius));
                Assert.True(v.Z > 0f && v.X is > 0.01f and < 0.99f && v.Y is > 0.01f and < 0.99f,
                    string.Create(CultureInfo.InvariantCulture, $"{course}: an edge of the light at viewport ({v.X:F3}, {v.Y:F3}), depth {v.Z:F1}"));
            }
        }
        finally
        {
            session.Finish();
        }
    }
}
