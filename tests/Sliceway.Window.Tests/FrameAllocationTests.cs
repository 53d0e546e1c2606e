using System.Text.RegularExpressions;

namespace Sliceway.Window.Tests;

/// <summary>
/// A steady window frame allocates nothing in any pass: the bench scene (skinned bodies, the long road, particles,
/// the in-race card) drawn for a few hundred frames, every pass's bytes counted on the main thread.
/// </summary>
public sealed partial class FrameAllocationTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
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
        foreach (string pass in new[] { "update", "render targets", "scene", "ui", "end of frame", "audio" })
        {
            Assert.Matches($@"{pass} 0 B \(0 frames\)", line.Value);
        }

        Assert.Contains("whole frame 0 B a frame; 0 of 240 frames allocated", line.Value, StringComparison.Ordinal);
    }

    [GeneratedRegex("^bench: allocated .*$", RegexOptions.Multiline)]
    private static partial Regex AllocatedLine();
}
