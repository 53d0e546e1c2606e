using System.Text.Json;
using Sliceway.App;
using Sliceway.Content.Courses;

namespace Sliceway.Game.Tests.Track;

/// <summary>The shipped crushers course played whole, as the headless executable plays it.</summary>
public sealed class CrushersCourseTests
{
    /// <summary>Lets go in front of each machine and runs on in its safe window, as the bots do.</summary>
    private const string Careful = """
        [{"t": 3.0, "type": "down", "x": 0.5, "y": 0.8}, {"t": 4.08, "type": "up"},
         {"t": 5.6, "type": "down", "x": 0.5, "y": 0.8}, {"t": 7.47, "type": "up"},
         {"t": 9.0, "type": "down", "x": 0.5, "y": 0.8}, {"t": 11.97, "type": "up"},
         {"t": 14.05, "type": "down", "x": 0.5, "y": 0.8}, {"t": 16.92, "type": "up"},
         {"t": 22.05, "type": "down", "x": 0.5, "y": 0.8}]
        """;

    // A press at 3 s reaches the start gate before it shuts and the blender's jar as it drops; from 3.5 s on the gate
    // holds every holder and lets them go together, so they meet the same machines (and the blades after them).
    [Theory]
    [InlineData(3.0f, "Smash Mixer")]
    [InlineData(4.0f, "Smash StartSqueeze")]
    [InlineData(5.4f, "Smash StartSqueeze")]
    [InlineData(-1f, "")]
    public void Every_racer_crosses_the_crushers_and_the_player_meets_the_machines_it_runs_into(float holdFrom, string reactions)
    {
        string script = holdFrom < 0f ? Careful : $$"""[{"t": {{holdFrom.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "type": "down", "x": 0.5, "y": 0.8}]""";
        JsonElement r = Play(script);

        Assert.Equal(["Dill", "Gherkin", "You"], r.GetProperty("finishers").EnumerateArray().Select(e => e.GetString()).Order());
        JsonElement[] mine = [.. r.GetProperty("events").EnumerateArray().Where(e => e.GetProperty("racer").GetString() == "You")];
        string[] met = [.. mine.Where(e => Kind(e) == "reaction").Select(e => e.GetProperty("reaction").GetString()!)];
        Assert.Equal(reactions.Split(' ', StringSplitOptions.RemoveEmptyEntries), met);

        // a press, a hammer or a blender's chopper injures and the racer regrows, and so does each cut of the blades
        // beside them; a rake or a vise does not injure
        int injuries = mine.Count(e => Kind(e) == "injured");
        int bladeCuts = mine.Count(e => Kind(e) == "cut" && e.GetProperty("blade").GetString() != "Chopper");
        Assert.Equal(met.Count(m => m is "Smash" or "Hummered" or "Mixer") + bladeCuts, injuries);
        Assert.Equal(injuries, mine.Count(e => Kind(e) == "regrown"));
        if (met.Contains("Mixer"))
        {
            Assert.Contains(mine, e => Kind(e) == "cut" && e.GetProperty("blade").GetString() == "Chopper");
        }
    }

    private static string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;

    private static JsonElement Play(string script)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-crushers-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "crushers.json");
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", "5", "--data-dir", Path.Combine(dir, "data"),
            "--report", report, "--seconds", "120", "--all-finish"]);
        Assert.Equal(0, HeadlessRunner.Run(options));
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }
}
