/*
 * Sets up and drives the user-interface tests. Fresh resets the runtime and sizes the screen, so
 * it goes before the helpers that create objects or add input. Boxes, images and buttons build on
 * one another and hang under a canvas's transform. Pointer registers a source the test moves by
 * hand, and Frame or Tap runs the runtime so that the movement takes effect.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Ui;

/// <summary>Builds small user-interface trees for the tests.</summary>
internal static class UiFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>A fresh runtime with a screen of the given size.</summary>
    public static void Fresh(int width = 540, int height = 960)
    {
        Runtime.Reset();
        Screen.SetSize(width, height);
    }

    /// <summary>
    /// The match value counts only together with a reference: without one no CanvasScaler is added
    /// and it is ignored.
    /// </summary>
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (reference is Vector2 r)
        {
            CanvasScaler s = go.AddComponent<CanvasScaler>();
            s.referenceResolution = r;
            s.matchWidthOrHeight = match;
        }

        return c;
    }

    public static RectTransform MakeBox(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, pos, size);
    }

    /// <summary>A centred box with an image.</summary>
    public static Image MakeImage(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        RectTransform rt = MakeBox(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button MakeButton(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        Image img = MakeImage(name, parent, pos, size);
        return img.gameObject.AddComponent<Button>();
    }

    public static TestPointer Pointer()
    {
        var p = new TestPointer();
        Input.AddSource(p);
        return p;
    }

    public static void Frame() => Runtime.Current.RunFrame(Dt);

    /// <summary>Presses at a point for one frame and releases there the next.</summary>
    public static void Tap(TestPointer p, Vector2 at)
    {
        p.Position = at;
        p.Held = true;
        // The pointer holds a state and not events, so the press needs a frame of its own;
        // clearing Held before it would overwrite the press unseen.
        Frame();
        p.Held = false;
        Frame();
    }
}
