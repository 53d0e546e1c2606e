/*
 * Holds the colours, anchor points and small builders that the menu scenes share, so that their
 * screens look alike. The builders wrap UiFactory and return the created text, image or button,
 * which lets callers adjust position, size or outline afterwards. Title runs its text through
 * Outline, while IconButton and GemCounter are put together from Icon and Title. Backdrop is meant
 * to be called before the panels are added, as both scenes do, so that it lies behind them.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content.Menus;

/// <summary>The menus' shared look: colours, the backdrop, outlined titles, round icon buttons.</summary>
internal static class MenuLook
{
    public static readonly Color Orange = Color.FromBytes(255, 152, 28);
    public static readonly Color Green = Color.FromBytes(84, 200, 72);
    public static readonly Color Violet = Color.FromBytes(120, 96, 220);
    public static readonly Color Card = new(1f, 1f, 1f, 0.96f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top needs a
    /// negative y to move inwards and one from Bottom a positive y.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A sky-to-candy gradient over the whole screen, with a few soft bubbles.</summary>
    public static void Backdrop(Transform canvas)
    {
        Image sky = UiFactory.CreateImage("Backdrop", canvas, Centre, Vector2.Zero, Vector2.Zero, Color.White);
        // Stretch makes the image fill the canvas, which is why it can be created with zero size.
        sky.rectTransform.Stretch();
        sky.texture = Gradient();
        sky.raycastTarget = false;
        (float x, float y, float r, float a)[] bubbles =
        [
            (-380f, 620f, 150f, 0.22f), (410f, 420f, 110f, 0.18f), (-300f, -520f, 190f, 0.16f),
            (360f, -760f, 140f, 0.2f), (60f, 860f, 80f, 0.2f), (-470f, 40f, 70f, 0.18f),
        ];
        for (int i = 0; i < bubbles.Length; i++)
        {
            (float x, float y, float r, float a) = bubbles[i];
            // The side is 2r and the corner radius r, so each bubble is a circle: r = 150 gives a
            // 300 by 300 image.
            Image b = UiFactory.CreateImage("Bubble " + i, canvas, Centre, new Vector2(x, y), new Vector2(2f * r, 2f * r), new Color(1f, 1f, 1f, a), r);
            b.raycastTarget = false;
        }
    }

    public static Text Title(string name, Transform parent, Vector2 anchor, Vector2 position, string text, float size, Color color)
    {
        // The box height follows the font size, so size 150 gives 210. The width is fixed at 980,
        // and callers with less room overwrite sizeDelta.
        Text t = UiFactory.CreateText(name, parent, anchor, position, new Vector2(980f, size * 1.4f), text, size, color);
        Outline(t);
        return t;
    }

    public static void Outline(Text t)
    {
        // Outline and shadow are 8% of the font size at the time of the call: size 100 gives 8.
        // Changing fontSize later leaves both as they were, so call this again.
        t.outlineWidth = t.fontSize * 0.08f;
        t.shadowOffset = new Vector2(0f, t.fontSize * 0.08f);
    }

    public static Image Icon(string name, Transform parent, Texture texture, Vector2 size)
    {
        Image img = UiFactory.CreateImage(name, parent, Centre, Vector2.Zero, size, Color.White);
        img.texture = texture;
        // Icons let pointer input through; otherwise the picture on an icon button would catch
        // presses meant for the button.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A round button with an icon and no caption.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Texture icon, Color face)
    {
        Button b = UiFactory.CreateButton(name, parent, anchor, position, new Vector2(size, size), string.Empty, face);
        Icon("Icon", b.transform, icon, new Vector2(size * 0.7f, size * 0.7f));
        return b;
    }

    /// <summary>The gem total with its gem, as on the game's start panel.</summary>
    public static Text GemCounter(Transform parent)
    {
        Image back = UiFactory.CreateImage("GemCounter", parent, TopLeft, new Vector2(210f, -110f), new Vector2(320f, 100f), new Color(0f, 0f, 0f, 0.22f), 50f);
        back.raycastTarget = false;
        Image gem = Icon("Gem", back.transform, UiIcons.Gem(), new Vector2(104f, 104f));
        gem.rectTransform.anchoredPosition = new Vector2(-120f, 0f);
        Text text = Title("Gems", back.transform, Centre, new Vector2(40f, 0f), "0", 66f, Color.White);
        text.rectTransform.sizeDelta = new Vector2(220f, 100f);
        return text;
    }

    private static Texture Gradient()
    {
        const int h = 64;
        var t = new Texture("Menu Backdrop", 2, h) { Repeat = false };
        Color top = Color.FromBytes(120, 206, 255);
        Color middle = Color.FromBytes(178, 232, 255);
        Color bottom = Color.FromBytes(255, 196, 226);
        for (int y = 0; y < h; y++)
        {
            // Subtracting 1f makes the division a float one and makes the last row reach exactly
            // 1. Row 31 gives about 0.49, nearly the middle colour, and row 32 about 0.51, just
            // past it, so the two blends meet without a jump.
            float k = y / (h - 1f);
            Color c = k < 0.5f ? Color.Lerp(top, middle, k * 2f) : Color.Lerp(middle, bottom, (k - 0.5f) * 2f);
            t.SetPixel(0, y, c);
            t.SetPixel(1, y, c);
        }

        return t;
    }
}
