using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A caption. <see cref="fontSize"/> is in canvas units. With <see cref="richText"/> colour tags are read (see
/// <see cref="RichText"/>). The casual look: a thick <see cref="outlineColor"/> outline and a drop shadow.
/// The host measures and draws it: lines break at '\n' and, with <see cref="wrap"/>, between words that do not fit;
/// with <see cref="bestFit"/> the size shrinks (down to <see cref="minFontSize"/>) until the text fits its box.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> _runs = [];
    private string _text = string.Empty;
    private bool _richText = true;
    private bool _parsed;

    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 10f;

    /// <summary>Extra space between lines, as a factor of the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.FromBytes(40, 30, 70);

    /// <summary>Drop-shadow offset in canvas units (x right, y down on the screen); zero for none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(value, _text) && value != _text)
            {
                _text = value;
                _parsed = false;
            }
        }
    }

    public bool richText
    {
        get => _richText;
        set
        {
            if (value != _richText)
            {
                _richText = value;
                _parsed = false;
            }
        }
    }

    /// <summary>The visible runs of <see cref="text"/>; parsed once per change of the text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!_parsed)
            {
                if (_richText)
                {
                    RichText.Parse(_text, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (_text.Length > 0)
                    {
                        _runs.Add(new TextRun(0, _text.Length, null, false));
                    }
                }

                _parsed = true;
            }

            return _runs;
        }
    }

    internal override void OnCloned(Component source)
    {
        // The run list is copied with the fields; parse the copy's own text again.
        _parsed = false;
    }
}
