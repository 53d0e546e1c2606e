using System.Numerics;

namespace Sliceway.Host;

/// <summary>
/// The one place where the engine's matrices meet raylib's. The engine works in System.Numerics row-vector form in a
/// left-handed world; raylib's matrices are column-vector maths stored row by row, which is the transpose. The
/// left-handed projection keeps the picture unmirrored but makes front faces clockwise on screen, so the 3D pass culls
/// GL front faces and the shaders read !gl_FrontFacing as "front".
/// </summary>
internal static class Handedness
{
    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;

    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
