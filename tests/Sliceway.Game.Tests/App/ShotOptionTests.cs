/*
 * Parses argument lists in process with AppOptions.Parse, without starting a game. Good lists are
 * checked through the properties they set and through ShotFile, which derives a file name for each
 * frame. Bad lists must throw a UsageException whose message tells the user the reason.
 */
using Sliceway.App;

namespace Sliceway.Game.Tests.App;

/// <summary>The shot options: a colour scheme held by name, and a set of shots at several frames of one run.</summary>
public sealed class ShotOptionTests
{
    /// <summary>
    /// The indexes follow the order in which the refusal below lists the names: Morning, Candy,
    /// Desert, Dusk.
    /// </summary>
    [Theory]
    [InlineData("Morning", 0)]
    [InlineData("candy", 1)]
    [InlineData("DESERT", 2)]
    [InlineData("Dusk", 3)]
    public void A_scheme_is_named_in_any_case(string name, int index) =>
        Assert.Equal(index, AppOptions.Parse(["--scheme", name]).Scheme);

    [Fact]
    public void Shots_at_several_frames_name_their_files_by_frame_and_end_the_run_at_the_last()
    {
        AppOptions o = AppOptions.Parse(["--screenshot", "/tmp/x/shot.png", "--shot-frames", "120, 900,2040"]);
        // The space after a comma in "120, 900,2040" is accepted.
        Assert.Equal([120, 900, 2040], o.ShotFrames!);
        Assert.Equal("/tmp/x/shot-900.png", AppOptions.ShotFile(o.ScreenshotFile!, 900));
        // The frame number goes before the extension, or at the end if there is none. The dot in
        // the folder name x.y must not be taken for one.
        Assert.Equal("/tmp/x.y/shot-7", AppOptions.ShotFile("/tmp/x.y/shot", 7));
        // Asking for shots does not fill in Frames, which stays null when --frames is not given.
        Assert.Null(o.Frames);
    }

    [Theory]
    [InlineData("--scheme", "Noon", "Morning, Candy, Desert, Dusk")]
    [InlineData("--shot-frames", "120,60", "rising order")]
    [InlineData("--shot-frames", "120,120", "rising order")]
    [InlineData("--shot-frames", "0,60", "above 0")]
    [InlineData("--shot-frames", "60,,90", "not ''")]
    public void A_bad_value_is_refused_with_the_reason(string option, string value, string reason)
    {
        // --shot-frames needs --screenshot, so the file is added here; otherwise that complaint
        // could hide the one under test.
        string[] args = option == "--shot-frames" ? ["--screenshot", "s.png", option, value] : [option, value];
        UsageException e = Assert.Throws<UsageException>(() => AppOptions.Parse(args));
        Assert.Contains(option, e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row the run would stop at frame 80, before the shot due at frame 90.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--shot-frames", "60" }, "needs --screenshot")]
    [InlineData(new[] { "--screenshot", "s.png", "--shot-frames", "60,90", "--frames", "80" }, "before the shot at frame 90")]
    [InlineData(new[] { "--screenshot", "s.png", "--shot-frames", "60", "--pause-shot" }, "--pause-shot")]
    public void Shot_frames_that_cannot_all_be_saved_are_refused(string[] args, string reason)
    {
        UsageException e = Assert.Throws<UsageException>(() => AppOptions.Parse(args));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
