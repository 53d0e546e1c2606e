using Sliceway.Engine;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>A shapeless collider: something for a trigger to have touched.</summary>
internal sealed class ProbeCollider : Collider
{
}
