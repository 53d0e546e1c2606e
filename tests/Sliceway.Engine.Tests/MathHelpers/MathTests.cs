/*
 * Pins the numeric behaviour of the engine's maths helpers: interpolation, curves, seeded random
 * numbers, gradients and noise. The tests share no state and need no running engine; they call a
 * helper with known input and compare the result with a value worked out by hand, or with a bound
 * where the exact value does not matter.
 */
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.MathHelpers;

public sealed class MathTests
{
    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    public void Lerp_clamps_its_parameter(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);

    /// <summary>
    /// A reversed range works too: (3.5 - 4) / (2 - 4) = 0.25. With both ends at 3 the division
    /// would be 0 / 0, so the expected answer is 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_clamps_and_survives_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    /// <summary>
    /// The C# % operator keeps the sign of the left operand, so -0.5 % 2 is -0.5; Repeat has to
    /// give 1.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-4f, 2f, 0f)]
    public void Repeat_is_a_floating_remainder_that_is_never_negative(float t, float len, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, len), 5);

    [Fact]
    public void Curves_interpolate_clamp_loop_and_ping_pong()
    {
        var line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(2f, line.Evaluate(1f), 4);
        Assert.Equal(4f, line.Evaluate(10f), 4);
        Assert.Equal(0f, line.Evaluate(-3f), 4);

        // The line rises by 2 per unit over a length of 2. At 2.5, Loop wraps to 0.5 and gives 1,
        // while PingPong runs back to 1.5 and gives 3.
        line.postWrapMode = CurveWrapMode.Loop;
        Assert.Equal(1f, line.Evaluate(2.5f), 4);
        line.postWrapMode = CurveWrapMode.PingPong;
        Assert.Equal(3f, line.Evaluate(2.5f), 4);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.1f) < 0.1f); // flat start
    }

    [Fact]
    public void Seeded_random_repeats_and_respects_its_ranges()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        bool sawMax = false;
        for (int i = 0; i < 10_000; i++)
        {
            int x = a.Range(1, 6);
            Assert.Equal(x, b.Range(1, 6));
            Assert.InRange(x, 1, 5); // the upper end is excluded
            float f = a.Range(2f, 3f);
            // The second generator makes the same draws in the same order even where its result is
            // dropped. Without them the two sequences would drift apart and the next integer
            // comparison would fail.
            b.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            System.Numerics.Vector2 d = a.InsideUnitCircle();
            b.InsideUnitCircle();
            Assert.True(d.LengthSquared() <= 1f + 1e-6f);
            sawMax |= x == 5;
        }

        Assert.True(sawMax);
        Assert.NotEqual(new SeededRandom(1).NextULong(), new SeededRandom(2).NextULong());
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)]);
        // Colour is halfway between its keys at 0.5, but alpha has already reached its own last
        // key there, hence 0 and not 0.5.
        Color mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 3);
        Assert.Equal(0.5f, mid.b, 3);
        Assert.Equal(0f, mid.a, 3);
    }

    [Fact]
    public void Perlin_noise_is_smooth_and_bounded()
    {
        float prev = Perlin.Noise(0.3f, 0.7f);
        for (int i = 1; i < 200; i++)
        {
            // The walk goes from 0.3 to 2.29 and so crosses the cell borders at 1 and 2, where a
            // faulty blend would show up as a jump.
            float v = Perlin.Noise(0.3f + (i * 0.01f), 0.7f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f);
            prev = v;
        }
    }
}
