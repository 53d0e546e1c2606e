using System.Globalization;

namespace Sliceway.Host;

/// <summary>Names for the screenshots F12 saves: the moment to the millisecond, and a counter so none is overwritten.</summary>
public static class ScreenshotNames
{
    /// <summary>A file in <paramref name="folder"/> that does not exist yet, named for <paramref name="now"/>.</summary>
    public static string Next(string folder, DateTime now)
    {
        string stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }
}
