using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Window.Tests;

/// <summary>
/// Runs the racer demo from the race camera and from the front and checks the pictures where the engine's own
/// camera puts each racer: the lane colours, a belly lighter than the back, and eyes on the faces.
/// </summary>
public sealed class RacerDemoTests : IClassFixture<RacerDemoTests.RaceShot>, IClassFixture<RacerDemoTests.FrontShot>
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly RaceShot _race;
    private readonly FrontShot _front;

    public RacerDemoTests(RaceShot race, FrontShot front)
    {
        _race = race;
        _front = front;
    }

    [Theory]
    [InlineData(0, "lime")]
    [InlineData(1, "green")]
    [InlineData(2, "teal")]
    public void Each_lane_shows_its_racer_colour_from_the_race_camera(int lane, string kind)
    {
        if (!_race.Ran)
        {
            return;
        }

        Assert.True(_race.ExitCode == 0, _race.Output);
        (double r, double g, double b) = Around(_race.Picture!, _race.Bodies[lane], 10);
        bool ok = kind switch
        {
            "lime" => r > 110 && g > r + 20 && b < r - 60,
            "green" => g > r + 90 && g > b + 90,
            "teal" => b > 100 && g > b && r < b - 50,
            _ => false,
        };
        Assert.True(ok, $"lane {lane} should be {kind}: mean colour ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void The_middle_racers_belly_is_lighter_and_creamier_than_its_back()
    {
        if (!_race.Ran || !_front.Ran)
        {
            return;
        }

        // Both views have the sun behind the camera, so the difference is the skin, not the light. The vertex tone
        // alone only darkens the back a little; the belly blend lifts the green towards cream, so red rises too.
        (double r, double g, double b) back = Around(_race.Picture!, _race.Bodies[1], 10);
        (double r, double g, double b) belly = Around(_front.Picture!, _front.Bodies[1], 10);
        Assert.True(belly.r + belly.g + belly.b > back.r + back.g + back.b + 40, $"belly {belly} vs back {back}");
        Assert.True(belly.r > back.r + 30, $"belly {belly} should be creamier than the back {back}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_face_has_eye_whites_with_dark_pupils_on_the_head(int lane)
    {
        if (!_front.Ran)
        {
            return;
        }

        Assert.True(_front.ExitCode == 0, _front.Output);
        (int whites, int darks) = EyePixels(_front.Picture!, _front.Eyes[lane], 30);
        Assert.True(whites > 60 && darks > 20, $"lane {lane}: {whites} white and {darks} dark pixels around the eyes");
    }

    [Fact]
    public void From_behind_no_face_shows()
    {
        if (!_race.Ran)
        {
            return;
        }

        (_, int darks) = EyePixels(_race.Picture!, _race.Eyes[1], 30);
        Assert.True(darks < 5, $"{darks} pupil-dark pixels on the back of the head");
    }

    /// <summary>Counts near-white and near-black pixels in a square of half-size <paramref name="half"/> around a point.</summary>
    private static (int Whites, int Darks) EyePixels(Picture p, Vector2 at, int half)
    {
        int whites = 0, darks = 0;
        for (int y = (int)at.Y - half; y <= (int)at.Y + half; y++)
        {
            for (int x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                if (x < 0 || y < 0 || x >= p.Width || y >= p.Height)
                {
                    continue;
                }

                (int r, int g, int b) = p[x, y];
                whites += Math.Min(r, Math.Min(g, b)) > 225 ? 1 : 0;
                darks += Math.Max(r, Math.Max(g, b)) < 60 ? 1 : 0;
            }
        }

        return (whites, darks);
    }

    private static (double R, double G, double B) Around(Picture p, Vector2 at, int half) =>
        p.Mean((at.X - half) / p.Width, (at.Y - half) / p.Height, (at.X + half) / p.Width, (at.Y + half) / p.Height);

    /// <summary>
    /// Builds the demo in the engine, lets the racers pose for a few frames and projects each racer's belly and
    /// eyes through the main camera (pixels from the top-left, like the picture).
    /// </summary>
    private static (Vector2[] Bodies, Vector2[] Eyes) Layout(Action build)
    {
        Runtime.Reset();
        Screen.SetSize(Width, Height);
        build();
        for (int i = 0; i < 5; i++)
        {
            Runtime.Current.Update(1f / 60f);
            Runtime.Current.EndFrame();
        }

        Camera cam = Camera.main!;
        var bodies = new Vector2[3];
        var eyes = new Vector2[3];
        int lane = 0;
        foreach (RacerIdle racer in Behaviour.FindObjectsOfType<RacerIdle>().OrderBy(r => r.transform.position.X))
        {
            Transform[] bones = racer.bones;
            bodies[lane] = ToPicture(cam.WorldToScreenPoint(bones[RacerRig.HipsIndex + 2].TransformPoint(0f, 0f, 0.18f)));
            eyes[lane] = ToPicture(cam.WorldToScreenPoint(bones[RacerRig.HeadIndex].TransformPoint(0f, 0f, 0.24f)));
            lane++;
        }

        Runtime.Reset();
        return (bodies, eyes);
    }

    private static Vector2 ToPicture(Vector3 screen) => new(screen.X, Height - screen.Y);

    public sealed class RaceShot : DemoShot
    {
        public RaceShot()
            : base(RacerDemo.Name, 30) => (Bodies, Eyes) = Layout(RacerDemo.BuildRaceView);

        public Vector2[] Bodies { get; }

        public Vector2[] Eyes { get; }
    }

    public sealed class FrontShot : DemoShot
    {
        public FrontShot()
            : base(RacerDemo.FrontName, 30) => (Bodies, Eyes) = Layout(RacerDemo.BuildFrontView);

        public Vector2[] Bodies { get; }

        public Vector2[] Eyes { get; }
    }
}
