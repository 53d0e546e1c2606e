using System.Numerics;

namespace Sliceway.Engine;

/// <summary>One strip of a <see cref="SplineMesh"/> channel: its cross-section and its texture mapping.</summary>
[Serializable]
public sealed class SplineMeshDefinition
{
    public float width = 4f;

    /// <summary>Sideways (x) and upward (y) shift of the strip from the spline.</summary>
    public Vector2 offset;

    /// <summary>Depth of the side walls below the top face; 0 gives a flat strip.</summary>
    public float thickness = 0.4f;

    /// <summary>Turn of the texture coordinates about the strip's centre line, in degrees.</summary>
    public float uvRotation;

    /// <summary>Texture repeats across (x) and per width of length (y).</summary>
    public Vector2 uvScale = Vector2.One;
}
