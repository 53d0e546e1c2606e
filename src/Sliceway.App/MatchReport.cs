/*
 * Turns the state of a match into one indented JSON text for the caller to write out. Build reads
 * the GameManager it is given together with program-wide state: the saved progress, the frame
 * count, the current runtime's audio system and the recent log. ResultGiven and AllFinished test
 * how far the match has come; Build calls neither, so it also reports an undecided match.
 */
using System.Text;
using System.Text.Json;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.App;

/// <summary>The JSON report of a headless match: the player's result and place, the finishing order, the racers, the saved progress afterwards, the match's events, the sounds heard and the log.</summary>
internal static class MatchReport
{
    /// <summary>True once the player's result is known.</summary>
    public static bool ResultGiven(GameManager? gm) => gm is not null && (gm.win || gm.lose);

    /// <summary>Every racer of the match has finished.</summary>
    public static bool AllFinished(GameManager? gm) =>
        gm is not null && gm.persScripts.Count > 0 && gm.finishersNames.Count >= gm.persScripts.Count;

    /// <summary>
    /// A null manager still gives every key: result "none", place null, and empty finishers, racers
    /// and events.
    /// </summary>
    public static string Build(GameManager? gm)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must end, which flushes it, before the stream is read
        // below; reading earlier could lose the tail of the JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // The win flag is tested first, so with both flags set the result would be "win".
            string result = gm is null ? "none" : gm.win ? "win" : gm.lose ? "lose" : "none";
            w.WriteString("result", result);
            if (gm?.PlayerPlace is int place)
            {
                w.WriteNumber("place", place);
            }
            else
            {
                w.WriteNull("place");
            }

            w.WriteStartArray("finishers");
            if (gm is not null)
            {
                foreach (string name in gm.finishersNames)
                {
                    w.WriteStringValue(name);
                }
            }

            w.WriteEndArray();
            w.WriteStartArray("racers");
            if (gm is not null)
            {
                foreach (PersScript racer in gm.persScripts)
                {
                    w.WriteStartObject();
                    w.WriteString("name", racer.name);
                    w.WriteNumber("overallDistance", Math.Round(racer.overallDistance, 3));
                    w.WriteBoolean("finished", gm.finishedPersScripts.Contains(racer));
                    w.WriteEndObject();
                }
            }

            w.WriteEndArray();
            w.WriteNumber("gems", SavedProgress.GemsCount);
            w.WriteNumber("level", SavedProgress.Level);
            w.WriteNumber("cycledLevel", SavedProgress.CycledLevel);
            w.WriteNumber("frames", Time.frameCount);
            // Only the name is written here and a value must follow it, so a missing manager gets
            // an empty array.
            w.WritePropertyName("events");
            if (gm is not null)
            {
                gm.events.WriteJson(w);
            }
            else
            {
                w.WriteStartArray();
                w.WriteEndArray();
            }

            // How often each sound started (heard: not while the sound is off), in name order.
            w.WriteStartObject("sounds");
            if (Runtime.Current.FindSystem<AudioSystem>() is { } audio)
            {
                // Ordinal order does not depend on the machine's culture, so equal counts are
                // listed alike everywhere.
                foreach ((string name, int count) in audio.Events.Counts.OrderBy(static p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteNumber(name, count);
                }
            }

            w.WriteEndObject();

            w.WriteStartArray("log");
            foreach (LogEntry e in Log.Recent())
            {
                w.WriteStringValue(e.Message);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
