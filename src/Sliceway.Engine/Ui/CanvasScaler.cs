using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Scales a canvas with the screen: the canvas is laid out for <see cref="referenceResolution"/>, and
/// <see cref="matchWidthOrHeight"/> blends matching the width (0) with matching the height (1) on a log scale, so
/// that a screen twice as wide and half as high as the reference at 0.5 keeps scale 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, between them a blend.</summary>
    public float matchWidthOrHeight;

    /// <summary>scale = exp(lerp(log(w / refW), log(h / refH), match)).</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float refW = referenceResolution.X > 0f ? referenceResolution.X : 1f;
        float refH = referenceResolution.Y > 0f ? referenceResolution.Y : 1f;
        float w = MathF.Max(screenWidth, 1f);
        float h = MathF.Max(screenHeight, 1f);
        float logW = MathF.Log(w / refW);
        float logH = MathF.Log(h / refH);
        return MathF.Exp(Mathf.Lerp(logW, logH, matchWidthOrHeight));
    }
}
