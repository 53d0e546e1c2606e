namespace Sliceway.Window.Tests;

/// <summary>A connected patch of picture pixels: its size and bounding box.</summary>
public sealed class Patch
{
    public int Count { get; private set; }

    public int MinX { get; set; }

    public int MaxX { get; set; }

    public int MinY { get; set; }

    public int MaxY { get; set; }

    public void Add(int x, int y)
    {
        Count++;
        MinX = Math.Min(MinX, x);
        MaxX = Math.Max(MaxX, x);
        MinY = Math.Min(MinY, y);
        MaxY = Math.Max(MaxY, y);
    }
}
