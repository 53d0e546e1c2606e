namespace Sliceway.Engine;

/// <summary>Which local pose property of a bone a track keys.</summary>
public enum TransformProperty
{
    Position,

    /// <summary>Euler angles in degrees (x, y, z), the engine's Z-X-Y order.</summary>
    EulerRotation,

    /// <summary>A quaternion keyed as four curves (x, y, z, w).</summary>
    Rotation,

    Scale,
}
