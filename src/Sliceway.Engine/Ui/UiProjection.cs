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

    /// <summary>Projects through <see cref="Camera.main"/> unless replaced; with no camera, world-space canvases are neither drawn nor hit.</summary>
    public static Projector? WorldToScreen
    {
        get => Runtime.Current.Singletons.Of<Hook>().Value;
        set => Runtime.Current.Singletons.Of<Hook>().Value = value;
    }

    /// <summary>The default projection: the main camera, pixels from the top-left; false behind the camera.</summary>
    public static bool ThroughMainCamera(Vector3 world, out Vector2 screen)
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            screen = default;
            return false;
        }

        Vector3 p = cam.WorldToScreenPoint(world);
        screen = new Vector2(p.X, Screen.height - p.Y);
        return p.Z > 0f;
    }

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

    // The current runtime's projection.
    private sealed class Hook
    {
        public Projector? Value = ThroughMainCamera;
    }
}
