using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> end to end (caps included) along the local axis
/// <see cref="direction"/> (0 = x, 1 = y, 2 = z). The radius scales with the larger of the other two axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    [NotCloned]
    private CapsuleShape? _core;

    [NotCloned]
    private float _coreRadius;

    [NotCloned]
    private float _coreLength;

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

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape GetCore(Vector3 scale, out JMatrix linear, out Vector3 offset, out float minHalfExtent)
    {
        Vector3 a = Abs(scale);
        (float along, float across) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        float r = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        float length = MathF.Max(0f, (MathF.Abs(_height) * along) - (2f * r));
        if (_core is null || _coreRadius != r || _coreLength != length)
        {
            _core = new CapsuleShape(r, length);
            _coreRadius = r;
            _coreLength = length;
        }

        // The core's axis is its local y; turn it onto the chosen axis.
        linear = _direction switch
        {
            0 => JMatrix.CreateRotationZ(-MathF.PI / 2f),
            2 => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        offset = _center * scale;
        minHalfExtent = r;
        return _core;
    }
}
