namespace Sliceway.Engine;

/// <summary>A texture a camera draws into (<see cref="Camera.targetTexture"/>); it has no pixels on the CPU side.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
        : base("RenderTexture", width, height, false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.depth = depth;
    }

    /// <summary>Depth buffer bits (0 for none).</summary>
    public int depth { get; }

    /// <summary>Grows every time a camera drew into this texture.</summary>
    public int RenderCount { get; private set; }

    public void MarkRendered() => RenderCount++;
}
