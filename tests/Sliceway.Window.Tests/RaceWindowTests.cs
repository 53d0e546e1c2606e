namespace Sliceway.Window.Tests;

/// <summary>The game itself in a window: a race seen from the race camera with the in-race panel over it.</summary>
public sealed class RaceWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void A_race_shows_the_player_running_in_the_middle_lane_under_the_in_race_panel()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "hold.json");
        File.WriteAllText(input, """[{"t": 3.0, "type": "down", "y": 0.8}]""");
        string shot = Path.Combine(dir, "race.png");
        (int code, string output) = GameRun.Run(display.Display, "--frames", "420", "--input", input, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        Assert.Contains("race started", output, StringComparison.Ordinal);
        Picture png = PngReader.Read(shot);
        int w = png.Width, h = png.Height;

        // The player's green body in the middle of the lower half.
        int green = Count(png, w * 2 / 5, w * 3 / 5, h * 2 / 5, h * 3 / 4, p => p.G > p.R + 40 && p.G > p.B + 40);
        Assert.True(green > 400, $"only {green} green pixels where the player runs");

        // The orange restart button in the top-right corner, and the bar's green fill at the top.
        int orange = Count(png, w * 3 / 4, w, 0, h / 8, p => p.R > 220 && p.G is > 100 and < 200 && p.B < 90);
        Assert.True(orange > 300, $"only {orange} orange pixels where the restart button is");
        int fill = Count(png, w / 5, w / 2, 0, h / 10, p => p.G > 170 && p.R < 140 && p.B < 120);
        Assert.True(fill > 100, $"only {fill} pixels of the progress bar's fill");
    }

    // With --input the script owns the pointer in the window as well (the window's own mouse used to overwrite
    // it), so the same script and seed run the same match: the same finishers in the same frames, the same result.
    // The script opens the settings panel ("=" at the top right), holds while it is open (refused), closes it (its
    // X) and only then starts; with the window's mouse in charge the clicks miss and the refused hold starts.
    [Fact]
    public void The_same_script_and_seed_finish_in_the_same_order_in_the_window_as_headless()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-same-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "match.json");
        File.WriteAllText(input, """
            [{"t": 0.5, "type": "down", "x": 0.88, "y": 0.068}, {"t": 0.6, "type": "up"},
             {"t": 3.0, "type": "down", "x": 0.5, "y": 0.8}, {"t": 3.5, "type": "up"},
             {"t": 4.0, "type": "down", "x": 0.87, "y": 0.18}, {"t": 4.1, "type": "up"},
             {"t": 4.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 6.0, "type": "up"}, {"t": 6.4, "type": "down", "x": 0.5, "y": 0.8}]
            """);
        (int headlessCode, string headless) = GameRun.Run(null, "--headless", "--frames", "2200", "--seed", "5", "--input", input, "--data-dir", Path.Combine(dir, "headless"));
        Assert.True(headlessCode == 0, headless);
        (int windowCode, string window) = GameRun.Run(
            display.Display,
            "--frames", "2200", "--seed", "5", "--input", input, "--screenshot", Path.Combine(dir, "end.png"), "--data-dir", Path.Combine(dir, "window"));
        Assert.True(windowCode == 0, window);

        string[] expected = Outcome(Path.Combine(dir, "headless"));
        Assert.True(expected.Length >= 3 && expected[0].EndsWith("race started", StringComparison.Ordinal), string.Join('\n', expected));
        Assert.Contains(expected, l => l.Contains("] finished You", StringComparison.Ordinal));
        Assert.Contains(expected, l => l.Contains("] win", StringComparison.Ordinal) || l.Contains("] lose ", StringComparison.Ordinal));
        Assert.Equal(expected, Outcome(Path.Combine(dir, "window")));
    }

    /// <summary>The start, the finishes and the result as the data folder's log has them, each with its frame number.</summary>
    private static string[] Outcome(string dataDir) =>
    [
        .. File.ReadAllLines(Path.Combine(dataDir, "sliceway.log"))
            .Select(l => l.Trim())
            .Where(l => l.EndsWith("race started", StringComparison.Ordinal) || l.Contains("] finished ", StringComparison.Ordinal)
                || l.Contains("] win", StringComparison.Ordinal) || l.Contains("] lose ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('[', StringComparison.Ordinal))..]),
    ];

    private static int Count(Picture png, int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += match(png[x, y]) ? 1 : 0;
            }
        }

        return n;
    }
}
