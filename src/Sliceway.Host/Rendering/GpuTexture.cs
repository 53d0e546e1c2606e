using Raylib_cs;

namespace Sliceway.Host;

/// <summary>The GPU copy of an engine texture, or the render target of a render texture.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;

    public RenderTexture2D Target;

    public bool IsTarget { get; init; }

    public int Version { get; set; }

    public int LastUsedFrame { get; set; }
}
