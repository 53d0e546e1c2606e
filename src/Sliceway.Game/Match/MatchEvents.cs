using System.Text.Json;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>
/// The match's event log, in recording order, owned by the match controller so that it lives and dies with the
/// match. Code anywhere in the game records through <see cref="Record(PersScript, string, ReadOnlySpan{MatchEventField})"/>;
/// the headless report writes the log out. Events and their fields are kept as plain structs in storage sized for a
/// whole match up front (it grows, rarely, by doubling), so recording in a race allocates nothing; the JSON text is
/// made only when the report is written.
/// </summary>
public sealed class MatchEvents
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>Events and fields a match's storage holds before it first grows: a long match records a few hundred.</summary>
    public const int InitialEventCapacity = 1024;

    public const int InitialFieldCapacity = 4 * InitialEventCapacity;

    private Entry[] _events = new Entry[InitialEventCapacity];
    private MatchEventField[] _fields = new MatchEventField[InitialFieldCapacity];
    private int _count;
    private int _fieldCount;

    /// <summary>How many events the log holds.</summary>
    public int Count => _count;

    /// <summary>The events so far, oldest first: a fresh copy for reading after the fact (it allocates).</summary>
    public IReadOnlyList<MatchEvent> All
    {
        get
        {
            var all = new MatchEvent[_count];
            for (int i = 0; i < _count; i++)
            {
                ref readonly Entry e = ref _events[i];
                all[i] = new MatchEvent(e.Time, e.Racer, e.Kind, _fields.AsSpan(e.FirstField, e.FieldCount).ToArray());
            }

            return all;
        }
    }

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
        if (_count == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }

        if (_fieldCount + fields.Length > _fields.Length)
        {
            Array.Resize(ref _fields, Math.Max(_fields.Length * 2, _fieldCount + fields.Length));
        }

        fields.CopyTo(_fields.AsSpan(_fieldCount));
        _events[_count++] = new Entry(time, racer, kind, _fieldCount, fields.Length);
        _fieldCount += fields.Length;
    }

    /// <summary>Empties the log; its storage is kept for the next match.</summary>
    public void Clear()
    {
        Array.Clear(_events, 0, _count);
        Array.Clear(_fields, 0, _fieldCount);
        _count = 0;
        _fieldCount = 0;
    }

    /// <summary>
    /// Writes the log as a JSON array of {"t", "racer", "kind", ...fields}; times and other fractional numbers are
    /// rounded to the millisecond, a field named like a fixed one is skipped.
    /// </summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        w.WriteStartArray();
        for (int i = 0; i < _count; i++)
        {
            ref readonly Entry e = ref _events[i];
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(e.Time, 3));
            w.WriteString("racer", e.Racer);
            w.WriteString("kind", e.Kind);
            foreach (MatchEventField f in _fields.AsSpan(e.FirstField, e.FieldCount))
            {
                if (f.Key is "t" or "racer" or "kind" || string.IsNullOrEmpty(f.Key))
                {
                    continue;
                }

                WriteValue(w, f);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter w, in MatchEventField f)
    {
        switch (f.Type)
        {
            case MatchEventValueType.String:
                w.WriteString(f.Key, f.Text);
                break;
            case MatchEventValueType.Bool:
                w.WriteBoolean(f.Key, f.Number != 0d);
                break;
            case MatchEventValueType.Int:
                w.WriteNumber(f.Key, (int)f.Number);
                break;
            case MatchEventValueType.Float or MatchEventValueType.Double when double.IsFinite(f.Number):
                w.WriteNumber(f.Key, Math.Round(f.Number, 3));
                break;
            default:
                w.WriteNull(f.Key);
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

    private readonly record struct Entry(float Time, string Racer, string Kind, int FirstField, int FieldCount);
}
