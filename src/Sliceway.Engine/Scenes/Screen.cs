namespace Sliceway.Engine;

/// <summary>The size of the game's drawing surface in pixels. Headless runs use a phone-like 540 x 960.</summary>
public static class Screen
{
    public static int width { get; private set; } = 540;

    public static int height { get; private set; } = 960;

    public static float aspect => height == 0 ? 1f : (float)width / height;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
