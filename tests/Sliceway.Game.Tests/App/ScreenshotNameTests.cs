/*
 * Checks that ScreenshotNames.Next builds a name from the time down to the millisecond and adds
 * -2, -3 and so on when that name is taken.
 */
using Sliceway.Host;

namespace Sliceway.Game.Tests.App;

public sealed class ScreenshotNameTests
{
    [Fact]
    public void Two_screenshots_in_the_same_millisecond_get_two_files()
    {
        string dir = Directory.CreateTempSubdirectory("sliceway-shots-").FullName;
        var now = new DateTime(2026, 12, 25, 4, 50, 1, 234);
        string first = ScreenshotNames.Next(dir, now);
        // Each name becomes a file before the next is asked for; the test relies only on names
        // with an existing file being passed over.
        File.WriteAllText(first, "png");
        string second = ScreenshotNames.Next(dir, now);
        File.WriteAllText(second, "png");
        string third = ScreenshotNames.Next(dir, now);

        Assert.Equal("screenshot-20261225-045001-234.png", Path.GetFileName(first));
        Assert.Equal("screenshot-20261225-045001-234-2.png", Path.GetFileName(second));
        Assert.Equal("screenshot-20261225-045001-234-3.png", Path.GetFileName(third));
        Assert.NotEqual(first, ScreenshotNames.Next(dir, now.AddMilliseconds(1)));
    }
}
