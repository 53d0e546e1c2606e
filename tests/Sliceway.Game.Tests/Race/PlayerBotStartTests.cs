/*
 * Plays the whole game headless through its command-line options and judges the race by the JSON
 * report written at the end. Play writes a pointer script to a temporary input file, runs the game
 * with seed 7 and returns the report's root element; Tap builds the script for one short press.
 * With a tap the log must show the start and the racers must pass 50 units; with an empty script
 * there is no result and no distance.
 */
using System.Globalization;
using System.Text.Json;
using Sliceway.App;

namespace Sliceway.Game.Tests.Race;

/// <summary>--player-bot: one tap starts the race, and with it every bot; without a tap nobody moves.</summary>
public sealed class PlayerBotStartTests
{
    private static JsonElement Play(string script)
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-playerbot-").FullName;
        string input = Path.Combine(dir, "input.json");
        string report = Path.Combine(dir, "report.json");
        File.WriteAllText(input, script);
        var options = AppOptions.Parse(["--headless", "--player-bot", "Level5", "--input", input, "--seed", "7",
            "--data-dir", Path.Combine(dir, "data"), "--report", report, "--seconds", "40"]);
        Assert.Equal(0, HeadlessRunner.Run(options));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone is needed because the document is disposed on return, and its elements cannot
        // be read after that.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Invariant culture keeps the decimal separator a point: 0.5 gives a press at 0.5 and a
    /// release at 0.6, where a comma would break the JSON.
    /// </summary>
    private static string Tap(double t) => string.Create(CultureInfo.InvariantCulture,
        $$"""[{"t":{{t}},"type":"down","x":0.5,"y":0.5},{"t":{{t + 0.1}},"type":"up","x":0.5,"y":0.5}]""");

    [Theory]
    [InlineData(0.5)] // during the intro, before the start gate waits
    [InlineData(3.0)] // at the waiting start gate
    public void A_tap_starts_the_race_and_every_racer_runs(double t)
    {
        JsonElement r = Play(Tap(t));
        Assert.Contains("race started", r.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        Assert.All(r.GetProperty("racers").EnumerateArray(),
            e => Assert.True(e.GetProperty("overallDistance").GetDouble() > 50, e.GetProperty("name").GetString() + " did not run"));
    }

    [Fact]
    public void Without_a_tap_the_bot_driven_player_waits_at_the_start_too()
    {
        JsonElement r = Play("[]");
        Assert.Equal("none", r.GetProperty("result").GetString());
        Assert.All(r.GetProperty("racers").EnumerateArray(), e => Assert.Equal(0, e.GetProperty("overallDistance").GetDouble()));
    }
}
