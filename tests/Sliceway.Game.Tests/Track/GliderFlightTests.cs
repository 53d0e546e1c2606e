using System.Numerics;
using Sliceway.App;
using Sliceway.Content;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Track;

/// <summary>The gliders of the water course, let go by the racers, as the race camera sees them fly off.</summary>
public sealed class GliderFlightTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_glider_let_go_flies_off_and_never_comes_near_the_camera(int seed)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-glider-").FullName;
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.5}]""");
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "waterropes.json");
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(dir, "data"), "--seconds", "60"]);
        GameSession session = GameSession.Start(options);
        try
        {
            bool Gliding() => PersScript.playerPersScript is { glideB: true };
            Assert.True(Runtime.Current.RunUntil(Gliding, 60 * 60, HeadlessRunner.FrameTime), "the player never took a glider");
            Transform glider = PersScript.playerPersScript!.planeTr!;
            Assert.True(Runtime.Current.RunUntil(() => !Gliding(), 60 * 20, HeadlessRunner.FrameTime), "the player never let go of the glider");

            // every frame of its flight, until it is hidden
            float nearest = float.MaxValue;
            int frames = 0;
            for (; frames < 60 * 6 && glider.gameObject.activeSelf; frames++)
            {
                Runtime.Current.RunFrame(HeadlessRunner.FrameTime);
                Vector3 eye = CameraScript.cameraScript!.camera!.transform.position;
                nearest = MathF.Min(nearest, Vector3.Distance(eye, glider.position));
            }

            Assert.True(frames > 60, $"the glider was hidden after {frames} frames");
            Assert.False(glider.gameObject.activeSelf, "the glider flew on for good");
            // its root, that is: the sail rides about three units above it; the camera starts some thirteen away
            Assert.True(nearest > 8f, $"the glider came within {nearest:F2} of the camera");
        }
        finally
        {
            session.Finish();
        }
    }
}
