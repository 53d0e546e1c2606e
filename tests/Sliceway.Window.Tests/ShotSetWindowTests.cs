namespace Sliceway.Window.Tests;

/// <summary>
/// A set of shots from one run (--shot-frames): each shot is the frame a single --screenshot run of that length
/// saves, although the frames between shots are not drawn; and a held colour scheme (--scheme) is the one on screen.
/// </summary>
public sealed class ShotSetWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void A_shot_of_a_set_is_the_frame_a_single_shot_of_that_length_saves_under_the_held_scheme()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string input = Path.Combine(dir, "hold.json");
            File.WriteAllText(input, """[{"t": 0.5, "type": "down", "y": 0.8}]""");
            string[] match = ["--seed", "5", "--input", input, "--scheme", "Desert", "--no-audio"];
            (int oneCode, string one) = GameRun.Run(display.Display, [.. match, "--frames", "420", "--screenshot", Path.Combine(dir, "one.png"), "--data-dir", Path.Combine(dir, "one")]);
            Assert.True(oneCode == 0, one);
            (int setCode, string set) = GameRun.Run(display.Display, [.. match, "--shot-frames", "200,420", "--screenshot", Path.Combine(dir, "set.png"), "--data-dir", Path.Combine(dir, "set")]);
            Assert.True(setCode == 0, set);
            Assert.True(File.Exists(Path.Combine(dir, "set-200.png")), set);

            Picture single = PngReader.Read(Path.Combine(dir, "one.png"));
            Picture last = PngReader.Read(Path.Combine(dir, "set-420.png"));
            Assert.Equal((single.Width, single.Height), (last.Width, last.Height));
            int differ = 0;
            for (int y = 0; y < single.Height; y++)
            {
                for (int x = 0; x < single.Width; x++)
                {
                    (int r1, int g1, int b1) = single[x, y];
                    (int r2, int g2, int b2) = last[x, y];
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24)
                    {
                        differ++;
                    }
                }
            }

            Assert.True(differ < single.Width * single.Height / 500, $"{differ} pixels differ between the single shot and the set's");

            // The desert's warm haze above the road: more green than blue, unlike the other schemes' skies.
            (double r, double g, double b) = last.Mean(0.3, 0.17, 0.7, 0.21);
            Assert.True(r > b + 25 && g > b + 15, $"the sky is ({r:0}, {g:0}, {b:0}), not the desert's");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
