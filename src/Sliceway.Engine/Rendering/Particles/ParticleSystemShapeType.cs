namespace Sliceway.Engine;

public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,

    /// <summary>From the vertices of <see cref="ShapeModule.skinnedMeshRenderer"/>, along their normals.</summary>
    SkinnedMeshRenderer,
}
