namespace Sliceway.Engine;

/// <summary>The kind of a keyed value: a float, int or bool member of a component, or the object's active flag.</summary>
public enum AnimationValueKind
{
    Float,

    /// <summary>Stepped: the value of the last key at or before the time.</summary>
    Int,

    /// <summary>Stepped; true where the curve is at or above 0.5.</summary>
    Bool,

    /// <summary>The object's own active flag (stepped like a bool).</summary>
    Active,
}
