using System.Globalization;
using System.Text.Json;
using Sliceway.App;
using Sliceway.Content.Courses;

namespace Sliceway.Game.Tests.Regression;

/// <summary>
/// A racer cut on the rope over the water pressed again before the monkey bars (a bot going through them) while its
/// animator could not start the run (injured, or already running); the run that press asked for waited and, fired on
/// the bars (at the regrowth), put the racer into a run on the spot under them, where no bar travel is read: it hung
/// there for good and never finished.
/// </summary>
public sealed class RegrownOnMonkeyBarsFaultTests
{
    [Theory]
    [InlineData("Level0", 1)]
    [InlineData("Level2", 3)]
    [InlineData("TutorialBot", 2)]
    public void A_racer_cut_on_the_rope_hung_on_the_monkey_bars_for_good(string level, int seed)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-bars-regrown-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.5}]""");
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "waterropes.json");
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--bot-level", level, "--player-bot", level, "--data-dir", Path.Combine(dir, "data"), "--report", report,
            "--seconds", "150", "--all-finish"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement[] events = [.. doc.RootElement.GetProperty("events").EnumerateArray()];

        // the fixture shows the fault only if some racer is cut on the rope and goes on to the bars
        string[] cutOnTheRope = [.. doc.RootElement.GetProperty("racers").EnumerateArray()
            .Select(r => r.GetProperty("name").GetString()!)
            .Where(name =>
            {
                double? cut = Time(events, name, "cut");
                return cut is { } c && Time(events, name, "regrown") > c && ActionTime(events, name, "StartMonkeyBars") > c
                    && ActionTime(events, name, "StartRope") < c && c < ActionTime(events, name, "EndRope");
            })];
        Assert.NotEmpty(cutOnTheRope);

        foreach (string name in cutOnTheRope)
        {
            double? off = ActionTime(events, name, "EndMonkeyBars");
            Assert.True(off > ActionTime(events, name, "StartMonkeyBars"), $"{name} never got off the bars");
            Assert.True(Time(events, name, "finish") > off, $"{name} never finished");
        }

        Assert.All(doc.RootElement.GetProperty("racers").EnumerateArray(), r => Assert.True(r.GetProperty("finished").GetBoolean(), r.ToString()));
    }

    private static double? Time(JsonElement[] events, string racer, string kind) =>
        events.Where(e => e.GetProperty("kind").GetString() == kind && e.TryGetProperty("racer", out JsonElement r) && r.GetString() == racer)
            .Select(e => (double?)e.GetProperty("t").GetDouble()).FirstOrDefault();

    private static double? ActionTime(JsonElement[] events, string racer, string action) =>
        events.Where(e => e.GetProperty("kind").GetString() == "action" && e.GetProperty("racer").GetString() == racer
            && e.GetProperty("action").GetString() == action && e.GetProperty("applied").GetBoolean())
            .Select(e => (double?)e.GetProperty("t").GetDouble()).FirstOrDefault();
}
