namespace Sliceway.Engine;

/// <summary>
/// The size of the current runtime's drawing surface in pixels (<see cref="Runtime.Screen"/>). Headless runs use a
/// phone-like 540 x 960.
/// </summary>
public static class Screen
{
    public static int width => Runtime.Current.Screen.Width;

    public static int height => Runtime.Current.Screen.Height;

    public static float aspect => Runtime.Current.Screen.Aspect;

    public static void SetSize(int w, int h) => Runtime.Current.Screen.SetSize(w, h);
}
