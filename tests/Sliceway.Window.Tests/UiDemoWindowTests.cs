/*
 * Runs the UI demo in a window for five frames and checks pixels of its screenshot against the
 * colours UiDemoPanel declares. The places to sample come from DemoLayout, which builds the same
 * panel inside the test process and lays it out, so they follow the panel's layout. That works
 * only while Width and Height equal the picture's size, which is asserted before any pixel is
 * read.
 */
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Window.Tests;

public sealed class UiDemoWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Scales the colour's channels by 255 and tests each one separately: at tolerance 12, a
    /// channel of 0.5 (127.5) accepts 116 to 139.
    /// </summary>
    private static bool Near((int R, int G, int B) px, Color c, int tolerance = 12) =>
        Math.Abs(px.R - (c.r * 255f)) <= tolerance && Math.Abs(px.G - (c.g * 255f)) <= tolerance && Math.Abs(px.B - (c.b * 255f)) <= tolerance;

    /// <summary>Where the demo's objects are in a window of the default size, from the engine's own layout.</summary>
    private static Dictionary<string, Rect> DemoLayout()
    {
        // The runtime is shared static state, so it is reset before building and again once the
        // bounds are collected.
        Runtime.Reset();
        Screen.SetSize(Width, Height);
        UiDemoPanel.Build();
        UiSystem ui = Runtime.Current.GetSystem<UiSystem>();
        ui.LayOut();
        var boxes = new Dictionary<string, Rect>();
        foreach (GameObject g in Runtime.Current.AllObjects())
        {
            if (g.GetComponent<RectTransform>() is { } rt)
            {
                boxes[g.name] = rt.ScreenBounds;
            }
        }

        Runtime.Reset();
        return boxes;
    }

    [Fact]
    public void The_ui_demo_draws_its_panel_title_and_a_bar_filled_to_sixty_percent()
    {
        if (!display.Available)
        {
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "sliceway-ui-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "ui.png");
        (int code, string output) = GameRun.Run(display.Display, "--demo", "ui", "--frames", "5", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        Picture png = PngReader.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        Dictionary<string, Rect> at = DemoLayout();

        // The panel's face between its left edge and its contents.
        Rect panel = at[UiDemoPanel.PanelName];
        Assert.True(Near(png[(int)panel.x + 15, (int)panel.center.Y], UiDemoPanel.PanelColor), $"panel colour {png[(int)panel.x + 15, (int)panel.center.Y]}");

        // The title: a good share of its box is drawn in something other than the panel's colour.
        Rect title = at[UiDemoPanel.TitleName];
        int ink = 0, all = 0;
        for (int y = (int)title.y; y < (int)title.yMax; y++)
        {
            for (int x = (int)title.x; x < (int)title.xMax; x++)
            {
                all++;
                // The wider tolerance of 30 keeps slight variations of the panel colour from
                // counting as ink.
                ink += Near(png[x, y], UiDemoPanel.PanelColor, 30) ? 0 : 1;
            }
        }

        // Too little ink means a missing title; too much means the box is covered by another
        // colour.
        Assert.InRange(ink / (float)all, 0.12f, 0.8f);

        // The progress fill: the green ends at about 60 % of the track.
        Rect track = at[UiDemoPanel.ProgressName];
        int row = (int)track.center.Y;
        int lastGreen = -1;
        for (int x = (int)track.x; x < (int)track.xMax; x++)
        {
            if (Near(png[x, row], UiDemoPanel.ProgressColor, 20))
            {
                lastGreen = x;
            }
        }

        // The 1 counts the last green pixel itself: a track at x 100, 200 wide, green through 219
        // gives 120 / 200 = 0.6. With no green found, lastGreen stays -1 and the result is -0.5,
        // which fails the range.
        float filled = (lastGreen + 1 - track.x) / track.width;
        Assert.InRange(filled, UiDemoPanel.ProgressFill - 0.03f, UiDemoPanel.ProgressFill + 0.03f);

        // The button's face.
        Rect button = at[UiDemoPanel.ButtonName];
        Assert.True(Near(png[(int)button.x + 40, (int)button.y + 12], UiDemoPanel.ButtonColor, 20), $"button colour {png[(int)button.x + 40, (int)button.y + 12]}");
        Directory.Delete(dir, true);
    }
}
