using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// How world-space canvases find their place on the screen. The host (or a test) sets <see cref="WorldToScreen"/> to
/// project through the main camera: it returns false when the point is behind the camera.
/// </summary>
public static class UiProjection
{
    /// <summary>World point to screen pixels from the top-left corner.</summary>
    public delegate bool Projector(Vector3 world, out Vector2 screen);

    /// <summary>Null until a camera is there: world-space canvases are then neither drawn nor hit.</summary>
    public static Projector? WorldToScreen { get; set; }

    internal static bool TryProject(Vector3 world, out Vector2 screen)
    {
        Projector? p = WorldToScreen;
        if (p is null)
        {
            screen = default;
            return false;
        }

        return p(world, out screen);
    }
}
