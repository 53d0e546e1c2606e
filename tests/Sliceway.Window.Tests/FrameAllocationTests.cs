using System.Globalization;
using System.Text.RegularExpressions;

namespace Sliceway.Window.Tests;

/// <summary>
/// A steady window frame allocates nothing in any pass: the bench scene (skinned bodies, the long road, particles,
/// the in-race card) drawn for a few hundred frames, and a real race on the blade course, every pass's bytes counted
/// on the main thread.
/// </summary>
public sealed partial class FrameAllocationTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    /// <summary>How many allocations the bench names one by one (PassAllocations.Kept).</summary>
    private const int NamedAllocations = 400;

    [Fact]
    public void Steady_frames_of_the_bench_scene_allocate_nothing_in_any_pass()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-alloc-" + Guid.NewGuid().ToString("N"));
        (int code, string output) = GameRun.Run(display.Display, "--demo", "bench", "--bench-frames", "240", "--no-vsync", "--no-audio", "--data-dir", dir);
        Assert.True(code == 0, output);
        Match line = AllocatedLine().Match(output);
        Assert.True(line.Success, output);
        foreach (string pass in new[] { "update", "render targets", "scene", "ui", "end of frame", "audio", "present" })
        {
            Assert.Matches($@"{pass} 0 B \(0 frames\)", line.Value);
        }

        Assert.Contains("whole frame 0 B a frame; 0 of 240 frames allocated", line.Value, StringComparison.Ordinal);
    }

    // The blade course from the start through its first sections, the player driven as a bot so that it runs the
    // obstacles as a player would: the gate and the door opening, blades swinging, three racers running, waiting and
    // screaming in the safe zones, footprints, the progress bar. Drawing it allocates nothing, except in a frame that
    // shows a mesh for the first time (a racer's scream face): its GPU copy is made once and kept.
    [Fact]
    public void Drawing_a_race_on_the_blade_course_allocates_nothing_after_its_start()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-alloc-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"version": 1, "ints": {"Cycled Level": 3}}""");
        string input = Path.Combine(dir, "tap.json");
        File.WriteAllText(input, """[{"t": 3.6, "type": "down", "x": 0.5, "y": 0.8}, {"t": 3.7, "type": "up"}]""");
        (int code, string output) = GameRun.Run(
            display.Display,
            "--bench-frames", "1150", "--no-vsync", "--no-audio", "--seed", "5", "--input", input, "--player-bot", "Level6", "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.Contains("race started", output, StringComparison.Ordinal);
        Assert.Contains("bench: 1150 frames", output, StringComparison.Ordinal);
        Match line = FirstAllocationsLine().Match(output);
        Assert.True(line.Success, output);
        MatchCollection all = AllocationEntry().Matches(line.Value);
        Assert.True(all.Count < NamedAllocations, $"the bench named only its first {all.Count} allocations; later ones went unchecked");

        // The race starts at 3.6 s; its first second and a half fills pools and panels once.
        string[] drawing =
        [
            .. all
                .Where(m => float.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture) >= 5f)
                .Where(m => m.Groups["pass"].Value != "Update" && !m.Groups["first"].Success)
                .Select(m => m.Value),
        ];
        Assert.True(drawing.Length == 0, "drawing the race allocated: " + string.Join(", ", drawing));
    }

    [GeneratedRegex("^bench: allocated .*$", RegexOptions.Multiline)]
    private static partial Regex AllocatedLine();

    [GeneratedRegex("^bench: first allocations: .*$", RegexOptions.Multiline)]
    private static partial Regex FirstAllocationsLine();

    [GeneratedRegex(@"frame \d+ \(t (?<t>[0-9.]+) s\) (?<pass>\w+) \d+ B(?<first> new mesh)?")]
    private static partial Regex AllocationEntry();
}
