using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// What the physics layer keeps in a Jitter body's tag: the component that owns the body (a rigid body, or a
/// collider standing on its own as static geometry) and the body's pose before the last step, which the trigger
/// sweep interpolates from.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? rigidbody, Collider? collider)
    {
        Body = body;
        Rigidbody = rigidbody;
        Collider = collider;
        PreviousPosition = body.Position;
        PreviousOrientation = body.Orientation;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>Set when the body belongs to a <see cref="Sliceway.Engine.Rigidbody"/> component.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Set when the body is a lone static collider (its triangles have no owner of their own).</summary>
    public Collider? Collider { get; }

    public JVector PreviousPosition;

    public JQuaternion PreviousOrientation;

    public void RememberPose()
    {
        PreviousPosition = Body.Data.Position;
        PreviousOrientation = Body.Data.Orientation;
    }
}
