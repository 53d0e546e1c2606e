/*
 * Checks how AppOptions.Parse reads --window-size, from the default through either case of the x
 * to malformed values.
 */
using Sliceway.App;

namespace Sliceway.Game.Tests.App;

/// <summary>The window's size on the command line: a phone-shaped default, WIDTHxHEIGHT, and a clear refusal otherwise.</summary>
public sealed class WindowSizeOptionTests
{
    [Theory]
    [InlineData(null, 540, 960)]
    [InlineData("1080x2400", 1080, 2400)]
    [InlineData("720X1280", 720, 1280)]
    public void The_window_size_is_read_as_width_by_height(string? value, int width, int height)
    {
        // A null row passes no arguments, so it tests the default of 540 by 960.
        AppOptions o = AppOptions.Parse(value is null ? [] : ["--window-size", value]);
        Assert.Equal((width, height), o.WindowSize);
    }

    [Theory]
    [InlineData("1080")]
    [InlineData("0x960")]
    [InlineData("axb")]
    [InlineData("1x2x3")]
    public void A_malformed_size_is_refused_with_the_option_named(string value)
    {
        // ThrowsAny takes any exception type; what the test holds fast is that the message names
        // the option.
        Exception e = Assert.ThrowsAny<Exception>(() => AppOptions.Parse(["--window-size", value]));
        Assert.Contains("--window-size", e.Message, StringComparison.Ordinal);
    }
}
