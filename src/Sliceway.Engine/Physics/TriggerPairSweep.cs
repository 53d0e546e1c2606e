using Jitter2.LinearMath;

namespace Sliceway.Engine;

/// <summary>
/// The trigger pairs whose swept boxes may touch, found by sorting the boxes along one axis and sweeping, instead of
/// testing every pair: a superset of the pairs that are not <see cref="JBoundingBox.Disjoint"/>, given in the order
/// of a test of every pair (by first index, then second), so that what is sent stays in the same order. Only pairs
/// with a rigid body on at least one side are given (only those can report). A box with a NaN coordinate is never
/// disjoint from anything: it is paired with every other box. Allocation-free once its buffers have grown.
/// </summary>
internal sealed class TriggerPairSweep
{
    private float[] _keys = new float[64];
    private int[] _items = new int[64];
    private readonly List<int> _unsorted = new(16);

    /// <summary>Pairs found by the last <see cref="Find"/>: first index in the high 32 bits, second in the low, ascending.</summary>
    public List<long> Pairs { get; } = new(256);

    public void Find(ReadOnlySpan<JBoundingBox> boxes, ReadOnlySpan<bool> bodied)
    {
        Pairs.Clear();
        _unsorted.Clear();
        int count = boxes.Length;
        if (count < 2)
        {
            return;
        }

        int axis = SweepAxis(boxes);
        if (_keys.Length < count)
        {
            int size = Math.Max(count, _keys.Length * 2);
            _keys = new float[size];
            _items = new int[size];
        }

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (HasNaN(boxes[i]))
            {
                _unsorted.Add(i);
                continue;
            }

            _keys[n] = Min(boxes[i], axis);
            _items[n] = i;
            n++;
        }

        Array.Sort(_keys, _items, 0, n);
        for (int p = 0; p < n; p++)
        {
            int a = _items[p];
            float reach = Max(boxes[a], axis);
            for (int q = p + 1; q < n && _keys[q] <= reach; q++)
            {
                Add(a, _items[q], bodied);
            }
        }

        // A box with NaN in it against every box, and against the other such boxes once.
        for (int u = 0; u < _unsorted.Count; u++)
        {
            int a = _unsorted[u];
            for (int p = 0; p < n; p++)
            {
                Add(a, _items[p], bodied);
            }

            for (int v = u + 1; v < _unsorted.Count; v++)
            {
                Add(a, _unsorted[v], bodied);
            }
        }

        Pairs.Sort();
    }

    private void Add(int a, int b, ReadOnlySpan<bool> bodied)
    {
        if (!bodied[a] && !bodied[b])
        {
            return;
        }

        (int i, int j) = a < b ? (a, b) : (b, a);
        Pairs.Add(((long)i << 32) | (uint)j);
    }

    /// <summary>The axis along which the boxes' lower corners are spread widest (a course runs mostly along one).</summary>
    private static int SweepAxis(ReadOnlySpan<JBoundingBox> boxes)
    {
        JVector lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (JBoundingBox b in boxes)
        {
            if (!HasNaN(b))
            {
                lo = JVector.Min(lo, b.Min);
                hi = JVector.Max(hi, b.Min);
            }
        }

        JVector spread = hi - lo;
        return spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
    }

    private static bool HasNaN(in JBoundingBox b) =>
        float.IsNaN(b.Min.X) || float.IsNaN(b.Min.Y) || float.IsNaN(b.Min.Z)
        || float.IsNaN(b.Max.X) || float.IsNaN(b.Max.Y) || float.IsNaN(b.Max.Z);

    private static float Min(in JBoundingBox b, int axis) => axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;

    private static float Max(in JBoundingBox b, int axis) => axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
}
