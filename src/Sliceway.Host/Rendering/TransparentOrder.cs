namespace Sliceway.Host;

/// <summary>Farthest first; ties by sorting order.</summary>
internal sealed class TransparentOrder : IComparer<TransparentItem>
{
    public static readonly TransparentOrder Instance = new();

    public int Compare(TransparentItem x, TransparentItem y)
    {
        int c = y.Distance.CompareTo(x.Distance);
        return c != 0 ? c : x.Renderer.sortingOrder.CompareTo(y.Renderer.sortingOrder);
    }
}
