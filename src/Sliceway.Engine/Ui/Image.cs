using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A coloured box, a texture, or a part of one (<see cref="ImageType.Filled"/>: progress bars, meters). Boxes may
/// have rounded corners (<see cref="cornerRadius"/>, canvas units), a border and a drop shadow for the casual look.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null for a plain coloured box.</summary>
    public Texture? texture;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Radial fills turn clockwise on the screen when true.</summary>
    public bool fillClockwise = true;

    /// <summary>A texture keeps its width-to-height ratio, centred in the box.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius in canvas units (clamped to half the shorter side); 0 for square corners.</summary>
    public float cornerRadius;

    /// <summary>Border thickness in canvas units; 0 for none.</summary>
    public float borderWidth;
    public Color borderColor = Color.White;

    /// <summary>Drop shadow: how far below the box (canvas units, down on the screen); 0 for none.</summary>
    public float shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.25f);

    /// <summary>0..1; values outside are clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// The filled part of the box as fractions of it, in drawing space (x right, y down; 0..1). The whole box for
    /// a simple image or a radial fill (whose pie is given by <see cref="GetRadialSweep"/>).
    /// </summary>
    public Rect GetFillFractions()
    {
        if (type != ImageType.Filled)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        float f = _fillAmount;
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == 1 ? Rect.MinMax(1f - f, 0f, 1f, 1f) : Rect.MinMax(0f, 0f, f, 1f),
            FillMethod.Vertical => fillOrigin == 1 ? Rect.MinMax(0f, 0f, 1f, f) : Rect.MinMax(0f, 1f - f, 1f, 1f),
            _ => new Rect(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The pie of a radial fill in screen degrees (0 = right, positive = clockwise on the screen, y down): it starts
    /// at the origin's edge (bottom 90, right 0, top -90, left 180) and sweeps fillAmount x 360 degrees.
    /// </summary>
    public void GetRadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = fillOrigin switch
        {
            1 => 0f,
            2 => -90f,
            3 => 180f,
            _ => 90f,
        };
        float sweep = (type == ImageType.Filled ? _fillAmount : 1f) * 360f;
        sweepDegrees = fillClockwise ? sweep : -sweep;
    }

    /// <summary>Whether anything of the image shows: a filled image at 0 shows nothing.</summary>
    public bool IsVisible => color.a * tint.a > 0f && (type != ImageType.Filled || _fillAmount > 0f);

    /// <summary>
    /// Where the picture goes in drawing space for a box of the given size: the whole box, or with
    /// <see cref="preserveAspect"/> and a texture the largest centred rectangle of the texture's shape.
    /// </summary>
    public Rect GetPictureRect(Vector2 boxSize)
    {
        if (!preserveAspect || texture is null || texture.width <= 0 || texture.height <= 0 || boxSize.X <= 0f || boxSize.Y <= 0f)
        {
            return new Rect(0f, 0f, boxSize.X, boxSize.Y);
        }

        float texAspect = (float)texture.width / texture.height;
        float boxAspect = boxSize.X / boxSize.Y;
        if (texAspect > boxAspect)
        {
            float h = boxSize.X / texAspect;
            return new Rect(0f, (boxSize.Y - h) * 0.5f, boxSize.X, h);
        }

        float w = boxSize.Y * texAspect;
        return new Rect((boxSize.X - w) * 0.5f, 0f, w, boxSize.Y);
    }
}
