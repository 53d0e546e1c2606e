/*
 * Checks the event log at both ends: as JSON in the report of a whole scripted match, and directly
 * on a running GameManager. The first test saves a cycled level, plays the match through
 * ScriptedMatchTests.Play and compares the events with the report's own finishers and place. The
 * second records events by hand, writes them out with WriteJson and then restarts the scene to see
 * that the new manager has a log of its own.
 */
using System.Text.Json;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Race;

/// <summary>The match report's event log, from a whole scripted match on the blade course.</summary>
public sealed class MatchEventsReportTests
{
    /// <summary>
    /// Serves both as the time of the scripted press and as the lower bound for event times, since
    /// nothing can be cut or finish before the race is under way.
    /// </summary>
    private const float DownAt = 4.5f;

    [Fact]
    public void A_match_on_the_blade_course_reports_its_cuts_and_finishes_in_order_with_sane_times()
    {
        string root = Directory.CreateTempSubdirectory("sliceway-events-").FullName;
        // The settings must be opened under the temporary root before the level is set, and Play
        // gets the same root, so the match runs on the saved course and leaves other settings
        // alone.
        SavedSettings.Open(Path.Combine(root, "data", SavedSettings.FileName));
        SavedSettings.SetInt(SavedProgress.CycledLevelKey, 3);
        // The invariant culture keeps the time as 4.5; a locale with a decimal comma would write
        // 4,5 and break the JSON.
        string script = $$"""[{"t": {{DownAt.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "type": "down", "x": 0.5, "y": 0.8}]""";

        using var doc = JsonDocument.Parse(ScriptedMatchTests.Play(root, script, 5, seconds: 240));
        JsonElement r = doc.RootElement;
        JsonElement[] events = [.. r.GetProperty("events").EnumerateArray()];
        // The report counts frames at 60 a second, so 3600 frames mean 60 s. The 0.05 added below
        // leaves three frames of slack.
        double end = r.GetProperty("frames").GetInt32() / 60.0;

        double last = 0;
        foreach (JsonElement e in events)
        {
            double t = e.GetProperty("t").GetDouble();
            Assert.InRange(t, DownAt, end + 0.05);
            // Equal times pass, because two events can fall in the same frame.
            Assert.True(t >= last, $"event at {t} after one at {last}");
            last = t;
            string racer = e.GetProperty("racer").GetString()!;
            Assert.Contains(racer, new[] { "You", "Dill", "Gherkin" });
        }

        JsonElement[] cuts = [.. events.Where(e => e.GetProperty("kind").GetString() == "cut")];
        Assert.NotEmpty(cuts);
        Assert.All(cuts, c =>
        {
            Assert.False(string.IsNullOrEmpty(c.GetProperty("blade").GetString()));
            Assert.Contains(c.GetProperty("lost").GetString(), new[] { "legs", "upper", "half" });
        });
        Assert.Contains(cuts, c => c.GetProperty("racer").GetString() == "You");

        // Every finisher of the report finishes once, in the same order, with its place; each after its own cuts.
        JsonElement[] finishes = [.. events.Where(e => e.GetProperty("kind").GetString() == "finish")];
        string[] finishers = [.. r.GetProperty("finishers").EnumerateArray().Select(e => e.GetString()!)];
        Assert.Equal(finishers.Length, finishes.Length);
        for (int i = 0; i < finishes.Length; i++)
        {
            Assert.Equal(i + 1, finishes[i].GetProperty("place").GetInt32());
            // A prefix is enough: the log strips copy suffixes from racer names, while the
            // finishers list may keep them.
            Assert.StartsWith(finishes[i].GetProperty("racer").GetString()!, finishers[i], StringComparison.Ordinal);
            string racer = finishes[i].GetProperty("racer").GetString()!;
            double finishedAt = finishes[i].GetProperty("t").GetDouble();
            Assert.All(cuts.Where(c => c.GetProperty("racer").GetString() == racer), c => Assert.True(c.GetProperty("t").GetDouble() < finishedAt));
        }

        JsonElement mine = Assert.Single(finishes, f => f.GetProperty("racer").GetString() == "You");
        Assert.Equal(r.GetProperty("place").GetInt32(), mine.GetProperty("place").GetInt32());
    }

    [Fact]
    public void The_log_belongs_to_the_match_a_restart_starts_an_empty_one_and_copies_are_named_as_their_racer()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.gameStarted, 6f));
        // The value 1.23456 tests the rounding to three places, and the field named "t" collides
        // with the event's own time key.
        MatchEvents.Record(RaceScene.Player, "test", new MatchEventField("n", 1.23456f), new MatchEventField("t", "ignored"));
        MatchEvents.Record("You(Clone)(Clone)", "test");
        MatchEvent[] logged = [.. RaceScene.Gm.events.All];
        Assert.Equal(["You", "You"], logged.Select(e => e.Racer));
        Assert.InRange(logged[0].Time, 3f, 10f);

        using var stream = new MemoryStream();
        // The writer has to be disposed before the stream is read, as that flushes the buffered
        // JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            RaceScene.Gm.events.WriteJson(w);
        }

        using var doc = JsonDocument.Parse(stream.ToArray());
        JsonElement first = doc.RootElement[0];
        Assert.Equal(1.235, first.GetProperty("n").GetDouble());
        // A field "t" written after the time would be the one GetProperty finds, and GetDouble
        // would throw on its text.
        Assert.Equal(Math.Round(logged[0].Time, 3), first.GetProperty("t").GetDouble());

        GameManager before = RaceScene.Gm;
        before.RestartScene();
        // The first load counts as 1, so 2 means that the restarted scene is up and Gm can be
        // compared with the old manager.
        Assert.True(RaceScene.RunUntil(() => SceneManager.LoadCount == 2, 6f));
        Assert.NotSame(before, RaceScene.Gm);
        Assert.Empty(RaceScene.Gm.events.All);
    }
}
