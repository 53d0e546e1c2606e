using System.Text.Json;
using Sliceway.App;
using Sliceway.Content.Courses;

namespace Sliceway.Game.Tests.Track;

/// <summary>
/// The monkey bars of the water course crossed by racers that let go while hanging and press again: the bots wait
/// on the bars for the sweeper, and a player may do the same.
/// </summary>
public sealed class MonkeyBarsCrossingTests
{
    private const string Held = """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.5}]""";

    /// <summary>Holds, lets go while hanging on the bars (they are taken at about 25 s) and presses again.</summary>
    private const string LetsGoOnTheBars = """
        [{"t": 3.5, "type": "down", "x": 0.5, "y": 0.5}, {"t": 32, "type": "up"}, {"t": 33, "type": "down", "x": 0.5, "y": 0.5}]
        """;

    [Theory]
    [InlineData("Perfect", 1, Held)]
    [InlineData("Perfect", 5, Held)]
    [InlineData("Perfect", 8, Held)]
    [InlineData("Level6", 3, LetsGoOnTheBars)]
    public void Every_racer_that_lets_go_on_the_bars_climbs_on_and_finishes(string level, int seed, string script)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-bars-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "waterropes.json");
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--bot-level", level, "--data-dir", Path.Combine(dir, "data"), "--report", report, "--seconds", "150", "--all-finish"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        JsonElement[] racers = [.. r.GetProperty("racers").EnumerateArray()];
        Assert.Equal(3, racers.Length);
        Assert.All(racers, x => Assert.True(x.GetProperty("finished").GetBoolean(), x.ToString()));

        JsonElement[] actions = [.. r.GetProperty("events").EnumerateArray().Where(e => e.GetProperty("kind").GetString() == "action")];
        foreach (JsonElement racer in racers)
        {
            string name = racer.GetProperty("name").GetString()!;
            double onto = ActionTime(actions, name, "StartMonkeyBars");
            double off = ActionTime(actions, name, "EndMonkeyBars");
            Assert.True(onto < off, $"{name}: onto the bars at {onto}, off at {off}");
        }

        if (script == LetsGoOnTheBars)
        {
            // the fixture only shows the fault if the player really hangs on the bars while it lets go and presses
            Assert.InRange(ActionTime(actions, "You", "StartMonkeyBars"), 0, 32);
            Assert.True(ActionTime(actions, "You", "EndMonkeyBars") > 33);
        }
        else
        {
            // a bot waiting for the sweeper takes the bars released and presses again while hanging
            Assert.Contains(r.GetProperty("events").EnumerateArray(), e => e.GetProperty("kind").GetString() == "bot"
                && e.GetProperty("state").GetString() == "RunningThroughObstacle" && e.GetProperty("obstacle").GetString() == "Monkey Bars"
                && e.GetProperty("t").GetDouble() > ActionTime(actions, e.GetProperty("racer").GetString()!, "StartMonkeyBars"));
        }
    }

    private static double ActionTime(JsonElement[] actions, string racer, string action) =>
        actions.First(e => e.GetProperty("racer").GetString() == racer && e.GetProperty("action").GetString() == action
            && e.GetProperty("applied").GetBoolean()).GetProperty("t").GetDouble();
}
