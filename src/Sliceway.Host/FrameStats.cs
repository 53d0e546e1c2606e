namespace Sliceway.Host;

/// <summary>Frame times of a benchmark run, recorded into a fixed buffer; the median and 99th percentile in milliseconds.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] _ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public bool IsFull => Count == _ms.Length;

    public void Add(double milliseconds)
    {
        if (Count < _ms.Length)
        {
            _ms[Count++] = milliseconds;
        }
    }

    /// <summary>The value below which the fraction <paramref name="q"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double q)
    {
        if (Count == 0)
        {
            return 0;
        }

        double[] sorted = _ms[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Max => Percentile(1.0);
}
