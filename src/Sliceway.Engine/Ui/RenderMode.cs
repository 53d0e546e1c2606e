namespace Sliceway.Engine;

/// <summary>Where a canvas lives: over the whole screen, or at a point of the 3D world.</summary>
public enum RenderMode
{
    /// <summary>Covers the screen, drawn over the 3D view.</summary>
    ScreenSpaceOverlay,

    /// <summary>A small label at the canvas object's world position, projected through the main camera each frame.</summary>
    WorldSpace,
}
