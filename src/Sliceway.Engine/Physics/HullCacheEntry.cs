using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sliceway.Engine;

/// <summary>A mesh's convex hull, built once per mesh version and shared by every collider using that mesh.</summary>
internal sealed record HullCacheEntry(int Version, ConvexHullShape Shape, Vector3 Min, Vector3 Max);
