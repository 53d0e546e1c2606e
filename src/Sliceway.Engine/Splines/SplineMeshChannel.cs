namespace Sliceway.Engine;

/// <summary>One channel of a <see cref="SplineMesh"/>: strips laid along the spline between two fractions.</summary>
[Serializable]
public sealed class SplineMeshChannel
{
    public List<SplineMeshDefinition> meshes = [];

    public float fromFraction;

    public float toFraction = 1f;
}
