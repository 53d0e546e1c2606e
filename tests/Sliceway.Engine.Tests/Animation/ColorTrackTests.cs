/*
 * Checks how colour tracks reach an Image: full colour keys, alpha-only keys, and members that
 * cannot be keyed this way. The sampling tests build a clip and hand it to Play, which renders one
 * frame at a chosen state time and returns the image for AssertColor to compare. A malformed
 * member name fails while the clip is being built, whereas a well-formed name of the wrong type is
 * passed over during playback.
 */
namespace Sliceway.Engine.Tests.Animation;

public sealed class ColorTrackTests
{
    public ColorTrackTests() => Runtime.Reset();

    /// <summary>
    /// The start colour is set before the frame runs, so a channel the clip does not key can be
    /// told from one it does. The single frame samples stateTime itself, since the first frame
    /// after playing adds no time.
    /// </summary>
    private static Image Play(AnimationClip clip, float stateTime, Color start)
    {
        var go = new GameObject("card");
        Image image = go.AddComponent<Image>();
        image.color = start;
        Engine.Animation anim = go.AddComponent<Engine.Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip);
        anim[clip.name]!.time = stateTime;
        anim.Play(clip.name);
        Runtime.Current.RunFrame(0.01f);
        return image;
    }

    /// <summary>
    /// Channels are compared one by one to four decimals, which absorbs the rounding of the blend.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    /// <summary>A 2 s loop: clear black → opaque red at 1 s → half-transparent white at 2 s.</summary>
    public static TheoryData<float, float, float, float, float> Samples => new()
    {
        { 0f, 0f, 0f, 0f, 0f },          // at the keys
        { 1f, 1f, 0f, 0f, 1f },
        { 0.5f, 0.5f, 0f, 0f, 0.5f },    // between keys every channel moves in a straight line
        { 0.25f, 0.25f, 0f, 0f, 0.25f },
        { 1.5f, 1f, 0.5f, 0.5f, 0.75f },
        { 1.75f, 1f, 0.75f, 0.75f, 0.625f },
        { 2.5f, 0.5f, 0f, 0f, 0.5f },    // past the length the loop wraps
        { 7f, 1f, 0f, 0f, 1f },
        { -0.5f, 1f, 0.5f, 0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_colour_track_samples_each_channel_linearly_and_wraps(float time, float r, float g, float b, float a)
    {
        // At 1.75 s the sample lies three quarters of the way from red to the white key: green and
        // blue are 0.75 and alpha is 1 - 0.75 × 0.5 = 0.625.
        AnimationClip clip = new ClipBuilder("Glow", 2f).Loop()
            .Color<Image>(string.Empty, nameof(Image.color), (0f, Color.Clear), (1f, Color.Red), (2f, new Color(1f, 1f, 1f, 0.5f)))
            .Build();

        // Starting from blue shows that the track writes every channel, as the first keys have no
        // blue at all.
        Image image = Play(clip, time, Color.Blue);

        AssertColor(new Color(r, g, b, a), image.color);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.4f)]
    [InlineData(0.25f, 1f)]
    [InlineData(3f, 1f)] // a fade played once holds its last key
    public void An_alpha_fade_keeps_the_colour_the_graphic_already_has(float time, float alpha)
    {
        // Only alpha is keyed, so 0.1 s gives 0.1 / 0.25 = 0.4 while red, green and blue must stay
        // those of the start colour.
        AnimationClip clip = new ClipBuilder("FadeIn", 0.25f).Once()
            .Alpha<Image>(string.Empty, nameof(Image.color), (0f, 0f), (0.25f, 1f))
            .Build();
        var gold = new Color(0.9f, 0.7f, 0.2f, 1f);

        Image image = Play(clip, time, gold);

        AssertColor(gold.WithAlpha(alpha), image.color);
    }

    [Theory]
    [InlineData("color")]
    [InlineData("color.x")]
    [InlineData(".a")]
    public void A_colour_track_without_a_channel_is_refused_with_its_name(string member)
    {
        // The call to Value throws by itself, before any Build. The rows cover a name with no
        // channel, an unaccepted channel and a channel with no name before it.
        var e = Assert.Throws<ArgumentException>(() =>
            new ClipBuilder("Bad", 1f).Value("card", typeof(Image), member, AnimationValueKind.Color, ClipBuilder.Stepped([(0f, 1f)])));
        Assert.Contains($"'{member}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_colour_track_on_a_member_that_is_not_a_colour_is_skipped()
    {
        // The name has a valid form, so building succeeds. The key would set 0, so a fillAmount
        // still at 1 shows that nothing was written.
        AnimationClip clip = new ClipBuilder("Wrong", 1f)
            .Value(string.Empty, typeof(Image), "fillAmount.a", AnimationValueKind.Color, ClipBuilder.Stepped([(0f, 0f)]))
            .Build();

        Image image = Play(clip, 0.5f, Color.Blue);

        AssertColor(Color.Blue, image.color);
        Assert.Equal(1f, image.fillAmount);
    }
}
