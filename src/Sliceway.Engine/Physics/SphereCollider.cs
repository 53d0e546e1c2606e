/*
 * Hands Jitter one cached unit sphere and carries the real size in the linear matrix, so a new
 * radius or scale needs no new shape. The setters only flag the change; GetCore derives the rest
 * on each call.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>A sphere around <see cref="center"/>; the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    [NotCloned]
    private SphereShape? _core;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape GetCore(Vector3 scale, out JMatrix linear, out Vector3 offset, out float minHalfExtent)
    {
        _core ??= new SphereShape(1f);
        Vector3 a = Abs(scale);
        // The largest axis wins: radius 0.5 at scale (1, 2, 3) gives 1.5. The 1e-4 floor keeps the
        // matrix invertible when radius or scale is zero.
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f);
        linear = JMatrix.CreateScale(r, r, r);
        offset = _center * scale;
        minHalfExtent = r;
        return _core;
    }
}
