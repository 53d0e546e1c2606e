/*
 * Plays one seeded, scripted match of 16 seconds twice in child processes, plain and with
 * --profile-startup, and compares the two reports as text. The profile itself is looked for on
 * standard error.
 */
namespace Sliceway.Game.Tests.App;

/// <summary>--profile-startup times a headless run in stretches and frame by frame; the match it plays must not change.</summary>
public sealed class StartupProfileTests
{
    [Fact]
    public void A_profiled_match_writes_the_same_report_and_says_where_its_time_went()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-profile-").FullName;
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, """[{"t": 3.5, "type": "down", "x": 0.5, "y": 0.8}]""");
        // Each run gets its own data folder and report file under its name, so nothing saved by
        // the first can change the second.
        string Report(string name, params string[] extra)
        {
            string report = Path.Combine(dir, name + ".json");
            (int code, _, string err) = CommandLineTests.Run(
                ["--headless", "--input", input, "--seed", "4", "--seconds", "16", "--data-dir", Path.Combine(dir, name), "--report", report, .. extra]);
            Assert.True(code == 0, err);
            // Only the profiled run passes an extra option, so only its error text is searched for
            // the phases.
            if (extra.Length > 0)
            {
                // 16 seconds end at frame 960, which is 60 frames a second.
                foreach (string phase in new[] { "runtime up, Main entered", "world and content", "first scene loaded", "frame 1 ", "frames 241-600", "the rest: to frame 960", "log closed, report written" })
                {
                    Assert.Contains(phase, err, StringComparison.Ordinal);
                }

                // Frames 241 to 600 are 360 frames. The allocated amount may vary, so any number
                // passes.
                Assert.Matches(@"race frames counted one by one: 360, \d+ allocated", err);
            }

            return File.ReadAllText(report);
        }

        Assert.Equal(Report("plain"), Report("profiled", "--profile-startup"));
    }
}
