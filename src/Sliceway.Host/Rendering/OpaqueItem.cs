using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>One opaque draw of the frame: a mesh part that passed culling, with its material and its distance.</summary>
internal struct OpaqueItem
{
    public GpuMeshPart Part;
    public Material? Material;
    public ShaderProgram Program;
    public Matrix4x4 Model;
    public bool TwoSided;

    /// <summary>Squared distance from the camera to the part's centre.</summary>
    public float Distance;
}
