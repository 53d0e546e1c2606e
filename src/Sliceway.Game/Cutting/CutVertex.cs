using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>One corner of a triangle made by the cut: everything a side stores per vertex.</summary>
public readonly record struct CutVertex(Vector3 Position, Vector3 Normal, Vector2 UV, BoneWeight BoneWeight);
