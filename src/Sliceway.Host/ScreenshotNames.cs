using System.Globalization;

namespace Sliceway.Host;

/// <summary>
/// Names for the files the window's keys save (F12 screenshots, F9 recordings): the moment to the millisecond, and a
/// counter so none is overwritten.
/// </summary>
public static class ScreenshotNames
{
    /// <summary>A screenshot file in <paramref name="folder"/> that does not exist yet, named for <paramref name="now"/>.</summary>
    public static string Next(string folder, DateTime now) => Next(folder, now, "screenshot", ".png");

    /// <summary>A file "<paramref name="prefix"/>-moment<paramref name="extension"/>" in <paramref name="folder"/> that does not exist yet.</summary>
    public static string Next(string folder, DateTime now, string prefix, string extension)
    {
        string stem = prefix + "-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}{extension}");
        }

        return path;
    }
}
