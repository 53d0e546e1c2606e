namespace Sliceway.Host;

/// <summary>Farthest first; ties by sorting order.</summary>
internal sealed class TransparentOrder : IComparer<TransparentItem>
{
    public static readonly TransparentOrder Instance = new();

    /// <summary>The comparison as a cached delegate: sorting a span with it allocates nothing, where
    /// sorting with the comparer builds a delegate on every call.</summary>
    public static readonly Comparison<TransparentItem> Comparison = Instance.Compare;

    public int Compare(TransparentItem x, TransparentItem y)
    {
        int c = y.Distance.CompareTo(x.Distance);
        return c != 0 ? c : x.Renderer.sortingOrder.CompareTo(y.Renderer.sortingOrder);
    }
}
