using System.Numerics;

namespace Sliceway.Engine;

/// <summary>One callback pair waiting to be sent after a physics step (to both colliders' objects).</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;

    /// <summary>Range of this event's contacts in the step's contact buffer (seen from A).</summary>
    public int ContactStart;
    public int ContactCount;

    /// <summary>B's velocity minus A's.</summary>
    public Vector3 RelativeVelocity;
}
