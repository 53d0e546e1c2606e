using System.Globalization;
using System.Text.Json;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>
/// The match's event log, in recording order, owned by the match controller so that it lives and dies with the
/// match. Code anywhere in the game records through <see cref="Record(PersScript, string, ReadOnlySpan{MatchEventField})"/>;
/// the headless report writes the log out. Events are rare (cuts, knocks, finishes), so recording may allocate.
/// </summary>
public sealed class MatchEvents
{
    private const string CloneSuffix = "(Clone)";

    private readonly List<MatchEvent> _events = [];

    /// <summary>The events so far, oldest first.</summary>
    public IReadOnlyList<MatchEvent> All => _events;

    /// <summary>
    /// Records <paramref name="kind"/> for <paramref name="racer"/> in its match's log, at the game clock's time (the
    /// clock input scripts use, unaffected by slow motion). Nothing happens outside a match.
    /// </summary>
    public static void Record(PersScript racer, string kind, params ReadOnlySpan<MatchEventField> fields)
    {
        ArgumentNullException.ThrowIfNull(racer);
        (racer.gameManager ?? GameManager.gameManager)?.events.Add(Time.unscaledTime, NameOf(racer), kind, fields);
    }

    /// <summary>Records <paramref name="kind"/> for the racer called <paramref name="racerName"/> in the current match's log.</summary>
    public static void Record(string racerName, string kind, params ReadOnlySpan<MatchEventField> fields)
    {
        ArgumentNullException.ThrowIfNull(racerName);
        GameManager.gameManager?.events.Add(Time.unscaledTime, WithoutCloneSuffix(racerName), kind, fields);
    }

    /// <summary>The racer's own name ("You", "Dill"): its racer name, else its object's name without the copies' "(Clone)".</summary>
    public static string NameOf(PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        return racer.persName.Length > 0 ? racer.persName : WithoutCloneSuffix(racer.name);
    }

    public void Add(float time, string racer, string kind, ReadOnlySpan<MatchEventField> fields)
    {
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentException.ThrowIfNullOrEmpty(kind);
        _events.Add(new MatchEvent(time, racer, kind, fields.ToArray()));
    }

    public void Clear() => _events.Clear();

    /// <summary>
    /// Writes the log as a JSON array of {"t", "racer", "kind", ...fields}; times and other fractional numbers are
    /// rounded to the millisecond, a field named like a fixed one is skipped.
    /// </summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.WriteStartArray();
        foreach (MatchEvent e in _events)
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(e.Time, 3));
            w.WriteString("racer", e.Racer);
            w.WriteString("kind", e.Kind);
            foreach (MatchEventField f in e.Fields)
            {
                if (f.Key is "t" or "racer" or "kind" || string.IsNullOrEmpty(f.Key))
                {
                    continue;
                }

                WriteValue(w, f.Key, f.Value);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull(key);
                break;
            case string s:
                w.WriteString(key, s);
                break;
            case bool b:
                w.WriteBoolean(key, b);
                break;
            case int i:
                w.WriteNumber(key, i);
                break;
            case long l:
                w.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumber(key, Math.Round(f, 3));
                break;
            case double d when double.IsFinite(d):
                w.WriteNumber(key, Math.Round(d, 3));
                break;
            case float or double:
                w.WriteNull(key);
                break;
            default:
                w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static string WithoutCloneSuffix(string name)
    {
        while (name.EndsWith(CloneSuffix, StringComparison.Ordinal))
        {
            name = name[..^CloneSuffix.Length].TrimEnd();
        }

        return name;
    }
}
