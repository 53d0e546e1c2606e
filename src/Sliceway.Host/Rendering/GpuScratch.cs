using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Staging arrays for vertex and index uploads, shared by every GPU mesh of one <see cref="GpuResources"/>: they grow to the
/// largest part once, so a mesh shown for the first time (a face, a cut piece) does not bring arrays of its own.
/// </summary>
internal sealed class GpuScratch
{
    private Vector3[] _positions = [];
    private Vector2[] _uv = [];
    private RColor[] _colors = [];
    private ushort[] _indices = [];

    public Span<Vector3> Positions(int n) => Grow(ref _positions, n);

    public Span<Vector2> Uv(int n) => Grow(ref _uv, n);

    public Span<RColor> Colors(int n) => Grow(ref _colors, n);

    public Span<ushort> Indices(int n) => Grow(ref _indices, n);

    private static Span<T> Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n)
        {
            array = new T[Math.Max(n, array.Length * 2)];
        }

        return array.AsSpan(0, n);
    }
}
