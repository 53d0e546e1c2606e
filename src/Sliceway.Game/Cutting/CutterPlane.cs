using System.Numerics;

namespace Sliceway.Game.Cutting;

/// <summary>A blade's plane: a point and a unit normal in the space of the mesh being cut, and the same in world space.</summary>
public sealed class CutterPlane
{
    private readonly Vector3 _position;
    private readonly Vector3 _worldPosition;
    private readonly Vector3 _normal;
    private readonly Vector3 _worldNormal;

    public CutterPlane(Vector3 position, Vector3 normal, Vector3 worldPos, Vector3 worldNormal)
    {
        _position = position;
        float len = normal.Length();
        _normal = len > 0f && float.IsFinite(len) ? normal / len : Vector3.Zero;
        _worldPosition = worldPos;
        _worldNormal = worldNormal;
    }

    public Vector3 Position => _position;

    public Vector3 WorldPosition => _worldPosition;

    /// <summary>Unit normal in mesh space; the positive side is the one it points to.</summary>
    public Vector3 Normal => _normal;

    /// <summary>World normal as given (not normalised).</summary>
    public Vector3 WorldNormal => _worldNormal;

    /// <summary>True on the positive side. A point on the plane counts as negative, except the plane's own point.</summary>
    public bool GetSide(Vector3 point)
    {
        Vector3 d = point - _position;
        if (d == Vector3.Zero)
        {
            return true;
        }

        return Vector3.Dot(d, _normal) > 0f;
    }

    /// <summary>Signed distance of a point from the plane (positive on the normal's side).</summary>
    public float Distance(Vector3 point) => Vector3.Dot(point - _position, _normal);

    /// <summary>
    /// Intersects the line of a ray with the plane; <paramref name="distance"/> is how far along the ray the hit
    /// lies (never negative). The return value is always false: callers read only the distance.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        float den = Vector3.Dot(_normal, direction);
        float t = den == 0f ? 0f : (Vector3.Dot(_normal, _position) - Vector3.Dot(_normal, origin)) / den;
        distance = (t * direction).Length();
        return false;
    }
}
