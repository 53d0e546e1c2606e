using System.Globalization;
using System.Text.Json;
using Sliceway.App;

namespace Sliceway.Game.Tests.Regression;

/// <summary>After a blade's cut the player's living copy was named "You(Clone)" in the log and the report.</summary>
public sealed class CutRacerNameFaultTests
{
    [Fact]
    public void Player_cut_on_the_blades_course_was_reported_as_You_Clone()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-clone-name-").FullName;
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);

        // The third course is the one with the blades.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ints\":{\"Cycled Level\":3}}");
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, "[{\"t\": 3.5, \"type\": \"down\", \"x\": 0.5, \"y\": 0.8}]");
        string report = Path.Combine(dir, "report.json");
        var options = AppOptions.Parse(["--headless", "--input", input, "--seed", 5.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report, "--seconds", "120"]);
        Assert.Equal(0, HeadlessRunner.Run(options));

        string text = File.ReadAllText(report);
        using var doc = JsonDocument.Parse(text);
        JsonElement r = doc.RootElement;
        // A cut took place ("CUT ERROR False" is the cutter's line for a cut that went through).
        Assert.Contains("CUT ERROR False", r.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("You", r.GetProperty("racers").EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        Assert.Contains("You", r.GetProperty("finishers").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain("(Clone)", text, StringComparison.Ordinal);
    }
}
