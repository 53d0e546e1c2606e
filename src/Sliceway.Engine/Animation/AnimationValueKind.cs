namespace Sliceway.Engine;

/// <summary>
/// The kind of a keyed value: a float, int or bool member of a component, one channel of a colour member, or the
/// object's active flag.
/// </summary>
public enum AnimationValueKind
{
    Float,

    /// <summary>Stepped: the value of the last key at or before the time.</summary>
    Int,

    /// <summary>Stepped; true where the curve is at or above 0.5.</summary>
    Bool,

    /// <summary>The object's own active flag (stepped like a bool).</summary>
    Active,

    /// <summary>
    /// One channel of a <see cref="Color"/> member, named "member.r", "member.g", "member.b" or "member.a"
    /// (for example "color.a"); sampled and blended like a float, the other channels are kept.
    /// </summary>
    Color,
}
