using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The root of a user-interface tree. Screen-space canvases cover the screen and are drawn over the 3D view in
/// <see cref="sortingOrder"/> (then in the order they were enabled); inside a canvas, children draw after (over)
/// their parents and later siblings over earlier ones. A world-space canvas sits at its object's world position,
/// projected through <see cref="UiProjection.WorldToScreen"/>, its box sized by its RectTransform's sizeDelta
/// around its pivot. A canvas under another canvas is part of that one (its sortingOrder is not used); disabling
/// it hides its sub-tree. Disabling a canvas hides it and takes it out of pointer hits.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws over lower and is hit first.</summary>
    public int sortingOrder;

    /// <summary>Canvas units to screen pixels. Computed every frame by a <see cref="CanvasScaler"/> on the object, else as set.</summary>
    public float scaleFactor = 1f;

    /// <summary>Where a world-space canvas was projected last (pixels from the top-left); only valid when <see cref="IsOnScreen"/>.</summary>
    public Vector2 ScreenPoint { get; internal set; }

    /// <summary>The canvas was laid out in the last layout pass (enabled, a root, and in front of the camera when world-space).</summary>
    public bool IsOnScreen { get; internal set; }

    /// <summary>Registration order, for canvases with the same sorting order.</summary>
    internal int CanvasSequence { get; set; }

    /// <summary>First entry of this canvas in <see cref="UiSystem.DrawList"/>, and how many it has.</summary>
    public int DrawStart { get; internal set; }

    public int DrawCount { get; internal set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal override void EngineEnable() => Runtime.Current.GetSystem<UiSystem>().Register(this);

    internal override void EngineDisable()
    {
        IsOnScreen = false;
        Runtime.Current.FindSystem<UiSystem>()?.Unregister(this);
    }
}
