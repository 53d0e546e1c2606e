using Sliceway.Host;

namespace Sliceway.Window.Tests;

/// <summary>The passes' sorts run every frame: they order the queue and allocate nothing.</summary>
public class DrawOrderTests
{
    [Fact]
    public void Passes_sort_in_draw_order_without_allocating()
    {
        float[] distances = [4f, 1f, 9f, 2.5f, 0.5f, 7f];
        var opaque = new OpaqueItem[16];
        var transparent = new TransparentItem[16];
        for (int i = 0; i < distances.Length; i++)
        {
            opaque[i].Distance = distances[i];
            transparent[i].Distance = distances[i];
        }

        // The first sort may set up the runtime's sort helpers; the steady frame is the second.
        opaque.AsSpan(0, distances.Length).Sort(OpaqueOrder.Comparison);
        transparent.AsSpan(0, distances.Length).Sort(TransparentOrder.Comparison);
        long before = GC.GetAllocatedBytesForCurrentThread();
        opaque.AsSpan(0, distances.Length).Sort(OpaqueOrder.Comparison);
        transparent.AsSpan(0, distances.Length).Sort(TransparentOrder.Comparison);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal([0.5f, 1f, 2.5f, 4f, 7f, 9f], opaque[..distances.Length].Select(o => o.Distance));
        Assert.Equal([9f, 7f, 4f, 2.5f, 1f, 0.5f], transparent[..distances.Length].Select(t => t.Distance));
    }
}
