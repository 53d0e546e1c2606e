namespace Sliceway.Engine;

/// <summary>
/// Something the user interface draws (text, image). It takes the box of its object's <see cref="RectTransform"/>,
/// or of the nearest one above it when the object has none. With <see cref="raycastTarget"/> it catches the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Catches the pointer: the top-most target under the pointer is what it is over.</summary>
    public bool raycastTarget = true;

    /// <summary>Colour set by a control on its target graphic (pressed, disabled); multiplied with <see cref="color"/>.</summary>
    public Color tint { get; internal set; } = Color.White;

    /// <summary>A control shows this graphic pressed (the host sinks pressed buttons into their shadow).</summary>
    public bool IsPressedLook { get; internal set; }

    /// <summary>The colour to draw with: <see cref="color"/> times the control's tint.</summary>
    public Color DrawColor => color * tint;

    /// <summary>The box this graphic was last laid out in.</summary>
    public RectTransform? Box { get; internal set; }

    /// <summary>The canvas it was last laid out under.</summary>
    public Canvas? canvas => Box?.canvas;

    /// <summary>The object's own box; added when the object has none yet.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
