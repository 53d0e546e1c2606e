using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A hammer's head. While its clip keys <see cref="isWorking"/> (the head is falling), a racer's body entering its
/// trigger is hammered: flattened on the first blow, splashed and marked on the ground by every blow.
/// </summary>
public sealed class HummerScript : Behaviour
{
    /// <summary>The hammer is live; keyed by the hammer's clip while the head comes down.</summary>
    public bool isWorking;

    /// <summary>The head's collider, preferred to <see cref="sphereCollider"/> when set.</summary>
    public MeshCollider? meshCollider;

    public SphereCollider? sphereCollider;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isWorking && other.CompareTag(Smasher.CucumberTag) && other.GetComponentInParent<PersScript>() is { } racer)
        {
            racer.Hummered(transform, meshCollider is not null ? meshCollider : sphereCollider);
        }
    }
}
