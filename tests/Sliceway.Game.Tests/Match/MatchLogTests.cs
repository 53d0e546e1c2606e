using System.Globalization;
using Sliceway.App;
using Sliceway.Content.Courses;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Match;

/// <summary>The log of an ordinary match, as the headless executable writes it.</summary>
public sealed class MatchLogTests
{
    [Theory]
    [InlineData("basics", 2)] // a held player is cut by its blades
    [InlineData("waterropes", 1)]
    [InlineData("machines", 3)]
    public void An_ordinary_match_writes_no_warnings(string course, int seed)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-match-log-").FullName;
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.5}]""");
        var options = AppOptions.Parse(["--headless", "--course", Path.Combine(CourseCatalog.DefaultDirectory, course + ".json"), "--input", input,
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--report", Path.Combine(dir, "report.json"),
            "--seconds", "150", "--all-finish"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        LogEntry[] log = Log.Recent();
        // the cutter's and the sections' own lines are there, as information
        Assert.Contains(log, e => e.Message.EndsWith(" INITIALIZED", StringComparison.Ordinal) && e.Level == LogLevel.Info);
        if (course == "basics")
        {
            Assert.Contains(log, e => e.Message == "CUT ERROR False" && e.Level == LogLevel.Info);
        }

        Assert.Empty(log.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
