/*
 * Launches the game once with a scripted press, a frame limit and a WAV path, then judges the run
 * by its exit code and printed log alone; the WAV itself is not opened.
 */
using System.Text.RegularExpressions;

namespace Sliceway.Window.Tests;

/// <summary>The window with sound: a sound card is opened when there is one, else one log line and a silent game.</summary>
public sealed partial class AudioWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void The_window_opens_the_sound_card_or_says_once_that_it_runs_silent_and_still_mixes_the_match()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "hold.json");
        File.WriteAllText(input, """[{"t": 0.5, "type": "down", "y": 0.8}]""");
        string wav = Path.Combine(dir, "out.wav");
        (int code, string output) = GameRun.Run(display.Display, "--frames", "240", "--input", input, "--audio-out", wav, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);

        int silent = Count(output, "no audio device: the game runs silent");
        int opened = Count(output, "audio: 44100 Hz stereo");
        // The sum is 0 when neither line was printed and 2 when one repeats or both appear, so
        // only a single report passes.
        Assert.True(silent + opened == 1, output);
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);

        Match written = WrittenLine().Match(output);
        Assert.True(written.Success, output);
        Assert.True(double.Parse(written.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 1.0, written.Value);
        // 0 dBFS is full scale: a peak of -3.2 passes, one of 0.0 fails.
        Assert.True(double.Parse(written.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) < 0.0, written.Value);
    }

    /// <summary>
    /// Counts lines, not occurrences: a phrase twice on one line adds 1.
    /// </summary>
    private static int Count(string text, string line) => text.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>
    /// Group 2 takes only digits and dots after the sign, so a peak printed as infinity gives no
    /// match.
    /// </summary>
    [GeneratedRegex(@"sound written to .*: ([0-9.]+) s, peak (-?[0-9.]+) dBFS")]
    private static partial Regex WrittenLine();
}
