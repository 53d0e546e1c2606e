using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// What a collision callback receives: the other collider and, on enter, the contact points of the first touch
/// (an exit has none). <see cref="relativeVelocity"/> is the other body's velocity minus this one's, just before the step.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    public Collision(Collider collider)
        : this(collider, [], Vector3.Zero)
    {
    }

    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        this.collider = collider;
        _contacts = contacts ?? [];
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Vector3 relativeVelocity { get; }

    public int contactCount => _contacts.Length;

    /// <summary>A copy of the contact points.</summary>
    public ContactPoint[] contacts => [.. _contacts];

    public ContactPoint GetContact(int index) => _contacts[index];
}
