using System.Numerics;

namespace Sliceway.Engine;

/// <summary>The result of a ray or sphere cast. The normal faces back along the cast.</summary>
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    /// <summary>The triangle's index in a static mesh's triangle list, else -1.</summary>
    public int triangleIndex;

    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;

    public readonly GameObject? gameObject => collider?.gameObject;
}
