using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Builds user-interface objects in code, in the game's casual look: rounded, bold, with outlines and shadows.
/// Every call makes one object under <c>parent</c> with a <see cref="RectTransform"/> placed by anchors
/// (0..1 of the parent, y up), pivot, position and size in canvas units; adjust the returned components after.
/// </summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromBytes(52, 40, 96);

    /// <summary>A screen canvas scaled for a portrait phone: 1080 x 1920 reference, width and height matched half and half.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty box.</summary>
    public static RectTransform CreateBox(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Set(anchor, anchor, pivot ?? new Vector2(0.5f), position, size);
    }

    /// <summary>A box stretched over its parent, inset by a margin.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float margin = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
    }

    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        Image img = CreateBox(name, parent, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A caption; not a pointer target, so that it never hides the control under it.</summary>
    public static Text CreateText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        Text t = CreateBox(name, parent, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A pill button with a shadow it sinks into when pressed, and a white outlined label named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color face)
    {
        Image img = CreateImage(name, parent, anchor, position, size, face, size.Y * 0.5f);
        img.shadowOffset = MathF.Max(6f, size.Y * 0.09f);
        img.shadowColor = new Color(face.r * 0.55f, face.g * 0.55f, face.b * 0.55f, 1f);
        Button b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.pressedColor = new Color(0.9f, 0.9f, 0.9f);
        Text t = CreateText("Label", img.transform, new Vector2(0.5f), Vector2.Zero, size, label, size.Y * 0.46f, Color.White);
        t.rectTransform.Stretch();
        t.outlineWidth = MathF.Max(2f, size.Y * 0.035f);
        t.outlineColor = new Color(face.r * 0.45f, face.g * 0.45f, face.b * 0.45f, 1f);
        return b;
    }

    /// <summary>A slider: a rounded track, a fill up to the value ("Fill") and a round handle ("Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill, float min = 0f, float max = 1f, float value = 0.5f)
    {
        Image bg = CreateImage(name, parent, anchor, position, size, track, size.Y * 0.5f);
        float h = size.Y;

        // The fill runs from the left end to the handle's centre plus half a track height, so that its round end
        // sits under the handle; the handle moves between the track's round ends.
        RectTransform fillArea = CreateStretched("Fill Area", bg.transform);
        fillArea.Stretch(0f, 0f, h, 0f);
        Image fillImg = CreateImage("Fill", fillArea.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, fill, h * 0.5f);
        fillImg.raycastTarget = false;
        fillImg.rectTransform.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(h, 0f));
        RectTransform handleArea = CreateStretched("Handle Area", bg.transform);
        handleArea.Stretch(h * 0.5f, 0f, h * 0.5f, 0f);
        float knob = h * 1.7f;
        Image handle = CreateImage("Handle", handleArea.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(knob, knob), Color.White, knob * 0.5f);
        handle.borderWidth = MathF.Max(3f, knob * 0.1f);
        handle.borderColor = fill;
        handle.shadowOffset = knob * 0.08f;
        handle.raycastTarget = false;
        Slider s = bg.gameObject.AddComponent<Slider>();
        s.targetGraphic = handle;
        s.fillRect = fillImg.rectTransform;
        s.handleRect = handle.rectTransform;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A rounded check box with a check mark ("Checkmark") shown while on.</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color box, Color check, bool isOn)
    {
        Image bg = CreateImage(name, parent, anchor, position, new Vector2(size, size), box, size * 0.25f);
        bg.shadowOffset = size * 0.07f;
        bg.shadowColor = new Color(0f, 0f, 0f, 0.18f);
        Image mark = CreateImage("Checkmark", bg.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f), check, size * 0.16f);
        mark.raycastTarget = false;
        Toggle t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        t.graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }
}
