using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>Draws the scene's user interface over the 3D view and routes the pointer to it.</summary>
public static class UiDrawer
{
    /// <summary>Called once per frame inside the window's drawing, after the 3D scene.</summary>
    public static void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
    }
}
