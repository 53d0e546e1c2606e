/*
 * Plays the water course from start to finish through the headless runner and judges the run by
 * the JSON report it writes. Each case writes a pointer script to a temporary folder, runs the
 * course with a fixed seed, then compares the report's finishers, actions and pickups with what is
 * expected. The expected actions come from the course file itself through ActionTexts, so new
 * markers in the course are covered without a change here.
 */
using System.Text.Json;
using Sliceway.App;
using Sliceway.Content.Courses;

namespace Sliceway.Game.Tests.Track;

/// <summary>The shipped water course played whole, as the headless executable plays it.</summary>
public sealed class WaterCourseTests
{
    /// <summary>
    /// Pressed at half a second and not released, so the player runs straight onto the trap door.
    /// </summary>
    private const string HeldThroughout = """[{"t": 0.5, "type": "down", "x": 0.5, "y": 0.8}]""";

    /// <summary>Lets go before the trap door and runs on once it has shut again.</summary>
    private const string WaitsAtTheHatch = """
        [{"t": 0.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 11.9, "type": "up"}, {"t": 13.4, "type": "down", "x": 0.5, "y": 0.8}]
        """;

    [Theory]
    [InlineData(HeldThroughout, true)]
    [InlineData(WaitsAtTheHatch, false)]
    public void Every_racer_crosses_the_water_course_and_every_action_of_it_is_in_the_report(string script, bool playerFalls)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-water-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        string course = Path.Combine(CourseCatalog.DefaultDirectory, "waterropes.json");
        // The fixed seed makes both cases start from the same random state, and the data folder
        // inside the temporary one keeps them apart from other saved settings.
        var options = AppOptions.Parse(["--headless", "--course", course, "--input", input, "--seed", "5", "--data-dir", Path.Combine(dir, "data"),
            "--report", report, "--seconds", "120", "--all-finish"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Equal(["Dill", "Gherkin", "You"], r.GetProperty("finishers").EnumerateArray().Select(e => e.GetString()).Order());
        JsonElement[] actions = [.. r.GetProperty("events").EnumerateArray().Where(e => e.GetProperty("kind").GetString() == "action")];
        string[] courseActions = ActionTexts(course);
        foreach (string racer in new[] { "You", "Dill", "Gherkin" })
        {
            // Repeats are dropped, as the question is whether each racer reached each action, not
            // how often.
            string[] reached = [.. actions.Where(e => e.GetProperty("racer").GetString() == racer)
                .Select(e => e.GetProperty("action").GetString()!).Distinct()];
            Assert.Equal(courseActions.Order(), reached.Order());
        }

        // Reaching the action is not falling: the waiting player also has a TrapFall event, as the
        // loop above demands, but none that was applied.
        bool fell = actions.Any(e => e.GetProperty("racer").GetString() == "You" && e.GetProperty("action").GetString() == "TrapFall" && e.GetProperty("applied").GetBoolean());
        Assert.Equal(playerFalls, fell);
        Assert.All(actions, e => Assert.True(e.GetProperty("t").GetDouble() > 0, e.ToString()));

        // The leg tokens after the monkey bars float over every lane: each racer runs (or crawls) through its own.
        string[] takers = [.. r.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() == "reaction" && e.GetProperty("reaction").GetString() == "Pickup")
            .Select(e => e.GetProperty("racer").GetString()!)];
        // Takers are not made distinct, so a racer with no pickup or with two fails the test.
        Assert.Equal(["Dill", "Gherkin", "You"], takers.Order());
    }

    /// <summary>The distinct action texts the course file's markers carry.</summary>
    private static string[] ActionTexts(string path)
    {
        // The default options reject comments and trailing commas, so both are allowed explicitly.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Segments without markers add nothing, and a missing or null action counts as empty and
        // is filtered out.
        return [.. doc.RootElement.GetProperty("segments").EnumerateArray()
            .SelectMany(s => s.TryGetProperty("markers", out JsonElement m) ? m.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Select(m => m.TryGetProperty("action", out JsonElement a) ? a.GetString() ?? string.Empty : string.Empty)
            .Where(a => a.Length > 0).Distinct()];
    }
}
