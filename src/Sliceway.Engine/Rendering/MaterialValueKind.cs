/*
 * Selects whether a MaterialValue stands for a number, colour, vector or texture.
 */
namespace Sliceway.Engine;

public enum MaterialValueKind
{
    Float,
    Color,
    Vector,
    Texture,
}
