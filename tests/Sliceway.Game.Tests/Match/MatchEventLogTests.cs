/*
 * Checks the match event log by filling a MatchEvents with hand-made events and reading it back,
 * either through All or as JSON text through the Json helper. One test fixes the written form of
 * each field type, one measures the bytes allocated while recording, and one pushes the log past
 * its first storage and then clears it. Each test builds its own log, so nothing is shared between
 * them.
 */
using System.Text;
using System.Text.Json;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Match;

/// <summary>The match's event log on its own: what each kind of value writes, recording without allocation, and growth that loses nothing.</summary>
public sealed class MatchEventLogTests
{
    private static string Json(MatchEvents log)
    {
        // The inner using block disposes the writer, which flushes its buffered JSON into the
        // stream; reading the stream before that block closes would give missing or cut-off text.
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            log.WriteJson(w);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    [Fact]
    public void Every_kind_of_field_is_written_by_its_type_and_a_field_named_like_a_fixed_one_is_skipped()
    {
        // Floating values are cut to three decimals by rounding (3.0145826 becomes 3.015, 1.23449
        // becomes 1.234). NaN has no JSON form and is written as null. The last two fields must
        // vanish: "racer" would repeat a fixed key, and the other has an empty key.
        var log = new MatchEvents();
        log.Add(
            1.23449f,
            "Dill",
            "bot",
            [
                new("state", "InStartSafeZone"),
                new("obstacle", (string?)null),
                MatchEventField.Name("level", EBotDifficultyLevel.Level6),
                new("toStart", (float?)null),
                new("gap", (float?)3.4567f),
                new("place", 2),
                new("applied", true),
                new("after", 3.0145826f),
                new("ratio", 0.33335),
                new("bad", float.NaN),
                new("racer", "someone else"),
                new("", "no key"),
            ]);
        log.Add(2f, "You", "finish", []);

        Assert.Equal(
            """[{"t":1.234,"racer":"Dill","kind":"bot","state":"InStartSafeZone","obstacle":null,"level":"Level6","toStart":null,"gap":3.457,"place":2,"applied":true,"after":3.015,"ratio":0.333,"bad":null},{"t":2,"racer":"You","kind":"finish"}]""",
            Json(log));
    }

    [Fact]
    public void Recording_in_a_race_allocates_nothing_not_even_for_an_enumeration_or_a_missing_number()
    {
        var log = new MatchEvents();
        // A static local function can't capture variables, so calling it creates no closure that
        // would count as an allocation.
        static void Record(MatchEvents log, int i) => log.Add(
            i,
            "Sprout",
            "bot",
            [
                new("state", "RunningToObstacle"),
                new("obstacle", i % 2 == 0 ? "Pendulum Blade" : null),
                MatchEventField.Name("level", EBotDifficultyLevel.Level5),
                new("toStart", i % 3 == 0 ? MathF.Round(i * 0.37f, 2) : null),
            ]);
        // One call before the measurement absorbs first-use costs. The loop then adds events 1 to
        // 499, which makes the 500 counted at the end.
        Record(log, 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 500; i++)
        {
            Record(log, i);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(500, log.Count);
    }

    [Fact]
    public void A_log_that_outgrows_its_storage_keeps_every_event_and_field_in_order_and_a_clear_empties_it()
    {
        var log = new MatchEvents();
        // More than twice the initial capacity, so a single doubling of the event storage would
        // not be enough.
        int events = (MatchEvents.InitialEventCapacity * 2) + 7;
        for (int i = 0; i < events; i++)
        {
            // more fields than the storage's share per event, so the fields outgrow it first
            log.Add(i, "You", "n", [new("i", i), new("a", "x"), new("b", 1f), new("c", false), new("d", i * 2)]);
        }

        IReadOnlyList<MatchEvent> all = log.All;
        Assert.Equal(events, all.Count);
        Assert.All(all.Select((e, i) => (e, i)), p =>
        {
            Assert.Equal(p.i, p.e.Fields[0].Value);
            Assert.Equal(p.i * 2, p.e.Fields[4].Value);
            Assert.Equal(5, p.e.Fields.Length);
        });
        Assert.Equal(events, JsonDocument.Parse(Json(log)).RootElement.GetArrayLength());

        log.Clear();
        Assert.Empty(log.All);
        Assert.Equal("[]", Json(log));
    }
}
