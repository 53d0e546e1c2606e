namespace Sliceway.Engine;

/// <summary>What a collision callback receives: the other collider and the contact points.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
