/*
 * Describes a box to the physics system as one cached unit cube plus a scale matrix and an offset,
 * so resizing never rebuilds the core; the setters only bump the version counter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    [NotCloned]
    private BoxShape? _core;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape GetCore(Vector3 scale, out JMatrix linear, out Vector3 offset, out float minHalfExtent)
    {
        _core ??= new BoxShape(1f);
        // Abs accepts mirrored scales, and the 1e-4 floor keeps a flat box's matrix invertible.
        Vector3 s = Vector3.Max(Abs(_size * scale), new Vector3(1e-4f));
        linear = JMatrix.CreateScale(s.X, s.Y, s.Z);
        // Keeps the scale's sign, so mirroring moves the centre across.
        offset = _center * scale;
        minHalfExtent = MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.5f;
        return _core;
    }
}
