using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>One corner of a triangle made by the cut: everything a side stores per vertex (the colour is the mesh's vertex tone).</summary>
public readonly record struct CutVertex(Vector3 Position, Vector3 Normal, Vector2 UV, BoneWeight BoneWeight, Color Color)
{
    /// <summary>A corner with the plain white tone.</summary>
    public CutVertex(Vector3 position, Vector3 normal, Vector2 uv, BoneWeight boneWeight)
        : this(position, normal, uv, boneWeight, Color.White)
    {
    }
}
