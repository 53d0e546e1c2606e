namespace Sliceway.Engine;

/// <summary>
/// A curve keying a float, int or bool field or property of a component (by type and member name) on the object at
/// <see cref="Path"/>, one channel of a colour member ("color.a"), or that object's active flag. Int and bool curves
/// should be stepped.
/// </summary>
public sealed class ValueTrack
{
    public ValueTrack(string path, Type? componentType, string member, AnimationValueKind kind, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (kind != AnimationValueKind.Active && (componentType is null || string.IsNullOrEmpty(member)))
        {
            throw new ArgumentException("a member track needs a component type and a member name", nameof(member));
        }

        if (kind == AnimationValueKind.Color && !MemberAccess.ColorChannel(member, out _, out _))
        {
            throw new ArgumentException($"colour track '{member}' on '{path}' must name a channel, like \"color.a\"", nameof(member));
        }

        Path = path;
        ComponentType = componentType;
        Member = member ?? string.Empty;
        Kind = kind;
        Curve = curve;
    }

    public string Path { get; }

    /// <summary>Null for the active flag.</summary>
    public Type? ComponentType { get; }

    public string Member { get; }

    public AnimationValueKind Kind { get; }

    public AnimationCurve Curve { get; }
}
