/*
 * Checks colour mixing on single colours and on whole materials. The first test measures chroma at
 * three points between two hex colours and compares it with the ends and with a plain Color.Lerp.
 * The second blends two materials into a third and expects its colours to equal what Mix gives for
 * the same pair.
 */
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Game.Tests.Look;

/// <summary>
/// Half-way between two schemes the colours stay clean: a mix of far-apart pastels keeps about the colourfulness of
/// its ends instead of sinking to the muddy grey a straight mix of screen values gives; the ends are exact.
/// </summary>
public sealed class SchemeColorBlendTests
{
    public static TheoryData<string, string, string> Pairs => new()
    {
        { "pink road to teal road", "#FFB3C7", "#8FE3D6" },
        { "sunset sky to mint sky", "#FF9E6B", "#7FD8C0" },
        { "lilac to lime", "#B99AF0", "#C8F07A" },
        { "blade steel to hot red", "#5E6E84", "#FF4B3E" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Mid_blends_keep_their_colour_where_a_straight_mix_goes_grey(string what, string from, string to)
    {
        Color a = Color.FromHex(from), b = Color.FromHex(to);
        // The duller end sets the bar, and a mix may fall at most 5 percent below it: with ends of
        // 0.10 and 0.16, every blend must reach 0.095.
        float ends = MathF.Min(SchemeColorBlend.Chroma(a), SchemeColorBlend.Chroma(b));
        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
        {
            Color mix = SchemeColorBlend.Mix(a, b, t);
            Assert.True(SchemeColorBlend.Chroma(mix) >= ends * 0.95f, $"{what} at {t}: chroma {SchemeColorBlend.Chroma(mix):0.000} against ends {ends:0.000}");
            // The small allowance absorbs float rounding where both mixes come out equally
            // colourful.
            Assert.True(SchemeColorBlend.Chroma(mix) >= SchemeColorBlend.Chroma(Color.Lerp(a, b, t)) - 1e-4f, $"{what} at {t}: muddier than a straight mix");
        }

        // Compared without tolerance, so the ends must come back unchanged by any conversion. A t
        // of 3 has to stop at the second colour.
        Assert.Equal(a, SchemeColorBlend.Mix(a, b, 0f));
        Assert.Equal(b, SchemeColorBlend.Mix(a, b, 1f));
        Assert.Equal(b, SchemeColorBlend.Mix(a, b, 3f));
    }

    [Fact]
    public void A_material_blend_mixes_every_shared_colour_and_leaves_the_rest_to_the_plain_blend()
    {
        var a = new Material("Lit") { color = Color.FromHex("#FFB3C7") };
        a.SetColor("_StripeColor", Color.FromHex("#2B2F3A"));
        a.SetFloat("_Glossiness", 0.2f);
        var b = new Material("Lit") { color = Color.FromHex("#8FE3D6") };
        b.SetColor("_StripeColor", Color.FromHex("#FFFFFF"));
        b.SetFloat("_Glossiness", 0.6f);
        var target = new Material("Lit");

        SchemeColorBlend.Lerp(target, a, b, 0.5f);

        Assert.Equal(SchemeColorBlend.Mix(a.color, b.color, 0.5f), target.color);
        Assert.Equal(SchemeColorBlend.Mix(a.GetColor("_StripeColor"), b.GetColor("_StripeColor"), 0.5f), target.GetColor("_StripeColor"));
        // Floats take the plain blend: half-way from 0.2 to 0.6 is 0.4.
        Assert.Equal(0.4f, target.GetFloat("_Glossiness"), 4);
    }
}
