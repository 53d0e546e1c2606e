namespace Sliceway.Engine;

/// <summary>
/// Curves keying one local pose property of the object at <see cref="Path"/> below the animated object
/// ("" = the object itself, "metarig.067/spine" = a descendant). An axis without a curve keeps its rest value.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path, TransformProperty property, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, AnimationCurve? w = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (property == TransformProperty.Rotation && (x is null || y is null || z is null || w is null))
        {
            throw new ArgumentException("a quaternion track needs all four curves", nameof(property));
        }

        Path = path;
        Property = property;
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public string Path { get; }

    public TransformProperty Property { get; }

    public AnimationCurve? X { get; }

    public AnimationCurve? Y { get; }

    public AnimationCurve? Z { get; }

    /// <summary>Only for <see cref="TransformProperty.Rotation"/>.</summary>
    public AnimationCurve? W { get; }
}
