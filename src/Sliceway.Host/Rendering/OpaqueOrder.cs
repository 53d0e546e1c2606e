namespace Sliceway.Host;

/// <summary>Nearest first, so hidden pixels of farther meshes fail the depth test before they are shaded.</summary>
internal sealed class OpaqueOrder : IComparer<OpaqueItem>
{
    public static readonly OpaqueOrder Instance = new();

    public int Compare(OpaqueItem x, OpaqueItem y) => x.Distance.CompareTo(y.Distance);
}
