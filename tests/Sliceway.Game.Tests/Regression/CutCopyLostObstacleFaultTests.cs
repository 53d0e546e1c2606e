using System.Text.Json;
using Sliceway.App;
using Sliceway.Content.Courses;

namespace Sliceway.Game.Tests.Regression;

/// <summary>
/// A cut racer's living copy forgot the obstacle it was at, and every obstacle after it: closed ones no longer held
/// it back, and a vise after the blender let go of it the frame it caught it, catching it again on every frame.
/// </summary>
public sealed class CutCopyLostObstacleFaultTests
{
    [Fact]
    public void Player_cut_by_the_blender_was_squeezed_and_let_go_every_frame_at_the_vise()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-copy-obstacle-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        // Held into the blender's dropping jar and cut by its chopper; let go and pressed again so that the copy
        // reaches the vise as its jaws close.
        File.WriteAllText(input, """
            [{"t": 3.0, "type": "down", "x": 0.5, "y": 0.8}, {"t": 23.0, "type": "up"}, {"t": 24.65, "type": "down", "x": 0.5, "y": 0.8}]
            """);
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "crushers.json");
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", "5", "--data-dir", Path.Combine(dir, "data"),
            "--report", report, "--seconds", "60"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement[] mine = [.. doc.RootElement.GetProperty("events").EnumerateArray().Where(e => e.GetProperty("racer").GetString() == "You")];
        double cut = mine.First(e => e.GetProperty("kind").GetString() == "cut").GetProperty("t").GetDouble();
        double[] squeezes = [.. mine.Where(e => e.GetProperty("kind").GetString() == "reaction" && e.GetProperty("reaction").GetString() == "StartSqueeze")
            .Select(e => e.GetProperty("t").GetDouble())];
        Assert.Single(squeezes);
        Assert.True(squeezes[0] > cut);

        // held in the jaws until they open: the finish comes well after the squeeze
        double finish = mine.Single(e => e.GetProperty("kind").GetString() == "finish").GetProperty("t").GetDouble();
        Assert.True(finish - squeezes[0] > 2.5, $"squeezed at {squeezes[0]}, finished at {finish}");
    }
}
