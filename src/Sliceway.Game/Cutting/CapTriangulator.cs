using System.Numerics;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Triangulates one cap loop in the plane's 2D frame. A convex loop is recognised (the cut keeps its centre fan
/// for those); any other simple loop is cut into ears, so that a bent or pinched cross-section is filled without
/// triangles folding over each other. Scratch arrays are reused between calls.
/// </summary>
public sealed class CapTriangulator
{
    private int[] _prev = new int[64];
    private int[] _next = new int[64];
    private bool[] _reflex = new bool[64];

    /// <summary>Twice the signed area (positive when the loop runs counter-clockwise).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            a += (poly[j].X * poly[i].Y) - (poly[i].X * poly[j].Y);
        }

        return a;
    }

    /// <summary>True when no corner of the loop turns against its orientation (beyond a small tolerance).</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> poly, float epsilon)
    {
        int n = poly.Length;
        float sign = MathF.Sign(SignedArea2(poly));
        if (sign == 0f)
        {
            return true;
        }

        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[(i + n - 1) % n], b = poly[i], c = poly[(i + 1) % n];
            if (sign * Cross(b - a, c - b) < -epsilon)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Ear clipping. Writes n − 2 triangles as index triples into <paramref name="triangles"/> (which must hold
    /// 3(n − 2) entries), wound counter-clockwise in the 2D frame; returns the number of indices written.
    /// </summary>
    public int EarClip(ReadOnlySpan<Vector2> poly, Span<int> triangles, float epsilon)
    {
        int n = poly.Length;
        if (n < 3)
        {
            return 0;
        }

        if (_prev.Length < n)
        {
            _prev = new int[n * 2];
            _next = new int[n * 2];
            _reflex = new bool[n * 2];
        }

        bool ccw = SignedArea2(poly) >= 0f;
        for (int i = 0; i < n; i++)
        {
            _prev[i] = (i + n - 1) % n;
            _next[i] = (i + 1) % n;
        }

        for (int i = 0; i < n; i++)
        {
            _reflex[i] = IsReflex(poly, i, ccw, epsilon);
        }

        int written = 0;
        int remaining = n;
        int cur = 0;
        int sinceEar = 0;
        while (remaining > 3)
        {
            int p = _prev[cur], nx = _next[cur];
            bool ear = !_reflex[cur] && !AnyInside(poly, p, cur, nx, ccw);
            if (!ear && sinceEar >= remaining)
            {
                // No ear left (a self-touching or numerically flat loop): clip here so the loop still closes.
                ear = true;
            }

            if (ear)
            {
                Emit(triangles, ref written, p, cur, nx, ccw);
                _next[p] = nx;
                _prev[nx] = p;
                remaining--;
                _reflex[p] = IsReflex(poly, p, ccw, epsilon);
                _reflex[nx] = IsReflex(poly, nx, ccw, epsilon);
                cur = p;
                sinceEar = 0;
            }
            else
            {
                cur = nx;
                sinceEar++;
            }
        }

        Emit(triangles, ref written, _prev[cur], cur, _next[cur], ccw);
        return written;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static void Emit(Span<int> tris, ref int written, int a, int b, int c, bool ccw)
    {
        tris[written++] = ccw ? a : c;
        tris[written++] = b;
        tris[written++] = ccw ? c : a;
    }

    private bool IsReflex(ReadOnlySpan<Vector2> poly, int i, bool ccw, float epsilon)
    {
        Vector2 a = poly[_prev[i]], b = poly[i], c = poly[_next[i]];
        float turn = Cross(b - a, c - b);
        // Straight corners count as convex: clipping one leaves a flat triangle, which closes the loop all the same.
        return ccw ? turn < -epsilon : turn > epsilon;
    }

    private bool AnyInside(ReadOnlySpan<Vector2> poly, int ia, int ib, int ic, bool ccw)
    {
        Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
        if (!ccw)
        {
            (a, c) = (c, a);
        }

        for (int k = _next[ic]; k != ia; k = _next[k])
        {
            if (!_reflex[k])
            {
                continue;
            }

            Vector2 p = poly[k];
            if (p == a || p == b || p == c)
            {
                continue;
            }

            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return true;
            }
        }

        return false;
    }
}
