/*
 * Turns a JSON script of timed events into pointer and key input for the engine's frames. Load
 * reads the text, Parse checks each event and reports mistakes with line and column, and the
 * constructor sorts the result by time. From then on Poll, called once per frame, plays the events
 * that have come due and writes them into the shared InputFrame. The index of the next event, the
 * held flag and the last position carry over between frames, so one instance plays its script
 * once, from start to end.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Sliceway.Engine;

/// <summary>
/// Plays an input script: a JSON array of timed events in seconds of the game's clock (unaffected by slow
/// motion), for example
/// <code>[{"t": 0.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 3.0, "type": "up"}, {"t": 4.0, "type": "key", "key": "R"}]</code>
/// x and y are fractions of the screen's width and height from its top-left corner. A pointer held between
/// "down" and "up" stays pressed; "move" moves it. A down and an up in the same frame are spread over two frames,
/// so that a tap is always seen.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly ScriptedInputEvent[] _events;
    /// <summary>
    /// Index of the first event not yet played; it only moves forward, so a script cannot be
    /// replayed on the same instance.
    /// </summary>
    private int _next;
    private bool _held;
    /// <summary>
    /// Kept as fractions of the screen and scaled in Poll, so a held pointer keeps its relative
    /// place when the screen size changes.
    /// </summary>
    private Vector2 _position = new(0.5f, 0.8f);

    public ScriptedInput(IEnumerable<ScriptedInputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // OrderBy is stable, so events with equal times keep their script order; a down written
        // before an up at the same time is still played first.
        _events = [.. events.OrderBy(e => e.Time)];
    }

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>
    /// True once the last event is played, and from the start for an empty script. The pointer can
    /// still be held then, if no up followed the last down.
    /// </summary>
    public bool Finished => _next >= _events.Length;

    public static ScriptedInput Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}", e);
        }

        return new ScriptedInput(Parse(text, path));
    }

    /// <summary>Parses a script; <paramref name="source"/> names it in error messages.</summary>
    public static List<ScriptedInputEvent> Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var result = new List<ScriptedInputEvent>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                throw Fail(source, bytes, reader.TokenStartIndex, "the script must be a JSON array of events");
            }

            int index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                long start = reader.TokenStartIndex;
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    throw Fail(source, bytes, start, $"event {index} is not an object");
                }

                result.Add(ReadEvent(ref reader, source, bytes, start, index));
                index++;
            }

            if (reader.TokenType != JsonTokenType.EndArray)
            {
                throw Fail(source, bytes, reader.TokenStartIndex, "the array is not closed");
            }

            // Taken before the next Read, which throws on further text, so that the error below
            // can point just past the closing bracket.
            long end = reader.BytesConsumed;
            bool more;
            try
            {
                more = reader.Read();
            }
            catch (JsonException)
            {
                // The reader throws when anything but white space or a skipped comment follows the
                // root array; here that only means there is more text, and it gets the clearer
                // message below.
                more = true;
            }

            if (more)
            {
                // Skips white space so that the reported place is the stray text itself and not
                // the gap before it.
                while (end < bytes.Length && bytes[end] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                {
                    end++;
                }

                throw Fail(source, bytes, end, "there is text after the closing ] of the script");
            }
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"{source}: {JsonErrorPlace.Where(e)}: malformed JSON: {JsonErrorPlace.Reason(e)}", e);
        }

        return result;
    }

    /// <summary>
    /// Expects the reader on the event's opening brace and leaves it on the closing one, so Parse's
    /// next Read reaches the following event. The reader is a struct and must be passed by ref, or
    /// the caller's copy would not advance. A field given twice keeps its last value.
    /// </summary>
    private static ScriptedInputEvent ReadEvent(ref Utf8JsonReader reader, string source, byte[] bytes, long start, int index)
    {
        float? t = null, x = null, y = null;
        string? type = null, key = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string prop = reader.GetString() ?? string.Empty;
            // Steps from the field's name to its value, which the readers below check for the
            // right type.
            reader.Read();
            switch (prop)
            {
                case "t":
                    t = ReadNumber(ref reader, source, bytes, index, prop);
                    break;
                case "x":
                    x = ReadNumber(ref reader, source, bytes, index, prop);
                    break;
                case "y":
                    y = ReadNumber(ref reader, source, bytes, index, prop);
                    break;
                case "type":
                    type = ReadString(ref reader, source, bytes, index, prop);
                    break;
                case "key":
                    key = ReadString(ref reader, source, bytes, index, prop);
                    break;
                default:
                    throw Fail(source, bytes, reader.TokenStartIndex, $"event {index} has an unknown field \"{prop}\"");
            }
        }

        if (t is null)
        {
            throw Fail(source, bytes, start, $"event {index} has no time \"t\"");
        }

        // Infinity can arise from a valid JSON number: 1e39 fits a double but overflows in the
        // cast to float.
        if (t < 0f || float.IsNaN(t.Value) || float.IsInfinity(t.Value))
        {
            throw Fail(source, bytes, start, $"event {index} has a negative or invalid time {t}");
        }

        ScriptedInputKind kind = type switch
        {
            "down" => ScriptedInputKind.Down,
            "up" => ScriptedInputKind.Up,
            "move" => ScriptedInputKind.Move,
            "key" => ScriptedInputKind.Key,
            null => throw Fail(source, bytes, start, $"event {index} has no \"type\""),
            _ => throw Fail(source, bytes, start, $"event {index} has an unknown type \"{type}\" (down, up, move or key)"),
        };

        KeyCode code = KeyCode.None;
        // Only key events need a valid key name; on other kinds a "key" string is read and then
        // ignored.
        if (kind == ScriptedInputKind.Key)
        {
            if (key is null || !TryParseKey(key, out code))
            {
                throw Fail(source, bytes, start, $"event {index} names no known key (\"{key}\")");
            }
        }

        // Only down and move use a position. A coordinate left out becomes the fixed default, not
        // the pointer's last place: a move with only x = 0.2 goes to (0.2, 0.8).
        if (kind is ScriptedInputKind.Down or ScriptedInputKind.Move)
        {
            x ??= 0.5f;
            y ??= 0.8f;
            if (x is < 0f or > 1f || y is < 0f or > 1f)
            {
                throw Fail(source, bytes, start, $"event {index} has x or y outside 0..1 (they are fractions of the screen)");
            }
        }

        return new ScriptedInputEvent(t.Value, kind, x ?? 0f, y ?? 0f, code);
    }

    private static bool TryParseKey(string name, out KeyCode code)
    {
        // Must come before Enum.TryParse, which would take "7" as the enum's numeric value 7
        // instead of the digit key. It relies on the digit keys following Alpha0 in order.
        if (name.Length == 1 && char.IsDigit(name[0]))
        {
            code = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }

        // Letter case is ignored. TryParse also accepts numbers that match no member, so IsDefined
        // is needed to reject them; Poll later uses the code as an array index.
        return Enum.TryParse(name, true, out code) && code != KeyCode.None && Enum.IsDefined(code);
    }

    private static float ReadNumber(ref Utf8JsonReader reader, string source, byte[] bytes, int index, string prop)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw Fail(source, bytes, reader.TokenStartIndex, $"event {index}: \"{prop}\" must be a number");
        }

        return (float)reader.GetDouble();
    }

    private static string ReadString(ref Utf8JsonReader reader, string source, byte[] bytes, int index, string prop)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw Fail(source, bytes, reader.TokenStartIndex, $"event {index}: \"{prop}\" must be a string");
        }

        return reader.GetString()!;
    }

    private static InputScriptException Fail(string source, byte[] bytes, long offset, string reason)
    {
        int line = 1, col = 1;
        for (long i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                col = 1;
            }
            else
            {
                col++;
            }
        }

        return new InputScriptException($"{source}: line {line}, column {col}: {reason}");
    }

    /// <summary>
    /// Plays all events due by now in one call, so a slow frame catches up. It reads the clock,
    /// which must already have advanced for this frame.
    /// </summary>
    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        float now = Time.unscaledTime;
        bool wentDownThisFrame = false;
        // The small tolerance keeps float rounding in the clock from delaying an event by a frame.
        while (_next < _events.Length && _events[_next].Time <= now + 1e-5f)
        {
            ScriptedInputEvent e = _events[_next];
            // Leaving the loop without advancing _next also holds back everything after this up.
            // With down and up both at 1.0, one frame reports the press and the next the release.
            if (e.Kind == ScriptedInputKind.Up && wentDownThisFrame)
            {
                break; // let the press be seen for one frame first
            }

            switch (e.Kind)
            {
                case ScriptedInputKind.Down:
                    _held = true;
                    wentDownThisFrame = true;
                    _position = new Vector2(e.X, e.Y);
                    break;
                case ScriptedInputKind.Up:
                    _held = false;
                    break;
                case ScriptedInputKind.Move:
                    _position = new Vector2(e.X, e.Y);
                    break;
                case ScriptedInputKind.Key:
                    // Marks a press for this frame only and never sets KeysHeld, so InputState
                    // reports GetKeyDown but not GetKey. Space or Up still gives a one-frame hold
                    // of the run control.
                    frame.KeysPressed[(int)e.Key] = true;
                    break;
            }

            _next++;
        }

        // Only ever sets the flag, so a hold reported by another source in the same frame is kept.
        if (_held)
        {
            frame.PointerHeld = true;
        }

        // Until the first event is played the frame's position is left alone; afterwards it is
        // written every frame, over that of sources polled earlier. On a 1000 by 500 screen, (0.5,
        // 0.8) becomes (500, 400) from the top-left.
        if (_held || wentDownThisFrame || _next > 0)
        {
            frame.PointerPosition = new Vector2(_position.X * Screen.width, _position.Y * Screen.height);
        }
    }
}
