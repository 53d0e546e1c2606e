/*
 * Plays a scripted input file through the game in a window while recording it, then feeds that
 * recording to a second, headless run and compares the two JSON reports as text. The order
 * matters, because the first run writes the recording that the second reads. Both runs use seed 9
 * and 12 seconds, and each gets its own data directory so that saved state cannot carry over.
 */
namespace Sliceway.Window.Tests;

/// <summary>A match played in the window and recorded with --record plays again headless to the same report.</summary>
public sealed class RecordedMatchWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void A_window_recording_replayed_headless_gives_a_byte_identical_report()
    {
        // Without a display the test returns early and counts as passed.
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        // Open and close the settings panel, a refused hold while it is open, then run, stop and run again.
        string played = Path.Combine(dir, "played.json");
        // The last press, at 7.6, has no matching up event, so the script still holds it when the
        // 12 seconds end.
        File.WriteAllText(played, """
            [{"t": 0.5, "type": "down", "x": 0.88, "y": 0.068}, {"t": 0.6, "type": "up"},
             {"t": 1.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 2.0, "type": "up"},
             {"t": 2.5, "type": "key", "key": "Escape"},
             {"t": 3.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 7.0, "type": "up"}, {"t": 7.6, "type": "down", "x": 0.5, "y": 0.8}]
            """);
        string recording = Path.Combine(dir, "recording.json");
        string windowReport = Path.Combine(dir, "window.json");
        (int windowCode, string window) = GameRun.Run(
            display.Display,
            "--seconds", "12", "--seed", "9", "--no-audio", "--input", played, "--record", recording, "--report", windowReport, "--data-dir", Path.Combine(dir, "window"));
        Assert.True(windowCode == 0, window);
        Assert.Contains("input recorded to", window, StringComparison.Ordinal);

        string headlessReport = Path.Combine(dir, "headless.json");
        (int headlessCode, string headless) = GameRun.Run(
            null, "--headless", "--seconds", "12", "--seed", "9", "--input", recording, "--report", headlessReport, "--data-dir", Path.Combine(dir, "headless"));
        Assert.True(headlessCode == 0, headless);

        string expected = File.ReadAllText(windowReport);
        // Equality alone would also hold for two reports in which no race began, so the content is
        // checked first.
        Assert.Contains("race started", expected, StringComparison.Ordinal);
        Assert.Contains("\"kind\": \"bot\"", expected, StringComparison.Ordinal);
        Assert.Equal(expected, File.ReadAllText(headlessReport));
    }
}
