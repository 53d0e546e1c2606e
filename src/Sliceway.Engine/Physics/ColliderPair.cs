namespace Sliceway.Engine;

/// <summary>Two colliders in contact or overlap, the one with the lower serial first.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public long Key => Of(A, B);

    public static long Of(Collider a, Collider b) =>
        a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;

    public static ColliderPair Ordered(Collider a, Collider b) => a.Serial < b.Serial ? new(a, b) : new(b, a);
}
