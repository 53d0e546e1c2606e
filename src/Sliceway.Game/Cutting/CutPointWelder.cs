using System.Numerics;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Joins cut points that lie within a small distance of each other, so that the copies of a vertex along a
/// texture seam, or points that differ by rounding, make one point of a cap loop. Points are hashed by their
/// quantised position; each search looks only at the cells the tolerance box touches. Joining is transitive:
/// a point near two earlier ones joins them as well, so a tight cluster (a vertex a hair off the plane, whose
/// edges all cross it next to the vertex) becomes one point, never a chain with a gap. Call <see cref="Find"/>
/// for the final id of a point once all points are in.
/// </summary>
public sealed class CutPointWelder
{
    private Vector3[] _points = new Vector3[64];
    private int[] _next = new int[64];
    private int[] _parent = new int[64];
    private int[] _heads = new int[128];
    private int _count;
    private int _mask;
    private float _tolerance;
    private float _tolerance2;
    private float _inverseCell;

    public int Count => _count;

    public float Tolerance => _tolerance;

    public Vector3 this[int id] => _points[id];

    /// <summary>Forgets all points; room for about <paramref name="expectedPoints"/> of them.</summary>
    public void Reset(int expectedPoints, float tolerance)
    {
        _tolerance = tolerance > 0f ? tolerance : 1e-6f;
        _tolerance2 = _tolerance * _tolerance;
        _inverseCell = 1f / (4f * _tolerance);
        int size = 64;
        while (size < expectedPoints * 2)
        {
            size *= 2;
        }

        if (_heads.Length < size)
        {
            _heads = new int[size];
        }

        _mask = size - 1;
        Array.Fill(_heads, -1, 0, size);
        if (_points.Length < expectedPoints)
        {
            _points = new Vector3[expectedPoints];
            _next = new int[expectedPoints];
            _parent = new int[expectedPoints];
        }

        _count = 0;
    }

    /// <summary>The id of a point within the tolerance of <paramref name="p"/>, adding <paramref name="p"/> when there is none.</summary>
    public int Add(Vector3 p)
    {
        float t = _tolerance;
        int x0 = Cell(p.X - t), x1 = Cell(p.X + t);
        int y0 = Cell(p.Y - t), y1 = Cell(p.Y + t);
        int z0 = Cell(p.Z - t), z1 = Cell(p.Z + t);
        int found = -1;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int id = _heads[Hash(x, y, z)]; id >= 0; id = _next[id])
                    {
                        if (Vector3.DistanceSquared(_points[id], p) <= _tolerance2)
                        {
                            int root = Find(id);
                            if (found < 0)
                            {
                                found = root;
                            }
                            else if (root != found)
                            {
                                _parent[root] = found;
                            }
                        }
                    }
                }
            }
        }

        if (found >= 0)
        {
            return found;
        }

        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _next, _count * 2);
            Array.Resize(ref _parent, _count * 2);
        }

        if (_count * 2 > _mask)
        {
            Rehash();
        }

        int slot = Hash(Cell(p.X), Cell(p.Y), Cell(p.Z));
        int nid = _count++;
        _points[nid] = p;
        _parent[nid] = nid;
        _next[nid] = _heads[slot];
        _heads[slot] = nid;
        return nid;
    }

    /// <summary>The final id of a point: the first point of the group it was joined to.</summary>
    public int Find(int id)
    {
        while (_parent[id] != id)
        {
            _parent[id] = _parent[_parent[id]];
            id = _parent[id];
        }

        return id;
    }

    /// <summary>Doubles the table, so chains stay short however many points a cut makes.</summary>
    private void Rehash()
    {
        int size = (_mask + 1) * 2;
        if (_heads.Length < size)
        {
            _heads = new int[size];
        }

        _mask = size - 1;
        Array.Fill(_heads, -1, 0, size);
        for (int id = 0; id < _count; id++)
        {
            Vector3 p = _points[id];
            int slot = Hash(Cell(p.X), Cell(p.Y), Cell(p.Z));
            _next[id] = _heads[slot];
            _heads[slot] = id;
        }
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        return float.IsFinite(c) ? (int)Math.Clamp(c, -1e9f, 1e9f) : 0;
    }

    private int Hash(int x, int y, int z)
    {
        uint h = unchecked(((uint)x * 73856093u) ^ ((uint)y * 19349663u) ^ ((uint)z * 83492791u));
        h ^= h >> 15;
        return (int)(h & (uint)_mask);
    }
}
