/*
 * Plays matches through the headless runner with command-line style options and checks the JSON
 * report it writes. Play does the work for both tests: it writes the input script, runs the match
 * and hands back the report's text. Each run gets its own directory for input, saved data and
 * report, so it starts without saved progress.
 */
using System.Text.Json;
using Sliceway.App;

namespace Sliceway.Game.Tests.Race;

/// <summary>A whole match from the initial scene, as the headless executable plays it.</summary>
public sealed class ScriptedMatchTests
{
    /// <summary>
    /// No release follows the press at 3.5 s, so the pointer stays down until the match ends.
    /// </summary>
    private const string WinScript = """
        [
          {"t": 3.5, "type": "down", "x": 0.5, "y": 0.8},
          {"t": 4.5, "type": "key", "key": "I"}
        ]
        """;

    /// <summary>
    /// Needs a directory not used before if the match is to count as a first run, because the saved
    /// data goes into it too. A non-zero exit code fails the calling test before the report is
    /// read.
    /// </summary>
    internal static string Play(string dir, string script, int seed, int seconds = 90)
    {
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        var options = AppOptions.Parse(["--headless", "--input", input, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--report", report, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.Equal(0, HeadlessRunner.Run(options));
        return File.ReadAllText(report);
    }

    [Fact]
    public void A_scripted_win_from_a_first_run_gives_the_same_report_twice()
    {
        string root = Directory.CreateTempSubdirectory("sliceway-match-").FullName;
        string first = Play(Path.Combine(root, "a"), WinScript, 5);
        string second = Play(Path.Combine(root, "b"), WinScript, 5);
        // The whole text is compared, so anything in the report that varies between runs with the
        // same seed, such as a path or the time of day, would break this.
        Assert.Equal(first, second);

        using var doc = JsonDocument.Parse(first);
        JsonElement r = doc.RootElement;
        Assert.Equal("win", r.GetProperty("result").GetString());
        Assert.Equal(1, r.GetProperty("place").GetInt32());
        Assert.Equal(["You"], r.GetProperty("finishers").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(10, r.GetProperty("gems").GetInt32());
        Assert.Equal(2, r.GetProperty("level").GetInt32());
        Assert.Equal(2, r.GetProperty("cycledLevel").GetInt32());
        JsonElement[] racers = [.. r.GetProperty("racers").EnumerateArray()];
        Assert.Equal(3, racers.Length);
        Assert.True(racers[1].GetProperty("finished").GetBoolean());
        // Entry 1 is the player, the only finisher, and has to end more than 8 units ahead of
        // entry 0.
        Assert.True(racers[1].GetProperty("overallDistance").GetDouble() > 8 + racers[0].GetProperty("overallDistance").GetDouble());
        Assert.Contains("win", r.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Without_a_touch_the_match_waits_and_reports_no_result()
    {
        string root = Directory.CreateTempSubdirectory("sliceway-idle-").FullName;
        using var doc = JsonDocument.Parse(Play(root, "[]", 1));
        JsonElement r = doc.RootElement;
        Assert.Equal("none", r.GetProperty("result").GetString());
        // The place must be present as an explicit null, since GetProperty throws when a property
        // is missing.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("place").ValueKind);
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.All(r.GetProperty("racers").EnumerateArray(), e => Assert.Equal(0, e.GetProperty("overallDistance").GetDouble()));
    }
}
