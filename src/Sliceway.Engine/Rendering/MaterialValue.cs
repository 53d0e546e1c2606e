using System.Numerics;

namespace Sliceway.Engine;

/// <summary>One named property of a material: a float, a colour, a vector or a texture.</summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Vector, Texture? Texture)
{
    public float Float => Vector.X;

    public Color Color => Color.FromVector4(Vector);
}
