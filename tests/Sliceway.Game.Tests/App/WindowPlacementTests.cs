using Sliceway.App;
using Sliceway.Engine;
using Sliceway.Host;

namespace Sliceway.Game.Tests.App;

/// <summary>The window comes back where it was: saved with the settings, restored only where it can still be reached.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    public WindowPlacementTests() => Headless.Start();

    [Fact]
    public void The_windows_place_size_and_fullscreen_flag_survive_a_new_start_on_the_same_file()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-window-").FullName;
        string file = Path.Combine(dir, "settings.json");
        Sliceway.Content.GameWorld.Start(seed: 1, file);
        Assert.Null(WindowPlacement.Saved());

        WindowPlacement.Save(new WindowState(2100, 40, 600, 1000, Fullscreen: true));
        Sliceway.Content.GameWorld.Start(seed: 1, file);

        Assert.Equal(new WindowState(2100, 40, 600, 1000, true), WindowPlacement.Saved());
        Runtime.Reset();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_half_saved_place_counts_as_none()
    {
        SavedSettings.SetInt(WindowPlacement.XKey, 10);
        SavedSettings.SetInt(WindowPlacement.WidthKey, 600);
        Assert.Null(WindowPlacement.Saved());
    }

    // saved x, y, w, h → restored w, h, position (null: the system places it)
    [Theory]
    [InlineData(100, 50, 540, 960, 540, 960, "100,50")] // on the first monitor
    [InlineData(2500, 200, 1080, 1400, 1080, 1400, "2500,200")] // on the second, larger one
    [InlineData(1880, 100, 540, 960, 540, 960, "1880,100")] // across the seam: its title bar is still there
    [InlineData(-5000, 100, 540, 960, 540, 960, null)] // off every monitor to the left
    [InlineData(100, 1070, 540, 960, 540, 960, null)] // only its top edge would show: the title bar is below the screen
    [InlineData(100, -40, 540, 960, 540, 960, null)] // title bar above the screen
    [InlineData(4470, 0, 540, 960, 540, 960, null)] // past the right edge of the second monitor
    [InlineData(100, 50, 100, 200, 540, 960, "100,50")] // too small to use: the default size
    [InlineData(100, 50, 239, 960, 540, 960, "100,50")]
    [InlineData(100, 50, 240, 320, 240, 320, "100,50")] // the smallest kept
    [InlineData(100, 50, 9000, 960, 540, 960, "100,50")] // wider than any monitor
    [InlineData(100, 50, -540, -960, 540, 960, "100,50")]
    public void A_saved_place_is_used_only_as_far_as_the_monitors_of_today_allow(int x, int y, int w, int h, int rw, int rh, string? at)
    {
        var (width, height, position, fullscreen) = WindowState.Restorable(new WindowState(x, y, w, h, false), TwoMonitors, (540, 960));
        Assert.Equal((rw, rh), (width, height));
        Assert.Equal(at, position is { } p ? $"{p.X},{p.Y}" : null);
        Assert.False(fullscreen);
        Assert.True(WindowState.Restorable(new WindowState(x, y, w, h, true), TwoMonitors, (540, 960)).Fullscreen);
    }
}
