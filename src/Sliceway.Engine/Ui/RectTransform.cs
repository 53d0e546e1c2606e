using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The box of a user-interface object, next to its <see cref="Transform"/>; the Transform hierarchy is the UI
/// hierarchy. Coordinates are canvas units with y up (like <see cref="Input.mousePosition"/>): anchors (0, 0) are
/// the parent's bottom-left corner, (1, 1) its top-right corner.
/// <para>Layout: the anchors mark two points of the parent's rectangle; the object's size is their distance plus
/// <see cref="sizeDelta"/>; its <see cref="pivot"/> sits at the anchors' point lerped by the pivot, plus
/// <see cref="anchoredPosition"/> plus the Transform's local x and y (so that clips may move either). The
/// Transform's localScale (x, y) and rotation about z scale and turn the box and its children about the pivot.</para>
/// <para>The layout is computed by the engine's <see cref="UiSystem"/> at the start of every frame (for the pointer)
/// and after LateUpdate (for drawing); <see cref="rect"/> and the matrices hold the last result.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The laid-out box in the object's own space: the pivot at (0, 0), y up, canvas units.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Maps a point of the object's own space (see <see cref="rect"/>) to screen pixels from the top-left.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The inverse of <see cref="LocalToScreen"/>.</summary>
    public Matrix3x2 ScreenToLocal { get; internal set; } = Matrix3x2.Identity;

    /// <summary>
    /// Maps drawing space to screen pixels: drawing space has its origin at the box's top-left corner, y down, in
    /// canvas units, so the box is (0, 0) to (width, height). The host draws with this matrix.
    /// </summary>
    public Matrix3x2 DrawToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The canvas this object was last laid out under; null when it is not under an enabled canvas.</summary>
    public Canvas? canvas { get; internal set; }

    /// <summary>The UI system's layout count when this box was last laid out (stale boxes are not on screen).</summary>
    internal int LayoutStamp { get; set; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + (sizeDelta * pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + (sizeDelta * pivot);
        }
    }

    /// <summary>The box's screen corners, clockwise from the top-left, in pixels from the top-left of the screen.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        Rect r = rect;
        Matrix3x2 m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
    }

    /// <summary>The smallest screen rectangle (pixels, y down) around the box.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>True when a screen point (pixels from the top-left) is inside the laid-out box.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(Vector2.Transform(screen, ScreenToLocal));

    /// <summary>A screen point (pixels from the top-left) in the object's own space.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen) => Vector2.Transform(screen, ScreenToLocal);

    /// <summary>Anchors, pivot, position and size in one call (the usual way to place an object built in code).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// Lays this box out inside a parent box. <paramref name="parentRect"/> is in the parent's own space and
    /// <paramref name="parentToScreen"/> maps it to the screen.
    /// </summary>
    internal void LayOut(Rect parentRect, Matrix3x2 parentToScreen)
    {
        Vector2 pMin = parentRect.min;
        Vector2 pSize = parentRect.size;
        Vector2 aMin = pMin + (anchorMin * pSize);
        Vector2 aMax = pMin + (anchorMax * pSize);
        Vector2 size = aMax - aMin + sizeDelta;
        Transform t = transform;
        Vector3 lp = t.localPosition;
        Vector2 pivotPos = aMin + ((aMax - aMin) * pivot) + anchoredPosition + new Vector2(lp.X, lp.Y);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector3 s = t.localScale;
        LocalToScreen = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(ZRotationRadians(t.localRotation)) *
            Matrix3x2.CreateTranslation(pivotPos) * parentToScreen;
        Finish();
    }

    /// <summary>Lays a canvas's root box out at a given place: its own rectangle and its mapping to the screen.</summary>
    internal void LayOutRoot(Rect ownRect, Matrix3x2 toScreen)
    {
        rect = ownRect;
        LocalToScreen = toScreen;
        Finish();
    }

    private void Finish()
    {
        Matrix3x2 m = LocalToScreen;
        ScreenToLocal = Matrix3x2.Invert(m, out Matrix3x2 inv) ? inv : new Matrix3x2(0f, 0f, 0f, 0f, float.NaN, float.NaN);
        Rect r = rect;
        DrawToScreen = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(r.xMin, r.yMax) * m;
    }

    /// <summary>The turn about z in radians, counter-clockwise with y up (what a 2D box can show of a 3D rotation).</summary>
    internal static float ZRotationRadians(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f)
        {
            return 0f;
        }

        Vector3 x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
