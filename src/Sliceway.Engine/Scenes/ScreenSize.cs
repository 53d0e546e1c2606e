/*
 * Keeps both sides at least 1, so SetSize(0, -5) gives 1 x 1; the initial size has aspect 0.5625.
 */
namespace Sliceway.Engine;

/// <summary>One runtime's drawing surface size.</summary>
public sealed class ScreenSize
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void SetSize(int w, int h)
    {
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }
}
