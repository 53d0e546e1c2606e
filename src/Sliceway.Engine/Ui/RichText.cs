/*
 * Turns tagged text into runs that point back into the source string by start and length, so no
 * characters are copied while parsing. One left-to-right scan keeps a stack of open colours and a
 * count of open bold tags, and closes a run at each recognised tag. Stripping reuses the same scan
 * and joins the slices, so it hides just the tags that parsing recognises.
 */
using System.Globalization;

namespace Sliceway.Engine;

/// <summary>
/// Splits a text with colour tags into runs of visible characters: <c>&lt;color=#FF0000&gt;red&lt;/color&gt;</c>
/// (also #RRGGBBAA, quoted values and the names red, green, blue, white, black, yellow, orange, cyan, magenta,
/// grey), and <c>&lt;b&gt;...&lt;/b&gt;</c>. Tags nest. Anything else in angle brackets, and a closing tag with
/// nothing open, is shown as it is.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) with the visible runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var colors = new List<Color>();
        // A count rather than a flag, so an inner closing tag leaves the outer bold in force. It
        // is independent of the colour stack, so bold and colour tags may overlap without nesting
        // properly.
        int bold = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            int close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                // With no closing bracket left, no further tag can exist; the rest is added as
                // plain text after the loop.
                break;
            }

            ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1);
            bool known = true;
            // The look is saved before the tag changes it, because the run ending at this tag
            // still has the old look.
            bool boldBefore = bold > 0;
            Color? colorBefore = colors.Count > 0 ? colors[^1] : null;
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                bold++;
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0)
            {
                bold--;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
            {
                colors.RemoveAt(colors.Count - 1);
            }
            else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out Color c))
            {
                colors.Add(c);
            }
            else
            {
                known = false;
            }

            if (!known)
            {
                // Only the scan position moves; runStart stays, so the unrecognised tag remains
                // visible inside the current run.
                i = close + 1;
                continue;
            }

            // For "a<b>c</b>" the first tag ends run (0, 1) and moves runStart to 4; the closing
            // tag then ends the bold run (4, 1).
            AddRun(runs, runStart, i - runStart, colorBefore, boldBefore);
            i = close + 1;
            runStart = i;
        }

        // Adds the tail after the last recognised tag. Tags still open simply apply up to the end
        // of the text.
        AddRun(runs, runStart, text.Length - runStart, colors.Count > 0 ? colors[^1] : null, bold > 0);
    }

    /// <summary>The visible characters of a text with tags, for tests and logs.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (TextRun r in runs)
        {
            sb.Append(text, r.Start, r.Length);
        }

        return sb.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Color? color, bool bold)
    {
        // Happens when a tag opens the text, ends it or directly follows another tag.
        if (length <= 0)
        {
            return;
        }

        // Runs with the same look next to each other become one.
        if (runs.Count > 0)
        {
            TextRun last = runs[^1];
            if (last.Start + last.Length == start && last.Color == color && last.Bold == bold)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }

        runs.Add(new TextRun(start, length, color, bold));
    }

    /// <summary>
    /// On false the caller treats the whole tag as unknown and leaves it visible, so a bad colour
    /// shows up in the text.
    /// </summary>
    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        // Quotes are removed only as a matching pair; the length check keeps a lone quote from
        // counting as both ends.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> h = value[1..];
            if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                if (h.Length == 6)
                {
                    // Six digits carry no alpha, so they move up a byte and get full opacity:
                    // FF0000 becomes FF0000FF, giving 255, 0, 0, 255.
                    v = (v << 8) | 0xFF;
                }

                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }

            color = default;
            return false;
        }

        Color? named = value.ToString().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.FromBytes(255, 235, 4),
            "orange" => Color.FromBytes(255, 165, 0),
            "cyan" => Color.FromBytes(0, 255, 255),
            "magenta" => Color.FromBytes(255, 0, 255),
            "grey" or "gray" => Color.Gray,
            _ => null,
        };
        // The default only fills the out parameter for an unknown name; the return value tells
        // whether the colour counts.
        color = named ?? default;
        return named.HasValue;
    }
}
