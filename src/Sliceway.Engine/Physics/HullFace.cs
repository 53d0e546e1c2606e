namespace Sliceway.Engine;

/// <summary>One face of a hull under construction: three point indices wound outwards and its plane.</summary>
internal struct HullFace
{
    public int A;
    public int B;
    public int C;
    public Vector3D Normal;
    public double Offset;
    public bool Alive;
    public bool Valid;

    public static HullFace Make(Vector3D[] p, int a, int b, int c)
    {
        Vector3D n = Vector3D.Cross(p[b] - p[a], p[c] - p[a]);
        bool valid = n.LengthSquared() > 1e-30;
        n = n.Normalized();
        return new HullFace { A = a, B = b, C = c, Normal = n, Offset = Vector3D.Dot(n, p[a]), Alive = true, Valid = valid };
    }

    /// <summary>Signed distance of a point above the face (positive outside).</summary>
    public readonly double Distance(Vector3D q) => Vector3D.Dot(Normal, q) - Offset;
}
