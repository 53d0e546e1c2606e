using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>The physics shape of one convex collider: its core shape placed, turned and scaled into its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape core, in JVector translation, in JMatrix linear)
        : base(core, translation, linear) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>
    /// A box core (scaled to the collider's size) gets its world box directly, as |R·M| times its half size around
    /// its placed centre: the general way (six support points through the transformation) costs several times as
    /// much, and Jitter asks for every moving box each step, the trigger sweep for every trigger.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (OriginalShape is not BoxShape core)
        {
            base.CalculateBoundingBox(orientation, position, out box);
            return;
        }

        JMatrix.Absolute(JMatrix.CreateFromQuaternion(orientation) * Transformation, out JMatrix extent);
        JVector half = JVector.Transform(core.Size * 0.5f, extent);
        JVector centre = JVector.Transform(Translation, orientation) + position;
        box.Min = centre - half;
        box.Max = centre + half;
    }
}
