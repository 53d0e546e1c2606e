using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>The physics shape of one convex collider: its core shape placed, turned and scaled into its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape core, in JVector translation, in JMatrix linear)
        : base(core, translation, linear) => Owner = owner;

    public Collider Owner { get; }

    private JMatrix _invertedFrom;
    private JMatrix _inverse;
    private bool _hasInverse;

    /// <summary>
    /// True when a point of the body's frame lies inside this shape's box, more than
    /// <see cref="ThickTriangleShape.ApartMargin"/> from every face; false for other cores, or when it cannot tell.
    /// </summary>
    public bool HoldsDeep(in JVector point)
    {
        if (OriginalShape is not BoxShape core)
        {
            return false;
        }

        JMatrix m = Transformation;
        if (!_hasInverse || !Same(m, _invertedFrom))
        {
            _hasInverse = JMatrix.Inverse(m, out _inverse);
            _invertedFrom = m;
        }

        if (!_hasInverse)
        {
            return false;
        }

        // A step of d in the body's frame moves the point at most |inverse| d in the box's own frame.
        JMatrix n = _inverse;
        float stretch = MathF.Sqrt((n.M11 * n.M11) + (n.M12 * n.M12) + (n.M13 * n.M13) + (n.M21 * n.M21) + (n.M22 * n.M22)
            + (n.M23 * n.M23) + (n.M31 * n.M31) + (n.M32 * n.M32) + (n.M33 * n.M33));
        float margin = ThickTriangleShape.ApartMargin * stretch;
        JVector local = JVector.Transform(point - Translation, n);
        JVector half = core.Size * 0.5f;
        return MathF.Abs(local.X) < half.X - margin && MathF.Abs(local.Y) < half.Y - margin && MathF.Abs(local.Z) < half.Z - margin;
    }

    /// <summary>A point certainly inside the shape: its centre, for the cores whose centre is theirs.</summary>
    public bool InnerPoint(out JVector point)
    {
        GetCenter(out point);
        return OriginalShape is BoxShape or SphereShape or CapsuleShape or ConvexHullShape;
    }

    private static bool Same(in JMatrix a, in JMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 && a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23
        && a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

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
