namespace Sliceway.Host;

/// <summary>Nearest first, so hidden pixels of farther meshes fail the depth test before they are shaded.</summary>
internal sealed class OpaqueOrder : IComparer<OpaqueItem>
{
    public static readonly OpaqueOrder Instance = new();

    /// <summary>The comparison as a cached delegate: sorting a span with it allocates nothing, where
    /// sorting with the comparer builds a delegate on every call.</summary>
    public static readonly Comparison<OpaqueItem> Comparison = Instance.Compare;

    public int Compare(OpaqueItem x, OpaqueItem y) => x.Distance.CompareTo(y.Distance);
}
