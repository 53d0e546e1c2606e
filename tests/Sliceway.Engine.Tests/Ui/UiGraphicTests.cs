/*
 * Checks the geometry and text parsing behind images and texts without drawing or laying out
 * anything. The image tests set fields on a lone component and ask it for the fill rectangle, the
 * radial sweep or the picture rectangle. The text tests compare the runs and the visible string
 * made from colour tags, first through RichText directly and then through a Text component. The
 * constructor gives each case a fresh runtime, as xUnit makes a new instance per case.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Ui;

public sealed class UiGraphicTests
{
    public UiGraphicTests() => UiFixture.Fresh();

    // Fractions of the box in drawing space (x right, y down).
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.6f, 0f, 0f, 0.6f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, 0.4f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0.75f, 1f, 1f)] // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0f, 1f, 0.25f)] // from the top
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)] // clamped
    [InlineData(FillMethod.Horizontal, 0, -0.5f, 0f, 0f, 0f, 1f)]
    public void A_filled_image_shows_the_part_given_by_its_fill(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var img = new GameObject("i").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;

        Rect f = img.GetFillFractions();

        Assert.Equal(x0, f.xMin, 5);
        Assert.Equal(y0, f.yMin, 5);
        Assert.Equal(x1, f.xMax, 5);
        Assert.Equal(y1, f.yMax, 5);
        // Visibility follows the sign of the amount: 1.7 is clamped to a full box and shown, while
        // -0.5 leaves a box of zero width that counts as invisible.
        Assert.Equal(amount > 0f, img.IsVisible);
    }

    /// <summary>
    /// The sweep is the amount times 360 degrees, negative when counter-clockwise: 0.25 gives 90,
    /// and a full counter-clockwise fill gives -360. The origin only chooses the start angle.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, 90f, 90f)]
    [InlineData(2, true, 0.5f, -90f, 180f)]
    [InlineData(3, false, 1f, 180f, -360f)]
    public void A_radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float start, float sweep)
    {
        var img = new GameObject("i").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;

        img.GetRadialSweep(out float s, out float w);

        Assert.Equal(start, s);
        Assert.Equal(sweep, w, 3);
    }

    /// <summary>
    /// The scale is the smaller of the two box-to-texture ratios. For 200 x 100 in 100 x 100 that
    /// is min(0.5, 1) = 0.5, so the picture is 100 x 50 and starts at y = (100 - 50) / 2 = 25.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100f, 100f, 0f, 25f, 100f, 50f)] // wide picture in a square box: bands above and below
    [InlineData(100, 200, 100f, 100f, 25f, 0f, 50f, 100f)]
    [InlineData(100, 100, 300f, 100f, 100f, 0f, 100f, 100f)]
    public void Preserve_aspect_centres_the_largest_rectangle_of_the_texture_shape(int tw, int th, float bw, float bh, float x, float y, float w, float h)
    {
        var img = new GameObject("i").AddComponent<Image>();
        img.texture = new Texture("t", tw, th);
        img.preserveAspect = true;

        Assert.Equal(new Rect(x, y, w, h), img.GetPictureRect(new Vector2(bw, bh)));
        img.preserveAspect = false;
        Assert.Equal(new Rect(0f, 0f, bw, bh), img.GetPictureRect(new Vector2(bw, bh)));
    }

    /// <summary>
    /// Each row holds the source, the visible text and one colour per expected run, with null for a
    /// run that has no colour of its own. A closing tag returns to the enclosing colour, which is
    /// why the nested row goes back to green after red.
    /// </summary>
    public static TheoryData<string, string, string?[]> RichTexts => new()
    {
        { "plain", "plain", [null] },
        { "<color=#FF0000>Diff: </color>42%", "Diff: 42%", ["#FF0000FF", null] },
        { "a<color=#00FF0080>b<color=red>c</color>d</color>e", "abcde", [null, "#00FF0080", "#FF0000FF", "#00FF0080", null] },
        { "x < y and <size=3>big</size>", "x < y and <size=3>big</size>", [null] }, // unknown tags stay
        { "</color>stray", "</color>stray", [null] },
        { "<color=\"#0000FF\">q</color>", "q", ["#0000FFFF"] },
        { "<color=#nothex>z</color>", "<color=#nothex>z</color>", [null] },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void Colour_tags_split_a_text_into_coloured_runs(string source, string visible, string?[] colours)
    {
        var runs = new List<TextRun>();
        RichText.Parse(source, runs);

        Assert.Equal(visible, RichText.Strip(source));
        Assert.Equal(colours.Length, runs.Count);
        for (int i = 0; i < runs.Count; i++)
        {
            Assert.Equal(colours[i] is null ? null : Color.FromHex(colours[i]!), runs[i].Color);
        }
    }

    [Fact]
    public void A_text_parses_again_when_it_changes_and_not_with_rich_text_off()
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.text = "<color=#FF0000>3</color>rd";
        Assert.Equal(2, t.Runs.Count);
        t.text = "2nd";
        Assert.Single(t.Runs);
        // The text is eight characters with its tags. With rich text off they all stay visible, so
        // one uncoloured run from 0 with length 8 is expected.
        t.text = "<b>x</b>";
        t.richText = false;
        Assert.Equal(new TextRun(0, 8, null, false), Assert.Single(t.Runs));
    }
}
