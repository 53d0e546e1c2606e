/*
 * Keeps one GPU copy for each engine texture the interface draws. Get returns it while the version
 * matches and otherwise frees it and has Upload make another, so callers must ask again for each
 * draw rather than hold the result. Dispose has to run while raylib's window is still open.
 */
using Raylib_cs;

namespace Sliceway.Host;

/// <summary>The interface's engine textures on the GPU, uploaded on first use and again when their version changes.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<Engine.Texture, (Texture2D Gpu, int Version)> _loaded = [];
    private byte[] _staging = [];

    public Texture2D Get(Engine.Texture t)
    {
        if (_loaded.TryGetValue(t, out (Texture2D Gpu, int Version) e) && e.Version == t.Version)
        {
            return e.Gpu;
        }

        // A texture not seen before leaves e at its default with Id 0, so only an outdated copy is
        // freed.
        if (e.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        Texture2D gpu = Upload(t);
        _loaded[t] = (gpu, t.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, _) in _loaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        _loaded.Clear();
    }

    private unsafe Texture2D Upload(Engine.Texture t)
    {
        int n = t.width * t.height * 4;
        // The buffer only grows and may be longer than the image; width and height limit what
        // raylib reads.
        if (_staging.Length < n)
        {
            _staging = new byte[n];
        }

        Engine.Color[] px = t.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            _staging[(i * 4) + 0] = UiDrawer.Byte(px[i].r);
            _staging[(i * 4) + 1] = UiDrawer.Byte(px[i].g);
            _staging[(i * 4) + 2] = UiDrawer.Byte(px[i].b);
            _staging[(i * 4) + 3] = UiDrawer.Byte(px[i].a);
        }

        // Pinned because raylib reads through the raw pointer.
        fixed (byte* p = _staging)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D gpu = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }
}
