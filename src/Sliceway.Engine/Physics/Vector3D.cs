/*
 * Gives immutable double triples whose operators return new values; Normalized rests on
 * LengthSquared, and that on Dot.
 */
namespace Sliceway.Engine;

/// <summary>A double-precision vector for geometry built once at load time (hulls).</summary>
internal readonly record struct Vector3D(double X, double Y, double Z)
{
    /// <summary>
    /// An index other than 0 or 1 reads Z; none throws.
    /// </summary>
    public double this[int axis] => axis switch
    {
        0 => X,
        1 => Y,
        _ => Z,
    };

    public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3D operator *(Vector3D a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static double Dot(Vector3D a, Vector3D b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    /// <summary>
    /// Order matters: (1,0,0) with (0,1,0) gives (0,0,1), and swapping them flips the sign.
    /// </summary>
    public static Vector3D Cross(Vector3D a, Vector3D b) =>
        new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    public double LengthSquared() => Dot(this, this);

    public Vector3D Normalized()
    {
        double len = Math.Sqrt(LengthSquared());
        // A zero vector comes back unchanged, which avoids dividing by zero, so the result isn't
        // always unit length.
        return len > 0 ? this * (1 / len) : this;
    }
}
