using Sliceway.Host;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The clicks raylib misses, found by matching the server's raw presses against raylib's: a missed one comes back
/// once, a frame late, and a press seen by both never counts twice, whichever report comes first.
/// </summary>
public sealed class MissedClicksTests
{
    // Frames "raylib pressed, raylib down, raw presses" (P = pressed, D = down, - = neither) → a click given back (C) or not (.).
    [Theory]
    [InlineData("P D 1 ; - D 0 ; - - 0", ". . .")] // an ordinary press: both saw it at once
    [InlineData("- - 1 ; - - 0 ; - - 0", ". C .")] // a press and release between two polls: back one frame late
    [InlineData("- - 1 ; P D 0 ; - - 0", ". . .")] // the raw report a frame ahead of raylib's
    [InlineData("P D 0 ; - - 1 ; - - 0", ". . .")] // raylib's a frame ahead of the raw report
    [InlineData("- - 2 ; - - 0", ". C")] // two quick clicks in one gap: one click (the game counts presses per frame)
    [InlineData("P - 2 ; - - 0", ". C")] // one seen, one missed
    [InlineData("- - 1 ; - D 0 ; - - 0", ". . .")] // the button is down again when the click would come back: the hold says it
    [InlineData("- - 1 ; - - 1 ; - - 0", ". C C")]
    public void A_press_raylib_missed_comes_back_once_and_no_press_counts_twice(string frames, string expected)
    {
        var m = new MissedClicks();
        string[] got = [.. frames.Split(';').Select(f => f.Trim().Split(' ')).Select(p => m.Update(p[0] == "P", p[1] == "D", int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)) ? "C" : ".")];
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void A_press_raylib_saw_that_the_server_never_reports_is_given_up_and_a_later_raw_press_is_not_matched_to_it()
    {
        var m = new MissedClicks();
        Assert.False(m.Update(raylibPressed: true, raylibDown: false, rawPresses: 0)); // a touch, say
        for (int i = 0; i < MissedClicks.MaxWaitFrames + 1; i++)
        {
            Assert.False(m.Update(false, false, 0));
        }

        Assert.False(m.Update(false, false, 1));
        Assert.True(m.Update(false, false, 0));

        // Reset (the pause) forgets a raw press that was waiting.
        Assert.False(m.Update(false, false, 1));
        m.Reset();
        Assert.False(m.Update(false, false, 0));
    }
}
