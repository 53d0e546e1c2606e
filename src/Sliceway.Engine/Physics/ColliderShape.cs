using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>The physics shape of one convex collider: its core shape placed, turned and scaled into its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape core, in JVector translation, in JMatrix linear)
        : base(core, translation, linear) => Owner = owner;

    public Collider Owner { get; }
}
