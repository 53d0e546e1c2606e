using Jitter2.Collision;

namespace Sliceway.Engine;

/// <summary>
/// Decides which pairs of shapes may touch: their layers collide (the collision matrix), and neither is a
/// non-convex mesh on a dynamic body. Such a mesh (the racer's body while the racer falls on its sphere) only
/// serves triggers and queries, as non-convex meshes cannot be simulated; on a kinematic body it collides.
/// </summary>
internal sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = system.OwnerOf(proxyA);
        Collider? b = system.OwnerOf(proxyB);
        return a is null || b is null || (Solid(a) && Solid(b) && system.LayersCollide(a.Layer, b.Layer));
    }

    private static bool Solid(Collider c) => c is not MeshCollider { convex: false } || c.BuiltRigidbody is null or { isKinematic: true };
}
