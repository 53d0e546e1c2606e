/*
 * Lays out and draws one text at a time. Draw has Gather copy the characters of the runs, with
 * colour and weight, into shared buffers, has LayOutLines cut them into lines, again at smaller
 * sizes while best fit asks for it, and then calls Pass once per layer. The buffers and counts are
 * static and overwritten by the next text, so calls must not overlap and the order gather, lay
 * out, draw must hold.
 */
using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using RlColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Measures and draws a <see cref="Engine.Text"/> in its drawing space: lines at '\n' and word wrap, alignment,
/// shrinking to fit, colour runs, then a drop shadow, an outline made of offset copies and the face.
/// Works on reused buffers: no allocation per frame.
/// </summary>
internal static class UiTextDrawer
{
    private const float LineHeight = 1.18f;
    /// <summary>
    /// The line arrays have this length; AddLine drops the lines beyond it.
    /// </summary>
    private const int MaxLines = 64;

    /// <summary>
    /// Indices into _chars, with the end exclusive, so an empty line has equal start and end.
    /// </summary>
    private static readonly int[] LineStart = new int[MaxLines];
    private static readonly int[] LineEnd = new int[MaxLines];
    private static readonly float[] LineWidth = new float[MaxLines];
    /// <summary>
    /// This array and the next two run in parallel, one entry a character, and must grow together.
    /// Entries from _count on are left over from earlier texts.
    /// </summary>
    private static char[] _chars = new char[256];
    private static Engine.Color[] _colors = new Engine.Color[256];
    private static bool[] _bold = new bool[256];
    private static int _count;
    private static int _lines;

    public static void Draw(Engine.Text text, Vector2 size, UiFonts fonts)
    {
        Engine.Color baseColor = text.DrawColor;
        if (baseColor.a <= 0f || text.text.Length == 0)
        {
            return;
        }

        Gather(text, baseColor);
        // A text that is not empty can still have no characters in its runs.
        if (_count == 0)
        {
            return;
        }

        float fontSize = text.fontSize;
        LayOutLines(text, fonts, fontSize, size.X);
        if (text.bestFit)
        {
            // Shrink in steps until the block fits its box.
            while (fontSize > text.minFontSize && (BlockWidth() > size.X + 0.5f || (_lines * fontSize * LineHeight * text.lineSpacing) > size.Y + 0.5f))
            {
                // Size 40 goes to 36.8, then 33.9 and so on. The maximum lands exactly on
                // minFontSize, which ends the loop even if the block still does not fit.
                fontSize = MathF.Max(text.minFontSize, fontSize * 0.92f);
                // A new size changes the widths and may move the breaks, so the lines are cut
                // afresh before the next check.
                LayOutLines(text, fonts, fontSize, size.X);
            }
        }

        float lineH = fontSize * LineHeight * text.lineSpacing;
        // The last line counts its font size only: three lines at size 20 with spacing 1 take 2 *
        // 23.6 + 20 = 67.2.
        float blockH = (_lines - 1) * lineH + fontSize;
        // The alignment's number counts row by row in threes: 5 gives row 1 and column 2, the
        // middle row at the right.
        int a = (int)text.alignment;
        int row = a / 3, col = a % 3;
        float top = row switch
        {
            0 => 0f,
            1 => (size.Y - blockH) * 0.5f,
            _ => size.Y - blockH,
        };

        // Shadow, outline and face are drawn in this order because each covers the one before.
        if (text.shadowOffset != Vector2.Zero)
        {
            Engine.Color sc = text.shadowColor;
            Pass(text, fonts, fontSize, size, top, lineH, col, text.shadowOffset, UiDrawer.Rl(sc.WithAlpha(sc.a * baseColor.a)), true, text.outlineWidth);
        }

        if (text.outlineWidth > 0f)
        {
            Engine.Color oc = text.outlineColor;
            RlColor o = UiDrawer.Rl(oc.WithAlpha(oc.a * baseColor.a));
            float w = text.outlineWidth;
            // A wider outline needs more copies to close the gaps: at width 4, neighbours among 8
            // copies would lie about 3.1 apart, among 16 about 1.6.
            int dirs = w > 2.5f ? 16 : 8;
            for (int i = 0; i < dirs; i++)
            {
                float ang = i * (MathF.PI * 2f / dirs);
                Pass(text, fonts, fontSize, size, top, lineH, col, new Vector2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), o, true, 0f);
            }
        }

        Pass(text, fonts, fontSize, size, top, lineH, col, Vector2.Zero, default, false, 0f);
    }

    /// <summary>
    /// Each run must lie inside the string, and together they must not exceed the buffers.
    /// Characters outside the runs are not drawn.
    /// </summary>
    private static void Gather(Engine.Text text, Engine.Color baseColor)
    {
        string s = text.text;
        if (_chars.Length < s.Length)
        {
            // At least doubles, so slowly growing texts do not reallocate each time. The old
            // contents can go, as they are filled again below.
            int n = Math.Max(s.Length, _chars.Length * 2);
            _chars = new char[n];
            _colors = new Engine.Color[n];
            _bold = new bool[n];
        }

        _count = 0;
        IReadOnlyList<TextRun> runs = text.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            // A run's own colour still takes the text's alpha, so coloured words fade with the
            // rest.
            Engine.Color c = run.Color is Engine.Color rc ? rc.WithAlpha(rc.a * baseColor.a) : baseColor;
            bool b = text.bold || run.Bold;
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                _chars[_count] = s[i];
                _colors[_count] = c;
                _bold[_count] = b;
                _count++;
            }
        }
    }

    private static float Advance(UiFonts fonts, int i, float scale)
    {
        char ch = _chars[i];
        float[] table = _bold[i] ? fonts.BoldAdvances : fonts.RegularAdvances;
        // The tables hold advances at BaseSize, so size 32 scales them by 0.25. Characters from
        // 256 up have no entry and are measured as '?'.
        return (ch < 256 ? table[ch] : table['?']) * scale;
    }

    private static float BlockWidth()
    {
        float w = 0f;
        for (int i = 0; i < _lines; i++)
        {
            w = MathF.Max(w, LineWidth[i]);
        }

        return w;
    }

    private static void LayOutLines(Engine.Text text, UiFonts fonts, float fontSize, float maxWidth)
    {
        float scale = fontSize / UiFonts.BaseSize;
        _lines = 0;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        // Runs one step past the last character to close the final line; a text ending in '\n'
        // therefore gets an empty last line.
        for (int i = 0; i <= _count; i++)
        {
            if (i == _count || _chars[i] == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            float adv = Advance(fonts, i, scale);
            if (_chars[i] == ' ')
            {
                lastSpace = i;
                // The width before the space, so that a line broken here is aligned without its
                // trailing space.
                widthAtSpace = width;
            }

            if (text.wrap && width + adv > maxWidth && lastSpace > start && _chars[i] != ' ')
            {
                // Break at the last space: the word that does not fit starts the next line.
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                width = 0f;
                // The characters since the break were counted on the old line and are measured
                // again for the new one; character i itself is added below.
                for (int k = start; k < i; k++)
                {
                    width += Advance(fonts, k, scale);
                }

                lastSpace = -1;
            }

            width += adv;
        }
    }

    private static void AddLine(int start, int end, float width)
    {
        if (_lines < MaxLines)
        {
            LineStart[_lines] = start;
            LineEnd[_lines] = end;
            LineWidth[_lines] = width;
            _lines++;
        }
    }

    private static void Pass(Engine.Text text, UiFonts fonts, float fontSize, Vector2 size, float top, float lineH, int col, Vector2 offset, RlColor flat, bool useFlat, float grow)
    {
        float scale = fontSize / UiFonts.BaseSize;
        for (int l = 0; l < _lines; l++)
        {
            float x = col switch
            {
                0 => 0f,
                1 => (size.X - LineWidth[l]) * 0.5f,
                _ => size.X - LineWidth[l],
            };
            x += offset.X;
            float y = top + (l * lineH) + offset.Y;
            for (int i = LineStart[l]; i < LineEnd[l]; i++)
            {
                char ch = _chars[i];
                if (ch != ' ')
                {
                    Font f = _bold[i] ? fonts.Bold : fonts.Regular;
                    RlColor c = useFlat ? flat : UiDrawer.Rl(_colors[i]);
                    Raylib.DrawTextCodepoint(f, ch, new Vector2(x, y), fontSize, c);
                    if (grow > 0f)
                    {
                        // The shadow takes the outline's thickness too, so that it peeks out from under it.
                        Raylib.DrawTextCodepoint(f, ch, new Vector2(x + grow, y), fontSize, c);
                        Raylib.DrawTextCodepoint(f, ch, new Vector2(x - grow, y), fontSize, c);
                        Raylib.DrawTextCodepoint(f, ch, new Vector2(x, y + grow), fontSize, c);
                    }
                }

                // Spaces are not drawn but still move on, by the same advance the layout used, so
                // the drawn line matches LineWidth.
                x += Advance(fonts, i, scale);
            }
        }
    }
}
