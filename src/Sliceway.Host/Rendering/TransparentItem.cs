using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>A see-through draw waiting for the back-to-front pass.</summary>
internal struct TransparentItem
{
    public Renderer Renderer;
    public GpuMesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
    public float Distance;
}
