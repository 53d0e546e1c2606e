using Jitter2.Collision;

namespace Sliceway.Engine;

/// <summary>Keeps pairs of shapes whose layers do not collide (the collision matrix) out of the narrow phase.</summary>
internal sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = system.OwnerOf(proxyA);
        Collider? b = system.OwnerOf(proxyB);
        return a is null || b is null || system.LayersCollide(a.Layer, b.Layer);
    }
}
