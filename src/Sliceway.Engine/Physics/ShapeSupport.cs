using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// A shape handed to the narrow phase as a struct: its generic code is then compiled for this type, with direct calls
/// to the shape, instead of the shared code for classes that looks up every support call through the interface. The
/// same methods are called with the same values: the answers are the same.
/// </summary>
internal readonly struct ShapeSupport(RigidBodyShape shape) : ISupportMappable
{
    public RigidBodyShape Shape => shape;

    public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(direction, out result);

    public void GetCenter(out JVector point) => shape.GetCenter(out point);
}

/// <summary>A trigger's shape handed to the narrow phase as a struct (see <see cref="ShapeSupport"/>); the type is sealed, so its calls are direct.</summary>
internal readonly struct ColliderSupport(ColliderShape shape) : ISupportMappable
{
    public ColliderShape Shape => shape;

    public void SupportMap(in JVector direction, out JVector result) => shape.SupportMap(direction, out result);

    public void GetCenter(out JVector point) => shape.GetCenter(out point);
}
